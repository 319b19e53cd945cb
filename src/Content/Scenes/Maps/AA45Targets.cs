using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;

namespace Content.Scenes.Maps;

/// <summary>
/// The AA45 map's radar targets round a point north of the base: a hostile convoy of trucks and
/// armoured cars on the hills, a parked hostile helicopter, and friendly trucks and a friendly
/// helicopter nearer home (some 300 m from the pad). Each stands on the ground on a base of its
/// own (wheels or skids) with a transponder and health; killed, it blows up, throws its cab or
/// turret off and burns on its base, and the radar finds it no more.
/// </summary>
public static class AA45Targets
{
    enum Kind { Truck, ArmouredCar, Helicopter }

    // Offsets from the centre (x, z), heading in degrees.
    static readonly (string Name, Kind Kind, bool Hostile, float X, float Z, float Heading)[] Placements =
    {
        ("Hostile Truck 1", Kind.Truck, true, -60f, 40f, 20f),
        ("Hostile Truck 2", Kind.Truck, true, -48f, 58f, 25f),
        ("Hostile Armoured Car 1", Kind.ArmouredCar, true, -30f, 80f, 30f),
        ("Hostile Armoured Car 2", Kind.ArmouredCar, true, 70f, 120f, 200f),
        ("Hostile Truck 3", Kind.Truck, true, 90f, 140f, 210f),
        ("Hostile Helicopter", Kind.Helicopter, true, 10f, 190f, 160f),
        ("Friendly Truck 1", Kind.Truck, false, -20f, -220f, 90f),
        ("Friendly Armoured Car", Kind.ArmouredCar, false, 15f, -240f, 95f),
        ("Friendly Helicopter", Kind.Helicopter, false, 60f, -300f, 0f),
    };

    /// <summary>The targets' names, each the object the radar lists (its base is the name and <see cref="HelicopterArmament.BaseSuffix"/>).</summary>
    public static IEnumerable<string> Names => Placements.Select(p => p.Name);

    static readonly Colour Hostile = new(0.45f, 0.4f, 0.3f), Friendly = new(0.3f, 0.4f, 0.3f);
    static readonly Colour HostileMark = new(0.8f, 0.12f, 0.1f), FriendlyMark = new(0.15f, 0.3f, 0.85f);
    static readonly Colour Dark = new(0.12f, 0.12f, 0.13f);

    /// <summary>Puts every target on the ground round <paramref name="centre"/> (x, z), its icons <paramref name="iconSize"/> pixels a side.</summary>
    public static void Place(Vector2 centre, HeightField ground, int iconSize)
    {
        var kit = HelicopterArmament.Targeting(iconSize);
        foreach (var p in Placements)
        {
            var site = new SceneObject(p.Name + HelicopterArmament.BaseSuffix);
            site.Transform.Position = ground.PointAt(centre.X + p.X, centre.Y + p.Z);
            site.Transform.Rotation = Rotation.Euler(0f, p.Heading, 0f);
            var o = new SceneObject(p.Name, site.Transform) { Tag = HelicopterArmament.MetalTag };
            var body = p.Hostile ? Hostile : Friendly;
            var mark = p.Hostile ? HostileMark : FriendlyMark;
            var (size, loose) = p.Kind switch
            {
                Kind.Truck => Truck(site, o, body, mark),
                Kind.ArmouredCar => ArmouredCar(site, o, body, mark),
                _ => Helicopter(site, o, body, mark),
            };
            HelicopterArmament.Target(o, p.Hostile, p.Kind == Kind.ArmouredCar ? 300f : 150f, size, kit, loose);
        }
    }

    // Each builds what stays on the base and what goes with the vehicle, and returns the size of
    // the box that stands for its shape and the parts its kill throws off.
    static (Vector3, SceneObject[]) Truck(SceneObject site, SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(site, PrimitiveShape.Cube, "Chassis", new Vector3(0f, 0.75f, 0.3f), new Vector3(1.9f, 0.3f, 6f), Dark);
        Wheels(site, 1.2f, new[] { 2.6f, -0.4f, -1.9f }, 0.5f);
        var cab = SceneStaging.Part(o, PrimitiveShape.Cube, "Cab", new Vector3(0f, 1.5f, 2.6f), new Vector3(2.3f, 1.9f, 1.8f), body);
        var cargo = SceneStaging.Part(o, PrimitiveShape.Cube, "Cargo", new Vector3(0f, 1.75f, -0.8f), new Vector3(2.5f, 2.3f, 4.6f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Mark", new Vector3(0f, 2.92f, -0.8f), new Vector3(1.2f, 0.05f, 1.2f), mark);
        return (new Vector3(2.5f, 3f, 6.4f), new[] { cab, cargo });
    }

    static (Vector3, SceneObject[]) ArmouredCar(SceneObject site, SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(site, PrimitiveShape.Cube, "Chassis", new Vector3(0f, 0.8f, 0f), new Vector3(2.1f, 0.4f, 5f), Dark);
        Wheels(site, 1.3f, new[] { 1.8f, 0f, -1.8f }, 0.55f);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Hull", new Vector3(0f, 1.15f, 0f), new Vector3(2.6f, 1.3f, 5.4f), body);
        var turret = SceneStaging.Part(o, PrimitiveShape.Cylinder, "Turret", new Vector3(0f, 2.05f, -0.3f), new Vector3(1.5f, 0.3f, 1.5f), body);
        var gun = SceneStaging.Part(o, PrimitiveShape.Cube, "Gun", new Vector3(0f, 2.1f, 1.3f), new Vector3(0.15f, 0.15f, 2f), Dark);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Mark", new Vector3(0f, 2.37f, -0.3f), new Vector3(0.8f, 0.05f, 0.8f), mark);
        return (new Vector3(2.7f, 2.4f, 5.4f), new[] { turret, gun });
    }

    static (Vector3, SceneObject[]) Helicopter(SceneObject site, SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(site, PrimitiveShape.Cube, "Skid Left", new Vector3(-1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), Dark);
        SceneStaging.Part(site, PrimitiveShape.Cube, "Skid Right", new Vector3(1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), Dark);
        SceneStaging.Part(o, PrimitiveShape.Sphere, "Fuselage", new Vector3(0f, 1.35f, 0.6f), new Vector3(2.1f, 2f, 4.2f), body);
        var boom = SceneStaging.Part(o, PrimitiveShape.Cube, "Tail Boom", new Vector3(0f, 1.6f, -3.6f), new Vector3(0.45f, 0.45f, 5f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Fin", new Vector3(0f, 2.3f, -5.9f), new Vector3(0.12f, 1.3f, 0.9f), mark);
        var rotor = SceneStaging.Part(o, PrimitiveShape.Cylinder, "Rotor", new Vector3(0f, 2.7f, 0.4f), new Vector3(10f, 0.03f, 10f), Dark);
        return (new Vector3(2.2f, 2.8f, 10f), new[] { boom, rotor });
    }

    static void Wheels(SceneObject o, float halfTrack, float[] axles, float radius)
    {
        foreach (float z in axles)
            for (int side = -1; side <= 1; side += 2)
            {
                var w = SceneStaging.Part(o, PrimitiveShape.Cylinder, "Wheel", new Vector3(side * halfTrack, radius, z), new Vector3(2f * radius, 0.2f, 2f * radius), Dark);
                w.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            }
    }
}
