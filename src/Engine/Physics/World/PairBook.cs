using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The collider pairs of one kind the world knows by key, this step's and the gone ones, and spare
/// pairs to reuse. When the spare ones run out, as many again as were made are made in one go, with
/// every list and the table sized to match: a crowd or a street of traffic whose pairs come and go
/// around a level makes nothing in play, where a pair a time and each list on its own grew at every
/// new high.
/// </summary>
sealed class PairBook<T> where T : class, new()
{
    internal const int LeastRoom = 64;

    public readonly Dictionary<long, T> Known = new();
    public readonly List<T> Now = new();
    // The keys of Now, side by side: sorting by a key beside it reads no pair (hundreds a step in a city).
    readonly List<long> _nowKeys = new();
    public readonly List<T> Gone = new();
    readonly Stack<T> _spare = new();

    /// <summary>Pairs made so far, known and spare.</summary>
    public int Made { get; private set; }

    public int Spare => _spare.Count;

    // The first few from the start: a scene's first touch in play makes nothing either.
    public PairBook() => MakeRoom(LeastRoom);

    /// <summary>A spare pair, for the caller to fill and add to <see cref="Known"/>.</summary>
    public T Take()
    {
        if (_spare.Count == 0) MakeRoom(Math.Max(LeastRoom, 2 * Made));
        return _spare.Pop();
    }

    /// <summary>A pair of this step, under its key.</summary>
    public void AddNow(T pair, long key)
    {
        Now.Add(pair);
        _nowKeys.Add(key);
    }

    /// <summary>A step's collecting starts: no pairs of this step and none gone yet.</summary>
    public void StartStep()
    {
        Now.Clear();
        _nowKeys.Clear();
        Gone.Clear();
    }

    /// <summary>This step's pairs in the order of their keys.</summary>
    public void SortNow() => CollectionsMarshal.AsSpan(_nowKeys).Sort(CollectionsMarshal.AsSpan(Now));

    /// <summary>A pair forgotten, back among the spare ones.</summary>
    public void Give(T pair) => _spare.Push(pair);

    void MakeRoom(int pairs)
    {
        Known.EnsureCapacity(pairs);
        Now.EnsureCapacity(pairs);
        _nowKeys.EnsureCapacity(pairs);
        Gone.EnsureCapacity(pairs);
        _spare.EnsureCapacity(pairs);
        for (; Made < pairs; Made++) _spare.Push(new T());
    }
}
