using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly HashSet<long> _ignoredPairs = new();

    internal Collider? OwnerOf(IDynamicTreeProxy? proxy) =>
        proxy is Shape s && _shapeOwner.TryGetValue(s.ShapeId, out var c) ? c : null;

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwner.TryGetValue(shapeId, out var c) ? c : null;

    bool AcceptPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        if (a == null || b == null) return true;
        if (a == b) return false;
        // Triggers stop nothing; the tree's filter took their pairs out of the walk already.
        if (a.Link.ListedAsTrigger || b.Link.ListedAsTrigger) return false;
        return !a.IsTrigger && !b.IsTrigger && MayTouch(a, b);
    }

    /// <summary>
    /// The tree's own filter. The tree asks it when two boxes first overlap (at the end of the step,
    /// after the bodies moved, or when the game puts a shape somewhere), and the step's walk asks it
    /// again for every pair the tree keeps, before the bodies move and before the narrow phase.
    /// Each trigger pair is taken from these calls once a step and kept out of the narrow phase.
    /// </summary>
    bool NewTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        var a = OwnerOf(proxyA);
        if (a == null) return true;
        var b = OwnerOf(proxyB);
        if (b == null || a == b) return true;
        if (a.Link.ListedAsTrigger || b.Link.ListedAsTrigger)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            bool walking = _walking;
            var held = walking ? null : HeldWhole(a, sa, b, sb);
            AddTriggerCandidate(a, b, sa, sb, fromTree: !walking, held);
            // Kept for the walks to come, unless one side holds the other whole; the narrow phase has nothing to do with it.
            return !walking && held == null;
        }
        // An ignored pair (a car's bumper on its own shell) never takes a place in the step's walk, where
        // it was turned down again every step. Its answer here only changes with its shapes out of the
        // tree (see IgnoreCollision): the tree drops a pair only where this still says yes.
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a.Link.Id, b.Link.Id));
    }

    /// <summary>Layer matrix, ignored pairs, joined bodies and switched-off colliders; triggers are not judged here.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) return false;
        if (!Physics.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Link.Id, b.Link.Id))) return false;
        var ba = a.Link.Body;
        var bb = b.Link.Body;
        if (ba != null && bb != null)
        {
            if (ba == bb) return false;
            if (_jointedBodies.Count > 0 && _jointedBodies.Contains(PairKey(ba.Link.Id, bb.Link.Id))) return false;
        }
        return true;
    }

    /// <summary>Stops (or restores) collisions between two colliders, for as long as both exist.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var la = a.Link;
        var lb = b.Link;
        if (la.Id == 0) la.Id = NewId();
        if (lb.Id == 0) lb.Id = NewId();
        var key = PairKey(la.Id, lb.Id);
        // The tree's filter turns ignored pairs down: a's shapes leave the tree while the answer
        // changes, taking their listed pairs along, and come back to list those it allows now.
        bool retree = _ignoredPairs.Contains(key) != ignore && la.World == this && la.Holder != null && lb.World == this;
        if (retree) TakeOutOfTree(la);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
        if (retree) PutBackInTree(la);
        // Contacts already made between them must go; waking makes the broad phase look again.
        la.Holder?.SetActivationState(true);
        lb.Holder?.SetActivationState(true);
        if (ignore) DropContacts(la, lb);
    }

    readonly List<bool> _wereActive = new();

    void TakeOutOfTree(ColliderLink c)
    {
        var tree = _world.DynamicTree;
        _wereActive.Clear();
        for (int i = 0; i < c.Parts.Count; i++)
        {
            var shape = c.Parts[i].Shape;
            _wereActive.Add(tree.IsActive(shape));
            tree.RemoveProxy(shape);
        }
    }

    void PutBackInTree(ColliderLink c)
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < c.Parts.Count; i++) tree.AddProxy(c.Parts[i].Shape, _wereActive[i]);
        _wereActive.Clear();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.Link.Id != 0 && b.Link.Id != 0 && _ignoredPairs.Contains(PairKey(a.Link.Id, b.Link.Id));

    void ForgetIgnoredPairs(int id)
    {
        if (_ignoredPairs.Count == 0 || id == 0) return;
        _forgetId = id;
        _ignoredPairs.RemoveWhere(PairHasForgetId);
    }

    void ForgetBodyPairs(BodyLink b)
    {
        if (_jointedBodies.Count == 0) return;
        _forgetId = b.Id;
        _jointedBodies.RemoveWhere(PairHasForgetId);
    }

    // The id whose pairs go, read by one predicate made with the world: a lambda capturing it would be made
    // on every call, and one made at the first call was made in play (64 B at the player's death).
    int _forgetId;
    Predicate<long>? _pairHasForgetId;
    Predicate<long> PairHasForgetId => _pairHasForgetId!;

    void MakePairPredicate() => _pairHasForgetId = k => (int)(k >> 32) == _forgetId || (int)(k & 0xffffffff) == _forgetId;

    /// <summary>Removes the Jitter2 contacts between two colliders' bodies so an ignore takes effect at once.</summary>
    void DropContacts(ColliderLink a, ColliderLink b)
    {
        var ha = a.Holder;
        var hb = b.Holder;
        if (ha == null || hb == null) return;
        for (int i = 0; i < a.Parts.Count; i++)
        {
            for (int k = 0; k < b.Parts.Count; k++)
            {
                ulong ia = a.Parts[i].Shape.ShapeId, ib = b.Parts[k].Shape.ShapeId;
                if (_world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out var arbiter)) _world.Remove(arbiter);
            }
        }
    }
}
