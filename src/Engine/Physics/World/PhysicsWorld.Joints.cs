using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Joints that are switched on, made or waiting for their bodies.
    readonly List<Joint> _joints = new();
    readonly HashSet<long> _jointedBodies = new();
    // Bodies woken in this step, woken again after it (see Wake).
    readonly List<RigidBody> _wakeAfterStep = new();

    void QueueJointsOf(PhysicsBody b)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.ConnectedBody == b || j.MadeFor == b || (j.SceneObject == b.SceneObject)) Queue(j);
        }
    }

    void RebuildJoint(Joint j)
    {
        RemoveJoint(j);
        _joints.Remove(j);
        if (j.IsDestroyed || !j.IsActiveAndEnabled) return;
        _joints.Add(j);
        var own = j.SceneObject.GetComponent<PhysicsBody>();
        var other = j.ConnectedBody;
        var ownJ = own?.Link.JBody;
        if (own == null || ownJ == null)
        {
            Services.Log.Warning($"Joint on \"{j.SceneObject.Name}\" waits for a body on its object.");
            return;
        }
        if (other != null && other.Link.JBody == null) return;
        if (other == own)
        {
            Services.Log.Warning($"Joint on \"{j.SceneObject.Name}\" is connected to its own body; it is left out.");
            return;
        }
        j.World = this;
        j.MadeFor = own;
        j.Build(_world, ownJ, other?.Link.JBody ?? _world.NullBody);
        if (other != null && !j.EnableCollision) _jointedBodies.Add(PairKey(own.Link.Id, other.Link.Id));
        ownJ.SetActivationState(true);
    }

    void RemoveJoint(Joint j)
    {
        bool made = j.Parts.Count > 0;
        for (int i = 0; i < j.Parts.Count; i++)
            if (j.Parts[i].IsValid) _world.Remove(j.Parts[i]);
        if (made)
        {
            // A body the joint held still must wake to notice it is gone.
            Wake(j.MadeFor?.Link.JBody);
            Wake(j.ConnectedBody?.Link.JBody);
        }
        j.Parts.Clear();
        j.Made = null;
        if (j.MadeFor != null && j.ConnectedBody != null) _jointedBodies.Remove(PairKey(j.MadeFor.Link.Id, j.ConnectedBody.Link.Id));
        j.MadeFor = null;
        j.World = null;
        if (j is JointLimb limb) limb.ForgetSocket();
    }

    /// <summary>
    /// Wakes a body now and again after the step: Jitter2 lets a body whose sleep timer has run out fall
    /// asleep in the very step it is woken, and it would then hang where a removed support held it.
    /// </summary>
    internal void Wake(RigidBody? body)
    {
        if (body == null || !body.IsValid || body.MotionType == MotionType.Static) return;
        body.SetActivationState(true);
        if (!_wakeAfterStep.Contains(body)) _wakeAfterStep.Add(body);
    }

    void WakeTouching(RigidBody holder)
    {
        if (!holder.IsValid) return;
        Wake(holder);
        foreach (var arbiter in holder.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
    }

    void WakeAgainAfterStep()
    {
        for (int i = 0; i < _wakeAfterStep.Count; i++)
        {
            var b = _wakeAfterStep[i];
            if (b.IsValid && !b.IsActive) b.SetActivationState(true);
        }
        _wakeAfterStep.Clear();
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
