/*
 * Sets a copy of the test car on flat ground, lets it settle for two seconds, then drives it by
 * giving torque straight to its wheels, with no controller or input between.
 */
using System.Numerics;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Content.Tests.Templates;

public class TestCarTemplateTests
{
    [Fact]
    public void ACopyPlacedAtGroundHeightRestsOnItsFourWheelsAndDrives()
    {
        var host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so its centre at -0.5 puts its top at height 0, where the car is
        // placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(200f, 1f, 200f);

        var car = Engine.Scenes.Templates.Instantiate(TestCarTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
        host.RunSeconds(2f);
        var wheels = car.GetComponentsInChildren<Wheel>();
        // The comparison is ordered, so reordering the wheels in the template fails it too.
        Assert.Equal(["WheelHubFrontRight", "WheelHubFrontLeft", "WheelHubRearRight", "WheelHubRearLeft"], wheels.Select(w => w.Name));
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Transform.Position.Y, -0.01f, 0.01f);

        foreach (var w in wheels) w.MotorTorque = 300f;
        host.RunSeconds(2f);
        Assert.True(car.Transform.Position.Z > 5f, $"only reached z {car.Transform.Position.Z}");
    }
}
