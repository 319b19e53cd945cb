/*
 * Builds the scene in code from one call to Build, which keeps no state of its own. The camera
 * comes first, then the grid, where each component returned by Post goes into the list on
 * WorkingDistanceRotation, and last the marker, its trail and its path line. Build only places
 * objects and sets fields; movement and switching are left to the attached components.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Content.Scenes;

/// <summary>
/// The framework's sample: a camera flies over a field of posts that are switched on near it and off
/// beyond their working distance, and a marker runs round a looped spline.
/// </summary>
public static class FrameworkTestScene
{
    public const int PostsPerSide = 9;
    public const float PostSpacing = 8f;
    public const float PostWorkingDistance = 30f;

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.AddComponent<WeAreTheMainCamera>();
        var shuttle = cam.AddComponent<CameraShuttle>();
        shuttle.from = new Vector3(0f, 14f, -40f);
        shuttle.to = new Vector3(0f, 14f, 40f);
        cam.Transform.Position = shuttle.from;
        // Aimed after the position is set, because the direction is worked out from where the
        // camera stands.
        cam.Transform.LookAt(Vector3.Zero);

        var manager = new SceneObject("Working Distance");
        var rotation = manager.AddComponent<WorkingDistanceRotation>();
        var posts = new SceneObject("Posts");
        // Centres the grid on the origin: nine posts leave eight gaps, so (9 - 1) * 8 * 0.5 = 32
        // and posts run from -32 to 32 on both axes.
        float half = (PostsPerSide - 1) * PostSpacing * 0.5f;
        for (int x = 0; x < PostsPerSide; x++)
        {
            for (int z = 0; z < PostsPerSide; z++)
            {
                var post = Post($"Post {x}-{z}", new Vector3(x * PostSpacing - half, 0f, z * PostSpacing - half), posts.Transform);
                rotation.objects.Add(post);
            }
        }

        var marker = new SceneObject("Spline Marker");
        var follower = marker.AddComponent<SplineMarker>();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees round an 18 by 12 ellipse, heights alternating between 1 and
            // 2.5: i = 2 gives about (0, 1, 12).
            float a = i * MathF.PI / 4f;
            follower.keyPoints.Add(new Vector3(MathF.Cos(a) * 18f, 1f + (i % 2) * 1.5f, MathF.Sin(a) * 12f));
        }
        var trail = marker.AddComponent<TrailLine>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0f;
        trail.StartColour = new Colour(1f, 0.6f, 0.1f, 1f);
        trail.EndColour = new Colour(1f, 0.1f, 0f, 0f);

        var path = new SceneObject("Spline Path");
        var line = path.AddComponent<PolyLine>();
        line.Width = 0.15f;
        line.Loop = true;
        line.StartColour = line.EndColour = new Colour(0.3f, 0.7f, 1f, 1f);
        follower.pathLine = line;
    }

    /// <summary>A square outline on the ground that the working-distance rule switches.</summary>
    static GenericObjectBase Post(string name, Vector3 position, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var outline = o.AddComponent<PolyLine>();
        // Corners are relative to the post; in world space all 81 squares would coincide at the
        // origin.
        outline.UseWorldSpace = false;
        // Four corners make three sides; the loop draws the fourth.
        outline.Loop = true;
        outline.Width = 0.25f;
        outline.StartColour = outline.EndColour = new Colour(0.2f, 0.9f, 0.3f, 1f);
        outline.SetPositions(new[] { new Vector3(-1, 0.05f, -1), new Vector3(1, 0.05f, -1), new Vector3(1, 0.05f, 1), new Vector3(-1, 0.05f, 1) });
        var post = o.AddComponent<GenericObjectBase>();
        post.manualWorkingDistance = PostWorkingDistance;
        post.hudName = "POST";
        return post;
    }
}
