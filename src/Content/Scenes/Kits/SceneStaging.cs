using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Kits;

/// <summary>What every outdoor scene sets up first: the main camera, the sun and the sky; and the painted primitives its props are made of.</summary>
public static class SceneStaging
{
    /// <summary>An enabled camera tagged "MainCamera" at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 target, float farClip)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        camera.FarClip = farClip;
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        return camera;
    }

    /// <summary>A directional light named "Sun", turned by <paramref name="eulerAngles"/>, made the scene's sun.</summary>
    public static Light Sun(Vector3 eulerAngles, Colour? colour = null, LightShadows shadows = LightShadows.Soft)
    {
        var o = new SceneObject("Sun");
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        if (colour.HasValue) light.Colour = colour.Value;
        light.Shadows = shadows;
        o.Transform.EulerAngles = eulerAngles;
        RenderSettings.Sun = light;
        return light;
    }

    /// <summary>The clear day's sky and ambient light of the aircraft scenes.</summary>
    public static void DaySky()
    {
        RenderSettings.AmbientColour = new Colour(0.42f, 0.45f, 0.52f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.74f, 0.80f, 0.88f);
        RenderSettings.SkyTop = new Colour(0.30f, 0.50f, 0.82f);
    }

    /// <summary>A painted primitive as a part of <paramref name="root"/>, placed and sized in its space.</summary>
    public static SceneObject Part(SceneObject root, PrimitiveShape shape, string name, Vector3 local, Vector3 scale, Colour colour)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        ScenePaint.Paint(o, colour);
        return o;
    }

    /// <summary>A painted primitive standing on its own in the world.</summary>
    public static SceneObject Solid(PrimitiveShape shape, string name, Vector3 position, Vector3 scale, Colour colour)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        ScenePaint.Paint(o, colour);
        return o;
    }

    /// <summary>
    /// A low wall round the edge of a square ground <paramref name="halfSize"/> metres each way from the
    /// origin: what drives or rides about on it would go off its edge into nothing.
    /// </summary>
    public static void EdgeWall(float halfSize, Colour colour, float height = 1.2f)
    {
        float across = halfSize * 2f, y = height * 0.5f;
        foreach (var (name, at, size) in new[]
        {
            ("North Wall", new Vector3(0f, y, halfSize - 0.5f), new Vector3(across, height, 1f)),
            ("South Wall", new Vector3(0f, y, 0.5f - halfSize), new Vector3(across, height, 1f)),
            ("East Wall", new Vector3(halfSize - 0.5f, y, 0f), new Vector3(1f, height, across)),
            ("West Wall", new Vector3(0.5f - halfSize, y, 0f), new Vector3(1f, height, across)),
        })
            Solid(PrimitiveShape.Cube, name, at, size, colour).AddComponent<Engine.Physics.ColliderBox>();
    }

    /// <summary>A line of key help along the bottom left of <paramref name="canvas"/>.</summary>
    public static UiText KeyHelp(SceneObject canvas, string text)
    {
        var keys = new SceneObject("Key Help", canvas.Transform);
        var r = keys.AddComponent<UiRect>();
        // Across the screen's width, less a margin each side: a narrow screen wraps the line instead of cutting it.
        r.AnchorMin = r.Pivot = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.SizeDelta = new Vector2(-32, 40);
        r.AnchoredPosition = new Vector2(16, 16);
        var help = keys.AddComponent<UiText>();
        help.Text = text;
        help.FontSize = 18;
        help.Outline = true;
        help.RaycastTarget = false;
        return help;
    }
}
