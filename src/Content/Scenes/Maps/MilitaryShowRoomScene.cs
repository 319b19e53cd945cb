/*
 * Builds the show-room in one pass: sky, camera, sun, stand and spotlight first, then the
 * vehicles, then the canvas whose two buttons call the handler. Build walks Groups, makes one
 * container per entry and one object per vehicle name, and has Shape fill that object with
 * primitives, using FourWheels and Wheel for what rolls. The position of an entry in Groups is the
 * shared key: it picks the case in Shape and the handler field its container goes to, so the three
 * must change together. No vehicle is switched off here; showing one at a time is left to the
 * handler.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Grimsel;
using static Content.Scenes.Kits.SceneStaging;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Maps;

/// <summary>
/// Build index 10: one military vehicle at a time on a lit stand, out of bikes, planes, quads,
/// helicopters, tanks and hummers, stepped with the arrow buttons or A and D; every vehicle's wheels
/// spin. Vehicles are built from primitives in olive and sand.
/// </summary>
public static class MilitaryShowRoomScene
{
    public const string HANDLER = "Military Show-Room";
    public static readonly Colour Olive = new(0.33f, 0.38f, 0.2f);
    public static readonly Colour Sand = new(0.72f, 0.62f, 0.42f);
    static readonly Colour Tyre = new(0.08f, 0.08f, 0.08f), Glass = new(0.25f, 0.35f, 0.42f), Steel = new(0.4f, 0.42f, 0.44f);
    /// <summary>
    /// The middle of the stand's top face: the cylinder is centred at y 0.15 and reaches 0.15 up
    /// from there, so 0.3. Containers are placed here, which makes y 0 in Shape the surface the
    /// vehicles stand on.
    /// </summary>
    static readonly Vector3 Stand = new(0f, 0.3f, 0f);

    /// <summary>The containers in the handler's order, with the vehicles each holds.</summary>
    public static readonly (string Container, string[] Vehicles)[] Groups =
    [
        ("Bikes", ["Trail Bike"]),
        ("Planes", ["Trainer Plane"]),
        ("Quads", ["Quad", "Desert Quad"]),
        ("Helicopters", ["Scout Helicopter"]),
        ("Tanks", ["Tank"]),
        ("Hummers", ["Hummer", "Desert Hummer"]),
    ];

    /// <summary>
    /// Summed from Groups on each read, so it follows the table: 1 + 1 + 2 + 1 + 1 + 2 = 8.
    /// </summary>
    public static int VehicleCount => Groups.Sum(g => g.Vehicles.Length);

    public static void Build()
    {
        DaySky();
        // Assigned after DaySky so that these two dark greys stand, whatever it set.
        RenderSettings.SkyHorizon = new Colour(0.2f, 0.22f, 0.24f);
        RenderSettings.SkyTop = new Colour(0.06f, 0.07f, 0.09f);
        MainCamera(new Vector3(6.5f, 3.2f, -7.5f), new Vector3(0f, 1.1f, 0f), 200f);
        Sun(new Vector3(45f, -30f, 0f));
        Solid(PrimitiveShape.Cylinder, "Stand", new Vector3(0f, 0.15f, 0f), new Vector3(9f, 0.15f, 9f), new Colour(0.22f, 0.23f, 0.25f));
        Solid(PrimitiveShape.Plane, "Floor", Vector3.Zero, new Vector3(6f, 1f, 6f), new Colour(0.12f, 0.12f, 0.13f));
        var lamp = new SceneObject("Stand Light");
        lamp.Transform.Position = new Vector3(0f, 8f, -3f);
        // Needs the position set just before: the aim is worked out from where the lamp is, and
        // turning it first would leave it pointing elsewhere.
        lamp.Transform.LookAt(Stand);
        var spot = lamp.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60f;
        spot.Intensity = 2f;
        spot.Range = 20f;

        var handler = new SceneObject(HANDLER).AddComponent<MilitaryVehiclesShowHandler>();
        var containers = new Transform[Groups.Length];
        for (int g = 0; g < Groups.Length; g++)
        {
            var c = new SceneObject(Groups[g].Container + "_Container");
            c.Transform.Position = Stand;
            containers[g] = c.Transform;
            foreach (var name in Groups[g].Vehicles)
            {
                var v = new SceneObject(name, c.Transform);
                // The name alone decides the paint: "Desert Quad" comes out in sand, "Quad" in
                // olive. The match is case-sensitive, and renaming a vehicle can repaint it.
                bool desert = name.StartsWith("Desert", StringComparison.Ordinal);
                Shape(g, v, desert ? Sand : Olive);
            }
        }
        // Fixed places in Groups: reordering its entries without these lines would hand the
        // handler the wrong containers, and fewer than six entries would throw here.
        handler.Bikes_Container = containers[0];
        handler.Planes_Container = containers[1];
        handler.Quads_Container = containers[2];
        handler.Helicopters_Container = containers[3];
        handler.Tanks_Container = containers[4];
        handler.Hummers_Container = containers[5];

        var canvas = Canvas("Show-Room Canvas", 5);
        Text("Title", canvas, "MILITARY SHOW-ROOM", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(700, 50), 36, colour: Title);
        // The handler's method is passed by name; nameof lets the compiler catch a rename. Both
        // buttons hang on the middle of their screen edge, and the offsets of 40 and -40 move them
        // inwards.
        Button("Left Button", canvas, "<", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(90, 90), handler, nameof(MilitaryVehiclesShowHandler.GoToLeft), fontSize: 48);
        Button("Right Button", canvas, ">", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(90, 90), handler, nameof(MilitaryVehiclesShowHandler.GoToRight), fontSize: 48);
        KeyHelp(canvas, "A / D or the arrows: previous / next vehicle.   Escape: back to the start.");
    }

    /// <summary>
    /// Coordinates are local to the vehicle, with y 0 on the stand and +z to the front. The group
    /// is the index in Groups; 5 falls to the default, so a seventh entry would be built as a
    /// hummer until it gets a case of its own.
    /// </summary>
    static void Shape(int group, SceneObject v, Colour paint)
    {
        switch (group)
        {
            case 0:
                Part(v, PrimitiveShape.Cube, "Frame", new Vector3(0f, 0.75f, 0f), new Vector3(0.3f, 0.35f, 1.4f), paint);
                Part(v, PrimitiveShape.Cube, "Seat", new Vector3(0f, 1f, -0.2f), new Vector3(0.28f, 0.1f, 0.6f), Tyre);
                Part(v, PrimitiveShape.Cube, "Bars", new Vector3(0f, 1.15f, 0.55f), new Vector3(0.8f, 0.05f, 0.05f), Steel);
                // One wheel at each end on the centre line, so FourWheels doesn't fit; the names
                // still follow its pattern. A diameter of 0.8 at height 0.4 puts the tyre's bottom
                // at 0.
                Wheel(v, "Wheel_back_L", new Vector3(0f, 0.4f, -0.75f), 0.8f, 0.15f);
                Wheel(v, "Wheel_front_L", new Vector3(0f, 0.4f, 0.8f), 0.8f, 0.15f);
                break;
            case 1:
                // The size is given along the capsule's own axes, so 2.4 stretches its upright y;
                // the quarter turn about x then lays that length along z.
                Part(v, PrimitiveShape.Capsule, "Fuselage", new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 2.4f, 0.9f), paint).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
                Part(v, PrimitiveShape.Cube, "Wing", new Vector3(0f, 1.1f, 0.3f), new Vector3(7f, 0.08f, 1.1f), paint);
                Part(v, PrimitiveShape.Cube, "Tail Plane", new Vector3(0f, 1.4f, -2.1f), new Vector3(2.4f, 0.06f, 0.6f), paint);
                Part(v, PrimitiveShape.Cube, "Fin", new Vector3(0f, 1.9f, -2.1f), new Vector3(0.06f, 1f, 0.7f), paint);
                Part(v, PrimitiveShape.Sphere, "Canopy", new Vector3(0f, 1.65f, 0.5f), new Vector3(0.6f, 0.5f, 1.2f), Glass);
                // Its gear wheels are named as a plane's, so they stand still.
                Wheel(v, "Gear Left", new Vector3(-0.8f, 0.3f, 0.5f), 0.5f, 0.15f);
                Wheel(v, "Gear Right", new Vector3(0.8f, 0.3f, 0.5f), 0.5f, 0.15f);
                break;
            case 2:
                Part(v, PrimitiveShape.Cube, "Body", new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 0.35f, 1.5f), paint);
                Part(v, PrimitiveShape.Cube, "Seat", new Vector3(0f, 0.95f, -0.2f), new Vector3(0.4f, 0.12f, 0.6f), Tyre);
                Part(v, PrimitiveShape.Cube, "Bars", new Vector3(0f, 1.1f, 0.5f), new Vector3(0.9f, 0.05f, 0.05f), Steel);
                FourWheels(v, 0.65f, 0.6f, 0.35f, 0.6f, 0.3f);
                break;
            case 3:
                Part(v, PrimitiveShape.Sphere, "Cabin", new Vector3(0f, 1.4f, 0.4f), new Vector3(1.5f, 1.4f, 2.2f), paint);
                Part(v, PrimitiveShape.Sphere, "Canopy", new Vector3(0f, 1.55f, 1.1f), new Vector3(1.1f, 0.9f, 1f), Glass);
                Part(v, PrimitiveShape.Cube, "Tail Boom", new Vector3(0f, 1.5f, -2.2f), new Vector3(0.25f, 0.25f, 3.2f), paint);
                Part(v, PrimitiveShape.Cube, "Fin", new Vector3(0f, 1.9f, -3.7f), new Vector3(0.06f, 0.9f, 0.5f), paint);
                // The rotor carries its own Rotator and turns about the upright axis without being
                // named as a wheel.
                Part(v, PrimitiveShape.Cube, "Rotor", new Vector3(0f, 2.25f, 0.3f), new Vector3(7f, 0.04f, 0.25f), Tyre).AddComponent<Rotator>().rotationVector = new Vector3(0f, 120f, 0f);
                Part(v, PrimitiveShape.Cube, "Skid Left", new Vector3(-0.7f, 0.35f, 0.3f), new Vector3(0.08f, 0.08f, 2.6f), Steel);
                Part(v, PrimitiveShape.Cube, "Skid Right", new Vector3(0.7f, 0.35f, 0.3f), new Vector3(0.08f, 0.08f, 2.6f), Steel);
                break;
            case 4:
                Part(v, PrimitiveShape.Cube, "Hull", new Vector3(0f, 0.85f, 0f), new Vector3(2.6f, 0.8f, 4.4f), paint);
                Part(v, PrimitiveShape.Cube, "Turret", new Vector3(0f, 1.55f, -0.2f), new Vector3(1.6f, 0.6f, 1.8f), ScenePaint.Shade(paint, 0.85f));
                // Laid along z like the fuselage. Reaching 1.4 each way from z 1.9, the barrel
                // starts at 0.5, inside the turret, whose front is at 0.7, so no gap shows.
                Part(v, PrimitiveShape.Cylinder, "Gun", new Vector3(0f, 1.6f, 1.9f), new Vector3(0.18f, 1.4f, 0.18f), Steel).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
                Part(v, PrimitiveShape.Cube, "Track Left", new Vector3(-1.35f, 0.5f, 0f), new Vector3(0.5f, 0.7f, 4.6f), Tyre);
                Part(v, PrimitiveShape.Cube, "Track Right", new Vector3(1.35f, 0.5f, 0f), new Vector3(0.5f, 0.7f, 4.6f), Tyre);
                // The tracks' outer faces are at 1.6; wheels 0.2 wide centred on 1.65 reach 1.75,
                // so they stand out and their turning can be seen.
                FourWheels(v, 1.65f, 1.6f, 0.45f, 0.75f, 0.2f);
                break;
            default:
                Part(v, PrimitiveShape.Cube, "Body", new Vector3(0f, 1f, 0f), new Vector3(2.1f, 0.8f, 4.4f), paint);
                Part(v, PrimitiveShape.Cube, "Cabin", new Vector3(0f, 1.7f, -0.3f), new Vector3(1.9f, 0.6f, 2.2f), ScenePaint.Shade(paint, 0.9f));
                // The cabin's front is at z 0.8 (-0.3 + 1.1); glass 0.04 thick centred on 0.82
                // rests against it instead of sinking in.
                Part(v, PrimitiveShape.Cube, "Windscreen", new Vector3(0f, 1.72f, 0.82f), new Vector3(1.7f, 0.45f, 0.04f), Glass);
                FourWheels(v, 1.05f, 1.5f, 0.5f, 1f, 0.4f);
                break;
        }
    }

    /// <summary>
    /// Mirrors one wheel to four corners, left being -x and back -z. The hummer's values give x
    /// ±1.05 and z ±1.5, with tyre bottoms at 0.5 - 0.5 = 0.
    /// </summary>
    static void FourWheels(SceneObject v, float halfTrack, float halfBase, float y, float diameter, float width)
    {
        Wheel(v, "Wheel_back_L", new Vector3(-halfTrack, y, -halfBase), diameter, width);
        Wheel(v, "Wheel_back_R", new Vector3(halfTrack, y, -halfBase), diameter, width);
        Wheel(v, "Wheel_front_L", new Vector3(-halfTrack, y, halfBase), diameter, width);
        Wheel(v, "Wheel_front_R", new Vector3(halfTrack, y, halfBase), diameter, width);
    }

    // The wheel's own x axis is its axle; a spoke shows the spin.
    static void Wheel(SceneObject v, string name, Vector3 at, float diameter, float width)
    {
        // An unscaled parent for tyre and spoke: turning it turns both, and neither part's
        // stretching reaches the other.
        var w = new SceneObject(name, v.Transform);
        w.Transform.LocalPosition = at;
        // The cylinder is two units tall at scale one, hence half the width: 0.4 wide needs 0.2.
        // The quarter turn about z that lays it on the axle is put on the tyre, leaving the
        // wheel's own axes straight for spinning.
        var tyre = Part(w, PrimitiveShape.Cylinder, "Tyre", Vector3.Zero, new Vector3(diameter, width * 0.5f, diameter), Tyre);
        tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        // Slightly wider than the tyre so it shows on both faces: at width 0.4 it is 0.42, or 0.01
        // out on each side. At 0.9 of the diameter it stays inside the rim.
        Part(w, PrimitiveShape.Cube, "Spoke", Vector3.Zero, new Vector3(width * 1.05f, diameter * 0.9f, diameter * 0.15f), Sand);
    }
}
