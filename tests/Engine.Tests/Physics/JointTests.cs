/*
 * Simulates bodies held by limb, hinge and fixed joints, then checks their poses against
 * tolerances rather than exact values. A test first makes a PhysicsTestWorld, since the scene
 * helpers take no world argument, then places bodies, adds the joint to the body it holds and
 * steps the world. Limb supplies the capsule bodies and AnchorGap measures how far a linked pair
 * has separated. Where ConnectedBody is left unset, the joint holds its body to a fixed point in
 * the world.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class JointTests
{
    static PhysicsBody Limb(string name, Transform? parent, Vector3 worldPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = worldPosition;
        var c = o.AddComponent<ColliderCapsule>();
        c.Radius = 0.1f;
        c.Height = 0.5f;
        c.Direction = 0;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = 2f;
        return b;
    }

    /// <summary>
    /// Both ends are taken to world space, so the gap is 0 when the joint holds perfectly. The
    /// connected end is fixed at local x = 0.3, so this only suits limbs spaced 0.6 m apart with
    /// their own anchor at -0.3, and ConnectedBody must be set.
    /// </summary>
    static float AnchorGap(JointLimb j)
    {
        var own = j.Transform.TransformPoint(j.Anchor);
        // The connected limb's end nearest this anchor.
        var other = j.ConnectedBody!.Transform.TransformPoint(new Vector3(0.3f, 0, 0));
        return Vector3.Distance(own, other);
    }

    [Fact]
    public void ThreeLimbRagdollChainFallsWithoutComingApart()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // Nested like a rig: each limb is a child of the one before, 0.6 m apart end to end; the chain is tilted.
        var upper = Limb("Upper", null, new Vector3(0, 2, 0));
        var lower = Limb("Lower", upper.Transform, new Vector3(0.6f, 2, 0));
        var hand = Limb("Hand", lower.Transform, new Vector3(1.2f, 2, 0));
        // Turning the root after the children are placed carries the whole chain with it: the
        // hand, 1.2 m out, rises by 1.2 · sin 18° ≈ 0.37 m. Turned before, the children's world
        // positions would leave them level and the anchors apart.
        upper.Transform.Rotation = Rotation.Euler(0, 0, 18f);
        var joints = new List<JointLimb>();
        foreach (var (body, parent) in new[] { (lower, upper), (hand, lower) })
        {
            var j = body.SceneObject.AddComponent<JointLimb>();
            j.ConnectedBody = parent;
            j.Anchor = new Vector3(-0.3f, 0, 0);
            j.Axis = Vector3.UnitX;
            j.EnableProjection = true;
            joints.Add(j);
        }
        upper.AddTorque(new Vector3(3, 2, 0), ForceKind.VelocityChange);
        w.Seconds(3f);

        foreach (var j in joints) Assert.True(AnchorGap(j) < 0.05f, $"{j.SceneObject.Name} came {AnchorGap(j)} m apart");
        foreach (var b in new[] { upper, lower, hand })
        {
            var p = b.Transform.Position;
            // One sum covers the three coordinates, as a NaN or infinity in any of them leaves it
            // non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.InRange(p.Y, 0.05f, 0.5f);
        }
    }

    [Fact]
    public void LimbTwistAndSwingStayWithinTheirLimits()
    {
        var w = new PhysicsTestWorld();
        var anchor = PhysicsTestWorld.Box("Anchor", new Vector3(0, 3, 0));
        anchor.IsKinematic = true;
        var arm = Limb("Arm", null, new Vector3(0.6f, 3, 0));
        var j = arm.SceneObject.AddComponent<JointLimb>();
        j.ConnectedBody = anchor;
        j.Anchor = new Vector3(-0.3f, 0, 0);
        j.Axis = Vector3.UnitX;
        j.Swing1Limit = j.Swing2Limit = 30f;
        w.Seconds(2f);
        // Hanging down would be 90°; the swing limit holds it near 30° below the horizontal.
        var dir = arm.Transform.TransformDirection(Vector3.UnitX);
        // The arm's X axis has unit length, so its downward part is the sine of the angle: a dir.Y
        // of -0.5 gives 30°.
        float below = MathF.Asin(-dir.Y) * 180f / MathF.PI;
        Assert.InRange(below, 25f, 36f);
    }

    [Fact]
    public void HingeTurnsAboutItsAxisWithinItsLimits()
    {
        var w = new PhysicsTestWorld();
        var door = PhysicsTestWorld.Box("Door", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f));
        door.UseGravity = false;
        var hinge = door.SceneObject.AddComponent<JointHinge>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -10f;
        hinge.MaxAngle = 60f;
        w.Steps(1);
        door.AddForceAtPosition(new Vector3(0, 0, 20), new Vector3(1, 1, 0), ForceKind.Impulse);
        w.Seconds(2f);
        // The hinge side stays put; the door turned about Y only and stopped near a limit.
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 1, 0)) < 0.02f);
        var euler = door.Transform.EulerAngles;
        // Brings the angle into -180° to 180°, so that 350° reads as -10° and can be compared with
        // a signed range.
        float yaw = euler.Y > 180f ? euler.Y - 360f : euler.Y;
        Assert.True(MathF.Abs(yaw) > 5f, $"yaw {yaw}");
        // Yaw here runs opposite to the hinge angle, so limits of -10° to 60° become -60° to 10°,
        // with 3° of slack at each end.
        Assert.InRange(yaw, -63f, 13f);
        Assert.True(MathF.Min(euler.X, 360f - euler.X) < 1f);
    }

    [Fact]
    public void JointHoldsItsAnchorWhenTheCentreOfMassMoves()
    {
        var w = new PhysicsTestWorld();
        var arm = Limb("Arm", null, new Vector3(0.3f, 3, 0));
        var j = arm.SceneObject.AddComponent<JointLimb>();
        j.Anchor = new Vector3(-0.3f, 0, 0);
        w.Seconds(0.5f);
        // Moved while the arm is already swinging; the anchor is given relative to the transform,
        // so the pivot must still be at (0, 3, 0).
        arm.CenterOfMass = new Vector3(0.25f, 0, 0);
        w.Seconds(1f);
        Assert.True(Vector3.Distance(arm.Transform.TransformPoint(j.Anchor), new Vector3(0, 3, 0)) < 0.03f,
            $"pivot drifted to {arm.Transform.TransformPoint(j.Anchor)}");
    }

    [Fact]
    public void FixedJointHoldsABodyToTheWorldAndLetsGoWhenRemoved()
    {
        var w = new PhysicsTestWorld();
        var sign = PhysicsTestWorld.Box("Sign", new Vector3(0, 3, 0));
        var weld = sign.SceneObject.AddComponent<JointFixed>();
        w.Seconds(1f);
        Assert.InRange(sign.Transform.Position.Y, 2.97f, 3.01f);
        SceneObject.Destroy(weld);
        w.Seconds(0.5f);
        // Half a second of free fall drops about 1.2 m, to roughly 1.8, so 2.2 is only passed if
        // the weld has let go.
        Assert.True(sign.Transform.Position.Y < 2.2f);
    }
}
