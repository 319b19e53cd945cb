namespace Engine.Scenes;

/// <summary>
/// Who listens to one thing, told of its changes until each stops, in no set order. An entry may
/// hear only the thing's own changes: a transform's own pose and parent, not its ancestors' moves.
/// </summary>
/// <remarks>A listener must not start or stop listening to the same thing while it is told.</remarks>
internal struct ChangeListeners
{
    struct Entry
    {
        public IChangeListener Listener;
        public bool OwnOnly;
    }

    Entry[]? _entries;
    int _count;

    /// <summary>
    /// Room made with the thing itself: the first listeners come as a walker or a car first comes near
    /// the camera or into a body's reach, and would otherwise make their list in some frame of play.
    /// </summary>
    public ChangeListeners(int room)
    {
        _entries = new Entry[room];
        _count = 0;
    }

    /// <summary>Room for <paramref name="more"/> listeners beyond those listening now.</summary>
    public void MakeRoom(int more)
    {
        int room = _count + more;
        if (_entries == null) _entries = new Entry[room];
        else if (room > _entries.Length) Array.Resize(ref _entries, room);
    }

    public void Add(IChangeListener listener, bool ownOnly = false)
    {
        _entries ??= new Entry[2];
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { Listener = listener, OwnOnly = ownOnly };
    }

    /// <summary>Takes out the last entry of <paramref name="listener"/>; the last one takes its place (a mesh has thousands).</summary>
    public void Remove(IChangeListener listener)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries![i].Listener != listener) continue;
            _entries[i] = _entries[--_count];
            _entries[_count] = default;
            return;
        }
    }

    /// <summary>Tells every entry that <paramref name="source"/> changed; those that hear only its own changes, when <paramref name="own"/>.</summary>
    public readonly void Tell(object source, bool own = true)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries![i];
            if (own || !e.OwnOnly) e.Listener.Changed(source);
        }
    }

    public readonly bool Any => _count != 0;
}
