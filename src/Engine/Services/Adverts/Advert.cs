using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// A banner or an interstitial made by <see cref="Adverts"/>. Its five events run on the frame
/// loop's thread at the start of a frame, whatever thread the advert library answered on, so
/// handlers may log and load scenes. It is no scene object: it and its handlers outlive scene loads
/// until it is destroyed.
/// </summary>
public abstract class Advert
{
    readonly FrameLoop _loop;
    AdvertLoad? _currentLoad;

    private protected Advert(Adverts owner, FrameLoop loop, string unitId)
    {
        Owner = owner;
        _loop = loop;
        UnitId = unitId ?? "";
    }

    internal Adverts Owner { get; }

    /// <summary>The advert unit it is requested for (a setting of the scene).</summary>
    public string UnitId { get; }

    public AdvertState State { get; private protected set; } = AdvertState.New;

    /// <summary>The request of the last load, or null before the first.</summary>
    public AdvertRequest? Request { get; private set; }

    public bool IsDestroyed => State == AdvertState.Destroyed;

    public event Action<Advert>? Loaded;
    /// <summary>The load failed; the text says why (no fill, no network, adverts switched off).</summary>
    public event Action<Advert, string>? LoadFailed;
    /// <summary>The advert takes the screen (an interstitial shows, a banner was tapped open).</summary>
    public event Action<Advert>? Opening;
    /// <summary>The player closed what <see cref="Opening"/> opened.</summary>
    public event Action<Advert>? Closed;
    /// <summary>The player followed the advert out of the game (to a browser).</summary>
    public event Action<Advert>? LeftApplication;

    /// <summary>Fetches an advert; the answer is <see cref="Loaded"/> or <see cref="LoadFailed"/> in a later frame.</summary>
    public void Load(AdvertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            Log.Warning($"Advert \"{UnitId}\": it was destroyed, so it cannot load again.");
            return;
        }
        if (State == AdvertState.Showing)
        {
            Log.Warning($"Advert \"{UnitId}\": it is on the screen; it loads again after it is closed.");
            return;
        }
        Request = request;
        State = AdvertState.Loading;
        var load = new AdvertLoad(this, request);
        _currentLoad = load;
        if (!Owner.Enabled) load.Fail(Adverts.SwitchedOffMessage);
        else Owner.Backend.Load(load);
    }

    /// <summary>Takes the advert off the screen and drops its events; it cannot load again.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        State = AdvertState.Destroyed;
        _currentLoad = null;
        Owner.Forget(this);
        Owner.Backend.Destroy(this);
    }

    /// <summary>The advert took the screen. Backends call it, from any thread.</summary>
    public void ReportOpening() => _loop.Post(static s => ((Advert)s!).Deliver(AdvertEvent.Opening), this);

    /// <summary>The player closed the advert. Backends call it, from any thread.</summary>
    public void ReportClosed() => _loop.Post(static s => ((Advert)s!).Deliver(AdvertEvent.Closed), this);

    /// <summary>The player followed the advert out of the game. Backends call it, from any thread.</summary>
    public void ReportLeftApplication() => _loop.Post(static s => ((Advert)s!).Deliver(AdvertEvent.LeftApplication), this);

    // Any thread: the load's answer goes to the loop.
    internal void Hand(AdvertLoad load, string? failure) => _loop.Post(() => Answer(load, failure));

    void Answer(AdvertLoad load, string? failure)
    {
        if (load != _currentLoad) return;
        _currentLoad = null;
        if (failure == null)
        {
            State = AdvertState.Loaded;
            Raise(Loaded, "loaded");
            return;
        }
        State = AdvertState.Failed;
        try
        {
            LoadFailed?.Invoke(this, failure);
        }
        catch (Exception ex)
        {
            LogHandlerFailure("failed to load", ex);
        }
    }

    enum AdvertEvent { Opening, Closed, LeftApplication }

    void Deliver(AdvertEvent e)
    {
        if (IsDestroyed) return;
        switch (e)
        {
            case AdvertEvent.Opening:
                Raise(Opening, "opening");
                break;
            case AdvertEvent.Closed:
                OnClosed();
                Raise(Closed, "closed");
                break;
            default:
                Raise(LeftApplication, "leaving the application");
                break;
        }
    }

    /// <summary>State that changes when the player closes the advert.</summary>
    private protected virtual void OnClosed()
    {
    }

    void Raise(Action<Advert>? handlers, string what)
    {
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception ex)
        {
            LogHandlerFailure(what, ex);
        }
    }

    void LogHandlerFailure(string what, Exception ex) => Log.Error($"Advert \"{UnitId}\" {what} handler: {ex}");
}
