using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Trigger pairs where a still box trigger holds the other side's whole box in the tree, deep
/// inside, as a map's play area holds every walker's hands and every car. The tree grows a moving
/// shape's box ahead of it and puts the shape in again only once it leaves that box: until then
/// the shape cannot leave the trigger, so the pair holds without a test, and the tree keeps no
/// pair of boxes for it for the step's walk to name. The tree asks about the pair again whenever
/// it takes either shape out or puts it in again, and the pair is judged anew from there.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Metres a held box keeps from every face of the trigger: a shape that deep stays held for many
    /// steps, where one near a face would go in and out of being held as it moves.
    /// </summary>
    internal const float HeldRoom = 1f;

    /// <summary>
    /// The shape of the two that the other, a still box trigger that feels it, holds whole; null
    /// when neither does. Asked as the tree takes a shape out or puts it in, and again after the step.
    /// </summary>
    RigidBodyShape? HeldWhole(Collider a, RigidBodyShape sa, Collider b, RigidBodyShape sb)
    {
        var la = a.Link;
        var lb = b.Link;
        if (la.Parts.Count != 1 || lb.Parts.Count != 1 || !la.IsLive || !lb.IsLive || !MayTouch(a, b)) return null;
        if (HoldsWhole(la, sa, lb, sb)) return sb;
        if (HoldsWhole(lb, sb, la, sa)) return sa;
        return null;
    }

    bool HoldsWhole(ColliderLink box, RigidBodyShape boxShape, ColliderLink inside, RigidBodyShape insideShape)
    {
        if (!box.ListedAsTrigger || box.Body != null || box.MovesWithoutBody) return false;
        // Two colliders without bodies never feel each other.
        if (inside.Body == null && !inside.MovesWithoutBody) return false;
        var nodes = _world.DynamicTree.Nodes;
        // A shape about to be taken out has moved off its box in the tree: only boxes that hold their
        // shapes are judged, so taking out and putting in judge a pair alike.
        if (!Fresh(nodes, boxShape) || !Fresh(nodes, insideShape)) return false;
        ref readonly var grown = ref nodes[((IDynamicTreeProxy)insideShape).NodePtr].ExpandedBox;
        var min = grown.Min.ToN();
        var max = grown.Max.ToN();
        // Far too small (a path point round a walker's hand): its own box tells, without describing it.
        var outer = boxShape.WorldBoundingBox;
        var room = new Vector3(HeldRoom);
        if (Vector3.LessThanAny(min - room, outer.Min.ToN()) || Vector3.GreaterThanAny(max + room, outer.Max.ToN())) return false;
        // Described here and not kept: on worker threads, several shapes may be put in at once.
        ShapeOverlap.Describe(boxShape, out var solid);
        return solid.Kind == ShapeOverlap.Kind.Box && ShapeOverlap.HoldsWhole(in solid, min, max, HeldRoom);
    }

    static bool Fresh(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape)
    {
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if (node < 0 || node >= nodes.Length || nodes[node].Proxy != shape) return false;
        var exact = shape.WorldBoundingBox;
        return nodes[node].ExpandedBox.Contains(in exact);
    }

    /// <summary>The pair made or seen from a candidate: held from now on when the tree's boxes say so.</summary>
    void Hold(TriggerPair pair, RigidBodyShape? held)
    {
        pair.Held = held;
        if (held != null) pair.HeldBox = _world.DynamicTree.Nodes[((IDynamicTreeProxy)held).NodePtr].ExpandedBox;
    }

    /// <summary>
    /// A held pair the tree named no more in this step: it still holds while the held shape keeps its
    /// box in the tree and the holding trigger stands where it stood, both sides live and able to feel
    /// each other. Otherwise it is judged as any other pair.
    /// </summary>
    bool StillHeld(TriggerPair pair, long step)
    {
        var held = pair.Held!;
        pair.Held = null;
        var a = pair.A;
        var b = pair.B;
        bool heldIsA = a.Link.Parts.Count == 1 && a.Link.Parts[0].Shape == held;
        var inside = heldIsA ? a.Link : b.Link;
        var holder = heldIsA ? b.Link : a.Link;
        var tree = _world.DynamicTree;
        int node = ((IDynamicTreeProxy)held).NodePtr;
        // Put in again since: the tree judged the pair anew, and named it here had it still met the trigger.
        if (node < 0 || inside.Parts.Count != 1 || inside.Parts[0].Shape != held || tree.Nodes[node].Proxy != held
            || !tree.Nodes[node].ExpandedBox.Equals(pair.HeldBox))
            return false;
        if (!pair.SwitchedOffSince && a.Link.IsLive && b.Link.IsLive && MayTouch(a, b) && PoseOf(holder, step) == (heldIsA ? pair.PoseB : pair.PoseA))
        {
            pair.Held = held;
            return true;
        }
        // Felt no more for now (a layer, an ignore, a joint): its boxes go back among the tree's pairs,
        // for the walk to name each step as it does every other pair's.
        tree.Update(held);
        return false;
    }
}
