using Engine.Services;

namespace Orvane.Shell;

/// <summary>The stored consent answer, preference "gdpr", and what each of its values means.</summary>
public static class ConsentAnswer
{
    public const string KEY = "gdpr";
    /// <summary>Not answered yet; a missing preference reads as this.</summary>
    public const int UNANSWERED = 100;
    /// <summary>Outside the consent region: the service did not ask for consent.</summary>
    public const int OUTSIDE_REGION = 88;
    public const int PERSONALISED = 0;
    public const int NON_PERSONALISED = 1;

    public static int Stored => Preferences.GetInt(KEY, UNANSWERED);

    public static bool IsAnswered => Stored != UNANSWERED;

    public static void Store(int value) => Preferences.SetInt(KEY, value);

    /// <summary>An advert request; with <paramref name="nonPersonalised"/> it carries "npa" = "1".</summary>
    public static AdvertRequest Request(bool nonPersonalised)
    {
        var request = new AdvertRequest();
        return nonPersonalised ? request.WithExtra("npa", "1") : request;
    }
}
