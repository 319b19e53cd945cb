/*
 * Checks an electric motor and its battery as one circuit: throttle sets speed, speed sets power
 * and current, and the current drains the charge. The nested Drive builds the pair on a kinematic
 * body, and most tests then call Start and Hold to bring the motor to a steady speed before
 * reading it. Steady readings matter because the expected figures assume a constant current. The
 * last test steps the battery by hand, without running further frames, so that it controls the
 * exact charging time.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Powerplant;

namespace Game.Tests.Aircraft;

public class ElectricDriveTests
{
    /// <summary>A motor of 16.8 V and 15 A at 9,000 RPM, 80 % efficient, on a pack of one four-cell battery of 1.3 Ah.</summary>
    sealed class Drive
    {
        public readonly HeadlessHost Host;
        public readonly VasparElectricMotor Motor;
        public readonly VasparBattery Battery;
        public readonly VasparBatteryPack Pack;

        /// <summary>
        /// The physics step stays at 0.02 s whatever frame time is passed in, so tests can vary the
        /// frame rate alone.
        /// </summary>
        public Drive(float frameTime = 0.02f)
        {
            Host = new HeadlessHost(frameTime);
            Time.FixedDeltaTime = 0.02f;
            var root = new SceneObject("Drone");
            root.SetActive(false);
            var body = root.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            var packObject = new SceneObject("Pack", root.Transform);
            Pack = packObject.AddComponent<VasparBatteryPack>();
            Battery = packObject.AddComponent<VasparBattery>();
            Battery.cellCount = 4;
            // Four cells of 4.2 V give 16.8 V, the motor's rated voltage, so a full pack yields a
            // voltage factor of 1.
            Battery.nominalCellVoltage = 4.2f;
            Battery.dischargeCellVoltage = 3.3f;
            Battery.dischargeEfficiency = 100f;
            Battery.capacity = 1.3f;
            Battery.standbyDischargeCurrent = 0.5f;
            Battery.chargingCurrent = 13f;
            Motor = new SceneObject("Motor", root.Transform).AddComponent<VasparElectricMotor>();
            Motor.Parent = body;
            Motor.ratedRPM = 9000f;
            Motor.ratedVoltage = 16.8f;
            Motor.ratedCurrent = 15f;
            Motor.efficiency = 80f;
            Motor.engineAcceleration = 1f;
            Motor.batteryPack = Battery;
            Pack.Motor = Motor;
            root.SetActive(true);
            Host.Run(1);
        }

        public void Start(float throttle)
        {
            // The start switch needs a frame to be noticed before the throttle is written.
            Motor.start = true;
            Host.Frame();
            Motor.powerInput = throttle;
        }

        /// <summary>Holds the throttle (the motor clamps it each frame) for the given time.</summary>
        public void Hold(float throttle, float seconds)
        {
            // Rounded, not truncated, because a float division such as 36 / 0.005 can land just
            // below the whole 7200 frames.
            int frames = (int)MathF.Round(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                Motor.powerInput = throttle;
                Host.Frame();
            }
        }
    }

    /// <summary>
    /// Idle is a tenth of the rated speed, so the target runs as 900 + throttle × 8100 RPM.
    /// </summary>
    [Theory]
    [InlineData(1f, 9000f)]
    [InlineData(0f, 900f)]
    public void TheThrottleSetsTheTargetBetweenIdleAndRatedSpeed(float throttle, float target)
    {
        var d = new Drive();
        Assert.Equal(1f, d.Motor.voltageFactor, 4);
        d.Start(throttle);
        d.Hold(throttle, 0.1f);
        Assert.Equal(VasparElectricMotor.EngineState.Running, d.Motor.CurrentEngineState);
        Assert.Equal(target, d.Motor.targetRPM, 1);
    }

    [Fact]
    public void AMotorJustStartedHasNoTorqueYetAndAtSpeedItsPowerAndTorqueAgree()
    {
        var d = new Drive();
        d.Start(1f);
        d.Host.Run(2);
        Assert.True(d.Motor.enginePower > 0f);
        // Torque is power divided by speed, and the motor has barely begun to turn; an unguarded
        // division would give infinity or NaN here.
        Assert.True(float.IsFinite(d.Motor.torque) && float.IsFinite(d.Motor.horsePower));
        d.Hold(1f, 15f);
        var m = d.Motor;
        float shaft = m.powerRating * 0.8f;
        Assert.Equal(shaft, m.torque * m.coreRPM * 2f * 3.142f / 60f, 1);
        // 201.6 W at the shaft at rated speed: 9,000 RPM × 0.214 N·m / 5252.
        Assert.InRange(m.horsePower, 0.35f, 0.37f);
        // At rated speed a fixed propeller takes the rated current.
        Assert.InRange(m.coreRPM / m.ratedRPM, 0.99f, 1.001f);
        Assert.Equal(16.8f * 15f, m.powerRating, 0);
        Assert.Equal(15f, d.Battery.outputCurrent, 0);
    }

    /// <summary>A fixed propeller's power coefficient holds at every speed: half the speed takes an eighth of the power.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void APropellerTakesPowerAndCurrentWithTheCubeOfItsSpeed(float speed)
    {
        var d = new Drive();
        // Inverts the throttle's mapping to get the wanted speed: 0.5 needs (0.5 - 0.1) / 0.9 =
        // 0.444, and 0.1 needs 0, plain idle.
        float throttle = (speed - 0.1f) / 0.9f;
        d.Start(throttle);
        d.Hold(throttle, 30f);
        float fraction = d.Motor.coreRPM / d.Motor.ratedRPM;
        Assert.Equal(speed, fraction, 3);
        // Cubes the measured fraction rather than the wanted one, so a small error in speed is not
        // counted as an error in power. At half speed the cube is 0.125, which means 31.5 W and
        // 1.875 A.
        float cube = fraction * fraction * fraction;
        Assert.Equal(16.8f * 15f * cube, d.Motor.powerRating, 2);
        Assert.Equal(15f * cube, d.Battery.outputCurrent, 3);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.05f)]
    public void TheBatteryGivesUpTheChargeTheMotorDrawsWhateverTheFrameRate(float frameTime)
    {
        var d = new Drive(frameTime);
        d.Start(1f);
        // The run-up comes before the first reading, so the full 15 A flows during the whole
        // measured time.
        d.Hold(1f, 15f);
        float before = d.Battery.currentCapacity;
        d.Hold(1f, 36f);
        // 15 A for a hundredth of an hour: 0.15 Ah.
        Assert.Equal(0.15f, before - d.Battery.currentCapacity, 2);
        // The time remaining is in hours: ampere-hours divided by amperes.
        Assert.Equal(d.Battery.currentCapacity / 15f, d.Battery.timeRemaining, 2);
    }

    [Fact]
    public void AnEmptyBatteryStopsTheMotorAndItCannotBeStartedAgain()
    {
        var d = new Drive();
        d.Start(1f);
        d.Hold(1f, 3f);
        // At 15 A this charge lasts 0.024 s, so the battery runs dry well within the next second.
        d.Battery.currentCapacity = 0.0001f;
        d.Hold(1f, 1f);
        // Exactly zero: the last step's draw must not take the charge below empty.
        Assert.Equal(0f, d.Battery.currentCapacity);
        Assert.False(d.Motor.EngineOn);
        Assert.Equal(VasparElectricMotor.EngineState.Off, d.Motor.CurrentEngineState);
        d.Host.RunSeconds(1f);
        d.Start(1f);
        d.Host.RunSeconds(1f);
        Assert.False(d.Motor.EngineOn);
        // Gives the rotor time to run down, since the speed falls gradually after the motor goes
        // off.
        d.Host.RunSeconds(20f);
        Assert.Equal(0f, d.Motor.coreRPM, 0);
    }

    [Fact]
    public void WithoutALoadTheBatteryDrainsAtItsStandbyCurrentAndKeepsItsLastTimeRemaining()
    {
        var d = new Drive();
        d.Battery.outputCurrent = 0f;
        // A marker value: with no current there is nothing to divide the charge by, so it must
        // come through untouched.
        d.Battery.timeRemaining = 7f;
        float before = d.Battery.currentCapacity;
        d.Host.RunSeconds(72f);
        // 0.5 A for 72 s is 0.5 × 72 / 3600 = 0.01 Ah.
        Assert.Equal(0.01f, before - d.Battery.currentCapacity, 3);
        Assert.Equal(7f, d.Battery.timeRemaining);
    }

    [Fact]
    public void TheLevelWarnsBelowTwentyPercentAndChargingEndsAbovePointTwoOverFull()
    {
        var b = new Drive().Battery;
        b.currentCapacity = 0.199f * b.capacity;
        b.Step(0.02f);
        b.Step(0.02f);
        Assert.True(b.BatteryLow);
        // The voltage runs in a straight line from 3.3 V per cell when empty to 4.2 V when full:
        // 13.2 + 3.6 × 0.199 is about 13.9 V.
        Assert.Equal(3.3f * 4f + 0.9f * 4f * 0.199f, b.outputVoltage, 1);

        b.state = VasparBattery.State.Charging;
        b.currentCapacity = b.capacity;
        b.Step(0.02f);
        Assert.False(b.BatteryLow);
        // Reaching the capacity is not enough to end charging; the charge must pass it by 0.2
        // percent.
        Assert.Equal(VasparBattery.State.Charging, b.state);
        // 13 A for 36 s: 0.13 Ah, ten percent more.
        for (int i = 0; i < 1800 && b.state == VasparBattery.State.Charging; i++) b.Step(0.02f);
        Assert.True(b.BatteryFull);
        Assert.Equal(VasparBattery.State.Discharging, b.state);
        // One step adds 13 × 0.02 / 3600 Ah, about 0.006 percent of the capacity, so charging ends
        // after some 36 steps with hardly any overshoot.
        Assert.InRange(b.currentCapacity / b.capacity, 1.002f, 1.003f);
    }
}
