/*
 * Sends members of the crowd to a safe zone and tests their positions after every frame, so that
 * even a brief step through a building fails. The first class sends one person past a single block
 * on the traffic map; the second sends up to 24 people across the City to its park. Both tests
 * seed the shared random source before loading the map, because loading may already draw from it.
 * Buildings, pavements and zebras are measured from the scene's own transforms.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>The crowd on the maps' walking surfaces: people plan their way round what stands in it.</summary>
public class PedestrianWalkingSurfaceTests
{
    static List<PedestrianIndividual> Placed() =>
        IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>().Where(p => p.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// In the building's local space its box spans -0.5 to 0.5 on each axis, whatever its size or
    /// turn. For a width of 14 m, a point 6.9 m from the middle becomes 0.49 and is inside, while
    /// 7.1 m becomes 0.51 and is outside. Height has no lower bound, so a point under the floor
    /// counts as inside too.
    /// </summary>
    static bool Inside(Vector3 p, SceneObject building)
    {
        var local = building.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Z) < 0.5f && local.Y < 0.5f;
    }

    [Fact]
    public void APedestrianSentPastABuildingWalksRoundItAndNeverThroughIt()
    {
        RandomSource.SeedShared(3);
        using var scene = new LoggedScene("TrafficTestScene", 2f);
        Assert.False(IndividualHandler.Singleton!.noNavMeshHandle);
        var placed = Placed();
        Assert.All(placed, p => Assert.True(p.agent != null && p.agent.IsOnSurface, p.Name + " is not on the walking surface"));

        // The tall block in the middle: 14 m wide, from z 2 to 14.
        var building = SceneObject.Find("Buildings")!.Transform.GetChild(0).SceneObject;
        var walker = placed.First(p => p.LinkedPath!.Name == "IndividualPath_Middle" && !p.Name.Contains("Police"));
        // Start and goal share x = 3, so the straight line between them runs through the block and
        // only a detour can pass.
        var start = new Vector3(3f, 0f, -1f);
        var goal = new SceneObject("Across");
        goal.Transform.Position = new Vector3(3f, 0f, 20f);
        // The warp comes before the order to go, so that the way is planned from the start point.
        Assert.True(walker.agent!.Warp(start));
        walker.GoToSafeZone(goal.Transform, 60f);

        float seconds = 0f, widest = 0f;
        // The loop ends on arrival or after 30 simulated seconds; the check on seconds afterwards
        // tells the two apart.
        while (Vector2.Distance(new(walker.Transform.Position.X, walker.Transform.Position.Z), new(goal.Transform.Position.X, goal.Transform.Position.Z)) > 1.5f && seconds < 30f)
        {
            scene.Host.Frame();
            seconds += scene.Host.FrameTime;
            var at = walker.Transform.Position;
            Assert.False(Inside(at, building), $"inside the building at {at} after {seconds:0.0} s");
            widest = MathF.Max(widest, MathF.Abs(at.X));
        }
        Assert.True(seconds < 30f, $"never got there: {walker.Transform.Position}, {walker.state}");
        // Half of the 14 m width is 7 m, so only someone who passed beyond a side wall gets this
        // far out.
        Assert.True(widest > 7f, $"went round the building's side: {widest:0.0} m out");
        // Round a 14 m block at a 4.5 m/s run: no slower than a detour at that pace.
        Assert.InRange(seconds, 5f, 15f);
    }
}

/// <summary>The City's people keep to its pavements, squares and zebras and never walk into a building.</summary>
public class CityWalkingSurfaceTests
{
    // The (x, z) rectangle a box covers, grown by a margin.
    static (Vector2 Min, Vector2 Max) Area(Transform t, float margin)
    {
        var c = t.TransformPoint(Vector3.Zero);
        // The half axes are turned into world space and their absolute parts added, giving the
        // upright rectangle round a rotated box. A 10 by 4 box turned by 90 degrees gets half
        // extents of 2 in x and 5 in z. At slanted angles the rectangle is larger than the box. A
        // negative margin shrinks it.
        var a = t.TransformVector(new Vector3(0.5f, 0f, 0f));
        var b = t.TransformVector(new Vector3(0f, 0f, 0.5f));
        var half = new Vector2(MathF.Abs(a.X) + MathF.Abs(b.X), MathF.Abs(a.Z) + MathF.Abs(b.Z));
        return (new Vector2(c.X, c.Z) - half - new Vector2(margin), new Vector2(c.X, c.Z) + half + new Vector2(margin));
    }

    /// <summary>
    /// The rectangle's Y holds world z, and height is ignored.
    /// </summary>
    static bool In(Vector3 p, (Vector2 Min, Vector2 Max) r) => p.X > r.Min.X && p.X < r.Max.X && p.Z > r.Min.Y && p.Z < r.Max.Y;

    [Fact]
    public void FrightenedPeopleRunToTheParkOverPavementsAndZebrasRoundTheBuildings()
    {
        RandomSource.SeedShared(8);
        using var scene = new LoggedScene("City", 3f);
        var blocks = SceneObject.Find("Blocks")!.Transform;
        var walkable = Enumerable.Range(0, blocks.ChildCount).Select(i => Area(blocks.GetChild(i), 0.3f))
            .Concat(SceneObject.All.Where(o => o.Name.StartsWith("Zebra ", StringComparison.Ordinal)).Select(o => Area(o.Transform, 0.3f))).ToList();
        // Shrunk by 0.1 m, so that brushing a wall does not count as being inside.
        var buildings = SceneObject.All.Where(o => o.Name.StartsWith("Footprint ", StringComparison.Ordinal)).Select(o => Area(o.Transform, -0.1f)).ToList();
        Assert.NotEmpty(buildings);
        var park = SceneObject.Find("SafeZone_Park")!.Transform;
        var runners = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
            .Where(p => p.SceneObject.ActiveSelf && !p.Name.Contains("Police")).Take(24).ToList();
        var run = runners.ToDictionary(p => p, _ => 0f);
        foreach (var p in runners) p.GoToSafeZone(park, 1000f);

        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Taken before the frame and matched by index, so that run adds up the path covered
            // rather than the distance from the start. The 60 m asked for at the end means an
            // average of 3 m/s over 20 s.
            var before = runners.Select(p => p.Transform.Position).ToList();
            scene.Host.Frame();
            for (int i = 0; i < runners.Count; i++)
            {
                var p = runners[i];
                var at = p.Transform.Position;
                run[p] += Vector3.Distance(at, before[i]);
                Assert.True(walkable.Any(r => In(at, r)), $"{p.Name} off the pavements and zebras at {at} after {frame / 60f:0.0} s");
                Assert.False(buildings.Any(r => In(at, r)), $"{p.Name} inside a building at {at}");
            }
        }
        // Every one has a way to the park through the zebras and runs it.
        Assert.All(runners, p => Assert.True(p.agent!.PathStatus == PathStatus.Complete && run[p] > 60f,
            $"{p.Name}: path {p.agent.PathStatus}, {run[p]:0} m run in 20 s, at {p.Transform.Position}"));
    }
}
