/*
 * Checks the rotor at three levels: the mixing and static thrust arithmetic called directly, the
 * force it puts on a body over time, and the swash plate that follows its inputs. The force tests
 * share one method: let the rotor settle, read its thrust, then compare the body's change of speed
 * with thrust × time / mass. That time comes from the physics clock, so whole steps are counted
 * whatever the frame length. Their parts are configured before the root is switched on, and at
 * least one frame runs before anything is read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;

namespace Game.Tests.Aircraft;

public class DroneRotorTests
{
    /// <summary>
    /// With a sensitivity of 2, each force is the thrust plus or minus 2 × input × thrust, the sign
    /// depending on the arm. For forwardLeft at full roll that gives 100 + 2 × 1 × 100 = 300 for
    /// roll and 100 for pitch; their mean of 200 is cut to the thrust, 100.
    /// </summary>
    [Theory]
    // Roll right: the right rotors lose what the left ones gain.
    [InlineData(VasparRotor.DroneRotorPosition.forwardRight, 1f, 0f, -100f, 100f, 0f)]
    [InlineData(VasparRotor.DroneRotorPosition.forwardLeft, 1f, 0f, 300f, 100f, 100f)]
    // Nose up: the front rotors gain, the rear ones lose.
    [InlineData(VasparRotor.DroneRotorPosition.rearLeft, 0f, 0.25f, 100f, 50f, 75f)]
    [InlineData(VasparRotor.DroneRotorPosition.forwardLeft, 0f, 0.25f, 100f, 150f, 100f)]
    // No inputs: exactly the thrust.
    [InlineData(VasparRotor.DroneRotorPosition.rearRight, 0f, 0f, 100f, 100f, 100f)]
    public void TheCyclicIsMixedByTheArmAndTheLiftStaysWithinTheThrust(VasparRotor.DroneRotorPosition arm, float roll, float pitch, float rollForce, float pitchForce, float lift)
    {
        using var w = new AeroWorld();
        var rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
        rotor.droneRotorPosition = arm;
        rotor.sensitivity = 2f;
        rotor.rollCyclicInput = roll;
        rotor.pitchCyclicInput = pitch;
        rotor.MixCyclic(100f);
        Assert.Equal(rollForce, rotor.rollForce, 3);
        Assert.Equal(pitchForce, rotor.pitchForce, 3);
        // MixCyclic also flips the sign of the stored roll input, so a second call without a fresh
        // input would mix the roll the other way.
        Assert.Equal(-roll, rotor.rollCyclicInput);
        Assert.Equal(lift, Math.Clamp(0.5f * (rotor.rollForce + rotor.pitchForce), -100f, 100f), 3);
    }

    [Theory]
    [InlineData(33f, 0.254f, 1.225f)]
    [InlineData(200f, 0.254f, 1.0f)]
    [InlineData(100000f, 10f, 1.225f)]
    public void StaticThrustIsMomentumTheoryAtAFigureOfMeritOfPointSix(float watts, float diameter, float density)
    {
        // For 200 W, 0.254 m and a density of 1, the area is 0.0507 m² and 0.6 × 200 is 120 W; the
        // cube root of 2 × 0.0507 × 120² is about 11.3 N.
        float area = 3.1415927f * diameter * diameter / 4f;
        // Ideal: T³ = 2ρA·P²; at a figure of merit M the same thrust needs P / M.
        float ideal = MathF.Cbrt(2f * density * area * (0.6f * watts) * (0.6f * watts));
        // StaticThrust takes horsepower, hence watts / 745; the tolerance is one percent of the
        // expected thrust.
        Assert.Equal(ideal, VasparRotor.StaticThrust(watts / 745f, diameter, density), ideal * 0.01f);
        Assert.Equal(0f, VasparRotor.StaticThrust(0f, diameter, density));
    }

    /// <summary>A weightless drone of 1 kg with one lift rotor on a motor at its centre, on a host of the given frame time.</summary>
    static (HeadlessHost host, VasparController hub, VasparRotor rotor, VasparElectricMotor motor) Drone(float frameTime)
    {
        var host = new HeadlessHost(frameTime);
        Time.FixedDeltaTime = 0.02f;
        var root = new SceneObject("Drone");
        // Kept inactive until the hub, battery, motor and rotor are wired to each other, so none
        // of them starts with half its settings.
        root.SetActive(false);
        var body = root.AddComponent<PhysicsBody>();
        // Without gravity or drag the rotor's force alone changes the velocity, which lets the
        // tests compare it with thrust × time / mass.
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var hub = root.AddComponent<VasparController>();
        hub.craftType = VasparController.CraftType.Drone;
        hub.inputType = VasparController.InputType.Custom;
        hub.emptyWeight = 1f;
        var battery = new SceneObject("Battery", root.Transform).AddComponent<VasparBattery>();
        battery.capacity = 100f;
        var motor = new SceneObject("Motor", root.Transform).AddComponent<VasparElectricMotor>();
        motor.Parent = body;
        motor.ratedRPM = 9000f;
        motor.ratedVoltage = 16.8f;
        motor.ratedCurrent = 15f;
        motor.efficiency = 80f;
        motor.batteryPack = battery;
        var o = new SceneObject("Rotor", root.Transform);
        var rotor = o.AddComponent<VasparRotor>();
        rotor.systemType = VasparRotor.SystemType.Propeller;
        rotor.powerConfiguration = VasparRotor.PowerConfiguration.Lift;
        rotor.motor = motor;
        rotor.bladeDiameter = 0.254f;
        rotor.applicationPoint = o.Transform;
        rotor.damping = 0f;
        rotor.swingFactor = 0f;
        root.SetActive(true);
        host.Run(1);
        return (host, hub, rotor, motor);
    }

    [Fact]
    public void AStoppedMotorGivesNoThrustAndNoTorque()
    {
        var (host, hub, rotor, _) = Drone(0.02f);
        host.RunSeconds(1f);
        Assert.Equal(0f, rotor.rotorThrust);
        Assert.Equal(0f, rotor.rotorTorque);
        Assert.Equal(Vector3.Zero, hub.helicopter!.Velocity);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.05f)]
    public void TheLiftActsOncePerPhysicsStepWhateverTheFrameRate(float frameTime)
    {
        var (host, hub, rotor, motor) = Drone(frameTime);
        motor.start = true;
        host.Frame();
        // The motor is started by its own switch for one frame, then taken out of control so that
        // the running state written here stays: full power at 0.5 × 9000 = 4500 RPM.
        motor.isControllable = false;
        motor.EngineOn = true;
        motor.enginePower = 1f;
        motor.coreRPM = motor.targetRPM = 0.5f * motor.ratedRPM;
        var body = hub.helicopter!;
        // Held at the speed, so that only the force's timing differs between the frame rates.
        host.RunSeconds(0.2f);
        float thrust = rotor.rotorThrust;
        // Guards the last check, which a rotor without thrust would also pass, as 0 = 0.
        Assert.True(thrust > 1f, $"thrust {thrust}");
        float v0 = body.Velocity.Y;
        float t0 = Time.FixedTime;
        host.RunSeconds(1f);
        float dt = Time.FixedTime - t0;
        // A force applied per frame instead of per 0.02 s step would give about 4 times this speed
        // at frames of 0.005 s and 0.4 times at 0.05 s.
        Assert.Equal(thrust * dt / 1f, body.Velocity.Y - v0, 2);
    }

    [Fact]
    public void ThePropellerPushesOnlyWithItsClutchInOncePerStepAtItsThrottleFloorAndTheClutchTogglesOncePerPress()
    {
        using var w = new AeroWorld();
        // Added only when missing, so that the name is not registered twice.
        if (!InputSystem.HasAxis(VasparRotor.PROPELLER_ENGAGE)) InputSystem.Add(new InputAxis { Name = VasparRotor.PROPELLER_ENGAGE, Positive = Key.K });
        var body = w.Body(100f);
        var hub = body.SceneObject.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        hub.emptyWeight = 100f;
        var o = new SceneObject("Propeller", body.Transform);
        var prop = o.AddComponent<VasparRotor>();
        prop.systemType = VasparRotor.SystemType.Propeller;
        prop.powerConfiguration = VasparRotor.PowerConfiguration.Propulsion;
        prop.applicationPoint = o.Transform;
        // At the throttle floor of 0.05 this leaves 0.05 × 100 = 5 horsepower, the figure given to
        // StaticThrust below.
        prop.availablePower = 100f;
        prop.bladeDiameter = 1.5f;
        body.SceneObject.SetActive(true);
        // No engine: the speed fraction stays where it is put.
        prop.rpmPropFactor = 1f;
        w.Host.FrameTime = 0.05f;
        w.Host.Run(2);
        // The hub's throttle at 0 is raised to 0.05; declutched, the propeller stands and pushes nothing.
        Assert.Equal(0.05f, prop.propellerThrottle);
        Assert.Equal((0f, 0f), (prop.currentRPM, prop.rotorThrust));
        w.Host.RunSeconds(0.5f);
        Assert.Equal(0f, body.Velocity.Z);

        // Frames of 0.05 s hold two or three steps each: one press, one toggle.
        w.Host.Input.PressKey(Key.K);
        w.Host.Frame();
        w.Host.Input.ReleaseKey(Key.K);
        w.Host.Run(3);
        // A toggle in each step of the frame could end declutched again, after an even number of
        // steps.
        Assert.True(prop.engaged);
        Assert.Equal(0.05f * prop.DesiredRPM, prop.currentRPM, 1);
        float thrust = prop.rotorThrust;
        Assert.Equal(VasparRotor.StaticThrust(5f, 1.5f, prop.airDensity), thrust, 2);
        float v0 = Vector3.Dot(body.Velocity, Vector3.UnitZ);
        float t0 = Time.FixedTime;
        w.Host.RunSeconds(1f);
        float dt = Time.FixedTime - t0;
        // Only the gain since v0 counts, because the propeller was already pushing during the
        // frames after the press.
        Assert.Equal(thrust * dt / 100f, Vector3.Dot(body.Velocity, Vector3.UnitZ) - v0, 2);
    }

    [Fact]
    public void TheSwashPlateTiltsWithTheCyclicWithinItsRotorsLimits()
    {
        using var w = new AeroWorld();
        var rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
        // Keeps the rotor from replacing the cyclic inputs that the test writes by hand.
        rotor.isControllable = false;
        rotor.maximumPitchCyclic = 10f;
        rotor.maximumRollCyclic = 8f;
        var plate = new SceneObject("Swash Plate").AddComponent<VasparSwashPlate>();
        plate.rotor = rotor;
        w.Host.Run(1);
        Assert.Equal(8f, plate.maximumRollCyclic);
        rotor.pitchCyclicInput = 0.5f;
        w.Host.Run(1);
        // Half of the 10° pitch limit is 5°, and a positive pitch input turns the plate negatively
        // about X.
        var expected = Rotation.AngleAxis(-5f, Vector3.UnitX);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation; 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, plate.Transform.LocalRotation)) > 0.99999f, $"{plate.Transform.LocalEulerAngles}");
        rotor.pitchCyclicInput = 0f;
        rotor.rollCyclicInput = -3f;
        w.Host.Run(1);
        // The input of -3 is limited to -1 before it is scaled by 8°, and the sign is turned as
        // for pitch, giving +8° about Z.
        expected = Rotation.AngleAxis(8f, Vector3.UnitZ);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, plate.Transform.LocalRotation)) > 0.99999f, $"{plate.Transform.LocalEulerAngles}");
    }
}
