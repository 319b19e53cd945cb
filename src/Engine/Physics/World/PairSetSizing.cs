using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Keeps Jitter2's set of overlapping box pairs sized to the pairs in it. The library never lets the
/// set shrink below 16,384 slots and its narrow phase walks every slot each step: about 20 µs a step
/// spent on empty slots in a scene of a few bodies, and nearly half the walk in a crowd of 200 walkers
/// with some 800 pairs. The set is brought down to four times the most pairs it has held, so it never
/// needs to grow back for a count it has seen; the library still grows it as soon as it is half full.
/// </summary>
/// <remarks>
/// A scene's first step also pairs every two neighbouring static shapes (a height field's pieces:
/// some 15,000 pairs), which go stale once their bodies sleep. The library prunes stale pairs a
/// 128th of the set a step, so the set drained for over two seconds into play and was made again
/// twice on the way down (131 KB, then 2 KB). Once a step's prune takes many, the rest of the set
/// is pruned at once, so it settles in one step, and the most pairs held counts from there.
/// </remarks>
sealed class PairSetSizing
{
    // A small scene's pairs fit with room to spare; the set grows past 128 pairs and is only brought
    // back under 32, so a count that swings between never makes it resize every step.
    internal const int SmallSlots = 256;
    internal const int ShrinkBelow = SmallSlots / 8;
    // Slots kept for each pair of the most held: a quarter full at most, so the library's growth at
    // half full never follows a shrink.
    internal const int SlotsPerPair = 4;
    // Pairs gone between two steps that mean a set draining stale pairs (or a scene going away).
    internal const int DrainingDrop = 64;

    readonly World _world;
    readonly FieldInfo? _setField;
    readonly Action? _prune;
    readonly int _pruneSlices;
    object? _set;
    Action<int>? _resize;
    int _lastCount;
    // The most pairs held since the set was last small or drained.
    int _mostPairs;

    public PairSetSizing(World world)
    {
        _world = world;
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

    /// <summary>Prunes a draining set whole and brings a set of few pairs back to the small size; between steps only.</summary>
    public void Trim()
    {
        var tree = _world.DynamicTree;
        var (slots, count) = tree.HashSetInfo;
        if (_prune != null && slots > SmallSlots && _lastCount - count >= DrainingDrop)
        {
            // The set may shrink under the prune and move slots past it: sweep again while it takes some.
            for (int sweep = 0, before = int.MaxValue; sweep < 4 && count < before; sweep++)
            {
                before = count;
                for (int i = 0; i < _pruneSlices; i++) _prune();
                (slots, count) = tree.HashSetInfo;
            }
            _mostPairs = count;
        }
        _lastCount = count;
        if (count < ShrinkBelow) _mostPairs = count;
        else _mostPairs = Math.Max(_mostPairs, count);
        int fit = Fit(_mostPairs);
        if (slots <= fit || _setField == null) return;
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
        _resize?.Invoke(fit);
    }

    /// <summary>The slots for a set that has held <paramref name="pairs"/> at most: a power of two, as the library's own sizes are.</summary>
    internal static int Fit(int pairs)
    {
        if (pairs < ShrinkBelow) return SmallSlots;
        long want = (long)pairs * SlotsPerPair;
        int slots = SmallSlots;
        while (slots < want && slots < 1 << 30) slots <<= 1;
        return slots;
    }
}
