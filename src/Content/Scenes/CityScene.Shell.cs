using Content.Sandbox;
using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Kavrosk;
using Orvane.Lunnow;

namespace Content.Scenes;

// What runs the map as a whole: the handler that puts knocked props back, the one that streams
// the districts, the money the player earns, and the day and night cycle.
public static partial class CityScene
{
    /// <summary>Degrees of sun a second: a whole day and night in six minutes.</summary>
    public const float CycleSpeed = 1f;

    static void Shell()
    {
        new SceneObject("Restorable Props").AddComponent<RestorablePhysicObjectsHandler>();
        new SceneObject("Districts").AddComponent<SubSceneHandler>();
        if (SceneObject.FindFirst<MissionHandler>() == null) new SceneObject("MissionHandler").AddComponent<MissionHandler>();
    }

    static void DayAndNight(float startAngle)
    {
        SandboxWorldLife.AddCycle(startAngle, CycleSpeed);
        // Thin haze by day; the cycle thickens it at night.
        Engine.Rendering.RenderSettings.FogDensity = 0.002f;
    }
}
