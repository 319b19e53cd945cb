using System.Numerics;
using Content.Scenes.Maps;
using Content.Templates;
using Engine.Physics;

namespace Content.Tests;

/// <summary>A saloon knocked sideways into a wall at town speed stays on its wheels, as a real one does.</summary>
public sealed class CarRollTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(40f)]
    [InlineData(50f)]
    public void ASedanSlidingSidewaysIntoAWallDoesNotRollOver(float kilometresPerHour)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var c = CityScene.ArenaCentre;
        // Facing north 5 m east of the yard's west wall, sliding west (its left side first).
        var car = Engine.Scenes.Templates.Instantiate(DrivingCarTemplate.SedanName, c + new Vector3(-29f, 0.05f, 0f), Quaternion.Identity)!;
        car.GetComponent<Orvane.Dallow.CarController>()!.Enabled = false;
        city.Host.RunSeconds(1f);
        var body = car.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(-kilometresPerHour / 3.6f, 0f, 0f);
        float lowest = 1f;
        for (int f = 0; f < 240; f++)
        {
            city.Host.Frame();
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(lowest > 0.7f, $"at {kilometresPerHour} km/h the sedan rolled to {MathF.Acos(Math.Clamp(lowest, -1f, 1f)) * 180f / MathF.PI:0}° from upright");
        Assert.True(car.Transform.Position.X > c.X - 35f, "the sedan went through the wall");
    }
}
