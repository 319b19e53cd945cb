/*
 * Gives a new contact pair its friction and bounce, mixed from the two colliders' materials
 * through SurfaceMaterial.Combine; InitCallbacks must run first, as the delegate field is null
 * until then.
 */
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    Action<Arbiter> _onBeginCollide = null!;

    void InitCallbacks()
    {
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>A new Jitter2 contact pair: friction and bounce from the two colliders' materials.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        // Taken by ref so the writes below land in the contact's own data, not in a copy.
        ref var data = ref arbiter.Handle.Data;
        var a = OwnerOf(data.Key.Key1);
        var b = OwnerOf(data.Key.Key2);
        if (a == null || b == null) return;
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        data.Friction = SurfaceMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        data.Restitution = SurfaceMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
    }

    void DeliverCallbacks()
    {
    }
}
