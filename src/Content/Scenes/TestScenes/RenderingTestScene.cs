/*
 * Builds one set of shapes and views it through three cameras that start at the same eye and look
 * point and differ in viewport, depth, clearing and layer mask. Build first sets the fog and
 * ambient light, then makes the cameras, lights and shapes. The local Camera and Shape helpers
 * return the new object, and Build finishes it with a scale, a mask or material settings. The
 * marker's layer and the three culling masks work as a set: they decide which view shows it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.TestSceneHelpers;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// Cameras and surfaces side by side: the left half of the screen sees the scene plainly, the right
/// half through an image filter (keys 0 to 8 pick it), and a small overlay camera in the top-right
/// corner draws only the marker layer over it without clearing. Every primitive, a textured
/// sphere with a tiled and shifted checker, a spot light and a see-through pane stand on a ground.
/// </summary>
public static class RenderingTestScene
{
    /// <summary>
    /// Used for both the red box and the marker, so the lit and the unlit version of one colour can
    /// be compared.
    /// </summary>
    public static readonly Colour Red = new(0.9f, 0.1f, 0.1f);

    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.4f, 0.42f, 0.48f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 120f;
        // Fog in the horizon's colour lets far surfaces fade into the sky. It is read once here,
        // so a new SkyHorizon has to be assigned before this line.
        RenderSettings.FogColour = RenderSettings.SkyHorizon;

        var eye = new Vector3(0, 3, -9);
        var look = new Vector3(0, 1, 0);
        // Both halves have the same height and half the screen's width, so the two pictures match
        // in framing until this camera is flown; the other two get no FlyCamera here.
        var main = Camera("Main Camera", eye, look, new Rect(0, 0, 0.5f, 1), 0f, CameraClearMode.Sky);
        main.Tag = "MainCamera";
        main.AddComponent<FlyCamera>();
        var filtered = Camera("Filtered Camera", eye, look, new Rect(0.5f, 0, 0.5f, 1), 1f, CameraClearMode.Sky);
        filtered.AddComponent<FilterCycler>();
        // Depth 2 draws it after the halves at 0 and 1, on top of the right one. Clearing only
        // depth keeps the picture beneath and stops nearer shapes already drawn from hiding the
        // marker.
        var overlay = Camera("Overlay Camera", eye, look, new Rect(0.75f, 0.75f, 0.25f, 0.25f), 2f, CameraClearMode.DepthOnly);
        // A mask has one bit per layer: this one holds the marker's bit alone, and the complement
        // used for the other two holds every bit but that.
        overlay.GetComponent<Engine.Rendering.Camera>()!.CullingMask = 1 << GameLayers.OVERLAY_MARKER;
        // The plain cameras leave the marker to the overlay.
        main.GetComponent<Engine.Rendering.Camera>()!.CullingMask = ~(1 << GameLayers.OVERLAY_MARKER);
        filtered.GetComponent<Engine.Rendering.Camera>()!.CullingMask = ~(1 << GameLayers.OVERLAY_MARKER);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        sun.Transform.EulerAngles = new Vector3(55, 30, 0);

        var ground = Primitives.CreateObject(PrimitiveShape.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(6, 1, 6);
        Paint(ground, new Colour(0.45f, 0.45f, 0.42f));

        var red = Shape(PrimitiveShape.Cube, "Red Box", new Vector3(-1.5f, 0.75f, 0), Red);
        red.Transform.LocalScale = new Vector3(1.5f);
        Shape(PrimitiveShape.Cylinder, "Cylinder", new Vector3(1.5f, 1f, 0.5f), new Colour(0.2f, 0.7f, 0.3f)).Transform.LocalScale = new Vector3(1, 0.5f, 1);
        Shape(PrimitiveShape.Capsule, "Capsule", new Vector3(-3.5f, 1f, 2f), new Colour(0.8f, 0.5f, 0.9f));
        // An alpha of 0.4 lets the shapes behind show through. It stands between the cameras and
        // the middle of the scene.
        var pane = Shape(PrimitiveShape.Quad, "Pane", new Vector3(0, 1.2f, -2.5f), new Colour(0.3f, 0.6f, 1f, 0.4f));
        pane.Transform.LocalScale = new Vector3(1.2f);
        // Drawn from behind too, since the main camera can fly round to the other side.
        pane.GetComponent<MeshRenderer>()!.SharedMaterial!.DoubleSided = true;

        var ball = Shape(PrimitiveShape.Sphere, "Checker Ball", new Vector3(3.5f, 1.2f, 2f), Colour.White);
        ball.Transform.LocalScale = new Vector3(2.4f);
        var m = ball.GetComponent<MeshRenderer>()!.SharedMaterial!;
        m.MainTexture = Checker();
        m.MainTextureScale = new Vector2(4, 2);
        // An eighth of the texture is 8 of its 64 pixels, the width of one square.
        m.MainTextureOffset = new Vector2(0.125f, 0);

        var spot = new SceneObject("Spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Colour = new Colour(0.3f, 0.5f, 1f);
        spot.Intensity = 3f;
        spot.Range = 12f;
        spot.SpotAngle = 40f;
        spot.Transform.Position = new Vector3(0, 6, 3);
        // Aimed straight down from 6 m, so the range of 12 reaches well past the ground.
        spot.Transform.LookAt(new Vector3(0, 0, 3));

        var marker = Shape(PrimitiveShape.Sphere, "Marker", new Vector3(0, 1.5f, 0), Red);
        // Without this layer the overlay would draw nothing and both halves would show the sphere.
        marker.Layer = GameLayers.OVERLAY_MARKER;
        marker.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = "Unlit";
    }

    static SceneObject Camera(string name, Vector3 eye, Vector3 look, Rect viewport, float depth, CameraClearMode clear)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Engine.Rendering.Camera>();
        c.Viewport = viewport;
        c.Depth = depth;
        c.ClearMode = clear;
        c.FarClip = 300f;
        o.Transform.Position = eye;
        // Turned only after it is placed, as the direction is worked out from the current
        // position.
        o.Transform.LookAt(look);
        return o;
    }

    /// <summary>
    /// The position is the shape's centre and the scale is left to the caller: the 1.5 m box needs
    /// y = 0.75 to stand on the ground.
    /// </summary>
    static SceneObject Shape(PrimitiveShape shape, string name, Vector3 at, Colour colour)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.Position = at;
        Paint(o, colour);
        return o;
    }

    /// <summary>Eight by eight squares, white and dark grey.</summary>
    static Texture Checker()
    {
        var t = new Texture(64, 64, "Checker") { Filter = TextureFilter.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? Colour.White : new Colour(0.15f, 0.15f, 0.15f));
        t.Apply();
        return t;
    }
}
