using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.DayNightHandler;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.Kits;

/// <summary>The day and night cycle, sun and moon, as the City and the sandbox run it.</summary>
public static class DayNightKit
{
    /// <summary>The day and night cycle with the scene's sun (made when it has none) and a moon that fades in at night.</summary>
    public static Light Add(float startAngle, float cycleSpeed)
    {
        var sun = RenderSettings.Sun;
        if (!sun.Exists()) sun = SceneStaging.Sun(Vector3.Zero);

        var moon = Primitives.CreateObject(PrimitiveShape.Sphere, "Moon");
        moon.Transform.Position = new Vector3(-120, 640, 260);
        moon.Transform.LocalScale = new Vector3(30f);
        var moonMaterial = Paint(moon, "Moon", new Colour(0.92f, 0.93f, 1f));
        moonMaterial.Shader = "Unlit";
        moon.GetComponent<MeshRenderer>()!.CastShadows = false;
        moon.AddComponent<NormalMaterial>();

        var cycleObject = new SceneObject("DayNight");
        cycleObject.SetActive(false);
        var cycle = cycleObject.AddComponent<DayNightHandler>();
        cycle.sunLight = sun;
        cycle.moonLight = moon.Transform;
        cycle.actualCycleState = (int)startAngle;
        cycle.cycleSpeed = cycleSpeed;
        cycle.fogIntensity = 0.02f;
        // A map that opens by day starts in full light instead of ramping up from the night minimum.
        cycle.dayNightColor = startAngle < 90f || startAngle >= 360f ? 1f : 0f;
        cycleObject.SetActive(true);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        return sun;
    }
}
