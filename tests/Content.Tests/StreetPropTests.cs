using System.Numerics;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Lunnow;

namespace Content.Tests;

/// <summary>A car the player takes meeting the City's street furniture: a bin is knocked away, not a post set in the ground.</summary>
public sealed class StreetPropTests
{
    /// <summary>
    /// Driven at a 30 kg bin at town speed, head on or with a front corner, the saloon sends it
    /// flying and carries on at nearly its speed, on all four wheels, as a 1.3 t car does.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)]
    public void ASaloonDrivingIntoABinKnocksItAwayAndKeepsItsSpeedAndWheels(float offset)
    {
        var host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400f, 1f, 400f);
        new SceneObject("Props").AddComponent<RestorablePhysicObjectsHandler>();
        // As the City sets its bins: a cylinder with a box collider, no body until knocked loose.
        var bin = Primitives.CreateObject(PrimitiveShape.Cylinder, "Bin");
        bin.Transform.Position = new Vector3(offset, 0.5f, 20f);
        bin.Transform.LocalScale = new Vector3(0.6f, 0.5f, 0.6f);
        bin.AddComponent<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
        bin.AddComponent<RestorablePhysicObject>().looseMass = 30f;
        // Parked as the maps park their cars, and taken.
        var parked = Content.Scenes.Kits.Traffic.ParkedVehicleBuilder.Park(DrivingCarTemplate.SedanName, "Parked Sedan", Orvane.Gorsett.VehicleType.car, Vector3.Zero, 0f);
        parked.probabilityToBeARunner = 0f;
        host.Frame();
        parked.SetInsideVehicle(true, "test");
        var car = parked.Real!.SceneObject.GetComponent<CarController>()!;
        host.Frame();
        car.carRigidbody!.Velocity = new Vector3(0f, 0f, 12f);

        float lowest = 1f;
        host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
            return car.Transform.Position.Z > 26f;
        }, 600);
        float speed = car.carRigidbody.Velocity.Length();
        Assert.True(speed > 10f, $"the car came past the bin at {speed:0.0} m/s, from 12");
        Assert.True(lowest > MathF.Cos(8f * MathF.PI / 180f), $"the car tipped {MathF.Acos(lowest) * 180f / MathF.PI:0} degrees");
        Assert.True(Vector3.Distance(bin.Transform.Position, new Vector3(offset, 0.5f, 20f)) > 1f, "the bin stayed put");
    }
}
