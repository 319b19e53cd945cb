using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The static colliders whose transforms changed since the last step, told by the transforms themselves.
    readonly List<ColliderLink> _movedStatics = new(256);
    // Which collider a Jitter2 shape belongs to, for contacts and queries.
    readonly Dictionary<ulong, Collider> _shapeOwner = new();
    readonly List<ShapePart> _scratchParts = new();

    internal void StaticMoved(ColliderLink c)
    {
        if (c.PlacementQueued) return;
        c.PlacementQueued = true;
        _movedStatics.Add(c);
    }

    static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<PhysicsBody>();
            if (b != null && b.Link.JBody != null) return b;
        }
        return null;
    }

    void Detach(ColliderLink c)
    {
        var holder = c.Holder;
        if (holder != null)
        {
            // What rested on it must fall.
            WakeTouching(holder);
            bool valid = holder.IsValid;
            for (int i = 0; i < c.Parts.Count; i++)
            {
                var shape = c.Parts[i].Shape;
                _shapeOwner.Remove(shape.ShapeId);
                if (valid && shape.RigidBody == holder) holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            // Free of every body now: kept for when it comes back the same way.
            c.SpareParts.Clear();
            if (valid) c.SpareParts.AddRange(c.Parts);
            c.SpareBuild = c.Build;
            if (c.OwnsHolder)
            {
                if (valid) Park(holder, c.Parts.Count);
                c.Collider.Transform.StopListening(c);
            }
            else if (c.Body != null)
            {
                var body = c.Body.Link;
                RemoveSame(body.Colliders, c);
                body.MassDirty = true;
                var chain = c.ChainToBody;
                if (chain != null)
                {
                    for (int i = 0; i < chain.Count; i++) chain[i].StopListening(c);
                    chain.Clear();
                }
            }
        }
        c.ListedAsTrigger = false;
        // Heard for the body it had: made again if it comes back.
        c.ListenersVersion = 0;
        c.Parts.Clear();
        c.Holder = null;
        c.Body = null;
        c.OwnsHolder = false;
        c.World = null;
    }

    /// <summary>
    /// The parts of the collider's last time in the world when they were built the same way (same
    /// shape, scale, place on its body and kind of body): switching objects off and on then makes
    /// no new shapes. Offsets moved to a later centre of mass are put back first.
    /// </summary>
    bool TakeSpareParts(ColliderLink c, in PartsBuild build)
    {
        var spare = c.SpareParts;
        if (spare.Count == 0) return false;
        if (c.SpareBuild != build)
        {
            spare.Clear();
            return false;
        }
        for (int i = 0; i < spare.Count; i++)
        {
            var p = spare[i];
            if (!p.Baked && p.Shape is TransformedShape ts && ts.OriginalShape == p.Primitive) ts.Translation = (p.Translation - build.CenterOfMass).ToJ();
            _scratchParts.Add(p);
        }
        spare.Clear();
        return true;
    }

    void Attach(ColliderLink c, PhysicsBody? body)
    {
        var collider = c.Collider;
        c.World = this;
        c.Attaches++;
        var ct = collider.Transform;
        var scale = ct.LossyScale;
        _scratchParts.Clear();
        RigidBody holder;
        if (body != null)
        {
            var link = body.Link;
            var bt = link.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var offset = Vector3.Transform(ct.Position - bt.Position, inv);
            var rot = Quaternion.Normalize(inv * ct.Rotation);
            LocalChain(ct, bt, out var chainPosition, out var chainRotation, out var chainScale);
            // Keyed by the local chain, not the world poses: the same place on the body gives the same bits wherever the body is.
            var com = link.AppliedCenterOfMass;
            c.Build = new PartsBuild(c.ShapeVersion, scale, chainPosition, chainRotation, chainScale, true, !body.IsKinematic, com);
            if (!TakeSpareParts(c, c.Build))
            {
                collider.BuildParts(_scratchParts, scale, offset - com, rot, !body.IsKinematic);
                for (int i = 0; i < _scratchParts.Count; i++) _scratchParts[i].Translation += com;
            }
            holder = link.JBody!;
            link.Colliders.Add(c);
            link.MassDirty = true;
            // Its place on the body changes only when one of these moves. They are bones of a posed
            // body too, whose culling box listens to them when it is first out of view, in play: room
            // for it now (a walker's hips, spine and chest hear both fists).
            for (var t = ct; t != bt; t = t.Parent!)
            {
                t.Listen(c, ownOnly: true);
                t.MakeRoomForListener();
                (c.ChainToBody ??= new()).Add(t);
            }
        }
        else
        {
            holder = TakeBody(moving: false);
            holder.Position = ct.Position.ToJ();
            holder.Orientation = ct.Rotation.ToJ();
            holder.Tag = collider;
            c.Build = new PartsBuild(c.ShapeVersion, scale, Vector3.Zero, Quaternion.Identity, Vector3.One, false, false, Vector3.Zero);
            if (!TakeSpareParts(c, c.Build)) collider.BuildParts(_scratchParts, scale, Vector3.Zero, Quaternion.Identity, false);
            c.OwnsHolder = true;
            ct.Listen(c);
        }
        c.MovedSincePlaced = false;
        c.Holder = holder;
        c.ListedAsTrigger = collider.IsTrigger;
        c.Body = body;
        for (int i = 0; i < _scratchParts.Count; i++)
        {
            var part = _scratchParts[i];
            if (c.ListedAsTrigger) part.HasMass = false;
            if (part.HasMass) ComputePartMass(part);
            c.Parts.Add(part);
            _shapeOwner[part.Shape.ShapeId] = collider;
            holder.AddShape(part.Shape, MassInertiaUpdateMode.Preserve);
        }
        _scratchParts.Clear();
        // Room to keep the parts when it is taken off its body: kept at the first detach in play, they grew the list (176 B at the player's death).
        c.SpareParts.EnsureCapacity(c.Parts.Count);
        // Made now, not at its first trigger callback in the middle of play.
        FindListeners(c);
    }

    /// <summary>The local poses from a collider up to its body, put together; the same local values give the same bits.</summary>
    static void LocalChain(Transform ct, Transform bt, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        for (var t = ct; t != null && t != bt; t = t.Parent)
        {
            position = Vector3.Transform(position * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            rotation = t.LocalRotation * rotation;
            scale *= t.LocalScale;
        }
    }
}
