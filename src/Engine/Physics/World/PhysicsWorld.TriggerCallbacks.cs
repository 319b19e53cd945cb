using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Trigger pairs: named by the tree during the step, judged after it, then told to the colliders' components.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A trigger (<see cref="ColliderPair.A"/>) and what is inside it.</summary>
    sealed class TriggerPair : ColliderPair
    {
        // Which poses of its two colliders it was last seen overlapping in.
        public int PoseA, PoseB;
        // One side's shape whose whole box in the tree lies inside the other side, and that box (see HeldPairs).
        public RigidBodyShape? Held;
        public TreeBox HeldBox;
    }

    readonly PairBook<TriggerPair> _triggers = new();

    const PhysicsCallbacks TriggerCallbacks = PhysicsCallbacks.TriggerEnter | PhysicsCallbacks.TriggerStay | PhysicsCallbacks.TriggerExit;

    static readonly Comparison<TriggerPair> TriggerOrder = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>
    /// The trigger pairs of the step come from the tree's own filter, <see cref="NewTreePair"/>
    /// (on to <see cref="_triggerCandidates"/>), instead of a tree query per trigger: the step's walk
    /// asks it once for every pair of boxes the tree keeps (boxes grown by how fast they move, so
    /// they hold where the shapes end the step), and the tree asks it for boxes that first meet
    /// after the bodies moved, so a pair is heard in the step it begins. Jitter2 drops a pair
    /// from that list once neither side moves (asleep or static): a pair at rest stays as it was
    /// while it still overlaps.
    /// </summary>
    void CollectTriggers()
    {
        _triggers.StartStep();
        long step = StepCount;
        // Newest first: a pair the tree judged again later in the step is taken as it judged it last.
        for (int i = _triggerCandidates.Count - 1; i >= 0; i--)
        {
            var c = _triggerCandidates[i];
            // Boxes apart where the step left the shapes: so are the shapes. Most of what the walk names
            // is only near (a walker's hands by the next walker), and goes without a look in the table.
            if (JBoundingBox.Disjoint(c.ShapeA.WorldBoundingBox, c.ShapeB.WorldBoundingBox)) continue;
            // The tree and the step's walk both name most pairs, some more than once: one look settles the repeats.
            _triggers.Known.TryGetValue(PairKey(c.A.Link.Id, c.B.Link.Id), out var known);
            if (known != null && known.SeenStep == step) continue;
            // Found outside the step's walk, its shapes may have been built again since.
            if (c.FromTree && (!Holds(c.A, c.ShapeA) || !Holds(c.B, c.ShapeB))) continue;
            TriggerCandidate(c.A, c.B, c.ShapeA, c.ShapeB, step, known, c.Held);
        }
        _triggerCandidates.Clear();
        // The tree and the walk each name most pairs, some more than once: room for that many as the pairs grow.
        _triggerCandidates.EnsureCapacity(4 * _triggers.Made);
        foreach (var pair in _triggers.Known.Values)
        {
            if (pair.SeenStep == step) continue;
            if ((pair.Held != null && StillHeld(pair, step)) || AtRest(pair, step)) MarkTrigger(pair.Key, pair.A, pair.B, step, pair);
            else _triggers.Gone.Add(pair);
        }
        EndStep(_triggers, TriggerOrder);
    }

    /// <summary>Whether the shape is still one of the collider's parts, as the table of owners would say, without a look in the table.</summary>
    bool Holds(Collider c, RigidBodyShape shape)
    {
        var parts = c.Link.Parts;
        if (parts.Count > 4) return OwnerOf(shape) == c;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Shape == shape) return true;
        return false;
    }

    /// <summary>
    /// Two shapes whose boxes overlap, one of them a trigger's, as the step's walk saw them, or as
    /// the tree saw them first overlap (<see cref="FromTree"/>); <see cref="Held"/> is the one of
    /// the two whose whole box the other holds, if one does.
    /// </summary>
    readonly record struct Candidate(Collider A, Collider B, RigidBodyShape ShapeA, RigidBodyShape ShapeB, bool FromTree, RigidBodyShape? Held);

    readonly List<Candidate> _triggerCandidates = new();

    // Between the start of Jitter2's step and its first substep: the walk over the tree's pairs.
    bool _walking;

    /// <summary>From the broad phase or the tree, during the step on worker threads when the step is multi-threaded.</summary>
    void AddTriggerCandidate(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, bool fromTree, RigidBodyShape? held)
    {
        var c = new Candidate(a, b, sa, sb, fromTree, held);
        if (!MultiThreaded)
        {
            _triggerCandidates.Add(c);
            return;
        }
        lock (_triggerCandidates) _triggerCandidates.Add(c);
    }

    /// <summary>A trigger pair when one side is a trigger that may feel the other and their shapes overlap now.</summary>
    void TriggerCandidate(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, long step, TriggerPair? known, RigidBodyShape? held)
    {
        var la = a.Link;
        var lb = b.Link;
        // Two triggers: the older one holds the pair.
        if (!la.ListedAsTrigger || (lb.ListedAsTrigger && lb.Id < la.Id))
        {
            (a, b, la, lb) = (b, a, lb, la);
            (sa, sb) = (sb, sa);
        }
        if (!la.ListedAsTrigger || !la.IsLive || !lb.IsLive) return;
        // A collider on the same body is never felt.
        if (la.Body != null && sb.RigidBody == sa.RigidBody) return;
        if (la.Body == null && lb.Body == null && !la.MovesWithoutBody && !lb.MovesWithoutBody) return;
        if (!MayTouch(a, b)) return;
        int poseA = PoseOf(la, step), poseB = PoseOf(lb, step);
        // Judged held as the tree put a shape in, or as it took one out: the boxes it has now say which.
        if (held != null && HeldWhole(a, sa, b, sb) != held) held = null;
        // Seen overlapping where both stand now (one of them asleep or at rest, a moving box re-reported): it still does.
        bool unmoved = known != null && known.A == a && known.PoseA == poseA && known.PoseB == poseB;
        if (held == null && !unmoved && !Overlap(a, sa, poseA, b, sb, poseB)) return;
        var pair = MarkTrigger(PairKey(la.Id, lb.Id), a, b, step, known);
        Hold(pair, held);
    }

    /// <summary>
    /// Whether two shapes of live colliders overlap now, each described once for its collider's pose:
    /// a walker's hand meets the play area, the other hand and a zone or two in the same step.
    /// </summary>
    static bool Overlap(Collider a, RigidBodyShape sa, int poseA, Collider b, RigidBodyShape sb, int poseB)
    {
        ShapeOverlap.Solid scratchA = default, scratchB = default;
        ref readonly var da = ref Described(a.Link, sa, poseA, ref scratchA);
        ref readonly var db = ref Described(b.Link, sb, poseB, ref scratchB);
        return ShapeOverlap.Test(sa, in da, sb, in db);
    }

    /// <summary>A one-part collider keeps its shape's description until its pose changes; others are described each time.</summary>
    static ref readonly ShapeOverlap.Solid Described(ColliderLink c, RigidBodyShape shape, int pose, ref ShapeOverlap.Solid scratch)
    {
        if (c.Parts.Count == 1 && c.Parts[0].Shape == shape)
        {
            var part = c.Parts[0];
            if (part.SolidPose != pose)
            {
                ShapeOverlap.Describe(shape, out part.Solid);
                part.SolidPose = pose;
            }
            return ref part.Solid;
        }
        ShapeOverlap.Describe(shape, out scratch);
        return ref scratch;
    }

    /// <summary>
    /// A pair neither of whose sides moves in the tree any more, still live and overlapping. Most of
    /// them (points of paths inside a big area) have not moved at all since they were last tested.
    /// </summary>
    bool AtRest(TriggerPair pair, long step)
    {
        var a = pair.A;
        var b = pair.B;
        var la = a.Link;
        var lb = b.Link;
        if (pair.SwitchedOffSince || !Resting(la, step) || !Resting(lb, step) || !MayTouch(a, b)) return false;
        int poseA = PoseOf(la, step), poseB = PoseOf(lb, step);
        if (poseA == pair.PoseA && poseB == pair.PoseB) return true;
        for (int i = 0; i < la.Parts.Count; i++)
            for (int k = 0; k < lb.Parts.Count; k++)
                if (Overlap(a, la.Parts[i].Shape, poseA, b, lb.Parts[k].Shape, poseB)) return true;
        return false;
    }

    /// <summary>Live and with no shape moving in the tree, worked out once a step for all the pairs a collider is in.</summary>
    bool Resting(ColliderLink c, long step)
    {
        if (c.RestStep == step) return c.Rests;
        c.RestStep = step;
        c.Rests = false;
        if (!c.IsLive) return false;
        var tree = _world.DynamicTree;
        for (int i = 0; i < c.Parts.Count; i++)
            if (tree.IsActive(c.Parts[i].Shape)) return false;
        c.Rests = true;
        return true;
    }

    /// <summary>
    /// A number for the collider's pose in this step: its holder's place and its shapes' build. It
    /// changes when either does; the same number means the same pose, so a pair last seen
    /// overlapping at the numbers of both sides still overlaps.
    /// </summary>
    static int PoseOf(ColliderLink c, long step)
    {
        if (c.PoseStep == step) return c.Pose;
        c.PoseStep = step;
        var h = c.Holder!;
        var position = h.Position.ToN();
        var orientation = h.Orientation.ToN();
        if (position != c.PosePosition || orientation != c.PoseOrientation || c.Attaches != c.PoseAttaches)
        {
            c.PosePosition = position;
            c.PoseOrientation = orientation;
            c.PoseAttaches = c.Attaches;
            c.Pose++;
        }
        return c.Pose;
    }

    /// <summary>Marks the pair seen in this step; <paramref name="pair"/> is the one known under <paramref name="key"/>, if any.</summary>
    TriggerPair MarkTrigger(long key, Collider trigger, Collider other, long step, TriggerPair? pair)
    {
        if (pair == null)
        {
            pair = _triggers.Take();
            pair.A = trigger;
            pair.B = other;
            pair.Key = key;
            pair.Held = null;
            _triggers.Known.Add(key, pair);
            pair.Restart();
        }
        else if (pair.SwitchedOffSince) pair.Restart();
        pair.SeenStep = step;
        pair.PoseA = PoseOf(trigger.Link, step);
        pair.PoseB = PoseOf(other.Link, step);
        // Nobody hears what this step would bring: entered all the same, for an exit heard later.
        var which = pair.Entered ? PhysicsCallbacks.TriggerStay : PhysicsCallbacks.TriggerEnter;
        if ((TriggerListeners(trigger, pair.BodyA) & which) == 0 && (TriggerListeners(other, pair.BodyB) & which) == 0) pair.Entered = true;
        else _triggers.AddNow(pair, pair.Key);
        return pair;
    }

    /// <summary>The trigger callbacks the components of a collider's object and of its body's object hear.</summary>
    PhysicsCallbacks TriggerListeners(Collider c, PhysicsBody? body)
    {
        if (body != c.Link.Body) return Heard(c.SceneObject, TriggerCallbacks) | (body != null ? Heard(body.SceneObject, TriggerCallbacks) : 0);
        return Listened(c).Listeners & TriggerCallbacks;
    }

    void DeliverTriggers()
    {
        for (int i = 0; i < _triggers.Now.Count; i++)
        {
            var pair = _triggers.Now[i];
            var which = pair.Entered ? PhysicsCallbacks.TriggerStay : PhysicsCallbacks.TriggerEnter;
            pair.Entered = true;
            SendTrigger(pair.A, pair.BodyA, pair.B, which);
            SendTrigger(pair.B, pair.BodyB, pair.A, which);
        }
        for (int i = 0; i < _triggers.Gone.Count; i++)
        {
            var pair = _triggers.Gone[i];
            if (pair.Entered && !pair.SwitchedOffSince)
            {
                SendTrigger(pair.A, pair.BodyA, pair.B, PhysicsCallbacks.TriggerExit);
                SendTrigger(pair.B, pair.BodyB, pair.A, PhysicsCallbacks.TriggerExit);
            }
            pair.Forget();
            pair.Held = null;
            _triggers.Give(pair);
        }
        _triggers.Gone.Clear();
    }

    /// <summary>
    /// A trigger callback to the components of a collider's object, then of its body's, as
    /// <see cref="Send(SceneObject, PhysicsBody?, PhysicsCallbacks, ContactInfo?, Collider?)"/> makes
    /// it, from the list of those that hear one: a walker's object holds many components, and its
    /// hands and body stay inside several zones at once, each step.
    /// </summary>
    void SendTrigger(Collider self, PhysicsBody? body, Collider other, PhysicsCallbacks which)
    {
        var own = self.SceneObject;
        var bodyObject = body?.SceneObject;
        var link = self.Link;
        if (body != link.Body)
        {
            Send(own, body, which, null, other);
            return;
        }
        if (link.ListenersVersion != _listenerVersion) FindListeners(link);
        var receivers = link.TriggerReceivers!;
        int version = _listenerVersion;
        int ownCount = link.TriggerReceiversOwn;
        if (!own.IsDestroyed)
            for (int i = 0; i < ownCount; i++) Call(receivers[i], which, null, other);
        if (bodyObject == null || bodyObject == own) return;
        // A callback added or took away a listener: the body's object is looked at as it is now.
        if (_listenerVersion != version)
        {
            Send(bodyObject, which, null, other);
            return;
        }
        if (bodyObject.IsDestroyed) return;
        int count = link.TriggerReceiversCount;
        for (int i = ownCount; i < count; i++) Call(receivers[i], which, null, other);
    }
}
