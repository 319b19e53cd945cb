/*
 * Runs the framework scene in steps of 0.05 s and checks two things that depend on movement: which
 * posts are active near the flying camera, and whether the spline marker goes round its loop. The
 * set of active posts is taken early and again 120 frames later, and the two must differ.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.TestSceneHelpers;

namespace Content.Tests;

public class FrameworkTestSceneTests
{
    static HashSet<string> PostsOn()
    {
        var on = new HashSet<string>();
        foreach (var o in SceneObject.All)
            if (o.Name.StartsWith("Post ", StringComparison.Ordinal) && o.ActiveSelf) on.Add(o.Name);
        return on;
    }

    [Fact]
    public void PostsFollowTheFlyingCameraAndTheMarkerRunsTheLoop()
    {
        var host = new HeadlessHost(0.05f);
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene("FrameworkTestScene"));
        host.Frame();

        var early = PostsOn();
        Assert.NotEmpty(early);
        Assert.True(early.Count < FrameworkTestScene.PostsPerSide * FrameworkTestScene.PostsPerSide);
        var camera = SceneObject.Find("Main Camera")!.Transform;
        // Inactive posts are included, since a far post has to be off just as surely as a near one
        // has to be on.
        foreach (var post in SceneObject.FindAll<GenericObjectBase>(includeInactive: true))
        {
            float d = Vector3.Distance(camera.Position, post.Transform.Position);
            Assert.Equal(d < FrameworkTestScene.PostWorkingDistance, post.SceneObject.ActiveSelf);
        }

        var marker = SceneObject.Find("Spline Marker")!.GetComponent<SplineMarker>()!;
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            var p = marker.Transform.Position;
            // Records the quadrant by the signs of X and Z. Rounding to a tenth first makes a
            // point on an axis count as 0, so (1.23, -0.04) gives (1, 0). Seeing two opposite
            // quadrants shows that the marker really crosses the loop.
            seen.Add((Math.Sign(MathF.Round(p.X, 1)), Math.Sign(MathF.Round(p.Z, 1))));
        }

        Assert.NotEqual(early, PostsOn());
        Assert.Contains((1, 1), seen);
        Assert.Contains((-1, -1), seen);
        Assert.Equal(marker.Spline!.GetActualPoint(), marker.Transform.Position);
    }
}
