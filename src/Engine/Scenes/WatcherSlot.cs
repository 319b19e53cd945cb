namespace Engine.Scenes;

/// <summary>
/// Room for two watchers, each told once of the next change and then let go: a body out of view
/// and the physics body its parts ride on both watch the same bones.
/// </summary>
internal struct WatcherSlot
{
    // The second is only ever held with the first.
    IPoseWatcher? _first, _second;

    public readonly bool Taken => _first != null;

    /// <summary>False when two others hold the room already.</summary>
    public bool Watch(IPoseWatcher w)
    {
        if (_first == w || _second == w) return true;
        if (_first == null) _first = w;
        else if (_second == null) _second = w;
        else return false;
        return true;
    }

    public void Unwatch(IPoseWatcher w)
    {
        if (_second == w) _second = null;
        else if (_first == w)
        {
            _first = _second;
            _second = null;
        }
    }

    public void Tell()
    {
        var first = _first;
        var second = _second;
        _first = _second = null;
        first?.PoseChanged();
        second?.PoseChanged();
    }
}
