namespace Engine.Scenes;

/// <summary>Room for one watcher, told once of the next change and then let go.</summary>
internal struct WatcherSlot
{
    IPoseWatcher? _watcher;

    public readonly bool Taken => _watcher != null;

    /// <summary>False when another watcher holds the room already.</summary>
    public bool Watch(IPoseWatcher w)
    {
        if (_watcher != null && _watcher != w) return false;
        _watcher = w;
        return true;
    }

    public void Unwatch(IPoseWatcher w)
    {
        if (_watcher == w) _watcher = null;
    }

    public void Tell()
    {
        var w = _watcher;
        if (w == null) return;
        _watcher = null;
        w.PoseChanged();
    }
}
