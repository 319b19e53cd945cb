using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// Notes the events of the adverts it watches as "event" plus the suffix (a frame number, say), and
/// counts those heard off the thread that made it. The desktop tests share this file.
/// </summary>
public sealed class AdvertJournal(Func<string>? suffix = null)
{
    readonly int _thread = Environment.CurrentManagedThreadId;

    public List<string> Events { get; } = new();

    /// <summary>Events heard on another thread than the journal's (the frame loop's); handlers must never be.</summary>
    public int OffThread { get; private set; }

    public T Watch<T>(T advert) where T : Advert
    {
        advert.Loaded += _ => Note("loaded");
        advert.LoadFailed += (_, message) => Note("failed: " + message);
        advert.Opening += _ => Note("opening");
        advert.Closed += _ => Note("closed");
        advert.LeftApplication += _ => Note("left");
        return advert;
    }

    void Note(string what)
    {
        if (Environment.CurrentManagedThreadId != _thread) OffThread++;
        Events.Add(what + suffix?.Invoke());
    }
}
