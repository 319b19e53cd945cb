using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) in the pose they had when it was made.</summary>
public sealed class JointFixed : Joint
{
    internal override void Build(World world, RigidBody own, RigidBody other)
    {
        var weld = new WeldJoint(world, own, other, WorldAnchor.ToJ());
        Made = weld;
        Parts.Add(weld.BallSocket);
        Parts.Add(weld.FixedAngle);
    }
}
