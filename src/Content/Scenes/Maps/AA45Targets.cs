using System.Numerics;
using Content.Scenes.Helicopter;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Scenes.Maps;

/// <summary>
/// The AA45 map's radar targets round the holder: a hostile convoy of trucks and armoured cars on
/// the hills north of the base, a parked hostile helicopter, and friendly trucks and a friendly
/// helicopter nearer home (some 300 m from the pad). Each stands on the ground with a transponder and health, on a layer of
/// its own that the aircraft's radar sweeps, so a sweep passes the ground's triangles by.
/// </summary>
public static class AA45Targets
{
    /// <summary>The layer of the vehicles the radar looks for.</summary>
    public const int LAYER = 9;
    public const string LAYER_NAME = "Radar Contacts";

    enum Kind { Truck, ArmouredCar, Helicopter }

    // Offsets from the holder (x, z), heading in degrees.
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

    static readonly Colour Hostile = new(0.45f, 0.4f, 0.3f), Friendly = new(0.3f, 0.4f, 0.3f);
    static readonly Colour HostileMark = new(0.8f, 0.12f, 0.1f), FriendlyMark = new(0.15f, 0.3f, 0.85f);
    static readonly Colour Dark = new(0.12f, 0.12f, 0.13f);

    /// <summary>Puts every target on the ground round <paramref name="holder"/>, as its children.</summary>
    public static void Place(SceneObject holder, HeightField ground)
    {
        Layers.SetName(LAYER, LAYER_NAME);
        var centre = holder.Transform.Position;
        foreach (var p in Placements)
        {
            var at = ground.PointAt(centre.X + p.X, centre.Z + p.Z);
            var o = new SceneObject(p.Name, holder.Transform) { Tag = HelicopterArmament.MetalTag };
            o.Transform.Position = at;
            o.Transform.Rotation = Rotation.Euler(0f, p.Heading, 0f);
            var body = p.Hostile ? Hostile : Friendly;
            var mark = p.Hostile ? HostileMark : FriendlyMark;
            var size = p.Kind switch
            {
                Kind.Truck => Truck(o, body, mark),
                Kind.ArmouredCar => ArmouredCar(o, body, mark),
                _ => Helicopter(o, body, mark),
            };
            var box = o.AddComponent<ColliderBox>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            o.AddComponent<VasparTransponder>().pelgraneTag = p.Hostile ? HelicopterArmament.HostileTag : HelicopterArmament.FriendlyTag;
            o.AddComponent<VasparHealth>().startingHealth = p.Kind == Kind.ArmouredCar ? 300f : 150f;
            SetLayer(o.Transform);
        }
    }

    /// <summary>The mask a radar sweeps with to find these targets and other aircraft.</summary>
    public static int RadarMask => (1 << LAYER) | (1 << HelicopterAssembly.AIRCRAFT_LAYER);

    static void SetLayer(Transform t)
    {
        t.SceneObject.Layer = LAYER;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }

    // Each returns the size of the box that stands for its shape.
    static Vector3 Truck(SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(o, PrimitiveShape.Cube, "Cab", new Vector3(0f, 1.5f, 2.6f), new Vector3(2.3f, 1.9f, 1.8f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Cargo", new Vector3(0f, 1.75f, -0.8f), new Vector3(2.5f, 2.3f, 4.6f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Mark", new Vector3(0f, 2.92f, -0.8f), new Vector3(1.2f, 0.05f, 1.2f), mark);
        Wheels(o, 1.2f, new[] { 2.6f, -0.4f, -1.9f }, 0.5f);
        return new Vector3(2.5f, 3f, 6.4f);
    }

    static Vector3 ArmouredCar(SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(o, PrimitiveShape.Cube, "Hull", new Vector3(0f, 1.15f, 0f), new Vector3(2.6f, 1.3f, 5.4f), body);
        SceneStaging.Part(o, PrimitiveShape.Cylinder, "Turret", new Vector3(0f, 2.05f, -0.3f), new Vector3(1.5f, 0.3f, 1.5f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Gun", new Vector3(0f, 2.1f, 1.3f), new Vector3(0.15f, 0.15f, 2f), Dark);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Mark", new Vector3(0f, 2.37f, -0.3f), new Vector3(0.8f, 0.05f, 0.8f), mark);
        Wheels(o, 1.3f, new[] { 1.8f, 0f, -1.8f }, 0.55f);
        return new Vector3(2.7f, 2.4f, 5.4f);
    }

    static Vector3 Helicopter(SceneObject o, Colour body, Colour mark)
    {
        SceneStaging.Part(o, PrimitiveShape.Sphere, "Fuselage", new Vector3(0f, 1.35f, 0.6f), new Vector3(2.1f, 2f, 4.2f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Tail Boom", new Vector3(0f, 1.6f, -3.6f), new Vector3(0.45f, 0.45f, 5f), body);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Fin", new Vector3(0f, 2.3f, -5.9f), new Vector3(0.12f, 1.3f, 0.9f), mark);
        SceneStaging.Part(o, PrimitiveShape.Cylinder, "Rotor", new Vector3(0f, 2.7f, 0.4f), new Vector3(10f, 0.03f, 10f), Dark);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Skid Left", new Vector3(-1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), Dark);
        SceneStaging.Part(o, PrimitiveShape.Cube, "Skid Right", new Vector3(1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), Dark);
        return new Vector3(2.2f, 2.8f, 10f);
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
