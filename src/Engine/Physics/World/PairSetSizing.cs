using System.Numerics;
using System.Reflection;
using Engine.Hosting;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Keeps Jitter2's set of overlapping box pairs small while few pairs are in it. The library never
/// lets the set shrink below 16,384 slots and its narrow phase walks every slot each step: about
/// 20 µs a step spent on empty slots in a scene of a few bodies. The set grows back by itself as
/// soon as it is half full, so a busy scene runs exactly as before.
/// </summary>
/// <remarks>
/// A scene's first step also pairs every two neighbouring static shapes (a height field's pieces:
/// some 15,000 pairs), which go stale once their bodies sleep. The library prunes stale pairs a
/// 128th of the set a step, so the set drained for over two seconds into play and was made again
/// twice on the way down (131 KB, then 2 KB). Once a step's prune takes many, the rest of the set
/// is pruned at once, so it settles in one step.
/// <para>
/// A set is brought down as soon as it is mostly empty and its count has stopped falling, to a size
/// with room for four times its pairs, and never below the room play's most pairs have needed
/// since: a scene that settles with a few dozen pairs is trimmed right after its load, not seconds
/// into play when the last of them go, and pairs that come and go in play (a helicopter lifting
/// off its pad) no longer have the set trimmed each time they go and made again at the library's
/// least size, 131 KB, each time they come back.
/// </para>
/// <para>
/// Only while a scene settles from its load: the library puts what rests since then to sleep a
/// second in and prunes its pairs, and the set is trimmed then. A scene whose props are still
/// settling past that (the City's, asleep two to four seconds in) keeps its set: made smaller then,
/// it cost a new set in play (33,904 B) to save some 15 µs a step.
/// </para>
/// </remarks>
sealed class PairSetSizing
{
    internal const int SmallSlots = 256;
    // A mostly empty set is one with fewer pairs than this share of its slots.
    internal const int MostlyEmpty = 16;
    // Room for play's most pairs is kept up to this size; past it a set that empties again comes
    // back to it (a 4,096-slot walk costs the narrow phase about 5 µs a step).
    internal const int KeepAtMost = 4096;
    // Pairs gone between two steps that mean a set draining stale pairs (or a scene going away).
    internal const int DrainingDrop = 64;
    // Seconds of steps after a load in which the set may still be made smaller.
    internal const float SettleSeconds = 2f;

    readonly World _world;
    readonly FieldInfo? _setField;
    readonly Action? _prune;
    readonly int _pruneSlices;
    object? _set;
    Action<int>? _resize;
    int _lastCount;
    // The size a mostly empty set comes back to; once the set has been trimmed after a load it
    // grows with the most pairs play has had.
    int _keep = SmallSlots;
    bool _trimmed;
    float _sinceLoad;

    public PairSetSizing(World world, SceneState scenes)
    {
        _world = world;
        // A new scene's load fills the set with its static pairs: that growth is not play's.
        scenes.Unloaded += _ =>
        {
            _keep = SmallSlots;
            _trimmed = false;
            _sinceLoad = 0f;
        };
        var tree = typeof(DynamicTree);
        _setField = tree.GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
        // The library's own prune of one slice a call, and how many slices make the whole set;
        // without either (a later version), stale pairs drain at the library's pace.
        var slices = tree.GetField("PruningFraction", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        _pruneSlices = slices is { IsLiteral: true } && slices.GetRawConstantValue() is int n ? n : 0;
        if (_pruneSlices > 0)
            _prune = tree.GetMethod("PruneInvalidPairs", BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
                ?.CreateDelegate<Action>(world.DynamicTree);
    }

    /// <summary>Prunes a draining set whole and brings a mostly empty one down to a small size; between steps of <paramref name="dt"/> seconds only.</summary>
    public void Trim(float dt)
    {
        _sinceLoad += dt;
        var tree = _world.DynamicTree;
        var (slots, count) = tree.HashSetInfo;
        bool falling = count < _lastCount;
        if (_prune != null && slots > SmallSlots && _lastCount - count >= DrainingDrop)
        {
            // The set may shrink under the prune and move slots past it: sweep again while it takes some.
            for (int sweep = 0, before = int.MaxValue; sweep < 4 && count < before; sweep++)
            {
                before = count;
                for (int i = 0; i < _pruneSlices; i++) _prune();
                (slots, count) = tree.HashSetInfo;
            }
        }
        _lastCount = count;
        // Play's most pairs so far keep their room, so the set is not made again each time they come back.
        if (_trimmed) _keep = Math.Max(_keep, Math.Min(KeepAtMost, Fit(count)));
        // While stale pairs still drain, the count is not yet what the scene keeps.
        if (falling || slots <= _keep || count >= slots / MostlyEmpty || _sinceLoad > SettleSeconds || _setField == null) return;
        var set = _setField.GetValue(tree);
        if (set == null) return;
        if (!ReferenceEquals(set, _set))
        {
            // The library's own rehash, so the slots stay where its lookups expect them. If a later
            // version renames it, the set keeps the library's sizing.
            _set = set;
            _resize = set.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)])
                ?.CreateDelegate<Action<int>>(set);
        }
        if (_resize == null) return;
        _keep = Math.Max(_keep, Fit(count));
        _resize(_keep);
        _trimmed = true;
    }

    // Slots with room for four times the pairs: the library grows the set once it is half full.
    static int Fit(int pairs) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(SmallSlots, pairs * 4));
}
