using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Drone;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar.Cockpit;

namespace Content.Scenes.Maps;

/// <summary>
/// The light helicopter's map: a grass airfield on a plain by a lake, low hills beyond, with a
/// runway, a row of hangars, a tower, a fuel store and a windsock; the helicopter on its pad by the
/// apron and the battery quadcopter on a pad of its own beside it. V changes between flying the
/// helicopter and the drone.
/// </summary>
public static partial class R22PScene
{
    public const string AircraftName = "R22P Helicopter";
    public const string DroneName = "Quadcopter";
    public const string DroneKeysName = "Drone Keys";
    public static readonly Vector3 PadCentre = new(0f, 5.25f, 0f);
    public static readonly Vector3 DronePad = new(14f, 5.1f, -4f);
    static readonly HelicopterMapStaging.Flat Field = new(new Vector2(0f, 150f), 380f, 200f, 5f);

    static float Height(float x, float z)
    {
        // A plain that rises into hills away from the airfield, and a lake basin to the west.
        float d = new Vector2(x, z).Length();
        float hills = HelicopterMapStaging.Hills(x, z, 35f, 420f, 11.3f) * Scalar.Clamp01((d - 500f) / 500f);
        float lake = -14f * MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, z), new Vector2(-700f, 100f)) / 260f);
        return 6f + hills + 25f * Scalar.Clamp01((d - 800f) / 600f) + lake;
    }

    public static void Build()
    {
        var ground = HelicopterMapStaging.Ground(Height, new HeightFieldPaint { WaterLevel = 0f }, Field);
        Airfield(ground);
        HelicopterMapStaging.Trees(ground, 300, Vector2.Zero, 1150f, 22, 1.5f, 100f, Field);
        var helicopter = HelicopterMapStaging.Rig(Kind(), PadCentre, 0f, KeyHelp, out var keys);
        // Light and small on its rotor: the cyclic and pedals answer fast, so the keys' hold moves them less.
        keys.cyclicGain = 0.4f;
        keys.pedalGain = 0.5f;

        var pad = SceneStaging.Solid(PrimitiveShape.Cube, "Drone Pad", DronePad - new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f), new Colour(0.85f, 0.55f, 0.15f));
        pad.AddComponent<ColliderBox>();
        var drone = DroneKit.Drone(DronePad + new Vector3(0f, 0.01f, 0f), DroneName);
        var droneKeys = new SceneObject(DroneKeysName).AddComponent<DroneKeys>();
        droneKeys.drone = drone;
        droneKeys.Enabled = false;
        var chase = SceneObject.Find("Main Camera")!.AddComponent<ChaseCamera>();
        chase.target = drone.Transform;
        chase.distance = 2.5f;
        chase.height = 0.9f;
        chase.focus = new Vector3(0f, 0.1f, 0f);
        chase.Enabled = false;
        var change = new SceneObject("Flight Change").AddComponent<FlightChange>();
        change.helicopterKeys = keys;
        change.helicopter = helicopter;
        change.droneKeys = droneKeys;
        change.droneCamera = chase;
    }

    public const string KeyHelp = "E start  Q stop  W/S collective  arrows cyclic  A/D pedals  T refuel  H lights  C view  Z/X orbit  V helicopter/drone";

    static void Airfield(HeightField ground)
    {
        var asphalt = new Colour(0.26f, 0.26f, 0.28f);
        var white = new Colour(0.92f, 0.92f, 0.9f);
        SceneStaging.Solid(PrimitiveShape.Cube, "Runway", new Vector3(-60f, 5.02f, 200f), new Vector3(30f, 0.04f, 600f), asphalt);
        for (int i = 0; i < 14; i++)
            SceneStaging.Solid(PrimitiveShape.Cube, "Runway Mark", new Vector3(-60f, 5.05f, -70f + i * 40f), new Vector3(0.8f, 0.02f, 18f), white);
        SceneStaging.Solid(PrimitiveShape.Cube, "Apron", new Vector3(20f, 5.01f, 40f), new Vector3(70f, 0.02f, 50f), new Colour(0.4f, 0.4f, 0.42f));
        HelicopterMapStaging.Helipad("Helipad", PadCentre, 6f);
        var hangar = new Colour(0.6f, 0.62f, 0.65f);
        for (int i = 0; i < 3; i++)
            HelicopterMapStaging.Building(ground, "Hangar " + (i + 1), new Vector2(45f, 30f + i * 24f), new Vector3(20f, 7f, 18f), hangar, -90f);
        HelicopterMapStaging.Building(ground, "Tower", new Vector2(0f, 55f), new Vector3(5f, 13f, 5f), new Colour(0.85f, 0.83f, 0.78f), 180f);
        HelicopterMapStaging.Building(ground, "Clubhouse", new Vector2(-20f, 40f), new Vector3(12f, 4f, 8f), new Colour(0.75f, 0.6f, 0.45f), 90f);
        HelicopterMapStaging.Building(ground, "Fuel Store", new Vector2(25f, -18f), new Vector3(4f, 3f, 3f), new Colour(0.8f, 0.2f, 0.15f), -90f);
        SceneStaging.Solid(PrimitiveShape.Cylinder, "Windsock Pole", new Vector3(-40f, 9f, 10f), new Vector3(0.15f, 4f, 0.15f), white);
        SceneStaging.Solid(PrimitiveShape.Cube, "Windsock", new Vector3(-40f, 12.6f, 11.2f), new Vector3(0.5f, 0.5f, 2.2f), new Colour(1f, 0.45f, 0.1f));
    }
}
