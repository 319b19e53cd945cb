using System.Reflection;
using Jitter2;

namespace Engine.Physics;

/// <summary>
/// Keeps Jitter2's set of overlapping box pairs small while few pairs are in it. The library never
/// lets the set shrink below 16,384 slots and its narrow phase walks every slot each step: about
/// 20 µs a step spent on empty slots in a scene of a few bodies. The set grows back by itself as
/// soon as it is half full, so a busy scene runs exactly as before.
/// </summary>
sealed class PairSetSizing
{
    // A small scene's pairs fit with room to spare; the set grows past 128 pairs and is only brought
    // back under 32, so a count that swings between never makes it resize every step.
    internal const int SmallSlots = 256;
    internal const int ShrinkBelow = SmallSlots / 8;

    readonly World _world;
    readonly FieldInfo? _setField;
    object? _set;
    Action<int>? _resize;

    public PairSetSizing(World world)
    {
        _world = world;
        _setField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    }

    /// <summary>Brings a set of few pairs back to the small size; between steps only.</summary>
    public void Trim()
    {
        var (slots, count) = _world.DynamicTree.HashSetInfo;
        if (slots <= SmallSlots || count >= ShrinkBelow || _setField == null) return;
        var set = _setField.GetValue(_world.DynamicTree);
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
