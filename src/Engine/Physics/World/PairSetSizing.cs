using System.Reflection;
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
/// </remarks>
sealed class PairSetSizing
{
    // A small scene's pairs fit with room to spare; the set grows past 128 pairs and is only brought
    // back under 32, so a count that swings between never makes it resize every step.
    internal const int SmallSlots = 256;
    internal const int ShrinkBelow = SmallSlots / 8;
    // Pairs gone between two steps that mean a set draining stale pairs (or a scene going away).
    internal const int DrainingDrop = 64;

    readonly World _world;
    readonly FieldInfo? _setField;
    readonly Action? _prune;
    readonly int _pruneSlices;
    object? _set;
    Action<int>? _resize;
    int _lastCount;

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
        }
        _lastCount = count;
        if (slots <= SmallSlots || count >= ShrinkBelow || _setField == null) return;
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
        _resize?.Invoke(SmallSlots);
    }
}
