using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Traffic;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.DayNightHandler;
using Orvane.Fenmark;
using Orvane.Lunnow;

namespace Content.Scenes.Maps;

// The streets: grass under everything, asphalt strips with their centre lines, plain squares and
// zebra crossings at every crossing, a kerb-high slab under each block, and each block's buildings,
// lamps, bins and benches as a district that streams in and out with the camera's distance.
public static partial class CityScene
{
    /// <summary>Distance from the camera within which a block's district is in the scene, metres.</summary>
    public const float DistrictDistance = 320f;
    public const string DistrictPrefix = "CityDistrict_";
    public const float ZebraDepth = 3f;
    public const float LampSpacing = 30f;
    public const float GroundDepth = 8f;
    /// <summary>The ground's middle (x, z) and its width and length, metres: the grass reaches past the streets on every side, furthest east, under the airfield.</summary>
    public static readonly Vector2 GroundCentre = new(60f, 0f);
    public static readonly Vector2 GroundSize = new(1000f, 900f);
    // Darker than they look: the cycle's daylight is strong on flat ground.
    public static readonly Colour GrassColour = new(0.2f, 0.32f, 0.16f);
    public static readonly Colour PavementColour = new(0.4f, 0.39f, 0.37f);
    static readonly Colour[] WallColours =
    [
        new(0.72f, 0.68f, 0.6f), new(0.62f, 0.42f, 0.34f), new(0.55f, 0.58f, 0.62f), new(0.78f, 0.74f, 0.66f), new(0.48f, 0.5f, 0.46f),
    ];

    static readonly Colour LampLight = new(1f, 0.85f, 0.6f);
    static Material? _road, _plainRoad, _zebra, _pavement, _roof, _lampPost, _bulb, _bin, _bench;
    static readonly Dictionary<(int Wall, int Width, int Height), (Material Day, Material Night)> Facades = new();

    static void Streets()
    {
        _road = new Material("City Road") { MainTexture = CityTextures.Road() };
        _plainRoad = new Material("City Crossing") { Colour = new Colour(0.2f, 0.2f, 0.22f) };
        _zebra = new Material("City Zebra") { MainTexture = CityTextures.Zebra() };
        _pavement = new Material("City Pavement") { Colour = PavementColour };
        _roof = new Material("City Roof") { Colour = new Colour(0.3f, 0.3f, 0.32f) };
        _lampPost = new Material("City Lamp Post") { Colour = new Colour(0.18f, 0.18f, 0.2f) };
        _bulb = new Material("City Lamp Bulb") { Colour = new Colour(1f, 0.86f, 0.55f), Shader = "Unlit" };
        _bin = new Material("City Bin") { Colour = new Colour(0.15f, 0.35f, 0.2f) };
        _bench = new Material("City Bench") { Colour = new Colour(0.5f, 0.34f, 0.2f) };
        Facades.Clear();

        // Deep, so a body pressed far into it (a car squeezed by a kinematic one) is pushed back up, not out of the bottom.
        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", Flat(GroundCentre, -GroundDepth / 2f), new Vector3(GroundSize.X, GroundDepth, GroundSize.Y), GrassColour);
        ground.AddComponent<ColliderBox>();
        TrafficKit.Road(ground);
        // People walk the pavements and squares, and cross the streets at the zebras only.
        WalkingSurface.Ignored(ground);

        var roads = new SceneObject("Roads");
        float length = 2f * Half + RoadWidth;
        for (int i = 0; i < Lines; i++)
        {
            // One strip per street; the texture repeats along it.
            var ns = Strip(roads.Transform, "Street NS " + i, new Vector3(Line(i), 0.01f, 0f), new Vector3(RoadWidth, 0.02f, length), _road);
            var ew = Strip(roads.Transform, "Street EW " + i, new Vector3(0f, 0.011f, Line(i)), new Vector3(RoadWidth, 0.02f, length), _road);
            ew.Transform.Rotation = Heading(90f);
            foreach (var s in new[] { ns, ew }) s.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        _road.MainTextureScale = new Vector2(1f, length / CityTextures.RoadRepeat);

        var crossings = new SceneObject("Crossings");
        for (int x = 0; x < Lines; x++)
            for (int z = 0; z < Lines; z++)
            {
                var centre = new Vector3(Line(x), 0.02f, Line(z));
                Strip(crossings.Transform, $"Crossing {x} {z}", centre, new Vector3(RoadWidth, 0.02f, RoadWidth), _plainRoad);
                for (int side = 0; side < 4; side++)
                {
                    var way = SideWay(side);
                    // Only where a street goes on from the crossing.
                    int nx = x + (int)way.X, nz = z + (int)way.Y;
                    if (nx < 0 || nz < 0 || nx >= Lines || nz >= Lines) continue;
                    float d = RoadWidth * 0.5f + 0.5f + ZebraDepth * 0.5f;
                    var zebra = Strip(crossings.Transform, $"Zebra {x} {z} {side}", centre + Flat(way * d, 0.005f),
                        new Vector3(RoadWidth, 0.02f, ZebraDepth), _zebra);
                    // Across the street it crosses, kerb to kerb: its width lies across the leg, its stripes along the traffic.
                    zebra.Transform.Rotation = Heading(way.X != 0f ? 90f : 0f);
                    WalkingSurface.Walkable(zebra);
                }
            }

        var slabs = new SceneObject("Blocks");
        for (int bx = 0; bx < Lines - 1; bx++)
            for (int bz = 0; bz < Lines - 1; bz++)
            {
                var block = new Block(bx, bz);
                var size = block.Max - block.Min;
                var slab = Strip(slabs.Transform, $"Block {bx} {bz}", block.Centre3(PavementHeight * 0.5f),
                    new Vector3(size.X, PavementHeight, size.Y), _pavement);
                slab.AddComponent<ColliderBox>();
                if (IsBuildingBlock(block)) District(block);
            }
    }

    static Vector2 SideWay(int side) => side switch { 0 => new(1f, 0f), 1 => new(-1f, 0f), 2 => new(0f, 1f), _ => new(0f, -1f) };

    static SceneObject Strip(Transform parent, string name, Vector3 at, Vector3 size, Material material) =>
        TrafficKit.Strip(parent, name, at, size, material);

    /// <summary>The block's district: its template is registered here, and a sub-scene at the block's middle streams it.</summary>
    static void District(Block block)
    {
        string name = $"{DistrictPrefix}{block.X}_{block.Z}";
        Engine.Scenes.Templates.Register(name, () => BuildDistrict(name, block));
        // Built now, with the map: streaming then only copies it, which fits in a frame.
        Engine.Scenes.Templates.Get(name);
        var o = new SceneObject("SubScene " + name);
        o.SetActive(false);
        o.Transform.Position = block.Centre3(PavementHeight);
        var sub = o.AddComponent<SubScene>();
        sub.subSceneTemplate = name;
        sub.loadingDistance = DistrictDistance;
        // The buildings stand in the people's way also while the district is not loaded.
        foreach (var building in Engine.Scenes.Templates.Get(name)!.GetComponentsInChildren<ColliderBox>(includeInactive: true))
        {
            var t = building.Transform;
            if (building.SceneObject.GetComponent<Orvane.Lunnow.RestorablePhysicObject>() != null) continue;
            WalkingSurface.Blocker(o.Transform, "Footprint " + t.SceneObject.Name, t.LocalPosition, t.LocalScale);
        }
        o.SetActive(true);
    }

    /// <summary>Four buildings of a block round a yard, with lamps, bins and benches along the pavements; in the block's own axes.</summary>
    static SceneObject BuildDistrict(string name, Block block)
    {
        var root = new SceneObject(name);
        var size = block.Max - block.Min;
        float inset = PavementWidth + 3f;
        float cell = (size.X - 2f * inset - 8f) * 0.5f;
        int seed = block.X * 7 + block.Z * 13;
        for (int k = 0; k < 4; k++)
        {
            int storeys = 3 + (seed + k * 5) % 11;
            float width = cell - ((seed + k) % 3) * 4f;
            float x = (k % 2 == 0 ? -1f : 1f) * (4f + cell * 0.5f);
            float z = (k / 2 == 0 ? -1f : 1f) * (4f + cell * 0.5f);
            Building(root.Transform, $"Building {k}", new Vector3(x, 0f, z), width, storeys, (seed + k) % WallColours.Length);
        }

        // Lamps every 30 m along the kerbs, a bin beside every other one and a bench on each side.
        float edge = size.X * 0.5f - 0.8f;
        for (int side = 0; side < 4; side++)
        {
            var outward = SideWay(side);
            var along = new Vector2(-outward.Y, outward.X);
            int n = 0;
            for (float t = -size.X * 0.5f + 15f; t < size.X * 0.5f - 10f; t += LampSpacing, n++)
            {
                var at = outward * edge + along * t;
                Lamp(root.Transform, $"Lamp {side} {n}", Flat(at));
                if (n % 2 == 0) Prop(root.Transform, "Bin", Flat(at + along * 2f, 0.5f), new Vector3(0.6f, 0.5f, 0.6f), _bin!, 30f, PrimitiveShape.Cylinder);
            }
            var benchAt = outward * (edge - 1.2f) + along * 8f;
            var bench = Prop(root.Transform, "Bench", Flat(benchAt, 0.3f), new Vector3(1.8f, 0.6f, 0.6f), _bench!, 40f, PrimitiveShape.Cube);
            bench.Transform.LocalRotation = Heading(MathF.Atan2(along.X, along.Y) * Rotation.Rad2Deg);
        }
        return root;
    }

    /// <summary>
    /// A box of storeys with a window grid, a roof, and a night shell a hair outside the walls that
    /// the day and night cycle switches on after dusk: unlit, with a share of its windows glowing.
    /// </summary>
    static void Building(Transform parent, string name, Vector3 foot, float width, int storeys, int wall)
    {
        float height = storeys * CityTextures.StoreyHeight;
        int w = (int)MathF.Round(width);
        var (day, night) = FacadeMaterials(wall, w, storeys);
        var b = Primitives.CreateObject(PrimitiveShape.Cube, name);
        b.Transform.SetParent(parent, false);
        b.Transform.LocalPosition = foot + new Vector3(0f, height * 0.5f, 0f);
        b.Transform.LocalScale = new Vector3(w, height, w);
        b.GetComponent<MeshRenderer>()!.SharedMaterial = day;
        b.AddComponent<ColliderBox>();

        var roof = Primitives.CreateObject(PrimitiveShape.Cube, "Roof");
        roof.Transform.SetParent(parent, false);
        roof.Transform.LocalPosition = foot + new Vector3(0f, height + 0.2f, 0f);
        roof.Transform.LocalScale = new Vector3(w + 0.6f, 0.4f, w + 0.6f);
        roof.GetComponent<MeshRenderer>()!.SharedMaterial = _roof;

        var shell = Primitives.CreateObject(PrimitiveShape.Cube, "Night Windows");
        shell.Transform.SetParent(parent, false);
        shell.Transform.LocalPosition = foot + new Vector3(0f, height * 0.5f, 0f);
        shell.Transform.LocalScale = new Vector3(w + 0.1f, height, w + 0.1f);
        var r = shell.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = night;
        r.CastShadows = false;
        shell.AddComponent<NighLight>();
    }

    static (Material Day, Material Night) FacadeMaterials(int wall, int width, int storeys)
    {
        if (Facades.TryGetValue((wall, width, storeys), out var m)) return m;
        // One texture repeat holds 8 × 8 windows.
        var scale = new Vector2(width / CityTextures.WindowWidth / 8f, storeys / 8f);
        var day = new Material($"Facade {wall} {width} {storeys}") { MainTexture = DayFacade(wall), MainTextureScale = scale };
        var night = new Material($"Facade Night {wall} {width} {storeys}") { MainTexture = NightFacade(wall), MainTextureScale = scale, Shader = "Unlit" };
        m = (day, night);
        Facades[(wall, width, storeys)] = m;
        return m;
    }

    static readonly Dictionary<int, Texture> DayFacades = new(), NightFacades = new();

    // The generated facades and the street materials are kept for the process, until its reset.
    static CityScene() => Engine.Hosting.ProcessState.Register(nameof(CityScene), static () =>
    {
        DayFacades.Clear();
        NightFacades.Clear();
        Facades.Clear();
        _road = _plainRoad = _zebra = _pavement = _roof = _lampPost = _bulb = _bin = _bench = null;
    });

    static Texture DayFacade(int wall)
    {
        if (!DayFacades.TryGetValue(wall, out var t)) DayFacades[wall] = t = CityTextures.Facade(WallColours[wall], false, wall);
        return t;
    }

    static Texture NightFacade(int wall)
    {
        if (!NightFacades.TryGetValue(wall, out var t)) NightFacades[wall] = t = CityTextures.Facade(WallColours[wall], true, wall);
        return t;
    }

    /// <summary>A lamp post that can be knocked down, its bulb lit at night.</summary>
    static void Lamp(Transform parent, string name, Vector3 foot)
    {
        var post = Prop(parent, name, foot + new Vector3(0f, 2.5f, 0f), new Vector3(0.2f, 2.5f, 0.2f), _lampPost!, 80f, PrimitiveShape.Cylinder);
        var bulb = Primitives.CreateObject(PrimitiveShape.Sphere, "Bulb");
        bulb.Transform.SetParent(post.Transform, false);
        bulb.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        bulb.Transform.LocalScale = new Vector3(2.5f, 0.2f, 2.5f);
        bulb.GetComponent<MeshRenderer>()!.SharedMaterial = _bulb;
        bulb.GetComponent<MeshRenderer>()!.CastShadows = false;
        // A pool of warm light on the pavement and the road; it comes and goes with the bulb.
        var glow = new SceneObject("Lamp Light", bulb.Transform).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Colour = LampLight;
        glow.Intensity = 4f;
        glow.Range = 18f;
        bulb.AddComponent<NighLight>();
    }

    /// <summary>A street prop that stands frozen until a vehicle knocks it over, and goes back when nobody looks.</summary>
    static SceneObject Prop(Transform parent, string name, Vector3 at, Vector3 size, Material material, float mass, PrimitiveShape shape)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        o.AddComponent<ColliderBox>().Size = shape == PrimitiveShape.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One;
        // No body until a vehicle knocks it loose: a city of standing props costs the physics nothing.
        o.AddComponent<RestorablePhysicObject>().looseMass = mass;
        return o;
    }
}
