using System.Numerics;
using Content.Scenes;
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

    static bool Inside(Vector3 p, SceneObject building)
    {
        var local = building.Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Z) < 0.5f && local.Y < 0.5f;
    }

    [Fact]
    public void A_pedestrian_sent_past_a_building_walks_round_it_and_never_through_it()
    {
        RandomSource.SeedShared(3);
        using var scene = new LoggedScene("TrafficTestScene", 2f);
        Assert.False(IndividualHandler.Singleton!.noNavMeshHandle);
        var placed = Placed();
        Assert.All(placed, p => Assert.True(p.agent != null && p.agent.IsOnSurface, p.Name + " is not on the walking surface"));

        // The tall block in the middle: 14 m wide, from z 2 to 14.
        var building = SceneObject.Find("Buildings")!.Transform.GetChild(0).SceneObject;
        var walker = placed.First(p => p.LinkedPath!.Name == "IndividualPath_Middle" && !p.Name.Contains("Police"));
        var start = new Vector3(3f, 0f, -1f);
        var goal = new SceneObject("Across");
        goal.Transform.Position = new Vector3(3f, 0f, 20f);
        Assert.True(walker.agent!.Warp(start));
        walker.GoToSafeZone(goal.Transform, 60f);

        float seconds = 0f, widest = 0f;
        while (Vector2.Distance(new(walker.Transform.Position.X, walker.Transform.Position.Z), new(goal.Transform.Position.X, goal.Transform.Position.Z)) > 1.5f && seconds < 30f)
        {
            scene.Host.Frame();
            seconds += scene.Host.FrameTime;
            var at = walker.Transform.Position;
            Assert.False(Inside(at, building), $"inside the building at {at} after {seconds:0.0} s");
            widest = MathF.Max(widest, MathF.Abs(at.X));
        }
        Assert.True(seconds < 30f, $"never got there: {walker.Transform.Position}, {walker.state}");
        Assert.True(widest > 7f, $"went round the building's side: {widest:0.0} m out");
        // Round a 14 m block at a 4.5 m/s run: no slower than a detour at that pace.
        Assert.InRange(seconds, 5f, 15f);
    }
}
