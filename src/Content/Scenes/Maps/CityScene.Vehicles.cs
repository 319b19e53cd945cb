using System.Numerics;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Skarn;

namespace Content.Scenes.Maps;

// The vehicles standing ready, each enterable through the vehicle framework: a parked car of each
// kind, the motorbike, the hovercraft by the park's pond, the helicopter on its pad and the plane at
// the airstrip's south end; and the handler that puts the player in and out of them.
public static partial class CityScene
{
    /// <summary>A vehicle standing ready: which template, its name, its kind, where, which way it faces, and how high it rides.</summary>
    public readonly record struct Parked(string Template, string Name, VehicleType Type, Vector3 At, float Heading, float RideHeight = 0f);

    /// <summary>On the pavement beside street <paramref name="line"/>, clear of the traffic's lanes and the lamps.</summary>
    static float Kerb(int line, int side) => Line(line) + side * (RoadWidth * 0.5f + 2.5f);

    public static readonly Parked[] ParkedVehicles =
    [
        // On the plaza's pavements, which have no lamps or benches in the way.
        // The first drive mission's car, pointing the way to the petrol station.
        new(DrivingCarTemplate.SedanName, "Parked Sedan", VehicleType.car, new(Kerb(3, -1), PavementHeight, -60f), 180f),
        new(DrivingCarTemplate.SportName, "Parked Sport", VehicleType.car, new(Kerb(3, -1), PavementHeight, -76f), 0f),
        new(DrivingCarTemplate.TruckName, "Parked Truck", VehicleType.car, new(-40f, PavementHeight, Kerb(2, 1)), 270f),
        new(DrivingCarTemplate.SedanName, "Police Sedan", VehicleType.car, new(PoliceStation.Centre.X - 14f, PavementHeight, PoliceStation.Centre.Y - 16f), 90f),
        new(DrivingCarTemplate.SportName, "Garage Sport", VehicleType.car, new(Garage.Centre.X - 10f, PavementHeight, Garage.Centre.Y - 10f), 180f),
        new(MotorbikeTemplate.Name, "Motorbike", VehicleType.motorbike, new(-22f, PavementHeight, Kerb(2, 1)), 90f),
        // Steered with the car buttons.
        new(HovercraftTemplate.Name, "Hovercraft", VehicleType.car, new(Park.Centre.X - 8f, PavementHeight, Park.Centre.Y - 30f), 90f, 0.6f),
        new(ArcadeHelicopterTemplate.Name, "Helicopter", VehicleType.copter, HelipadAt + new Vector3(0f, 0.2f, 0f), 0f),
        new(ArcadePlaneTemplate.Name, "Plane", VehicleType.plane, new(AirstripX, 0f, -AirstripLength * 0.5f + 30f), 0f),
    ];

    /// <summary>How far inside the ground's edge an aircraft is put back, metres: the edge and the nothing past it stay in sight, out of reach.</summary>
    public const float AirspaceMargin = 40f;
    /// <summary>Metres where the City helicopter's lift is gone: high enough over the tallest blocks to cross them.</summary>
    public const float HelicopterCeiling = 80f;

    static void Vehicles()
    {
        foreach (var p in ParkedVehicles)
        {
            var vehicle = ParkedVehicleBuilder.Park(p.Template, p.Name, p.Type, p.At, p.Heading, p.RideHeight);
            // They stay where they stand until someone gets in.
            vehicle.probabilityToBeARunner = 0f;
            var real = vehicle.Transform.FindChild("Real")!.SceneObject;
            // The lift fades out higher than over the ground: the tallest blocks stand 13 storeys, some 46 m.
            if (real.GetComponent<Orvane.Skarn.HelicopterController>() is { } copter) copter.maximunHeight = HelicopterCeiling;
            if (real.GetComponent<Orvane.Dallow.CarController>() == null) continue;
            // Driven, a car marks its body as one the crowd may pass through, as the traffic's cars do;
            // whether people do is the crowd's setting.
            real.AddComponent<Orvane.Wendry.IgnorePedestriansColliderAdder>();
            // Out of a car the player steps down at its driver's door.
            ParkedVehicleBuilder.DriversDoor(vehicle);
        }
        var airspace = new SceneObject("Airspace").AddComponent<AirspaceLimit>();
        airspace.centre = GroundCentre;
        airspace.halfSize = GroundSize * 0.5f - new Vector2(AirspaceMargin);
        airspace.turnBackMessage = "TURN BACK! THE CITY ENDS AHEAD";
        // On foot too, before the play area (the whole ground) puts him back at the start.
        airspace.walkHalfSize = GroundSize * 0.5f;
        airspace.walkTurnBackMessage = airspace.turnBackMessage;
    }

    /// <summary>The vehicle handler with its chase camera, and the player's body that cars' bodies learn to ignore.</summary>
    internal static void Seats(SceneObject player)
    {
        player.Transform.FindChild("CharacterRigidBody")?.SceneObject.AddComponent<CharacterRigidBodyController>();
        // The handler finds its camera among its children when it is made, and switches it off until someone drives.
        var handlerObject = new SceneObject("VehicleHandler");
        var eye = new SceneObject("VehicleCamera", handlerObject.Transform) { Tag = "MainCamera" };
        eye.SetActive(false);
        var camera = eye.AddComponent<Camera>();
        camera.FarClip = 900f;
        camera.FieldOfView = 60f;
        // Paused at the wheel, the view blurs as on foot.
        eye.AddComponent<Blur>().Enabled = false;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<AirVehicleCamera>();
        handlerObject.AddComponent<VehicleHandler>();
        HudTemplate.ServeVehicles(SceneObject.Find(HudTemplate.Name)!);
    }
}
