using System.Numerics;
using Content.Scenes.City;
using Content.Templates;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Skarn;

namespace Content.Scenes;

// The vehicles standing ready: a parked car of each kind on several streets, the motorbike, the
// hovercraft by the park's pond, the helicopter on its pad and the plane at the airstrip's south end.
public static partial class CityScene
{
    /// <summary>A vehicle standing ready: which template, its name, where and which way it faces.</summary>
    public readonly record struct Parked(string Template, string Name, Vector3 At, float Heading);

    /// <summary>On the pavement beside street <paramref name="line"/>, clear of the traffic's lanes and the lamps.</summary>
    static float Kerb(int line, int side) => Line(line) + side * (RoadWidth * 0.5f + 2.5f);

    public static readonly Parked[] ParkedVehicles =
    [
        // On the plaza's pavements, which have no lamps or benches in the way.
        new(DrivingCarTemplate.SedanName, "Parked Sedan", new(Kerb(3, -1), PavementHeight, -60f), 0f),
        new(DrivingCarTemplate.SportName, "Parked Sport", new(Kerb(3, -1), PavementHeight, -76f), 0f),
        new(DrivingCarTemplate.TruckName, "Parked Truck", new(-40f, PavementHeight, Kerb(2, 1)), 270f),
        new(DrivingCarTemplate.SedanName, "Police Sedan", new(PoliceStation.Centre.X - 14f, PavementHeight, PoliceStation.Centre.Y - 16f), 90f),
        new(DrivingCarTemplate.SportName, "Garage Sport", new(Garage.Centre.X - 10f, PavementHeight, Garage.Centre.Y - 10f), 180f),
        new(MotorbikeTemplate.Name, "Motorbike", new(Kerb(3, -1), PavementHeight, -44f), 0f),
        new(HovercraftTemplate.Name, "Hovercraft", new(Park.Centre.X - 8f, PavementHeight + 0.6f, Park.Centre.Y - 30f), 90f),
        new(ArcadeHelicopterTemplate.Name, "Helicopter", HelipadAt + new Vector3(0f, 0.25f, 0f), 0f),
        new(ArcadePlaneTemplate.Name, "Plane", new(AirstripX, 0.1f, -AirstripLength * 0.5f + 30f), 0f),
    ];

    static readonly List<GenericVehicleController> ReadyVehicles = new();

    static void Vehicles()
    {
        ReadyVehicles.Clear();
        foreach (var p in ParkedVehicles)
        {
            var o = Engine.Scenes.Templates.Instantiate(p.Template, p.At, Heading(p.Heading));
            if (o == null) continue;
            o.Name = p.Name;
            var controller = o.GetComponent<GenericVehicleController>();
            if (controller != null) ReadyVehicles.Add(controller);
        }
    }

    /// <summary>The chase cameras and the seat that hands the player's controls to a vehicle.</summary>
    static void Seats(SceneObject player)
    {
        var chaseObject = new SceneObject("Vehicle Camera") { Tag = "MainCamera" };
        chaseObject.AddComponent<Engine.Rendering.Camera>().FarClip = 900f;
        var chase = chaseObject.AddComponent<AirVehicleCamera>();
        var seat = new SceneObject("Vehicle Seats").AddComponent<CityVehicleSeat>();
        seat.player = player;
        seat.chaseCamera = chase;
        seat.vehicles.AddRange(ReadyVehicles);
    }
}
