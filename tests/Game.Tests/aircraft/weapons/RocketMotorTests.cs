/*
 * Checks the thrust, nozzle figures and burn profile of the solid and liquid rocket motor against
 * worked numbers. The Motor helper builds a rocket object with a body, fills in the motor's
 * inputs, derives its constants and runs one step. A test then lights the motor by setting active,
 * runs simulated time and compares thrust and body velocity. The AeroWorld has to exist before the
 * helper is called, since the helper steps that world's host.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class RocketMotorTests
{
    static VasparRocketMotor Motor(AeroWorld world, VasparRocketMotor.FuelType fuel, VasparRocketMotor.PowerType power,
        bool airData = true, float burnTime = 2f, float chamberPressure = 1000f, float specificImpulse = 250f)
    {
        var o = new SceneObject("Rocket");
        // The object stays switched off while it is assembled, so the motor's fields and body
        // references are in place before it becomes active.
        o.SetActive(false);
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        // Without gravity the velocity comes from the push on the body, and the 10 kg mass keeps
        // the expected speeds easy to work out.
        body.UseGravity = false;
        body.Mass = 10f;
        var motor = o.AddComponent<VasparRocketMotor>();
        motor.fuelType = fuel;
        motor.powerType = power;
        motor.burnTime = burnTime;
        motor.chamberPressure = chamberPressure;
        motor.specificImpulse = specificImpulse;
        motor.combustionTemperature = 3000f;
        motor.molarMass = 0.025f;
        motor.nozzleArea = Vaspar.Weapons.Munition.CircleArea(0.05f);
        // The body goes into the slot that matches the power type and the other slot is left
        // alone, so a test must read back the same one it asked for.
        if (power == VasparRocketMotor.PowerType.Rocket) motor.Rocket = body;
        else motor.Missile = body;
        // The chip is the motor's source of air data. Leaving it out makes the motor fall back on
        // the standard atmosphere, which the last test relies on.
        if (airData)
        {
            var chip = o.AddComponent<VasparMicrochip>();
            chip.weapon = body;
            motor.control = chip;
        }
        o.SetActive(true);
        // Has to come after the inputs are set, because the nozzle figures and the thrust curve
        // are worked out from them.
        motor.InitialCalculations();
        world.Host.Run(1);
        return motor;
    }

    /// <summary>
    /// Each row is a share of the burn time and the expected percentage of thrust. A rocket starts
    /// at 100, while a missile starts at 70 and reaches 100 at 0.15. At the end of the burn and
    /// past it the curve gives 0.
    /// </summary>
    [Theory]
    [InlineData(VasparRocketMotor.PowerType.Rocket, 0f, 100f)]
    [InlineData(VasparRocketMotor.PowerType.Missile, 0f, 70f)]
    [InlineData(VasparRocketMotor.PowerType.Missile, 0.15f, 100f)]
    [InlineData(VasparRocketMotor.PowerType.Rocket, 0.6f, 90f)]
    [InlineData(VasparRocketMotor.PowerType.Missile, 0.8f, 70f)]
    [InlineData(VasparRocketMotor.PowerType.Rocket, 1f, 0f)]
    [InlineData(VasparRocketMotor.PowerType.Rocket, 1.5f, 0f)]
    public void SolidProfileFollowsTheKeysOfTheBurn(VasparRocketMotor.PowerType power, float share, float percent)
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Solid, power, burnTime: 4f);
        // The curve is keyed in seconds, not in shares: with a burn of 4 s the share 0.15 is read
        // at 0.6 s.
        Assert.Equal(percent, motor.thrustCurve.Evaluate(share * 4f), 2);
    }

    [Fact]
    public void NozzleOfA1000PsiMotorHasTheWorkedFigures()
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Solid, VasparRocketMotor.PowerType.Rocket);
        // 1000 psi, 3000 K, 0.025 kg/mol, 250 s through a 5 cm exit.
        Assert.Equal(9.76f, motor.areaFactor, 3);
        Assert.Equal(1046.4f, motor.exhaustTemperature, 1);
        // The specific impulse times 9.801: 250 × 9.801 = 2450.25 m/s.
        Assert.Equal(2450.25f, motor.effectiveExhautVelocity, 1);
        Assert.Equal(2021.3f, motor.theoreticalExhaustVelocity, 0);
        // The mean of the two velocities above: (2450.25 + 2021.3) / 2 ≈ 2235.8 m/s.
        Assert.Equal(2235.8f, motor.meanExhaustVelocity, 0);
        // The exit pressure is 0.564 of the chamber's, here still in psi.
        Assert.Equal(564f, motor.nozzlePressure, 2);
        Assert.Equal(2.3133f, motor.coefficientFactor, 3);
        // The throat passes what a choked throat of its size does at this pressure (textbook ≈ 0.9 kg/s), not grams.
        Assert.InRange(motor.flowRate, 0.5f, 5f);
    }

    [Fact]
    public void SolidMotorAtFullBurnPushesItsBodyWithTheCoefficientThrust()
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Solid, VasparRocketMotor.PowerType.Rocket);
        var body = motor.Rocket!;
        motor.active = true;
        world.Host.RunSeconds(0.5f);
        // 2.313 × (Pc − 101 325 Pa) × At at sea level: 3162 N on 10 kg for half a second.
        Assert.Equal(3162f, motor.Thrust, 0);
        // 3162 N × 0.5 s / 10 kg gives about 158 m/s; the 3 % either way leaves room for the
        // stepwise integration.
        Assert.InRange(body.Velocity.Z, 0.97f * 158f, 1.03f * 158f);
    }

    [Theory]
    [InlineData(14.643f, 0f)]       // chamber at the sea-level ambient of 100.96 kPa: no thrust
    [InlineData(10f, -1f)]         // below it: the nozzle pulls backwards
    public void SolidThrustFollowsTheChamberOverTheAmbientPressure(float psi, float sign)
    {
        using var world = new AeroWorld();
        // The pressure is given in psi: 14.643 psi is about 100.96 kPa, and 10 psi is about 69
        // kPa, well under the ambient.
        var motor = Motor(world, VasparRocketMotor.FuelType.Solid, VasparRocketMotor.PowerType.Rocket, chamberPressure: psi);
        motor.active = true;
        world.Host.RunSeconds(0.5f);
        // The sign picks the kind of check: 0 expects a body that stays at rest, while -1 expects
        // a negative coefficient, a negative thrust and a backward velocity.
        if (sign == 0f)
        {
            Assert.Equal(0f, motor.thrustCoefficient, 3);
            Assert.Equal(0f, motor.Rocket!.Velocity.Z, 2);
        }
        else
        {
            Assert.True(motor.thrustCoefficient < 0f && motor.Thrust < 0f);
            Assert.True(motor.Rocket!.Velocity.Z < -0.1f, "pushed against its axis");
        }
    }

    [Fact]
    public void LiquidMotorLosesThePressureTermBelowAmbientAndGainsWithItsSpecificImpulse()
    {
        using var world = new AeroWorld();
        // 20 psi: the exit at 11.3 psi (77.8 kPa) is below the sea-level ambient.
        var low = Motor(world, VasparRocketMotor.FuelType.Liquid, VasparRocketMotor.PowerType.Rocket, chamberPressure: 20f);
        low.active = true;
        world.Host.Run(5);
        float momentum = low.fuelFlowRate * low.meanExhaustVelocity;
        // Thrust is the momentum term plus the exit area times the exit's excess over ambient.
        // Here that excess is negative: 77.8 kPa - 101.3 kPa is about -23.5 kPa, so the term takes
        // thrust away.
        Assert.Equal(momentum - low.nozzleArea * (101325f - 0.564f * 20f * VasparRocketMotor.PASCALS_PER_PSI), low.Thrust, 0);

        var a = Motor(world, VasparRocketMotor.FuelType.Liquid, VasparRocketMotor.PowerType.Rocket, specificImpulse: 250f);
        // The two motors differ in specific impulse alone, so their pressure terms cancel in the
        // difference. The extra 50 s add 50 × 9.801 = 490 m/s to the effective velocity and thus
        // 245 m/s to the mean.
        var b = Motor(world, VasparRocketMotor.FuelType.Liquid, VasparRocketMotor.PowerType.Rocket, specificImpulse: 300f);
        a.active = b.active = true;
        world.Host.Run(5);
        // 50 s more impulse is 245 m/s more effective exhaust, half of it in the mean, on the whole flow.
        Assert.Equal(a.flowRate * 50f * 9.801f / 2f, b.Thrust - a.Thrust, 0);
        Assert.True(b.Thrust - a.Thrust > 0.03f * a.Thrust, "the propellant's impulse shows in the thrust");
    }

    [Fact]
    public void SolidMotorPushesAlongItsAxisUntilBurnOutAndKeepsTheMissileSpeedInMetresPerSecond()
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Solid, VasparRocketMotor.PowerType.Missile, burnTime: 1f);
        var o = motor.SceneObject;
        var missile = o.AddComponent<VasparMissile>();
        // The motor's push alone: no air drag.
        missile.dragCoefficient = 0f;
        // The missile component was added to an object that is already active, so it gets a step
        // to start up before its body is released.
        world.Host.Run(1);
        // As launched: off the rail, motor lit.
        motor.Missile!.IsKinematic = false;
        motor.missile = missile;
        motor.active = true;
        world.Host.RunSeconds(0.5f);
        Assert.True(motor.Thrust > 0f);
        Assert.Equal(motor.Missile!.Velocity.Length(), missile.speed, 0);
        // Brings the total to 1.1 s, just past the 1 s burn, by which time the motor must have
        // switched itself off.
        world.Host.RunSeconds(0.6f);
        Assert.False(motor.active);
        // Taken after burn-out. The exact equality half a second later holds because gravity is
        // off and the drag coefficient is zero, so nothing else changes the velocity.
        var v = motor.Missile!.Velocity;
        world.Host.RunSeconds(0.5f);
        Assert.Equal(v, motor.Missile.Velocity);
        Assert.True(v.Z > 0f && MathF.Abs(v.X) < 1e-3f, "pushed along its forward axis");
    }

    [Fact]
    public void MotorWithoutAirDataUsesTheStandardAtmosphereAndSaysSoOnce()
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Liquid, VasparRocketMotor.PowerType.Rocket, airData: false);
        motor.active = true;
        world.Host.Run(10);
        // The pressure is held in kPa, and zero decimals compare it rounded to 101.
        Assert.Equal(101.325f, motor.atmosphericPressure, 0);
        Assert.True(motor.Thrust > 0f);
        Assert.Single(world.Logs, e => e.Text.StartsWith("Rocket motor"));
    }
}
