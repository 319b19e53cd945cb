using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// Paths against the shortest way an agent of radius r can take among the same boxes: the straight
/// legs and arcs round the corners, worked out here over a fine polygon of each box grown by r.
/// </summary>
public class ShortestPathTests
{
    const float Radius = 0.5f;

    /// <summary>
    /// Footprints (x0, x1, z0, z1) of 3 m boxes on a 30 x 30 m ground, by name; their sides lie on
    /// the bake's quarter-metre cells, which would otherwise widen them by up to a cell.
    /// </summary>
    static (float X0, float X1, float Z0, float Z1)[] Boxes(string world) => world switch
    {
        // A wall from the ground's edge to z = 0.
        "wall" => [(-0.25f, 0.25f, -15f, 0f)],
        // Two walls meeting in a corner, open to +x and +z.
        "corner" => [(-0.25f, 8f, -0.25f, 0.25f), (-0.25f, 0.25f, 0.25f, 8f)],
        // A wall along x = 0 with a 1.5 m doorway at z = 5.
        "doorway" => [(-0.25f, 0.25f, -15f, 4.25f), (-0.25f, 0.25f, 5.75f, 15f)],
        // A 4 x 8 m block at the origin.
        "block" => [(-2f, 2f, -4f, 4f)],
        _ => throw new ArgumentException(world),
    };

    static BakeInput Bake(string world)
    {
        var input = new BakeInput();
        input.AddGround(-15, -15, 15, 15);
        foreach (var (x0, x1, z0, z1) in Boxes(world))
            input.AddBox(new Vector3((x0 + x1) / 2, 1.5f, (z0 + z1) / 2), new Vector3(x1 - x0, 3, z1 - z0));
        return input;
    }

    [Theory]
    [InlineData("wall", -3f, -2f, 3f, -2f)]
    [InlineData("wall", -1f, -1f, 1f, -1f)]
    [InlineData("wall", -4f, -6f, 2f, -0.5f)]
    [InlineData("wall", -2f, -0.3f, 5f, -7f)]
    [InlineData("corner", 4f, -2f, -2f, 4f)]
    [InlineData("corner", 1.5f, -1f, -1f, 1.5f)]
    [InlineData("corner", 7f, -3f, -1f, 6f)]
    [InlineData("doorway", -6f, -1f, 6f, 9f)]
    [InlineData("doorway", -1f, 2f, 1f, 8f)]
    [InlineData("doorway", -3f, 5f, 3f, 5f)]
    [InlineData("block", -8f, 0f, 8f, 0f)]
    [InlineData("block", -2.8f, -2f, 2.8f, 2f)]
    public void PathsAreWithinTwoPercentOfTheShortest(string world, float fromX, float fromZ, float toX, float toZ)
    {
        var surface = NavigationBaker.Bake(Bake(world), new BakeSettings { AgentRadius = Radius });
        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);
        var path = new NavigationPath();
        Assert.True(surface.FindPath(from, to, path));
        Assert.Equal(PathStatus.Complete, path.Status);
        float shortest = Shortest(Boxes(world), new Vector2(fromX, fromZ), new Vector2(toX, toZ), Radius);
        string corners = string.Join(" ", path.Corners.Select(c => $"({c.X:0.##}, {c.Z:0.##})"));
        Assert.True(path.Length <= shortest * 1.02f, $"{path.Length:0.###} m against the shortest {shortest:0.###} m, by {corners}");
        // Not shorter either, beyond what the bake's cells give away: shorter would cut a corner.
        Assert.True(path.Length >= shortest - 0.05f, $"{path.Length:0.###} m against the shortest {shortest:0.###} m, by {corners}");
    }

    /// <summary>
    /// The shortest way from <paramref name="a"/> to <paramref name="b"/> keeping <paramref name="r"/>
    /// off every box: Dijkstra over the two ends and points on each box's rounded corners (a point
    /// every 3.75°), joined where the straight line between them keeps clear.
    /// </summary>
    static float Shortest((float X0, float X1, float Z0, float Z1)[] boxes, Vector2 a, Vector2 b, float r)
    {
        var points = new List<Vector2> { a, b };
        const int PerQuarter = 24;
        foreach (var (x0, x1, z0, z1) in boxes)
        {
            foreach (var (cx, cz, start) in new[] { (x1, z1, 0f), (x0, z1, 90f), (x0, z0, 180f), (x1, z0, 270f) })
            {
                for (int k = 0; k <= PerQuarter; k++)
                {
                    float angle = (start + 90f * k / PerQuarter) * MathF.PI / 180f;
                    var p = new Vector2(cx, cz) + (r + 1e-4f) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    if (boxes.All(box => DistanceToBox(p, p, box) >= r)) points.Add(p);
                }
            }
        }
        var best = Enumerable.Repeat(float.MaxValue, points.Count).ToArray();
        var done = new bool[points.Count];
        best[0] = 0f;
        while (true)
        {
            int cur = -1;
            for (int i = 0; i < points.Count; i++)
                if (!done[i] && best[i] < float.MaxValue && (cur < 0 || best[i] < best[cur])) cur = i;
            if (cur < 0) return float.MaxValue;
            if (cur == 1) return best[1];
            done[cur] = true;
            for (int i = 0; i < points.Count; i++)
            {
                if (done[i]) continue;
                float g = best[cur] + Vector2.Distance(points[cur], points[i]);
                if (g < best[i] && boxes.All(box => DistanceToBox(points[cur], points[i], box) >= r - 1e-3f)) best[i] = g;
            }
        }
    }

    /// <summary>Distance between the segment from <paramref name="p"/> to <paramref name="q"/> and a box's footprint.</summary>
    static float DistanceToBox(Vector2 p, Vector2 q, (float X0, float X1, float Z0, float Z1) box)
    {
        if (SegmentMeetsBox(p, q, box)) return 0f;
        // Apart, the nearest points include an end of the segment or a corner of the box.
        float d = MathF.Min(PointToBox(p, box), PointToBox(q, box));
        foreach (var c in new[] { new Vector2(box.X0, box.Z0), new Vector2(box.X1, box.Z0), new Vector2(box.X0, box.Z1), new Vector2(box.X1, box.Z1) })
            d = MathF.Min(d, PointToSegment(c, p, q));
        return d;
    }

    static float PointToBox(Vector2 p, (float X0, float X1, float Z0, float Z1) box)
    {
        float dx = MathF.Max(0f, MathF.Max(box.X0 - p.X, p.X - box.X1));
        float dz = MathF.Max(0f, MathF.Max(box.Z0 - p.Y, p.Y - box.Z1));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static float PointToSegment(Vector2 c, Vector2 p, Vector2 q)
    {
        var d = q - p;
        float t = d.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(c - p, d) / d.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(c, p + t * d);
    }

    /// <summary>Whether the segment passes through the box (clipped against its four sides in turn).</summary>
    static bool SegmentMeetsBox(Vector2 p, Vector2 q, (float X0, float X1, float Z0, float Z1) box)
    {
        float t0 = 0f, t1 = 1f;
        var d = q - p;
        foreach (var (dn, dist) in new[] { (-d.X, p.X - box.X0), (d.X, box.X1 - p.X), (-d.Y, p.Y - box.Z0), (d.Y, box.Z1 - p.Y) })
        {
            if (dn == 0f)
            {
                if (dist < 0f) return false;
                continue;
            }
            float t = dist / dn;
            if (dn < 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            if (t0 > t1) return false;
        }
        return true;
    }
}
