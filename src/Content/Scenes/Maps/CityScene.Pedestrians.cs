using System.Numerics;
using Content.Scenes.Kits.Pedestrians;
using Content.Templates;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Maps;

// The people: twelve pavement rings they walk, the places frightened people run to and the police
// beat round the station, as data; the pedestrian tools make the crowd, its paths, the police and
// the money drops from it.
public static partial class CityScene
{
    public const float PedestrianPointSpacing = 8f;
    /// <summary>Copies of each kind of pedestrian the crowd shares out over the paths: six kinds make over a hundred people.</summary>
    public const int PedestrianCopies = 18;

    /// <summary>A looped walk along a block's pavement ring, in walking order.</summary>
    public readonly record struct PavementWalk(string Name, Vector3[] Points);

    /// <summary>A place frightened people run to.</summary>
    public readonly record struct SafeSpot(string Name, Vector3 At, float Radius);

    /// <summary>The blocks whose pavements people walk: twelve rings spread over the city.</summary>
    public static readonly Block[] WalkedBlocks =
    [
        new(1, 1), new(2, 1), new(3, 1), new(4, 1), new(1, 2), new(3, 2),
        new(4, 2), new(2, 3), new(3, 3), new(4, 3), new(2, 4), new(3, 4),
    ];

    public static PavementWalk[] PavementWalks()
    {
        var walks = new PavementWalk[WalkedBlocks.Length];
        for (int i = 0; i < walks.Length; i++)
        {
            var b = WalkedBlocks[i];
            float inset = PavementWidth * 0.5f;
            walks[i] = new PavementWalk($"IndividualPath_Block_{b.X}_{b.Z}",
                Ring(b.Min + new Vector2(inset), b.Max - new Vector2(inset), PavementHeight, PedestrianPointSpacing));
        }
        return walks;
    }

    public static readonly SafeSpot[] SafeSpots =
    [
        new("SafeZone_Park", Park.Centre3(PavementHeight + 1f), 14f),
        new("SafeZone_Plaza", Plaza.Centre3(PavementHeight + 1f) + new Vector3(0f, 0f, 14f), 10f),
        new("SafeZone_Police", PoliceStation.Centre3(PavementHeight + 1f) + new Vector3(0f, 0f, -20f), 8f),
    ];

    /// <summary>The officers' beat round the police station's block.</summary>
    public static PavementWalk PoliceBeat() =>
        new("IndividualPath_PoliceBeat", Ring(PoliceStation.Min + new Vector2(PavementWidth * 0.5f), PoliceStation.Max - new Vector2(PavementWidth * 0.5f), PavementHeight, 16f));

    /// <summary>Points round a rectangle, anticlockwise seen from above, about <paramref name="spacing"/> apart.</summary>
    public static Vector3[] Ring(Vector2 min, Vector2 max, float y, float spacing)
    {
        var corners = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        var points = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            int steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / spacing));
            for (int s = 0; s < steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        return points.ToArray();
    }

    /// <summary>
    /// A path point within this distance of the camera holds a pedestrian, one beyond it lets its
    /// pedestrian go, metres. Small enough that the copies follow the camera: at the densest
    /// crossing about a hundred points lie within it, fewer than the civilians there are, so every
    /// pavement in reach is peopled wherever the player goes (a far reach would leave the crowd on
    /// the rings the first frame filled).
    /// </summary>
    public const float CrowdWorkingDistance = 80f;

    static void Pedestrians(int population)
    {
        var spots = new PedestrianNetwork.Refuge[SafeSpots.Length];
        for (int i = 0; i < spots.Length; i++) spots[i] = new(SafeSpots[i].Name, SafeSpots[i].At, SafeSpots[i].Radius);
        var refuges = PedestrianNetwork.Refuges("SafeZones", spots, new Material("Safe Zone") { Colour = new Colour(0.25f, 0.8f, 0.35f) });
        PedestrianNetwork.Handler(CrowdWorkingDistance * MathF.Sqrt(population), PedestrianCopies * population);
        var civilians = PedestrianTemplate.CivilianNames().ToArray();
        foreach (var walk in PavementWalks()) PedestrianNetwork.Path(new(walk.Name, walk.Points, civilians));
        var beat = PoliceBeat();
        PedestrianNetwork.Path(new(beat.Name, beat.Points, [PedestrianTemplate.PoliceName], 0.4f));
        PedestrianNetwork.Police(Engine.Scenes.Templates.Get(PoliceStarsTemplate.Name), PoliceStarsTemplate.Sprites);
        PedestrianNetwork.Money(Engine.Scenes.Templates.Get(MoneyPickupTemplate.Name));
        PedestrianNetwork.Scarer(refuges, 60f);
    }
}
