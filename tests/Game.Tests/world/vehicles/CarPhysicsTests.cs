/*
 * Drives a CarController with simulated key presses on CarRig's flat ground and checks the speeds,
 * torques, gears and settings that result. A test builds its own rig, usually lets the car settle
 * on its springs, holds keys on the rig's host, advances simulated time and then reads the car.
 * Two tests skip the keys and call SetMotorActualTorque or Move directly. Wheels are indexed in
 * the rig's building order: front right, front left, rear right, rear left.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Orvane.Dallow;
using Orvane.SpecialInput;

namespace Game.Tests.World.Vehicles;

/// <summary>The car on the road: how fast it gets going, how far it takes to stop, where it tops out.</summary>
public class CarPhysicsTests
{
    /// <summary>
    /// Turns miles per hour, the unit of CurrentSpeed and TopSpeed, into km/h: 3.6 / 2.237 = 1.609,
    /// so 100 km/h is a CurrentSpeed of about 62.1.
    /// </summary>
    const float KMH = 3.6f / 2.23693629f;

    static float Kmh(CarController car) => car.CurrentSpeed * KMH;

    [Fact]
    public void SedanAcceleratesBrakesAndTopsOutLikeARoadCar()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(1f);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);

        rig.Host.Input.PressKey(Key.W);
        // A car that is still slower after 30 s gives infinity, which fails the range check below.
        float zeroToHundred = rig.SecondsUntil(() => Kmh(car) >= 100f, 30f);
        Assert.InRange(zeroToHundred, 8f, 12f);
        rig.Host.Input.ReleaseKey(Key.W);

        // The foot brake to a stop: near v²/(2μg) for tyres on dry tarmac.
        var from = car.Transform.Position;
        float v0 = car.carRigidbody!.Velocity.Length();
        rig.Host.Input.PressKey(Key.S);
        // Ends at 1 mph, not at zero, because the same key drives the car backwards once it stands
        // still.
        rig.SecondsUntil(() => car.CurrentSpeed < 1f, 15f);
        rig.Host.Input.ReleaseKey(Key.S);
        float distance = Vector3.Distance(from, car.Transform.Position);
        const float g = 9.81f;
        // Friction of 1.0 gives the shortest stop and 0.7 the longest. From 100 km/h (27.8 m/s)
        // that is roughly 39 m to 56 m; using the measured v0 keeps the bounds right for whatever
        // speed the car had.
        Assert.InRange(distance, v0 * v0 / (2f * 1.0f * g), v0 * v0 / (2f * 0.7f * g));

        // A family car's top speed, never past its cap.
        rig.Host.Input.PressKey(Key.W);
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.RunSeconds(1f);
            top = MathF.Max(top, Kmh(car));
        }
        // The rig's default cap of 115 mph is 185 km/h, and one percent of slack makes the upper
        // bound about 187.
        Assert.InRange(top, 150f, car.TopSpeed * KMH * 1.01f);
    }

    [Fact]
    public void SuperBrakeKeepsEveryTorqueANumberAndTheCarDrivesOffAgain()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(0.5f);
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(5f);
        rig.Host.Input.ReleaseKey(Key.W);

        rig.Host.Input.PressKey(Key.S);
        rig.Host.RunSeconds(0.5f);
        Assert.True(float.IsFinite(car.CurrentTorque));
        Assert.True(car.CurrentTorque <= car.FullTorqueOverAllWheels);
        rig.SecondsUntil(() => car.CurrentSpeed < 1f, 10f);
        rig.Host.Input.ReleaseKey(Key.S);

        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(2f);
        foreach (var wheel in car.WheelColliders)
        {
            Assert.True(float.IsFinite(wheel!.MotorTorque));
            // The same 2000 limit that SetMotorActualTorque applies in either direction.
            Assert.InRange(wheel.MotorTorque, -2000f, 2000f);
        }
        Assert.True(Vector3.Dot(car.carRigidbody!.Velocity, car.Transform.Forward) > 3f,
            $"the car pulls away after the stop: {Vector3.Dot(car.carRigidbody!.Velocity, car.Transform.Forward)} m/s, torque {car.CurrentTorque}");
    }

    [Fact]
    public void BrakePedalAtAStandstillReverses()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(0.5f);
        rig.Host.Input.PressKey(Key.S);
        rig.Host.RunSeconds(3f);
        // CurrentSpeed has no sign, so the direction has to come from the velocity along Forward,
        // which is negative in reverse.
        Assert.True(Vector3.Dot(car.carRigidbody!.Velocity, car.Transform.Forward) < -1f);
        Assert.True(car.CurrentSpeed >= 0f);
    }

    [Fact]
    public void WithoutDriveAllowedThePlayerOnlyHoldsTheHandBrake()
    {
        using var rig = new CarRig();
        var car = rig.Car(setup: c => c.driveAllowed = false);
        rig.Host.RunSeconds(0.5f);
        rig.Host.Input.PressKey(Key.W);
        rig.Host.Input.PressKey(Key.D);
        rig.Host.RunSeconds(1f);
        // The two rear wheels are locked by an unlimited brake torque although W and D are held,
        // so neither throttle nor steering gets through.
        Assert.Equal(float.MaxValue, car.WheelColliders[2]!.BrakeTorque);
        Assert.Equal(float.MaxValue, car.WheelColliders[3]!.BrakeTorque);
        Assert.Equal(0f, car.SteerAngle);
        Assert.True(car.CurrentSpeed < 0.5f);
    }

    [Theory]
    [InlineData(5000f, 2000f)]
    [InlineData(-5000f, -2000f)]
    [InlineData(300f, 300f)]
    public void WheelTorqueIsHeldToItsLimit(float asked, float given)
    {
        using var rig = new CarRig();
        var car = rig.Car();
        // No frame runs between the call and the check, so the car's own update can't replace the
        // torque being tested.
        car.SetMotorActualTorque(0, asked);
        Assert.Equal(given, car.WheelColliders[0]!.MotorTorque);
    }

    [Fact]
    public void WheelSpinAndGearsFollowTheSpeed()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, car.GearNum);
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(20f);
        // Gears count from 0, so the highest is NoOfGears - 1. Twenty seconds of full throttle
        // must bring at least two upshifts.
        Assert.InRange(car.GearNum, 2, car.NoOfGears - 1);
        Assert.InRange(car.Revs, 0f, 1.01f);
    }

    [Fact]
    public void EasySettingsReplaceTheCarsOwnFiguresEveryFrame()
    {
        using var rig = new CarRig();
        var car = rig.Car(setup: c => c.useSuperEasySettings = true);
        rig.Host.Frame();
        Assert.Equal(car.superSpeedSettings_maxSpeed, car.TopSpeed);
        Assert.Equal(car.superSpeedSettings_maximunSteerAngle, car.MaximumSteerAngle);
        // The multiplier works on BaseMaxTorque, not on the torque it overwrites, so repeating it
        // doesn't compound the result.
        Assert.Equal(car.superSpeedSettings_torqueMultiplier * car.BaseMaxTorque, car.FullTorqueOverAllWheels);
        Assert.Equal(10f, car.SlipLimit);
        Assert.Equal(car.superSpeedSettings_speedMultiplier, car.SpecialSpeedMultiplier);
    }

    [Fact]
    public void WithoutItsFrontRightWheelTheCarIgnoresEveryDrive()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(0.5f);
        // Removed only after the car has settled on four wheels; Move must then return without
        // steering the remaining front wheel.
        car.WheelColliders[0] = null;
        car.Move(1f, 1f, 0f, 0f);
        Assert.Equal(0f, car.SteerAngle);
        Assert.Equal(0f, car.WheelColliders[1]!.SteerAngle);
        Assert.Equal(0f, car.WheelColliders[2]!.MotorTorque);
    }
}
