/*
 * Builds the whole scene in code, with Build as the entry point. It sets the lighting, camera and
 * ground first, then the grid of posts, then the marker with its spline, and last calls Controls
 * and Utilities in the other halves of the class. Components are joined by direct references: each
 * post goes into the distance rotation's list, and the path line is handed to the marker's
 * follower. The camera and marker must exist before the two closing calls, which take their
 * transforms.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.TestSceneHelpers;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The framework's sample: a camera flies over a field of posts that are switched on near it and off
/// beyond their working distance, and a marker runs round a looped spline drawn on the ground; the
/// on-screen controls, widgets, beacons and hill of FrameworkTestScene.Controls.cs and the small scene
/// components of FrameworkTestScene.Utilities.cs stand round them.
/// </summary>
public static partial class FrameworkTestScene
{
    public const int PostsPerSide = 9;
    public const float PostSpacing = 8f;
    public const float PostWorkingDistance = 34f;
    public static readonly Colour PostColour = new(0.2f, 0.75f, 0.3f);
    public static readonly Colour MarkerColour = new(1f, 0.55f, 0.1f);

    public static void Build()
    {
        Lighting();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 75f;
        camera.FarClip = 300f;
        camera.BackgroundColour = new Colour(0.55f, 0.66f, 0.8f);
        cam.AddComponent<WeAreTheMainCamera>();
        var shuttle = cam.AddComponent<CameraShuttle>();
        shuttle.from = new Vector3(0f, 22f, -44f);
        shuttle.to = new Vector3(0f, 22f, 44f);
        shuttle.lookAhead = 16f;
        // Position comes before LookAt, because the aim is worked out from where the camera
        // stands.
        cam.Transform.Position = shuttle.from;
        cam.Transform.LookAt(Vector3.Zero);

        var ground = Primitives.CreateObject(PrimitiveShape.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        Paint(ground, "Ground", new Colour(0.42f, 0.40f, 0.36f));

        var manager = new SceneObject("Working Distance");
        var rotation = manager.AddComponent<WorkingDistanceRotation>();
        var posts = new SceneObject("Posts");
        // One material shared by all 81 posts, so a change to it recolours the whole grid.
        var postMaterial = new Material("Post") { Colour = PostColour };
        // Half the grid's width, (9 - 1) * 8 * 0.5 = 32, so the posts run from -32 to 32 on both
        // axes, centred on the origin.
        float half = (PostsPerSide - 1) * PostSpacing * 0.5f;
        for (int x = 0; x < PostsPerSide; x++)
        {
            for (int z = 0; z < PostsPerSide; z++)
            {
                var position = new Vector3(x * PostSpacing - half, 1.5f, z * PostSpacing - half);
                rotation.objects.Add(Post($"Post {x}-{z}", position, posts.Transform, postMaterial));
            }
        }

        var marker = Primitives.CreateObject(PrimitiveShape.Sphere, "Spline Marker");
        marker.Transform.LocalScale = new Vector3(1.6f);
        Paint(marker, "Marker", MarkerColour).EmissionColour = new Colour(0.5f, 0.2f, 0f);
        var follower = marker.AddComponent<SplineMarker>();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees round an 18 by 12 ellipse, with even points at height 1 and odd
            // ones at 2.5: i = 2 gives (0, 1, 12). The first point is not repeated at the end.
            float a = i * MathF.PI / 4f;
            follower.keyPoints.Add(new Vector3(MathF.Cos(a) * 18f, 1f + (i % 2) * 1.5f, MathF.Sin(a) * 12f));
        }
        var trail = marker.AddComponent<TrailLine>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0f;
        trail.StartColour = MarkerColour;
        // Zero alpha and zero end width make the trail thin out and fade together.
        trail.EndColour = new Colour(1f, 0.1f, 0f, 0f);

        var path = new SceneObject("Spline Path");
        var line = path.AddComponent<PolyLine>();
        line.Width = 0.15f;
        line.Loop = true;
        line.StartColour = line.EndColour = new Colour(0.3f, 0.7f, 1f, 1f);
        follower.pathLine = line;

        Controls(cam.Transform);
        // Utilities places its drone from the marker's position at the moment of this call.
        Utilities(marker.Transform);
    }

    static void Lighting()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientColour = new Colour(0.45f, 0.47f, 0.52f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.7f, 0.78f, 0.86f);
        RenderSettings.SkyTop = new Colour(0.3f, 0.5f, 0.8f);
        SceneStaging.Sun(new Vector3(55f, -30f, 0f));
    }

    /// <summary>A pillar that the working-distance rule switches.</summary>
    static GenericObjectBase Post(string name, Vector3 position, Transform parent, Material material)
    {
        // The class has another Post that takes material before parent; the argument order here,
        // parent then material, selects this one.
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.SetParent(parent, true);
        // A world position, set after parenting, so it holds wherever the parent stands. Its
        // height of 1.5 is half the post's 3, which puts the foot at ground level.
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.5f, 3f, 1.5f);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var post = o.AddComponent<GenericObjectBase>();
        post.manualWorkingDistance = PostWorkingDistance;
        post.hudName = "POST";
        return post;
    }
}
