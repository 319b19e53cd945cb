using System.Numerics;
using Orvane.Basics;
using Orvane.Evrath;
using Xunit.Abstractions;

namespace Content.Tests;

/// <summary>The show-room car on the road: pull-away, top speed, and stopping with and without ABS.</summary>
public sealed class ShowRoomCarPhysicsTests(ITestOutputHelper output)
{
    const float G = 9.81f;

    static float SecondsUntil(ShowRoomRig rig, Func<bool> done, float max)
    {
        float t = 0f;
        while (!done())
        {
            if (t > max) return float.PositiveInfinity;
            rig.Host.Frame();
            t += rig.Host.FrameTime;
        }
        return t;
    }

    static float StopFrom100(ShowRoomRig rig, VehicleController car)
    {
        car.throttleInput = 1f;
        Assert.True(SecondsUntil(rig, () => car.m_speed >= 100f / 3.6f, 40f) < 40f, "never reached 100 km/h");
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        var from = car.Transform.Position;
        float v0 = car.m_speed;
        SecondsUntil(rig, () => car.m_speed < 0.2f, 20f);
        float d = Vector3.Distance(from, car.Transform.Position);
        // Scaled to exactly 100 km/h: the step that crossed it went a little over.
        return d * (100f / 3.6f / v0) * (100f / 3.6f / v0);
    }

    [Fact]
    public void TheSedanPullsAwayTopsOutAndStopsShorterWithAbsThanLocked()
    {
        using var rig = new ShowRoomRig();
        // Several kilometres of road ahead.
        var car = rig.Car("Sedan", new Vector3(0f, 0f, -5500f));
        rig.Host.RunSeconds(1f);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);

        car.throttleInput = 1f;
        float zeroToHundred = SecondsUntil(rig, () => car.m_speed >= 100f / 3.6f, 30f);
        float top = 0f;
        for (int i = 0; i < 90; i++)
        {
            rig.Host.RunSeconds(1f);
            top = MathF.Max(top, car.m_speed * 3.6f);
        }
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        rig.Host.RunSeconds(15f);
        car.brakeInput = 0f;
        float abs = StopFrom100(rig, car);
        car.brakeInput = 0f;
        car.absEnabled = false;
        float locked = StopFrom100(rig, car);
        output.WriteLine($"0-100 km/h {zeroToHundred:0.0} s, top {top:0} km/h, 100-0 with ABS {abs:0.0} m, locked {locked:0.0} m");

        // A family car of 80 kW at the wheels: 0-100 in about 7-12 s, and power against drag and rolling tops it near 200 km/h.
        Assert.InRange(zeroToHundred, 6f, 12f);
        Assert.InRange(top, 180f, 215f);
        // v²/(2μg): a tyre at its grip peak (μ near 1) stops in about 40 m; a locked one slides on less grip.
        float v = 100f / 3.6f;
        Assert.InRange(abs, v * v / (2f * 1.05f * G), v * v / (2f * 0.8f * G));
        Assert.True(locked > abs * 1.2f, $"locked wheels stop in {locked} m, no longer than ABS's {abs} m");
    }

    [Fact]
    public void TractionControlKeepsTheRearTyresFromSpinningUpOnAFullThrottleStart()
    {
        float Spin(bool tc)
        {
            using var rig = new ShowRoomRig();
            var car = rig.Car("Sedan");
            car.maxDriveTorque = 6000f;
            car.tcEnabled = tc;
            rig.Host.RunSeconds(1f);
            car.throttleInput = 1f;
            float worst = 0f;
            for (int i = 0; i < 60; i++)
            {
                rig.Host.Frame();
                if (car.wheels[2].wheelCollider!.GetGroundHit(out var hit)) worst = MathF.Max(worst, hit.ForwardSlip);
            }
            return worst;
        }
        float with = Spin(true), without = Spin(false);
        Assert.True(without > 2f, $"without traction control the tyres spin: {without} m/s");
        Assert.True(with < without * 0.5f, $"traction control holds the slip down: {with} m/s against {without}");
    }

    [Fact]
    public void StabilityControlBrakesTheInnerRearWheelSoAFullLockTurnAtSpeedTurnsTighter()
    {
        (float Yaw, float[] Brakes) Turn(bool esp)
        {
            using var rig = new ShowRoomRig();
            var car = rig.Car("Sedan", new Vector3(0f, 0f, -3000f));
            car.espEnabled = esp;
            rig.Host.RunSeconds(1f);
            car.throttleInput = 1f;
            SecondsUntil(rig, () => car.m_speed >= 90f / 3.6f, 30f);
            // Full lock to the right: far more than the tyres can turn the car at 90 km/h.
            car.steerInput = 1f;
            rig.Host.RunSeconds(1.5f);
            return (car.body!.AngularVelocity.Y, car.wheels.Select(w => w.wheelCollider!.BrakeTorque).ToArray());
        }
        var (yawWith, brakes) = Turn(true);
        var (yawWithout, _) = Turn(false);
        Assert.True(yawWith > yawWithout * 1.1f, $"the turn tightens: {yawWith} rad/s against {yawWithout}");
        // Front left, front right, rear left, rear right: only the inner rear one brakes.
        Assert.True(brakes[3] > 0f && brakes[0] == 0f && brakes[1] == 0f && brakes[2] == 0f, string.Join(", ", brakes));
    }
}
