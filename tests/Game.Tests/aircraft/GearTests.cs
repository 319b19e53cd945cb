/*
 * Runs a landing gear on a simulated aircraft and checks its steering, wheel brakes, wheel models,
 * retraction and keys. A test builds its own GearRig, lets a few frames pass so the parts have
 * started, then writes fields, calls the gear or presses keys, advances the host and reads the
 * result. The host's clock is the only thing that moves the gear, so a timed movement is checked
 * just before and just after the moment it should end. The gear, the hub, the door sets and the
 * wheels share one scene, which is why a key pressed on the host shows up as torque on a wheel.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class GearTests
{
    /// <summary>
    /// Full pedal gives 5 degrees on the ground, invertSteer flips only the sign, and at 10 m the
    /// same pedal gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 5f)]
    [InlineData(true, 0f, -5f)]
    [InlineData(false, 10f, 0f)]
    public void NoseWheelSteersFromThePedalsOnlyOnTheGround(bool invert, float height, float expected)
    {
        using var g = new GearRig();
        g.Gear.invertSteer = invert;
        g.Rig.Host.Run(5);
        g.Rig.Root.Transform.Position = new Vector3(0, height, 0);
        g.Rig.Hub.pedalInput = 1f;
        g.Rig.Host.Run(5);
        Assert.Equal(expected, g.Gear.steerAngle, 3);
        Assert.Equal(expected, g.Nose.SteerAngle, 3);
        // Rotation.Angle has no sign, so the model's turn is compared with the size of the steer
        // angle and the direction is left to the two checks above.
        Assert.Equal(MathF.Abs(expected), Rotation.Angle(Quaternion.Identity, g.NoseModel.LocalRotation), 1);
    }

    [Fact]
    public void AboveFiftyMetresTheWheelsKeepTheirLastSteerAngle()
    {
        using var g = new GearRig();
        g.Rig.Hub.pedalInput = 1f;
        g.Rig.Host.Run(5);
        // Two heights behave differently: at 10 m the wheel is steered back to 0, while at 60 m
        // the gear's own steerAngle drops to 0 but the wheel is no longer written and keeps its 5
        // degrees.
        g.Rig.Root.Transform.Position = new Vector3(0, 60f, 0);
        g.Rig.Host.Run(5);
        Assert.Equal(0f, g.Gear.steerAngle);
        Assert.Equal(5f, g.Nose.SteerAngle, 3);
    }

    /// <summary>
    /// The incremental brake scales a full torque of 5000: 0.5 gives 2500 and 0.8 gives 4000. With
    /// the parking brake on, a ramp as small as 0.001 counts as not pulled and the full 5000
    /// applies. With it off, the wheel also gets a motor torque of 10, even while the ramp brakes.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2500f, 0f)]
    [InlineData(true, 0.001f, 5000f, 0f)]
    [InlineData(false, 0f, 0f, 10f)]
    [InlineData(false, 0.8f, 4000f, 10f)]
    public void MotorWheelsTakeParkingIncrementalBrakeOrCreep(bool parked, float brake, float brakeTorque, float motorTorque)
    {
        using var g = new GearRig();
        g.Rig.Host.Run(2);
        g.Gear.brakeActivated = parked;
        g.Rig.Hub.brakeControl = brake;
        g.Rig.Host.Run(1);
        Assert.Equal(brakeTorque, g.MainLeft.BrakeTorque, 1);
        Assert.Equal(motorTorque, g.MainLeft.MotorTorque, 3);
        Assert.Equal(0f, g.Nose.BrakeTorque);
    }

    [Fact]
    public void WheelModelTurnsSixDegreesASecondPerRevolutionAMinute()
    {
        using var g = new GearRig(height: 10f);
        // The body is dynamic but weightless, so the aircraft stays near 10 m and the wheels turn
        // without touching anything.
        g.Rig.Body.IsKinematic = false;
        g.Rig.Body.UseGravity = false;
        g.Rig.Host.Run(2);
        g.Gear.brakeActivated = false;
        g.Rig.Host.Run(20);
        var before = g.MainModel.LocalRotation;
        // The gear's step comes before the physics step and turns by the speed the last one left.
        float rpm = g.MainLeft.Rpm;
        g.Rig.Host.Run(1);
        Assert.True(MathF.Abs(rpm) > 1f, $"the free wheel spins up, rpm {rpm}");
        // One revolution a minute is 360 / 60 = 6 degrees a second, and one step lasts 0.02 s, so
        // 100 rpm would turn the model by 12 degrees.
        Assert.Equal(MathF.Abs(rpm) * 6f * 0.02f, Rotation.Angle(before, g.MainModel.LocalRotation), 1);
        // Hanging free, the model sinks to full travel under the wheel's centre.
        g.Rig.Host.Run(60);
        Assert.Equal(0.6f - 0.3f + 10f, g.MainModel.Position.Y, 2);
    }

    [Fact]
    public void OnTheGroundTheModelSitsOnTheContactPoint()
    {
        using var g = new GearRig();
        g.Rig.Host.Run(3);
        Assert.Equal(0.35f, g.MainModel.Position.Y, 2);
    }

    /// <summary>
    /// Combined, the legs' door set moves the gear over its 5 s; animated, the animation does over
    /// the gear's own 5 s wait and the door sets stay. A toggle while it moves changes nothing.
    /// </summary>
    [Theory]
    [InlineData(VasparGearSystem.SystemType.Internal, 90f)]
    [InlineData(VasparGearSystem.SystemType.Animation, 0f)]
    public void GearRetractsAndExtendsOverItsTimeAndSwitchesTheLandingLights(VasparGearSystem.SystemType mode, float legUp)
    {
        // The mode must be set before the gear starts, hence the setUp callback. Only the combined
        // mode turns the leg, so the animated case expects 0 degrees at both ends.
        using var g = new GearRig(setUp: s => s.Gear.systemType = mode);
        g.Rig.Host.Run(2);
        // Lit beforehand, so that finding the lamp off later shows that the retraction switched
        // it.
        g.Landing.TurnOn();
        g.Gear.ControlGear();
        g.Rig.Host.RunSeconds(2f);
        // This toggle falls 2 s into the 5 s movement. The checks that follow stand at 4.9 s and
        // 5.2 s after the first toggle, so a restart or reversal would miss them.
        g.Gear.ControlGear();
        g.Rig.Host.RunSeconds(2.9f);
        Assert.True(g.Gear.gearOpened);
        Assert.False(g.Gear.gearClosed);
        g.Rig.Host.RunSeconds(0.3f);
        Assert.True(g.Gear.gearClosed);
        Assert.False(g.Gear.gearOpened);
        Assert.Equal(VasparBulb.CurrentState.Off, g.Landing.state);
        Assert.Equal(legUp, Rotation.Angle(Quaternion.Identity, g.Leg.LocalRotation), 1);
        // The repeated end states of a combined retraction run out before the next toggle counts.
        g.Rig.Host.RunSeconds(5.1f);
        g.Gear.ControlGear();
        g.Rig.Host.RunSeconds(4.9f);
        Assert.False(g.Gear.gearOpened);
        g.Rig.Host.RunSeconds(0.3f);
        Assert.True(g.Gear.gearOpened);
        Assert.Equal(VasparBulb.CurrentState.On, g.Landing.state);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, g.Leg.LocalRotation), 1);
    }

    [Fact]
    public void SeparateGearMovesDoorsAndLegsInTurnAndIsDownOnlyWhenTheLegsAre()
    {
        using var g = new GearRig(setUp: s =>
        {
            s.Gear.gearSystemType = VasparGearSystem.GearSystemType.Seperate;
            s.Doors.openTime = s.Doors.closeTime = 2f;
            s.Legs.openTime = s.Legs.closeTime = 3f;
        });
        g.Rig.Host.Run(2);
        g.Gear.ControlGear();
        // Retracting takes the legs first, 3 s, and then the doors, 2 s. At 2.9 s the doors have
        // no request yet, at 3.1 s they do, and the whole is unfinished at 4.9 s and finished at
        // 5.2 s.
        g.Rig.Host.RunSeconds(2.9f);
        Assert.Equal(VasparHydraulics.CurrentState.Open, g.Doors.currentState);
        Assert.False(g.Doors.close);
        g.Rig.Host.RunSeconds(0.2f);
        // The request flag and the movement flag are both accepted, since the doors may already
        // have taken the request up.
        Assert.True(g.Doors.close || g.Doors.activated);
        g.Rig.Host.RunSeconds(1.8f);
        Assert.False(g.Gear.gearClosed);
        g.Rig.Host.RunSeconds(0.3f);
        Assert.True(g.Gear.gearClosed);
        Assert.Equal(VasparHydraulics.CurrentState.Closed, g.Doors.currentState);

        g.Gear.ControlGear();
        g.Rig.Host.Run(1);
        // A toggle while the sequence runs is ignored.
        g.Gear.ControlGear();
        Assert.False(g.Gear.close);
        // Extending runs the other way round, doors first. One frame and 1.88 s make 1.9 s, just
        // short of the doors' 2 s, so the legs must not have been asked yet.
        g.Rig.Host.RunSeconds(1.88f);
        Assert.Equal(VasparHydraulics.CurrentState.Closed, g.Legs.currentState);
        Assert.False(g.Legs.open);
        g.Rig.Host.RunSeconds(0.2f);
        Assert.True(g.Legs.open);
        // Doors 2 s and legs 3 s: not down at 4.9 s, down at 5.2 s.
        g.Rig.Host.RunSeconds(2.8f);
        Assert.False(g.Gear.gearOpened);
        g.Rig.Host.RunSeconds(0.3f);
        Assert.True(g.Gear.gearOpened);
        Assert.Equal(VasparHydraulics.CurrentState.Open, g.Legs.currentState);
    }

    [Fact]
    public void DeadControlsRefuseTheCockpitsToggleButTheHubsWaitsForThem()
    {
        using var g = new GearRig(keys: true);
        g.Rig.Host.Run(2);
        g.Rig.Hub.DisableControls();
        // A direct call is dropped while the controls are off. The key goes through the hub and
        // leaves close set, and the gear holds that request unserved for 6 s until the controls
        // return.
        g.Gear.ControlGear();
        Assert.False(g.Gear.close);
        g.Rig.Tap(Key.U);
        Assert.True(g.Gear.close);
        g.Rig.Host.RunSeconds(6f);
        Assert.True(g.Gear.gearOpened);
        g.Rig.Hub.EnableControls();
        g.Rig.Host.RunSeconds(5.2f);
        Assert.True(g.Gear.gearClosed);
    }

    [Fact]
    public void FixedGearIgnoresTheToggle()
    {
        using var g = new GearRig(setUp: s => s.Gear.gearStructType = VasparGearSystem.GearStructType.Fixed);
        g.Rig.Host.Run(2);
        g.Gear.ControlGear();
        // Both ways of asking for a movement are tried, and neither may leave a request behind.
        g.Gear.ControlGearState();
        Assert.False(g.Gear.close || g.Gear.open);
    }

    [Fact]
    public void HubKeysToggleTheBrakeAndRampTheIncrementalBrake()
    {
        using var g = new GearRig(keys: true);
        g.Rig.Host.Run(2);
        Assert.True(g.Gear.brakeActivated);
        g.Rig.Tap(Key.K);
        Assert.False(g.Gear.brakeActivated);
        g.Rig.Host.Input.PressKey(Key.J);
        // The key stays down for the 100 frames, which brings the ramp to 1 - 0.99^100, about
        // 0.634.
        g.Rig.Host.Run(100);
        // 1 - 0.99^n after n collections.
        Assert.Equal(1f - MathF.Pow(0.99f, 100), g.Rig.Hub.brakeControl, 2);
        // The physics step applies the ramp of the frame before.
        Assert.InRange(g.MainLeft.BrakeTorque, g.Rig.Hub.brakeControl * 5000f - 60f, g.Rig.Hub.brakeControl * 5000f);
    }
}
