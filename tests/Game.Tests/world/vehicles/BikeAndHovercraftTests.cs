using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Pontel;

namespace Game.Tests.World.Vehicles;

/// <summary>The motorbike leans as a turn asks and stays up going straight; the hovercraft floats and flies.</summary>
public class BikeAndHovercraftTests
{
    static BikeControl Bike()
    {
        var bike = new SceneObject("Bike");
        bike.SetActive(false);
        var frame = bike.AddComponent<ColliderBox>();
        frame.Center = new Vector3(0f, 0.75f, 0f);
        frame.Size = new Vector3(0.4f, 0.5f, 1.9f);
        var body = bike.AddComponent<PhysicsBody>();
        body.Mass = 220f;
        body.CenterOfMass = new Vector3(0f, 0.6f, 0f);
        float spring = 220f * 9.81f / 2f / 0.1f * 2.5f;
        foreach (var (name, z) in new[] { ("WheelFront", 0.72f), ("WheelRear", -0.72f) })
        {
            var hub = new SceneObject(name, bike.Transform);
            hub.Transform.LocalPosition = new Vector3(0f, 0.42f, z);
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = 0.32f;
            wheel.SuspensionDistance = 0.2f;
            wheel.Mass = 10f;
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.4f * MathF.Sqrt(spring * 110f), 0.5f);
        }
        var control = bike.AddComponent<BikeControl>();
        control.playerInput = false;
        bike.SetActive(true);
        return control;
    }

    [Fact]
    public void Bike_rides_straight_upright_and_leans_into_a_turn_as_gravity_balances_it()
    {
        using var rig = new CarRig();
        var bike = Bike();
        bike.BikeAccelForward(0.6f);
        rig.Host.RunSeconds(4f);
        Assert.InRange(bike.lean, -3f, 3f);
        Assert.True(bike.speed > 15f, $"{bike.speed} km/h");
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.99f);

        bike.BikeAccelForward(0.25f);
        bike.BikeSteer(0.5f);
        rig.Host.RunSeconds(3f);
        float v = Vector3.Dot(bike.GetComponent<PhysicsBody>()!.Velocity, bike.Transform.Forward);
        float yawRate = bike.GetComponent<PhysicsBody>()!.AngularVelocity.Y;
        // The lean a real rider holds: tan θ = v ω / g for the turn actually ridden.
        float balanced = MathF.Atan(v * yawRate / 9.81f) * Rotation.Rad2Deg;
        Assert.True(bike.lean > 5f, $"leans right into a right turn: {bike.lean:F1}°, v {v}, yaw {yawRate}, steer {bike.steer}, balanced {balanced}, up {bike.Transform.Up}");
        Assert.InRange(bike.lean, balanced - 8f, balanced + 8f);
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.5f, "still on its wheels");
    }

    static PontelHovercraftController Hovercraft(Vector3 at)
    {
        var craft = new SceneObject("Hovercraft");
        craft.SetActive(false);
        craft.Transform.Position = at;
        var hull = craft.AddComponent<ColliderBox>();
        hull.Center = new Vector3(0f, 0.35f, 0f);
        hull.Size = new Vector3(2.4f, 0.7f, 4.6f);
        craft.AddComponent<PhysicsBody>().Mass = 900f;
        var control = craft.AddComponent<PontelHovercraftController>();
        control.playerInput = false;
        craft.SetActive(true);
        return control;
    }

    [Fact]
    public void Hovercraft_settles_at_its_hover_height_and_the_fan_drives_and_turns_it()
    {
        using var rig = new CarRig();
        var craft = Hovercraft(new Vector3(0, 2f, 0));
        rig.Host.RunSeconds(5f);
        Assert.InRange(craft.Transform.Position.Y, craft.hoverHeight - 0.05f, craft.hoverHeight + 0.05f);
        Assert.Equal(4, craft.liftPointsOnSurface);
        var body = craft.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Length() < 0.05f, "rests without drifting");

        craft.throttleInput = 1f;
        rig.Host.RunSeconds(3f);
        Assert.True(Vector3.Dot(body.Velocity, craft.Transform.Forward) > 8f);
        craft.steerInput = 1f;
        float heading = craft.Transform.EulerAngles.Y;
        rig.Host.RunSeconds(1f);
        Assert.InRange(Scalar.DeltaAngle(heading, craft.Transform.EulerAngles.Y), 30f, 90f);
        Assert.InRange(craft.Transform.Position.Y, 0.1f, 0.8f);
    }

    [Fact]
    public void Hovercraft_button_ramps_to_full_in_a_third_of_a_second()
    {
        using var rig = new CarRig();
        var button = new SceneObject("Accelerate").AddComponent<PontelHovercraftUIButton>();
        button.OnPointerDown();
        rig.Host.RunSeconds(0.2f);
        Assert.InRange(button.input, 0.5f, 0.7f);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1f, button.input);
        button.OnPointerUp();
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(0f, button.input);
    }
}
