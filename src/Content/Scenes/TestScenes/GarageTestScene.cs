using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Shell;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Shell;
using Orvane.TestSceneHelpers;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The garage on its own, as the City places it, with the car manager: the player stands at the
/// sedan's seat, so the paint shop's buttons colour the sedan and DRIVE drives the bay's cars;
/// F swings both doors, and the car the car manager chose stands outside.
/// </summary>
public static class GarageTestScene
{
    public static readonly Vector3 CameraAt = new(0f, 4.5f, -20f);
    public const string PLAYER = "Standing Character";
    const float GroundScale = 40f;

    public static void Build()
    {
        SceneStaging.DaySky();
        var fly = SceneStaging.MainCamera(CameraAt, new Vector3(0f, 1.5f, 0f), 300f).SceneObject.AddComponent<FlyCamera>();
        SceneStaging.Sun(new Vector3(50f, -35f, 0f));
        // Room to drive the show-room cars out of the garage.
        var ground = SceneStaging.Solid(PrimitiveShape.Plane, "Ground", Vector3.Zero, new Vector3(GroundScale, 1f, GroundScale), new Colour(0.35f, 0.36f, 0.34f));
        ground.AddComponent<ColliderBox>().Size = new Vector3(10f, 0.02f, 10f);
        Fence(GroundScale * 5f);
        var garage = GaragePlacement.Build(Vector3.Zero, 0f, withCarManager: true, freeCamera: fly);
        // The player stands at the sedan's seat: its trigger names the car for the paint shop and shows DRIVE.
        var seat = SceneObject.Find(GaragePlacement.BayCars[0])!.Transform.Find(ShowRoomCarPlacement.SEAT)!;
        var player = new SceneObject(PLAYER, garage.Transform);
        player.Transform.Position = seat.Position;
        player.AddComponent<ColliderCapsule>();
        var canvas = Kits.Shell.ShellWidgets.Canvas("Help Canvas", 5);
        SceneStaging.KeyHelp(canvas, "Click a colour to paint the sedan.   F: doors.   E or DRIVE: drive (W/S pedals, A/D steer, PgUp/PgDn/Tab: car, Return: reset).   L: night, B: the coupe's brake lamps.   Escape: back.");
        CoupeLamps(SceneObject.FindIncludingInactive(GaragePlacement.ChoiceCars[0])!);
        // The help line sits where the pedals go.
        var drive = garage.GetComponentInChildren<ObjectSwitch>(includeInactive: true)!;
        drive.hiddenWhileOn = [.. drive.hiddenWhileOn, canvas];
    }

    /// <summary>
    /// The coupe outside gets head, tail and brake lamps, and the lamp switch: L turns the garage's
    /// day into night with the coupe's head and tail lamps lit (and back), B its brake lamps.
    /// </summary>
    static void CoupeLamps(SceneObject coupe)
    {
        var lamps = coupe.AddComponent<MPCar2>();
        lamps.SunLight = RenderSettings.Sun;
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            lamps.LightFrontMaterials.Add(ShowRoomCarPlacement.Part(coupe, "Head Lamp " + side, new Vector3(x * 0.65f, 0.75f, 2.11f), new Vector3(0.4f, 0.15f, 0.04f), LampGlass(HeadGlass)));
            lamps.LightRearMaterials.Add(ShowRoomCarPlacement.Part(coupe, "Tail Lamp " + side, new Vector3(x * 0.7f, 0.8f, -2.11f), new Vector3(0.3f, 0.15f, 0.04f), LampGlass(RedGlass)));
        }
        lamps.LightRearBrakeMaterials.Add(ShowRoomCarPlacement.Part(coupe, "Brake Lamp", new Vector3(0f, 0.95f, -2.11f), new Vector3(0.6f, 0.08f, 0.04f), LampGlass(RedGlass)));
        var white = new Colour(1f, 0.95f, 0.85f);
        var red = new Colour(0.95f, 0.05f, 0.05f);
        lamps.LightFrontLeft = Lamp(coupe, "Head Light L", new Vector3(-0.65f, 0.75f, 2.3f), LightType.Spot, white, 25f);
        lamps.LightFrontRight = Lamp(coupe, "Head Light R", new Vector3(0.65f, 0.75f, 2.3f), LightType.Spot, white, 25f);
        lamps.LightRearLeft = Lamp(coupe, "Tail Light L", new Vector3(-0.7f, 0.8f, -2.3f), LightType.Point, red, 2f);
        lamps.LightRearRight = Lamp(coupe, "Tail Light R", new Vector3(0.7f, 0.8f, -2.3f), LightType.Point, red, 2f);
        lamps.LightRearBrakeLeft = Lamp(coupe, "Brake Light L", new Vector3(-0.3f, 0.95f, -2.3f), LightType.Point, red, 3f);
        lamps.LightRearBrakeRight = Lamp(coupe, "Brake Light R", new Vector3(0.3f, 0.95f, -2.3f), LightType.Point, red, 3f);
    }

    static readonly Colour HeadGlass = new(0.9f, 0.9f, 0.85f), RedGlass = new(0.45f, 0.05f, 0.05f);

    static Material LampGlass(Colour colour) => new("Coupe Lamp") { Colour = colour };

    /// <summary>A lamp's light, pointing the way the car faces, switched off until the lamps come on.</summary>
    static SceneObject Lamp(SceneObject car, string name, Vector3 local, LightType type, Colour colour, float range)
    {
        var o = new SceneObject(name, car.Transform);
        o.Transform.LocalPosition = local;
        var light = o.AddComponent<Light>();
        light.Type = type;
        light.Colour = colour;
        light.Range = range;
        light.Intensity = 2f;
        o.SetActive(false);
        return o;
    }

    // A car driven off the ground's edge fell for good, its speedometer reading the fall.
    static void Fence(float half)
    {
        var concrete = new Colour(0.6f, 0.58f, 0.55f);
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = i % 2 == 0 ? -half : half;
            var at = alongX ? new Vector3(0f, 0.6f, side) : new Vector3(side, 0.6f, 0f);
            var size = alongX ? new Vector3(2f * half, 1.2f, 0.5f) : new Vector3(0.5f, 1.2f, 2f * half);
            SceneStaging.Solid(PrimitiveShape.Cube, "Edge Fence " + i, at, size, concrete).AddComponent<ColliderBox>();
        }
    }
}
