using System.Numerics;
using Engine.Navigation;
using Engine.Services;

namespace Engine.Tests.Navigation;

public class NavigationSurfaceTests
{
    const float Radius = 0.5f;

    /// <summary>Points every 5 cm along the path's corners.</summary>
    static IEnumerable<Vector3> Walk(NavigationPath path)
    {
        var c = path.Corners;
        for (int i = 1; i < c.Count; i++)
        {
            int steps = Math.Max(1, (int)(Vector3.Distance(c[i - 1], c[i]) / 0.05f));
            for (int k = 0; k <= steps; k++) yield return Vector3.Lerp(c[i - 1], c[i], k / (float)steps);
        }
    }

    /// <summary>Ground distance from a point to a rectangle (0 inside).</summary>
    static float DistanceToBox(Vector3 p, float minX, float maxX, float minZ, float maxZ)
    {
        float dx = MathF.Max(0f, MathF.Max(minX - p.X, p.X - maxX));
        float dz = MathF.Max(0f, MathF.Max(minZ - p.Z, p.Z - maxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(128)]
    [InlineData(32)]
    [InlineData(16)]
    public void PathGoesRoundABlockKeepingTheAgentRadiusWhateverTheTiling(int tileCells)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Block(), new BakeSettings { TileCells = tileCells });
        var path = new NavigationPath();
        Assert.True(surface.FindPath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), path));
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-8, 0, 0), path.Corners[0]);
        Assert.Equal(new Vector3(8, 0, 0), path.Corners[^1]);
        // Round one end of the block: longer than straight, shorter than round both.
        Assert.InRange(path.Length, 18.5f, 19.6f);
        Assert.All(Walk(path), p => Assert.True(DistanceToBox(p, -2f, 2f, -4f, 4f) >= Radius * 0.95f, $"{p} is too near the block"));
    }

    [Theory]
    [InlineData(1.6f, PathStatus.Complete)]
    [InlineData(0.8f, PathStatus.Partial)]
    public void PathPassesADoorwayOnlyWhenTheAgentFits(float doorWidth, PathStatus expected)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Doorway(doorWidth));
        var path = new NavigationPath();
        Assert.True(surface.FindPath(new Vector3(-8, 0, -5), new Vector3(8, 0, -5), path));
        Assert.Equal(expected, path.Status);
        if (expected == PathStatus.Partial)
        {
            // It ends on this side of the wall, as near the goal as it gets.
            Assert.True(path.Corners[^1].X < 0f);
            return;
        }
        // Through the opening, clear of both wall pieces by the radius.
        var c = path.Corners;
        int leg = Enumerable.Range(1, c.Count - 1).Single(i => c[i - 1].X < 0f && c[i].X >= 0f);
        float crossing = c[leg - 1].Z + (c[leg].Z - c[leg - 1].Z) * (-c[leg - 1].X / (c[leg].X - c[leg - 1].X));
        Assert.InRange(crossing, 5f - doorWidth / 2, 5f + doorWidth / 2);
        Assert.All(Walk(path), p =>
        {
            Assert.True(DistanceToBox(p, -0.2f, 0.2f, -15f, 5f - doorWidth / 2) >= Radius * 0.95f, $"{p} touches the wall");
            Assert.True(DistanceToBox(p, -0.2f, 0.2f, 5f + doorWidth / 2, 15f) >= Radius * 0.95f, $"{p} touches the wall");
        });
    }

    [Theory]
    // From an alcove round its divider into another one: down, along the mouths, up.
    [InlineData(-12f, 8f, 12f, 8f, PathStatus.Complete, 32.889f)]
    [InlineData(-12f, 8f, -6f, 8f, PathStatus.Complete, 14.889f)]
    // Into and out of an alcove through its mouth, and within one.
    [InlineData(0f, -10f, -6f, 8f, PathStatus.Complete, 18.97f)]
    [InlineData(6f, 8f, 0f, -10f, PathStatus.Complete, 18.97f)]
    [InlineData(-12f, 8f, -12f, 1.6f, PathStatus.Complete, 6.4f)]
    // Behind the back wall, out of reach: as near as it gets is the back of the first alcove.
    [InlineData(0f, -10f, -12f, 13f, PathStatus.Partial, 23.317f)]
    public void PathsLeadIntoAndOutOfDeadEnds(float fromX, float fromZ, float toX, float toZ, PathStatus status, float length)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Alcoves());
        var path = new NavigationPath();
        var to = new Vector3(toX, 0, toZ);
        Assert.True(surface.FindPath(new Vector3(fromX, 0, fromZ), to, path));
        Assert.Equal(status, path.Status);
        Assert.Equal(status == PathStatus.Complete ? to : new Vector3(toX, 0, 9.5f), path.Corners[^1]);
        Assert.Equal(length, path.Length, 0.02f);
    }

    [Theory]
    // Lengths the search finds on this bake, with the turns rounded at the radius round the
    // pillars' corners; a change to the search must keep them or come nearer the shortest (which
    // keeping, of two ways into a polygon, the one nearer the end in sum did: 0.2 to 2.7 m off,
    // the longest now within 0.1 % of the shortest way round the pillars as baked).
    [InlineData(-27f, -27f, 27f, 27f, 77.030f)]
    [InlineData(-10f, -10f, 10f, 12f, 30.126f)]
    [InlineData(5f, -20f, -20f, 5f, 35.390f)]
    [InlineData(-27f, 27f, 27f, -27f, 76.948f)]
    [InlineData(-20f, 7f, 20f, 7f, 40.111f)]
    [InlineData(-15f, 25f, 14f, -8f, 45.045f)]
    public void PathsAmongPillarsAreTheOnesFoundBefore(float fromX, float fromZ, float toX, float toZ, float before)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Pillars(), new BakeSettings { TileCells = 32 });
        var path = new NavigationPath();
        Assert.True(surface.FindPath(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ), path));
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(before, path.Length, 0.002f);
    }

    [Theory]
    // A strip of ground 3 m wide, 2 m once the radius is kept from its edges, across 8 m tiles (a
    // search would expand every piece the tiles cut it into); with a kerb, the far half of its
    // first 12 m is a pavement a step up, which the rectangles span on a fitted slope.
    [InlineData(40f, 0f, 1)]
    [InlineData(100f, 0f, 3)]
    [InlineData(40f, 0.15f, 1)]
    public void AStripCutWhereTilesMeetBakesIntoLongRunsOverTheSameGround(float length, float kerb, int polygons)
    {
        var input = new BakeInput();
        input.AddGround(0, 0, length, 3);
        if (kerb > 0f) input.AddBox(new Vector3(6, kerb / 2, 2.25f), new Vector3(12, kerb, 1.5f));
        var tiled = NavigationBaker.Bake(input, new BakeSettings { TileCells = 32 });
        var whole = NavigationBaker.Bake(input, new BakeSettings { TileCells = 1024 });
        Assert.Equal(polygons, tiled.PolygonCount);
        Assert.Equal(whole.Area, tiled.Area, 0.01f);
        for (float x = -0.3f; x < length + 0.3f; x += 0.1f)
        {
            for (float z = -0.3f; z < 3.3f; z += 0.1f)
            {
                var at = new Vector3(x, kerb / 2, z);
                bool on = whole.IsOnSurface(at);
                Assert.Equal(on, tiled.IsOnSurface(at));
                // On the plane one rectangle over all the cells would have.
                if (on && whole.SamplePosition(at, 0.5f, out var a) && tiled.SamplePosition(at, 0.5f, out var b))
                    Assert.Equal(a.Position.Y, b.Position.Y, 0.002f);
            }
        }
        var path = new NavigationPath();
        Assert.True(tiled.FindPath(new Vector3(1, 0, 1.5f), new Vector3(length - 1, 0, 1.5f), path));
        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(length - 2f, path.Length, 0.01f);
    }

    [Theory]
    // A corridor one cell wide once the radius is kept from its walls, on a ramp rising 0.3 m over
    // 60 m: each rectangle is one row deep and spans heights along it. Near the origin, where the
    // City's kerbs lie and far out; in whole tiles, and in short ones whose pieces are joined.
    [InlineData(0f, 0f, 128)]
    [InlineData(2.2f, -106.6f, 128)]
    [InlineData(1000f, 3000f, 128)]
    [InlineData(2.2f, -106.6f, 32)]
    public void ARowOneCellDeepLiesOnTheGroundItCovers(float x0, float z0, int tileCells)
    {
        const float length = 60f, rise = 0.3f;
        var input = new BakeInput();
        Vector3 a = new(x0, 0f, z0), b = new(x0 + length, rise, z0), c = new(x0 + length, rise, z0 + 2f), d = new(x0, 0f, z0 + 2f);
        input.AddTriangle(a, c, b);
        input.AddTriangle(a, d, c);
        // Walls on the grid's lines (the ground's corner is its origin): three cells between them.
        input.AddBox(new Vector3(x0 + length / 2, 1.5f, z0 + 0.2f), new Vector3(length, 3f, 0.4f), walkable: false);
        input.AddBox(new Vector3(x0 + length / 2, 1.5f, z0 + 1.8f), new Vector3(length, 3f, 0.4f), walkable: false);
        var surface = NavigationBaker.Bake(input, new BakeSettings { AgentRadius = 0.4f, CellSize = 0.4f, TileCells = tileCells });
        Assert.True(surface.PolygonCount > 0);
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < surface.PolygonCount; i++)
        {
            surface.GetPolygonCorners(i, corners);
            // One row deep, as the fixture means; a slope fitted across it from rounding put its edges kilometres up and down.
            Assert.True(corners[1].Z - corners[0].Z < 0.5f, $"polygon {i} is {corners[1].Z - corners[0].Z} m deep");
            foreach (var corner in corners)
                Assert.InRange(corner.Y, -0.05f, rise + 0.05f);
        }
    }

    [Theory]
    // Sheds whose walls lie on the sampling grid's lines (every quarter metre).
    [InlineData(20.5f, 19.5f, 9f, 11f)]
    [InlineData(21.5f, 18.5f, 7f, 9f)]
    [InlineData(21.5f, 18.5f, 9f, 11f)]
    public void AShedInAYardLeavesNoSliversAndTheGroundAlongItsWallsWalkable(float centreX, float centreZ, float width, float depth)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Yard(centreX, centreZ, width, depth));
        // The ground round the shed in a few wide rectangles, none a strip of cells along a wall.
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < surface.PolygonCount; i++)
        {
            surface.GetPolygonCorners(i, corners);
            float across = MathF.Min(corners[2].X - corners[0].X, corners[1].Z - corners[0].Z);
            Assert.True(across >= 1f, $"polygon {i} is a sliver: {corners[0]} to {corners[2]}");
        }
        Assert.InRange(surface.PolygonCount, 4, 8);
        float x0 = centreX - width / 2, x1 = centreX + width / 2, z0 = centreZ - depth / 2, z1 = centreZ + depth / 2;
        // A hair outside the radius along every wall; rounding used to fill cells beside a wall and
        // leave bumps there that cut the ground beside them into strips, as did the rounded corners.
        float d = Radius + 0.1f;
        for (float t = 0; t <= 1f; t += 0.01f)
        {
            float x = x0 + t * (x1 - x0), z = z0 + t * (z1 - z0);
            foreach (var p in (ReadOnlySpan<Vector3>)[new(x0 - d, 0, z), new(x1 + d, 0, z), new(x, 0, z0 - d), new(x, 0, z1 + d)])
                Assert.True(surface.IsOnSurface(p, 0.05f), $"{p} is off the surface");
        }
        // The yard less its margin, less the shed with its margin (square at the corners).
        float expected = 39f * 39f - (width + 1f) * (depth + 1f);
        Assert.Equal(expected, surface.Area, 0.01f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void StepsUpToTheStepHeightConnect(float step, bool connected)
    {
        var input = BakeFixtures.Ground();
        input.AddBox(new Vector3(8, step / 2, 0), new Vector3(10, step, 10));
        var surface = NavigationBaker.Bake(input);
        var path = new NavigationPath();
        surface.FindPath(new Vector3(-8, 0, 0), new Vector3(8, step, 0), path);
        Assert.Equal(connected ? PathStatus.Complete : PathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(55f, false)]
    public void RampsUpToTheMaximumSlopeAreWalkable(float degrees, bool walkable)
    {
        var input = new BakeInput();
        float rise = 3f, run = rise / MathF.Tan(degrees * MathF.PI / 180f);
        input.AddGround(-20, -5, 0, 5);
        input.AddTriangle(new Vector3(0, 0, -5), new Vector3(0, 0, 5), new Vector3(run, rise, 5));
        input.AddTriangle(new Vector3(0, 0, -5), new Vector3(run, rise, 5), new Vector3(run, rise, -5));
        input.AddGround(run, -5, run + 20, 5, rise);
        var surface = NavigationBaker.Bake(input);
        var path = new NavigationPath();
        surface.FindPath(new Vector3(-10, 0, 0), new Vector3(run + 10, rise, 0), path);
        Assert.Equal(walkable ? PathStatus.Complete : PathStatus.Partial, path.Status);
        if (walkable) Assert.Equal(rise, path.Corners[^1].Y, 0.1f);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void GroundUnderAnOverhangNeedsTheAgentsHeight(float clearance, bool onSurface)
    {
        var input = BakeFixtures.Ground();
        input.AddBox(new Vector3(0, clearance + 0.25f, 0), new Vector3(6, 0.5f, 6));
        var surface = NavigationBaker.Bake(input);
        Assert.Equal(onSurface, surface.IsOnSurface(new Vector3(0, 0, 0)));
        Assert.True(surface.IsOnSurface(new Vector3(8, 0, 8)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, true, 2.5f)]
    [InlineData(0f, 0f, 0f, 2f, false, 0f)]
    [InlineData(5f, 1f, 5f, 2f, true, 1f)]
    [InlineData(20f, 0f, 0f, 6f, true, 5.5f)]
    public void SamplePositionFindsTheNearestSurfacePoint(float x, float y, float z, float maxDistance, bool found, float distance)
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Block());
        Assert.Equal(found, surface.SamplePosition(new Vector3(x, y, z), maxDistance, out var hit));
        if (!found)
        {
            Assert.False(hit.Hit);
            return;
        }
        Assert.Equal(distance, hit.Distance, 0.05f);
        Assert.True(surface.IsOnSurface(hit.Position, 0.01f));
    }

    /// <summary>The same point asked for again, with another reach or one coordinate moved, answers as a surface never asked before.</summary>
    [Fact]
    public void SamplePositionAskedAgainAnswersAsAFreshSurface()
    {
        var input = BakeFixtures.Block();
        var surface = NavigationBaker.Bake(input);
        var asks = new (Vector3 At, float Reach)[]
        {
            (new(0, 0, 0), 3f), (new(0, 0, 0), 3f), (new(0, 0, 0), 2f), (new(0, 0, 0), 3f),
            (new(0, 0, 0.5f), 3f), (new(0, 1, 0.5f), 3f), (new(0.5f, 1, 0.5f), 3f), (new(20, 0, 0), 6f), (new(20, 0, 0), 6f),
        };
        foreach (var (at, reach) in asks)
        {
            bool found = surface.SamplePosition(at, reach, out var hit);
            bool fresh = NavigationBaker.Bake(input).SamplePosition(at, reach, out var expected);
            Assert.True(found == fresh && hit == expected, $"{at} within {reach}: {hit}, a fresh surface {expected}");
        }
    }

    [Fact]
    public void IsOnSurfaceHonoursTheVerticalTolerance()
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Block());
        Assert.False(surface.IsOnSurface(new Vector3(0, 0, 0)));
        Assert.True(surface.IsOnSurface(new Vector3(0, 3.2f, 0)));
        Assert.False(surface.IsOnSurface(new Vector3(6, 1f, 6)));
        Assert.True(surface.IsOnSurface(new Vector3(6, 1f, 6), 1.5f));
    }

    [Fact]
    public void MoveAlongSlidesOnWallsInsteadOfStopping()
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Block());
        Assert.True(surface.SamplePosition(new Vector3(-4, 0, 0), 1f, out var start));
        int polygon = start.Polygon;
        var end = surface.MoveAlong(ref polygon, start.Position, new Vector3(0, 0, 2));
        Assert.Equal(-2.5f, end.X, 0.01f);
        Assert.Equal(2f, end.Z, 0.01f);
        Assert.True(surface.IsOnSurface(end, 0.01f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveAlongGoesOnIntoTheNeighbourAtACorner(bool swapAxes)
    {
        // In (u, w): a column [0, 1] x [0, 2], a sliver [1, 1.25] x [1, 2] beside its upper half and
        // a polygon [0, 1.25] x [2, 3] over both. From the sliver's lower corner straight down the
        // line it shares with the column, the way goes on in the column instead of stopping.
        Vector3 At(float u, float w) => swapAxes ? new Vector3(w, 0, u) : new Vector3(u, 0, w);
        var (uLow, uHigh, wLow, wHigh) = swapAxes
            ? (NavigationSurface.Side.MinZ, NavigationSurface.Side.MaxZ, NavigationSurface.Side.MinX, NavigationSurface.Side.MaxX)
            : (NavigationSurface.Side.MinX, NavigationSurface.Side.MaxX, NavigationSurface.Side.MinZ, NavigationSurface.Side.MaxZ);
        NavigationSurface.Polygon Rect(float u0, float u1, float w0, float w1, int firstLink, int links)
        {
            var a = At(u0, w0);
            var b = At(u1, w1);
            return new NavigationSurface.Polygon
            {
                MinX = a.X, MinZ = a.Z, MaxX = b.X, MaxZ = b.Z, Cx = (a.X + b.X) / 2, Cz = (a.Z + b.Z) / 2,
                FirstLink = firstLink, LinkCount = links,
            };
        }
        NavigationSurface.Link Portal(int target, NavigationSurface.Side side, float from, float to) => new() { Target = target, Side = side, From = from, To = to };
        var polygons = new[] { Rect(0, 1, 0, 2, 0, 2), Rect(1, 1.25f, 1, 2, 2, 2), Rect(0, 1.25f, 2, 3, 4, 2) };
        var links = new[]
        {
            Portal(1, uHigh, 1, 2), Portal(2, wHigh, 0, 1),
            Portal(0, uLow, 1, 2), Portal(2, wHigh, 1, 1.25f),
            Portal(0, wLow, 0, 1), Portal(1, wLow, 1, 1.25f),
        };
        var surface = new NavigationSurface(polygons, links, new BakeSettings());
        int polygon = 1;
        var end = surface.MoveAlong(ref polygon, At(1, 1), At(1, 0.5f));
        Assert.Equal(At(1, 0.5f), end);
        Assert.Equal(0, polygon);
    }

    [Fact]
    public void StoredSurfaceAnswersLikeTheBakeAndBadDataIsRefused()
    {
        var baked = NavigationBaker.Bake(BakeFixtures.Doorway());
        var loaded = NavigationSurface.FromBytes(baked.ToBytes())!;
        Assert.Equal(baked.PolygonCount, loaded.PolygonCount);
        var a = new NavigationPath();
        var b = new NavigationPath();
        baked.FindPath(new Vector3(-8, 0, -5), new Vector3(8, 0, -5), a);
        loaded.FindPath(new Vector3(-8, 0, -5), new Vector3(8, 0, -5), b);
        Assert.Equal(a.Corners, b.Corners);

        using var log = new LogCapture();
        var bytes = baked.ToBytes();
        Assert.Null(NavigationSurface.FromBytes(bytes[..(bytes.Length / 2)]));
        Assert.Null(NavigationSurface.FromBytes([1, 2, 3, 4, 5, 6, 7, 8]));
        Assert.Equal(2, log.Lines.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void SmallIslandsAreDroppedAndAnEmptyInputGivesAnEmptySurface()
    {
        var input = BakeFixtures.Ground();
        // A crate top of 1.6 x 1.6 m: 0.6 x 0.6 after pulling back by the radius, under the 1 m² floor.
        input.AddBox(new Vector3(8, 0.5f, 8), new Vector3(1.6f, 3, 1.6f));
        var surface = NavigationBaker.Bake(input);
        Assert.False(surface.IsOnSurface(new Vector3(8, 3, 8)));

        var empty = NavigationBaker.Bake(new BakeInput());
        Assert.Equal(0, empty.PolygonCount);
        Assert.False(empty.FindPath(Vector3.Zero, Vector3.One, new NavigationPath()));
    }

    [Fact]
    public void ManyQueriesAmongPillarsGiveSoundPaths()
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Pillars(), new BakeSettings { TileCells = 32 });
        var pillars = BakeFixtures.PillarFootprints().ToArray();
        var random = new Random(3);
        var path = new NavigationPath();
        for (int q = 0; q < 300; q++)
        {
            var from = new Vector3(random.NextSingle() * 56 - 28, 0, random.NextSingle() * 56 - 28);
            var to = new Vector3(random.NextSingle() * 56 - 28, 0, random.NextSingle() * 56 - 28);
            if (!surface.SamplePosition(from, 3f, out var a) || !surface.SamplePosition(to, 3f, out var b)) continue;
            Assert.True(surface.FindPath(a.Position, b.Position, path));
            Assert.Equal(PathStatus.Complete, path.Status);
            Assert.InRange(path.Corridor.Count, 1, surface.PolygonCount);
            float straight = Vector3.Distance(a.Position, b.Position);
            Assert.InRange(path.Length, straight - 1e-3f, straight * 1.3f + 4f);
            // On the surface, or where a turn is rounded, in the square it keeps round a corner beyond the radius.
            Assert.All(path.Corners, c => Assert.True(surface.SamplePosition(c, 1f, out var on) && on.Distance <= Radius * (MathF.Sqrt(2f) - 1f), $"{c} is off the surface"));
            // Clear of every pillar by the radius, round their corners too (each leg against the pillars beside it).
            var c = path.Corners;
            for (int i = 1; i < c.Count; i++)
            {
                foreach (var (centre, w, d) in pillars)
                {
                    float x0 = centre.X - w / 2, x1 = centre.X + w / 2, z0 = centre.Y - d / 2, z1 = centre.Y + d / 2;
                    if (MathF.Min(c[i - 1].X, c[i].X) > x1 + 1 || MathF.Max(c[i - 1].X, c[i].X) < x0 - 1
                        || MathF.Min(c[i - 1].Z, c[i].Z) > z1 + 1 || MathF.Max(c[i - 1].Z, c[i].Z) < z0 - 1) continue;
                    int steps = Math.Max(1, (int)(Vector3.Distance(c[i - 1], c[i]) / 0.05f));
                    for (int k = 0; k <= steps; k++)
                    {
                        var p = Vector3.Lerp(c[i - 1], c[i], k / (float)steps);
                        Assert.True(DistanceToBox(p, x0, x1, z0, z1) >= Radius * 0.95f, $"{p} on the way from {a.Position} to {b.Position} touches the pillar at {centre}");
                    }
                }
            }
        }
    }
    [Fact]
    public void CornersKeptPastTheFirstTurnAreTheCornersAFreshPullGivesAllTheWay()
    {
        var surface = NavigationBaker.Bake(BakeFixtures.Pillars());
        var cache = new CornerCache();
        var corridor = new List<int>();
        List<Vector3> fresh = new(), kept = new();
        int reused = 0;
        foreach (var (from, to) in new[] { (new Vector3(-27, 0, -27), new Vector3(27, 0, 27)), (new Vector3(-27, 0, -26), new Vector3(27, 0, -20)) })
        {
            Assert.True(surface.SamplePosition(from, 1f, out var a));
            Assert.True(surface.SamplePosition(to, 1f, out var b));
            Assert.True(surface.FindCorridor(a.Polygon, a.Position, b.Polygon, b.Position, corridor));
            cache.Forget();
            Vector3 p = a.Position, end = b.Position;
            int first = 0;
            for (int step = 0; step < 3000; step++)
            {
                // Half way the end moves a little within its polygon, as a destination nudged each frame does.
                if (step == 150) end = surface.ClosestPoint(corridor[^1], end + new Vector3(-0.3f, 0f, -0.4f));
                surface.StringPull(corridor, first, p, end, fresh);
                if (cache.Valid && cache.End == end && fresh.Count > 2 && cache.Turn == fresh[1]) reused++;
                surface.StringPull(corridor, first, p, end, kept, cache);
                Assert.Equal(fresh, kept);
                var to1 = fresh[1] - p;
                if (fresh.Count == 2 && to1.Length() < 0.1f) break;
                p += to1.Length() < 0.1f ? to1 : Vector3.Normalize(to1) * 0.1f;
                int at = surface.Locate(p, 0.5f, 0.5f);
                for (int k = first; k < corridor.Count; k++)
                    if (corridor[k] == at)
                    {
                        first = k;
                        break;
                    }
            }
            Assert.True(Vector3.Distance(p, end) < 0.1f, $"the walk from {from} ended at {p}, short of {end}");
        }
        Assert.True(reused > 100, $"kept corners used only {reused} times");
    }
}
