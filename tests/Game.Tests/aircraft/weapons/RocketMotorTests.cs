using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class RocketMotorTests
{
    static VasparRocketMotor Motor(AeroWorld world, VasparRocketMotor.FuelType fuel, VasparRocketMotor.PowerType power,
        bool airData = true, float burnTime = 2f)
    {
        var o = new SceneObject("Rocket");
        o.SetActive(false);
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Mass = 10f;
        var motor = o.AddComponent<VasparRocketMotor>();
        motor.fuelType = fuel;
        motor.powerType = power;
        motor.burnTime = burnTime;
        motor.nozzleArea = Vaspar.Weapons.Munition.CircleArea(0.05f);
        if (power == VasparRocketMotor.PowerType.Rocket) motor.Rocket = body;
        else motor.Missile = body;
        if (airData)
        {
            var chip = o.AddComponent<VasparMicrochip>();
            chip.weapon = body;
            motor.control = chip;
        }
        o.SetActive(true);
        motor.InitialCalculations();
        world.Host.Run(1);
        return motor;
    }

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
        Assert.Equal(percent, motor.thrustCurve.Evaluate(share * 4f), 2);
    }

    [Fact]
    public void NozzleThrustIsMomentumPlusPressureTermWithPlausibleExhaust()
    {
        using var world = new AeroWorld();
        var motor = Motor(world, VasparRocketMotor.FuelType.Liquid, VasparRocketMotor.PowerType.Rocket);
        // 1000 psi, 3000 K, 25 kg/kmol: a typical composite propellant.
        Assert.InRange(motor.theoreticalExhaustVelocity, 2000f, 3000f);
        Assert.InRange(motor.exhaustTemperature, 1000f, 2000f);
        float vacuum = motor.NozzleThrust(1f, 0f);
        float pe = motor.nozzlePressure * VasparRocketMotor.PASCALS_PER_PSI;
        Assert.Equal(motor.flowRate * motor.theoreticalExhaustVelocity + pe * motor.nozzleArea, vacuum, 0);
        float sea = motor.NozzleThrust(1f, 101325f);
        Assert.Equal(101325f * motor.nozzleArea, vacuum - sea, 0);
        float isp = sea / (motor.flowRate * VasparRocketMotor.STANDARD_GRAVITY);
        Assert.InRange(isp, 200f, 300f);
        // Over-expanded at sea level: the exit is below ambient and the pressure term takes away.
        Assert.True(pe < 101325f && sea < motor.flowRate * motor.theoreticalExhaustVelocity);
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
        world.Host.Run(1);
        // As launched: off the rail, motor lit.
        motor.Missile!.IsKinematic = false;
        motor.missile = missile;
        motor.active = true;
        world.Host.RunSeconds(0.5f);
        Assert.True(motor.Thrust > 0f);
        Assert.Equal(motor.Missile!.Velocity.Length(), missile.speed, 0);
        world.Host.RunSeconds(0.6f);
        Assert.False(motor.active);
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
        Assert.Equal(101.325f, motor.atmosphericPressure, 0);
        Assert.True(motor.Thrust > 0f);
        Assert.Single(world.Logs, e => e.Text.StartsWith("Rocket motor"));
    }
}
