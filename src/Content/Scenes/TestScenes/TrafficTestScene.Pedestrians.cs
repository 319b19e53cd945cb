using System.Numerics;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Wendry;
using static Content.Scenes.Kits.Pedestrians.PedestrianNetwork;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The traffic map's people: pavements round the middle block and the four corner blocks with a
/// looped path on each, a hundred pedestrians in six kinds of clothes, four safe zones on the open
/// blocks between, and a police patrol round the southern square. The camera shoots.
/// </summary>
public static partial class TrafficTestScene
{
    public const float PavementWidth = 3f;
    public const float PavementHeight = 0.12f;
    /// <summary>Metres between path points along a pavement.</summary>
    public const float PointSpacing = 6f;
    public const int PedestrianCopies = 15;
    public const int PatrolPoints = 10;
    public const float CrowdWorkingDistance = 300f;
    public static readonly Colour PavementColour = new(0.62f, 0.6f, 0.56f);
    public static readonly Colour RefugeColour = new(0.25f, 0.8f, 0.35f);

    /// <summary>Distance of a pavement's middle line from the road's centre line it runs beside.</summary>
    static float PavementInset => RoadWidth * 0.5f + PavementWidth * 0.5f;

    /// <summary>The pavements people walk: a ring inside each block that has buildings.</summary>
    public static Walk[] Walks()
    {
        float i = Inner - PavementInset, a = Inner + PavementInset, b = Outer - PavementInset;
        float y = PavementHeight;
        var civilians = new List<string>(PedestrianTemplate.CivilianNames()).ToArray();
        return
        [
            new("IndividualPath_Middle", Rectangle(new(-i, -i), new(i, i), y, PointSpacing), civilians),
            new("IndividualPath_NorthEast", Rectangle(new(a, a), new(b, b), y, PointSpacing), civilians),
            new("IndividualPath_SouthEast", Rectangle(new(a, -b), new(b, -a), y, PointSpacing), civilians),
            new("IndividualPath_SouthWest", Rectangle(new(-b, -b), new(-a, -a), y, PointSpacing), civilians),
            new("IndividualPath_NorthWest", Rectangle(new(-b, a), new(-a, b), y, PointSpacing), civilians),
        ];
    }

    /// <summary>The officers' beat, round the square south of the middle block.</summary>
    public static Walk Patrol()
    {
        // Three points along each long side and two along each short one: ten officers.
        const float step = 12f;
        float b = Outer - PavementInset;
        var points = Rectangle(new(-1.5f * step, -b), new(1.5f * step, -b + 2f * step), PavementHeight, step);
        return new("IndividualPath_PolicePatrol", points, [PedestrianTemplate.PoliceName], 0.4f);
    }

    /// <summary>The open squares between the corner blocks: where frightened people run.</summary>
    public static Refuge[] RefugeSpots()
    {
        float mid = (Inner + Outer) * 0.5f;
        return
        [
            new("SafeZone_North", new(0f, 1f, mid), 9f, 100f),
            new("SafeZone_East", new(mid, 1f, 0f), 9f, 100f),
            new("SafeZone_West", new(-mid, 1f, 0f), 9f, 100f),
            // South of the middle block, between the road and the police beat.
            new("SafeZone_South", new(0f, 1f, -Inner - 13.5f), 5.5f, 50f),
        ];
    }

    static void Pedestrians(SceneObject? camera)
    {
        Pavements();
        var refuges = Refuges("SafeZones", RefugeSpots(), new Material("Safe Zone") { Colour = RefugeColour });
        Handler(CrowdWorkingDistance, PedestrianCopies);
        // Before the pavements: the first frame fills the points in the order the paths come, and the
        // pavements alone take every copy there is.
        Path(CrossingWalk());
        IndividualPath? middle = null;
        foreach (var walk in Walks())
        {
            var path = Path(walk);
            middle ??= path;
        }
        Path(Patrol());
        // The police hunt the player on foot (the traffic map played on foot); the flying camera is nobody.
        Police(Engine.Scenes.Templates.Get(PoliceStarsTemplate.Name), PoliceStarsTemplate.Sprites);
        Money(Engine.Scenes.Templates.Get(MoneyPickupTemplate.Name));
        if (SceneObject.FindFirst<MissionHandler>() == null) new SceneObject("MissionHandler").AddComponent<MissionHandler>();
        PedestrianNetwork.Scarer(refuges, 30f);
        StreetShow(refuges, middle!);
        CalmSpot(refuges);
        // With a player on the map the police hunt the player and the camera does not shoot.
        camera?.AddComponent<CameraShooter>();
    }

    /// <summary>A raised strip on each side of every pavement ring.</summary>
    static void Pavements()
    {
        var root = new SceneObject("Pavements");
        var material = new Material("Pavement") { Colour = PavementColour };
        foreach (var walk in Walks())
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in walk.Points)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            float w = PavementWidth, h = PavementHeight;
            var centre = (min + max) * 0.5f;
            var size = max - min;
            // People walk on the pavements' tops, not on the ground under them.
            WalkingSurface.Walkable(TrafficKit.Strip(root.Transform, walk.Name + " S", new Vector3(centre.X, h * 0.5f, min.Y), new Vector3(size.X + w, h, w), material));
            WalkingSurface.Walkable(TrafficKit.Strip(root.Transform, walk.Name + " N", new Vector3(centre.X, h * 0.5f, max.Y), new Vector3(size.X + w, h, w), material));
            WalkingSurface.Walkable(TrafficKit.Strip(root.Transform, walk.Name + " W", new Vector3(min.X, h * 0.5f, centre.Y), new Vector3(w, h, size.Y - w), material));
            WalkingSurface.Walkable(TrafficKit.Strip(root.Transform, walk.Name + " E", new Vector3(max.X, h * 0.5f, centre.Y), new Vector3(w, h, size.Y - w), material));
        }
        // The squares and the roads between them are open ground: the map has no crossings to keep people to.
        WalkingSurface.Bake();
    }
}
