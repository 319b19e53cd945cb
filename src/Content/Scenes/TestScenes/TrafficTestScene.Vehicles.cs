using System.Numerics;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Lunnow;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The traffic map on foot: the player stands in the middle block by a row of parked cars (one of
/// each kind), a motorbike and a hovercraft, walks up to one and gets in (F or the ENTER button),
/// drives out into the traffic, takes a traffic car over, and may leave a car in the scrapyard,
/// which takes it out of the world.
/// </summary>
public static partial class TrafficTestScene
{
    public static readonly Vector3 PlayerStart = new(8f, 1f, -12f);
    /// <summary>The parked row along the middle block's southern edge, all facing east.</summary>
    public static readonly (string Template, string Name, VehicleType Type, Vector3 At, float RideHeight)[] Parked =
    [
        (DrivingCarTemplate.SedanName, "ParkedSedan", VehicleType.car, new(2f, 0f, -21f), 0f),
        (DrivingCarTemplate.SportName, "ParkedSport", VehicleType.car, new(9f, 0f, -21f), 0f),
        (DrivingCarTemplate.TruckName, "ParkedTruck", VehicleType.car, new(17f, 0f, -21f), 0f),
        (MotorbikeTemplate.Name, "ParkedMotorbike", VehicleType.motorbike, new(23f, 0f, -16f), 0f),
        // Steered on land with the car buttons.
        (HovercraftTemplate.Name, "ParkedHovercraft", VehicleType.car, new(-4f, 0f, -20f), 0.6f),
    ];
    /// <summary>A vehicle driven into this box leaves the world; its driver is put beside it.</summary>
    public static readonly Vector3 ScrapyardAt = new(-18f, 1f, -19f);
    public static readonly Vector3 ScrapyardSize = new(6f, 2f, 6f);

    /// <summary>The traffic map with the player on foot and the cars to take.</summary>
    public static void BuildWithPlayer() => Build(withPlayer: true);

    static void PlayerAndVehicles()
    {
        OnFoot.Player(PlayerStart, 180f, 600f);
        foreach (var (template, name, type, at, rideHeight) in Parked)
        {
            var vehicle = ParkedVehicleBuilder.Park(template, name, type, at, 90f, rideHeight);
            // The parked row stays parked until someone gets in.
            vehicle.probabilityToBeARunner = 0f;
        }
        // The parked motorbike is made after the HUD.
        HudTemplate.ServeVehicles(SceneObject.Find(HudTemplate.Name)!);

        var yard = Primitives.CreateObject(PrimitiveShape.Cube, "Scrapyard");
        yard.Transform.Position = ScrapyardAt;
        yard.Transform.LocalScale = ScrapyardSize;
        Paint(yard, new Colour(0.8f, 0.2f, 0.15f, 0.35f));
        var volume = yard.AddComponent<ColliderBox>();
        volume.IsTrigger = true;
        yard.AddComponent<TrafficVehicleKiller>();
    }
}
