using Engine.Hosting;
using Engine.Services;

namespace Orvane.Bravik;

/// <summary>
/// Bookkeeping of rewarded videos: how many are owed, when the next automatic one is due and the
/// money they credited. It requests no advert and nothing in the game creates it except
/// <see cref="ShowVideo"/>; as a plain object it gets no engine callbacks, so <see cref="Step"/> runs
/// only when an owner calls it.
/// </summary>
public sealed class AdversitingHandler
{
    public static AdversitingHandler? Singleton;

    static AdversitingHandler() => ProcessState.Register(nameof(AdversitingHandler), static () => Singleton = null);

    public float timeBetweenAutomaticVideos;
    public int PerVideoMoneyIncrease = 2500;
    public bool weCanSeeVideosNow = true;
    public int leftVideosToSee;
    public float showVideoInTheBeginningCounter = 9f;
    /// <summary>Money credited by videos; the saved money is not touched.</summary>
    public int actualPlayerMoney;

    public AdversitingHandler(string zone)
    {
        Zone = zone;
        if (Singleton != null) return;
        Singleton = this;
        timeBetweenAutomaticVideos = BasicDefines.TIME_PERIOD_TO_SHOW_ADVERTISING;
    }

    /// <summary>Who asked for the handler, for the log.</summary>
    public string Zone { get; }

    public static void LoadIfNotExists(string zone)
    {
        if (Singleton == null) Singleton = new AdversitingHandler(zone);
    }

    public void ShowVideo(bool rewarded, string zone)
    {
        Log.Info("ShowVideo -> " + zone);
        LoadIfNotExists("ShowVideo in " + zone);
#pragma warning disable CS0162 // one branch is dead while adverts are on
        if (BasicDefines.ADVERTISING_ENABLED)
        {
            weCanSeeVideosNow = true;
            leftVideosToSee = Math.Max(leftVideosToSee - 1, 0);
        }
        else
        {
            leftVideosToSee = 0;
            actualPlayerMoney += PerVideoMoneyIncrease;
        }
#pragma warning restore CS0162
    }

    public void DoOnFail()
    {
        weCanSeeVideosNow = true;
        leftVideosToSee = Math.Max(leftVideosToSee - 1, 0);
    }

    public void DoOnClosed()
    {
        DoOnFail();
        actualPlayerMoney += PerVideoMoneyIncrease;
    }

    /// <summary>The frame step: counts down to the first video and, while a period is set, to the next automatic one.</summary>
    public void Step(float deltaTime)
    {
        showVideoInTheBeginningCounter -= deltaTime;
        if (showVideoInTheBeginningCounter <= 0f)
        {
            showVideoInTheBeginningCounter = 999999f;
            ShowVideo(false, "AdversitingHandler:Update A2");
        }
#pragma warning disable CS0162
        if (BasicDefines.TIME_PERIOD_TO_SHOW_ADVERTISING <= 0f) return;
#pragma warning restore CS0162
        timeBetweenAutomaticVideos -= deltaTime;
        if (timeBetweenAutomaticVideos > 0f) return;
        showVideoInTheBeginningCounter = 999999f;
        timeBetweenAutomaticVideos = BasicDefines.TIME_PERIOD_TO_SHOW_ADVERTISING;
        ShowVideo(false, "AdversitingHandler:Update B");
    }

    /// <summary>The destruction step.</summary>
    public void Destroy()
    {
        if (Singleton == this) Singleton = null;
    }
}
