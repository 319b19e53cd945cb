/*
 * Flies the arcade helicopter and plane through a simulated world and checks their motion against
 * figures worked out by hand. Each test owns a CarRig, builds its craft in code with Helicopter or
 * Plane, and lets a frame or more pass before it measures. It then either writes a demand such as
 * EngineForce or throttle directly or holds keys and virtual buttons, runs the host for a set time
 * and reads back position, speed or attitude. Inputs that a test holds are released again within
 * it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Skarn;
using Orvane.SpecialInput;

namespace Game.Tests.World.Vehicles;

/// <summary>The arcade helicopter hovers where its fading lift meets gravity; the arcade plane flies on its wing.</summary>
public class AirVehicleTests
{
    static HelicopterController Helicopter(Vector3 at, bool withSkids = true, float drag = 1f)
    {
        var craft = new SceneObject("Helicopter");
        // Kept switched off while it is put together, so that the controller first runs with its
        // body, skids and sound in place.
        craft.SetActive(false);
        craft.Transform.Position = at;
        craft.AddComponent<ColliderBox>().Size = new Vector3(2f, 1.5f, 5f);
        var body = craft.AddComponent<PhysicsBody>();
        body.Mass = 1000f;
        body.Drag = drag;
        body.AngularDrag = 3f;
        if (withSkids)
        {
            var skids = new SceneObject("Skids", craft.Transform);
            // The hull reaches 0.75 m below the centre and the skid box runs from 0.75 to 1.05 m
            // below it, so the skids with their detector touch down first.
            skids.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
            skids.AddComponent<ColliderBox>().Size = new Vector3(1.8f, 0.3f, 3f);
            skids.AddComponent<IsGroundedDetector>();
        }
        craft.AddComponent<AudioSource>();
        var control = craft.AddComponent<HelicopterController>();
        control.mainRigidBody = body;
        craft.SetActive(true);
        return control;
    }

    [Fact]
    public void HelicopterSettlesWhereItsFadingLiftCarriesItsWeightAndGetsNoneAboveTheCeiling()
    {
        using var rig = new CarRig();
        var copter = Helicopter(new Vector3(0f, 1f, 0f), withSkids: false);
        rig.Host.Frame();
        copter.EngineForce = 15f;
        // Lift above the balance height is too weak and below it too strong, so the craft swings
        // about it; the drag of 1 and the long run let that die down.
        rig.Host.RunSeconds(25f);
        // (1 − h/40)·F = g: the height at which the thinned lift equals the weight.
        float expected = 40f * (1f - 9.81f / 15f);
        // With a force of 15 the balance lies at 40 × (1 − 0.654) ≈ 13.8 m.
        Assert.InRange(copter.Transform.Position.Y, expected - 0.6f, expected + 0.6f);

        // Starts above the 40 m ceiling, off to the side of the first craft, and without drag, so
        // that gravity alone should show in its fall.
        var high = Helicopter(new Vector3(30f, 45f, 0f), withSkids: false, drag: 0f);
        rig.Host.Frame();
        high.EngineForce = 60f;
        var body = high.GetComponent<PhysicsBody>()!;
        // Read after the first frame, so speed gained before the measurement does not count.
        float v0 = body.Velocity.Y;
        rig.Host.RunSeconds(0.5f);
        // Free fall is −9.81. If the lift formula ran on past the ceiling it would turn negative,
        // (1 − 45/40) × 60 = −7.5, and the craft would drop at about −17, outside this range.
        Assert.InRange((body.Velocity.Y - v0) / 0.5f, -10.5f, -9f);
    }

    [Fact]
    public void HelicopterWithoutAGroundDetectorLetsItsDemandsFallBackWhateverIsHeld()
    {
        using var rig = new CarRig();
        var copter = Helicopter(new Vector3(0f, 1f, 0f), withSkids: false);
        rig.Host.Frame();
        copter.actualMovement = new Vector2(0.5f, -0.3f);
        rig.Host.Input.PressKey(Key.UpArrow);
        OrvaneCrossPlatformInputManager.SetButtonDown("AirLeft");
        rig.Host.RunSeconds(1f);
        // Exact zero is expected: the demands must arrive there, not just come close, although a
        // key and a button are still held.
        Assert.Equal(Vector2.Zero, copter.actualMovement);
        OrvaneCrossPlatformInputManager.SetButtonUp("AirLeft");
        rig.Host.Input.ReleaseKey(Key.UpArrow);
    }

    [Fact]
    public void HelicopterEngineForceGrowsWithoutLimitWhileHeldAndAccelerateWinsOverBrake()
    {
        using var rig = new CarRig();
        var copter = Helicopter(new Vector3(0f, 0.9f, 0f));
        rig.Host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonDown("AirAccel");
        OrvaneCrossPlatformInputManager.SetButtonDown("AirBrake");
        rig.Host.Run(300);
        // Both buttons are down, yet the force gains 0.1 a frame: 300 frames make 30.
        Assert.InRange(copter.EngineForce, 29.9f, 30.1f);
        Assert.Equal(1.2f, copter.GetComponent<AudioSource>()!.Pitch, 3);
        OrvaneCrossPlatformInputManager.SetButtonUp("AirAccel");
        rig.Host.Run(300);
        // With only the brake left the same number of frames takes the force back down, and it
        // ends at exactly zero.
        Assert.Equal(0f, copter.EngineForce);
        OrvaneCrossPlatformInputManager.SetButtonUp("AirBrake");
    }

    [Fact]
    public void HelicopterOffTheGroundFliesForwardNoseDownAndTurnsBanked()
    {
        using var rig = new CarRig();
        var copter = Helicopter(new Vector3(0f, 0.9f, 0f));
        rig.Host.Frame();
        // More than gravity's 9.81, so the craft lifts off; by the hover formula it would level
        // out near 12 m. The climb has to come first because the steering below is tested in the
        // air.
        copter.EngineForce = 14f;
        rig.Host.RunSeconds(4f);
        Assert.False(copter.IsOnGround);
        float yaw0 = copter.Transform.EulerAngles.Y;
        rig.Host.Input.PressKey(Key.UpArrow);
        rig.Host.Input.PressKey(Key.D);
        rig.Host.RunSeconds(3f);
        Assert.True(copter.actualMovement.Y > 0.9f);
        Assert.True(copter.GetComponent<PhysicsBody>()!.Velocity.Length() > 3f);
        // The upward part of the forward direction is the sine of the pitch, so −0.05 means the
        // nose is about 3° under the horizon.
        Assert.True(Vector3.Dot(copter.Transform.Forward, Vector3.UnitY) < -0.05f, "nose down");
        Assert.True(copter.actualLean.X > 1f, "banked right");
        Assert.NotEqual(yaw0, copter.Transform.EulerAngles.Y, 1);
        rig.Host.Input.ReleaseKey(Key.UpArrow);
        rig.Host.Input.ReleaseKey(Key.D);
    }

    static PlaneController Plane(Vector3 at, Vector3 velocity = default)
    {
        var plane = new SceneObject("Plane");
        plane.SetActive(false);
        plane.Transform.Position = at;
        plane.AddComponent<ColliderBox>().Size = new Vector3(8f, 1f, 6f);
        var body = plane.AddComponent<PhysicsBody>();
        body.Mass = 800f;
        body.Drag = 0.05f;
        body.AngularDrag = 0.05f;
        body.Velocity = velocity;
        var control = plane.AddComponent<PlaneController>();
        // With this lift the wing carries the weight from about 33 m/s: 33.2² × 0.01 × (1 −
        // 33.2/300) ≈ 9.8.
        control.m_Lift = 0.01f;
        control.m_MaxEnginePower = 12f;
        plane.SetActive(true);
        return control;
    }

    [Fact]
    public void PlaneKeepsItsKeyDemandsAndItsThrottleMovesAtMostAThirdASecond()
    {
        using var rig = new CarRig();
        var plane = Plane(new Vector3(0f, 100f, 0f));
        rig.Host.Frame();
        rig.Host.Input.PressKey(Key.D);
        rig.Host.Input.PressKey(Key.Space);
        rig.Host.RunSeconds(2f);
        rig.Host.Input.ReleaseKey(Key.D);
        rig.Host.Input.ReleaseKey(Key.Space);
        Assert.InRange(plane.roll, 0.0195f, 0.0205f);
        // The raw demand grows by 1 a second and runs past 1, while ThrottleInput stops at 1.
        Assert.InRange(plane.throttle, 1.95f, 2.05f);
        Assert.Equal(1f, plane.ThrottleInput);
        // The demand itself takes a second to reach full: 0.3 × (½ + 1).
        Assert.InRange(plane.Throttle, 0.44f, 0.46f);
        rig.Host.RunSeconds(1f);
        // A second without the key leaves the roll demand where it was; it does not spring back.
        Assert.InRange(plane.roll, 0.0195f, 0.0205f);

        rig.Host.Input.PressKey(Key.LeftAlt);
        rig.Host.RunSeconds(1f);
        rig.Host.Input.ReleaseKey(Key.LeftAlt);
        // Lowering is ten times slower than raising, 0.1 a second, so one second takes the demand
        // from 2 to about 1.9.
        Assert.InRange(plane.throttle, 1.85f, 1.95f);
    }

    [Fact]
    public void PlaneAtFullThrottleRollsDownTheRunwayAndClimbsOnceLiftBeatsItsWeight()
    {
        using var rig = new CarRig();
        var plane = Plane(new Vector3(0f, 0.5f, 0f));
        rig.Host.Frame();
        // The demand stays as set, so no key has to be held during the run.
        plane.throttle = 10f;
        float seconds = rig.SecondsUntil(() => plane.Transform.Position.Y > 5f, 40f);
        Assert.True(seconds < 40f, $"still on the ground at {plane.ForwardSpeed:F1} m/s");
        // v²·lift·(1 − v/300) = g: no sooner than the speed at which the wing carries the plane.
        Assert.True(plane.ForwardSpeed > 30f, $"{plane.ForwardSpeed:F1} m/s");
        Assert.InRange(plane.Altitude, 4f, 30f);
    }

    [Fact]
    public void PlaneLeftAloneLevelsItsWings()
    {
        using var rig = new CarRig();
        var plane = Plane(new Vector3(0f, 300f, 0f), new Vector3(0f, 0f, 40f));
        // A roll about Z leaves the nose pointing along Z, so the 40 m/s still runs straight
        // ahead, fast enough for the wing to carry the plane.
        plane.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 0f, 30f);
        rig.Host.Run(3);
        // Taken from the plane after a few frames instead of assuming 30, and without its sign, so
        // only the size of the bank counts.
        float start = MathF.Abs(plane.RollAngle);
        rig.Host.RunSeconds(4f);
        Assert.True(MathF.Abs(plane.RollAngle) < start * 0.5f, $"{plane.RollAngle} from {start}, speed {plane.ForwardSpeed}, alt {plane.Altitude}");
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.698f, 0f, 0.5f)]
    [InlineData(1f, -1f, -1f, 1f, -1f, 0f)]
    public void PlaneTurnsStickPositionsIntoDemandsTowardTheAnglesTheyStandFor(
        float roll, float pitch, float throttle, float expectedRoll, float expectedPitch, float expectedThrottle)
    {
        using var rig = new CarRig();
        var plane = Plane(new Vector3(0f, 100f, 0f));
        rig.Host.Frame();
        // The three values are overwritten in place. Throttle moves from −1…1 to 0…1, so a centred
        // stick gives 0.5; half a roll comes out as 0.698, while full deflection stays at 1.
        plane.AdjustInputForMobileControls(ref roll, ref pitch, ref throttle);
        Assert.Equal(expectedRoll, roll, 2);
        Assert.Equal(expectedPitch, pitch, 2);
        Assert.Equal(expectedThrottle, throttle, 2);
    }
}
