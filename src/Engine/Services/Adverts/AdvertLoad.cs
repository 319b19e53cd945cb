namespace Engine.Services;

/// <summary>
/// One load of an advert as a backend sees it. Answer it once, from any thread; an answer that
/// comes after a newer load of the same advert, or after it was destroyed, is dropped.
/// </summary>
public sealed class AdvertLoad
{
    int _answered;

    internal AdvertLoad(Advert advert, AdvertRequest request)
    {
        Advert = advert;
        Request = request;
    }

    public Advert Advert { get; }

    public AdvertRequest Request { get; }

    public void Succeed()
    {
        if (Interlocked.Exchange(ref _answered, 1) == 0) Advert.Hand(this, null);
    }

    public void Fail(string message)
    {
        if (Interlocked.Exchange(ref _answered, 1) == 0) Advert.Hand(this, message ?? "");
    }
}
