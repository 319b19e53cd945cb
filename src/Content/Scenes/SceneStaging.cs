using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>What every outdoor scene sets up first: the main camera and the sun.</summary>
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
}
