namespace Engine.Scenes;

/// <summary>
/// Who listens to one thing, told in the order they asked until they stop. An entry may hear only
/// the thing's own changes: a transform's own pose and parent, not its ancestors' moves.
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

    public void Add(IChangeListener listener, bool ownOnly = false)
    {
        _entries ??= new Entry[2];
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { Listener = listener, OwnOnly = ownOnly };
    }

    /// <summary>Takes out the last entry of <paramref name="listener"/>; the rest keep their order.</summary>
    public void Remove(IChangeListener listener)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries![i].Listener != listener) continue;
            _count--;
            Array.Copy(_entries, i + 1, _entries, i, _count - i);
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
