using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;
using Orvane.Kavrosk;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Scenes.Maps;

/// <summary>
/// What the three helicopter maps share: hilly height-field ground of 2.4 km a side with the
/// ground flattened round the places that need it, helipads, buildings, trees, and the flight rig
/// (camera, sun, weather, control board, the helicopter flown by keys and the touch cockpit).
/// </summary>
public static class HelicopterMapStaging
{
    public const string GroundName = "Ground";
    /// <summary>How far the main camera sees over the valley, metres.</summary>
    const float FarDistance = 2200f;
    public const string KeysName = "Flight Keys";
    public const float MapSize = 2400f;
    /// <summary>10 m between samples: 241 a side.</summary>
    public const int MapResolution = 241;

    /// <summary>A flattened round place: the ground within <see cref="Radius"/> lies at <see cref="Height"/>, blending back over <see cref="Blend"/>.</summary>
    public readonly record struct Flat(Vector2 Centre, float Radius, float Blend, float Height);

    /// <summary>Sums of noise for hills of about <paramref name="amplitude"/> metres and features of <paramref name="wavelength"/>.</summary>
    public static float Hills(float x, float z, float amplitude, float wavelength, float seed)
    {
        float h = 0f, a = amplitude, f = 1f / wavelength;
        for (int octave = 0; octave < 4; octave++)
        {
            h += a * (PerlinNoise.Sample(x * f + seed, z * f - seed) - 0.5f) * 2f;
            a *= 0.45f;
            f *= 2.1f;
        }
        return h;
    }

    /// <summary>Ground from <paramref name="height"/>, flattened at each of <paramref name="flats"/>, painted with <paramref name="paint"/>.</summary>
    public static HeightField Ground(Func<float, float, float> height, HeightFieldPaint paint, params Flat[] flats)
    {
        var o = new SceneObject(GroundName) { Tag = "Ground" };
        var field = o.AddComponent<HeightField>();
        var map = new HeightMap(MapResolution, MapSize);
        map.Fill((x, z) =>
        {
            float h = height(x, z);
            foreach (var f in flats)
            {
                float d = Vector2.Distance(new Vector2(x, z), f.Centre);
                float t = Scalar.Clamp01((d - f.Radius) / f.Blend);
                t = t * t * (3f - 2f * t);
                h = f.Height + (h - f.Height) * t;
            }
            return h;
        });
        field.Map = map;
        field.Paint = paint;
        // The level the scene configuration sets in the first frame, after this is built.
        field.Detail = HeightFieldDetail.ForQualityLevel(GenericSceneConfiguration.QualityLevelOf(GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL));
        field.Build();
        // The detail level chosen in the menu: how far out the planted trees are drawn.
        o.AddComponent<BasicTerrainSetup>();
        OuterPlain(map, paint.Grass);
        return field;
    }

    /// <summary>How far the plain round a map reaches from its middle, metres: past where a rocket fired from high up comes down.</summary>
    const float PlainReach = 6000f;

    /// <summary>
    /// Open plain round the map, level with the lowest point of its edge, in four strips so it never shows
    /// through the map's own valleys: a rocket fired from high up, or an aircraft, past the edge comes
    /// down on ground instead of falling through nothing for ever.
    /// </summary>
    static void OuterPlain(HeightMap map, Colour grass)
    {
        float lowest = float.PositiveInfinity;
        int last = map.Resolution - 1;
        for (int i = 0; i <= last; i++)
            lowest = MathF.Min(lowest, MathF.Min(MathF.Min(map[i, 0], map[i, last]), MathF.Min(map[0, i], map[last, i])));
        float half = MapSize * 0.5f, width = PlainReach - half, across = PlainReach * 2f, middle = (half + PlainReach) * 0.5f;
        var y = lowest - 0.5f;
        foreach (var (name, centre, size) in new[]
        {
            ("North", new Vector3(0f, y, middle), new Vector3(across, 1f, width)),
            ("South", new Vector3(0f, y, -middle), new Vector3(across, 1f, width)),
            ("East", new Vector3(middle, y, 0f), new Vector3(width, 1f, MapSize)),
            ("West", new Vector3(-middle, y, 0f), new Vector3(width, 1f, MapSize)),
        })
        {
            var strip = SceneStaging.Solid(PrimitiveShape.Cube, "Outer Plain " + name, centre, size, grass);
            strip.Tag = "Ground";
            strip.AddComponent<ColliderBox>();
            strip.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>A round helipad of concrete with its white H, standing on the ground at <paramref name="at"/>.</summary>
    public static SceneObject Helipad(string name, Vector3 at, float radius = 9f)
    {
        var pad = SceneStaging.Solid(PrimitiveShape.Cylinder, name, at - new Vector3(0f, 0.125f, 0f), new Vector3(radius * 2f, 0.125f, radius * 2f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();
        // Ground to the aircraft: a touch-down on it too hard breaks it up, and rounds kick up dust off it.
        pad.Tag = "Ground";
        var white = new Colour(0.95f, 0.95f, 0.9f);
        SceneStaging.Solid(PrimitiveShape.Cylinder, name + " Ring", at + new Vector3(0f, 0.005f, 0f), new Vector3(radius * 1.7f, 0.01f, radius * 1.7f), new Colour(0.92f, 0.8f, 0.2f));
        SceneStaging.Solid(PrimitiveShape.Cylinder, name + " Inner", at + new Vector3(0f, 0.01f, 0f), new Vector3(radius * 1.55f, 0.01f, radius * 1.55f), new Colour(0.45f, 0.45f, 0.48f));
        float s = radius * 0.35f;
        SceneStaging.Solid(PrimitiveShape.Cube, name + " H Left", at + new Vector3(-s * 0.6f, 0.02f, 0f), new Vector3(s * 0.25f, 0.02f, s * 1.6f), white);
        SceneStaging.Solid(PrimitiveShape.Cube, name + " H Right", at + new Vector3(s * 0.6f, 0.02f, 0f), new Vector3(s * 0.25f, 0.02f, s * 1.6f), white);
        SceneStaging.Solid(PrimitiveShape.Cube, name + " H Bar", at + new Vector3(0f, 0.02f, 0f), new Vector3(s * 1.2f, 0.02f, s * 0.25f), white);
        return pad;
    }

    /// <summary>A building on the ground: walls, a darker roof, a door and two rows of windows on its front (−Z side turned by <paramref name="heading"/>).</summary>
    public static SceneObject Building(HeightField ground, string name, Vector2 at, Vector3 size, Colour walls, float heading = 0f)
    {
        float y = ground.HeightAt(at.X, at.Y);
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at.X, y, at.Y);
        o.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        // Walls sunk a metre so a slope leaves no gap under them.
        var body = SceneStaging.Part(o, PrimitiveShape.Cube, name + " Walls", new Vector3(0f, size.Y * 0.5f - 0.5f, 0f), size + new Vector3(0f, 1f, 0f), walls);
        body.AddComponent<ColliderBox>();
        SceneStaging.Part(o, PrimitiveShape.Cube, name + " Roof", new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), ScenePaint.Shade(walls, 0.55f));
        var glass = new Colour(0.2f, 0.28f, 0.36f);
        SceneStaging.Part(o, PrimitiveShape.Cube, name + " Door", new Vector3(0f, 1.1f, -size.Z * 0.5f - 0.03f), new Vector3(1.2f, 2.2f, 0.06f), new Colour(0.3f, 0.2f, 0.12f));
        int columns = Math.Max(1, (int)(size.X / 3.5f));
        for (int floor = 0; floor < Math.Max(1, (int)(size.Y / 3.2f)); floor++)
            for (int c = 0; c < columns; c++)
            {
                float x = (c + 0.5f) / columns * size.X - size.X * 0.5f;
                if (floor == 0 && MathF.Abs(x) < 1.2f) continue;
                SceneStaging.Part(o, PrimitiveShape.Cube, name + " Window", new Vector3(x, 1.6f + floor * 3.2f, -size.Z * 0.5f - 0.03f), new Vector3(1.3f, 1.2f, 0.05f), glass);
            }
        return o;
    }

    /// <summary>
    /// <paramref name="count"/> trees scattered over the square round <paramref name="centre"/>,
    /// on ground between the water and the rock, off the flattened places. Trunks and crowns share
    /// two materials so they draw in few batches.
    /// </summary>
    public static void Trees(HeightField ground, int count, Vector2 centre, float halfSize, int seed, float minHeight, float maxHeight, params Flat[] keepClear)
    {
        var random = new RandomSource(seed);
        var bark = new Material("Tree Bark") { Colour = new Colour(0.36f, 0.25f, 0.15f) };
        var leaves = new Material("Tree Leaves") { Colour = new Colour(0.16f, 0.33f, 0.12f) };
        var pine = new Material("Pine Needles") { Colour = new Colour(0.1f, 0.26f, 0.14f) };
        var parent = new SceneObject("Trees");
        int placed = 0;
        for (int attempt = 0; attempt < count * 6 && placed < count; attempt++)
        {
            var p = centre + new Vector2(random.Range(-halfSize, halfSize), random.Range(-halfSize, halfSize));
            float y = ground.HeightAt(p.X, p.Y);
            if (y < minHeight || y > maxHeight) continue;
            bool clear = true;
            foreach (var f in keepClear) clear &= Vector2.Distance(p, f.Centre) > f.Radius + f.Blend * 0.5f;
            if (!clear) continue;
            var local = ground.Transform.InverseTransformPoint(new Vector3(p.X, y, p.Y));
            if (ground.Map!.NormalAt(local.X, local.Z).Y < 0.85f) continue;
            float scale = random.Range(0.8f, 1.4f);
            var tree = new SceneObject("Tree", parent.Transform);
            tree.Transform.Position = new Vector3(p.X, y, p.Y);
            var trunk = Piece(tree, PrimitiveShape.Cylinder, new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.35f, 1.5f, 0.35f) * scale, bark);
            trunk.AddComponent<ColliderCapsule>();
            if ((placed & 1) == 0)
                Piece(tree, PrimitiveShape.Sphere, new Vector3(0f, 4.2f * scale, 0f), new Vector3(3.4f, 3.2f, 3.4f) * scale, leaves);
            else
            {
                // A conifer: two cones of boxes turned against each other.
                Piece(tree, PrimitiveShape.Cylinder, new Vector3(0f, 3.6f * scale, 0f), new Vector3(2.6f, 1.2f, 2.6f) * scale, pine);
                Piece(tree, PrimitiveShape.Cylinder, new Vector3(0f, 5.2f * scale, 0f), new Vector3(1.7f, 1f, 1.7f) * scale, pine);
                Piece(tree, PrimitiveShape.Cylinder, new Vector3(0f, 6.5f * scale, 0f), new Vector3(0.8f, 0.7f, 0.8f) * scale, pine);
            }
            ground.PlantTree(tree);
            placed++;
        }
    }

    static SceneObject Piece(SceneObject parent, PrimitiveShape shape, Vector3 local, Vector3 scale, Material material)
    {
        var o = Primitives.CreateObject(shape, parent.Name + " " + shape);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }

    /// <summary>A map as its builder makes it, seen from the pilot's seat from the first frame.</summary>
    public static Action FromTheSeat(Action build) => () =>
    {
        build();
        SceneObject.Find(KeysName)!.GetComponent<HelicopterKeys>()!.cockpitView = true;
    };

    /// <summary>
    /// The sky, sun, weather, control board and canvas, the helicopter of <paramref name="kind"/>
    /// on <paramref name="pad"/> facing <paramref name="heading"/>, the main camera behind it (the
    /// exterior view orbits there), its flight keys and the touch cockpit flying it.
    /// </summary>
    public static VasparController Rig(HelicopterKind kind, Vector3 pad, float heading, string keyHelp, out HelicopterKeys keys)
    {
        SceneStaging.DaySky();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColour = new Colour(0.72f, 0.78f, 0.86f);
        RenderSettings.FogStart = 400f;
        RenderSettings.FogEnd = 1800f;
        var facing = Rotation.Euler(0f, heading, 0f);
        var focus = pad + kind.layout.focus;
        var cam = SceneStaging.MainCamera(focus + Vector3.Transform(kind.viewOffset, facing), focus, FarDistance).SceneObject;
        // Applies the detail level chosen in the menu, keeping the valley's haze and view.
        var settings = new SceneObject("Scene Configuration").AddComponent<GenericSceneConfiguration>();
        settings.FogEnabled = true;
        settings.CameraFarDistance = FarDistance;
        cam.AddComponent<AudioListener>();
        var sun = SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));
        HelicopterAssembly.ControlBoard();
        HelicopterAssembly.Weather(sun);
        var canvas = HelicopterAssembly.Canvas();
        // Turned toward the panel's middle, so the whole panel shows between the touch cockpit's sticks.
        kind.layout.eyePitch = 10f;
        kind.layout.eyeYaw = MathF.Atan2(kind.layout.panel.X, kind.layout.panel.Z - HelicopterSystems.EyeZ) * 57.29578f;
        var aircraft = HelicopterAssembly.Aircraft(kind, pad, false, cam.GetComponent<Camera>()!, canvas, heading);
        HelicopterSystems.KeepDisplayWidth(aircraft.cockpitControl!.dataBoard!);
        HelicopterAssembly.Destructible(aircraft);
        HelicopterAssembly.Balance(aircraft, kind);
        keys = new SceneObject(KeysName).AddComponent<HelicopterKeys>();
        keys.aircraft = aircraft;
        keys.padHeight = pad.Y;
        var cockpit = CockpitPanel.Flying(aircraft, null);
        // The turboshafts' governor wants the throttle open: the bar is the collective alone.
        cockpit.throttleFollowsBar = false;
        keys.cockpit = cockpit;
        SceneStaging.KeyHelp(canvas, keyHelp);
        return aircraft;
    }
}
