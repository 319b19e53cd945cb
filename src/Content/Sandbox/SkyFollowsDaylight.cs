using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.DayNightHandler;

namespace Content.Sandbox;

/// <summary>Tints the sky gradient and the fog colour by the cycle's light level, so night looks like night.</summary>
public sealed class SkyFollowsDaylight : Component
{
    public Colour dayTop = new(0.25f, 0.47f, 0.80f);
    public Colour dayHorizon = new(0.70f, 0.78f, 0.86f);
    public Colour nightTop = new(0.01f, 0.02f, 0.06f);
    public Colour nightHorizon = new(0.05f, 0.07f, 0.14f);

    protected override void OnLateFrame()
    {
        var cycle = DayNightHandler.Singleton;
        if (!cycle.Exists()) return;
        // The level runs from the night minimum to 1; map that span onto night..day.
        float min = cycle.minimunNightIntensity;
        float t = min < 1f ? Scalar.Clamp01((cycle.dayNightColor - min) / (1f - min)) : 1f;
        // Past sunset the sky goes dark even though the level waits at its minimum.
        if (cycle.dayNightRotation >= 180f) t = 0f;
        RenderSettings.SkyTop = Colour.Lerp(nightTop, dayTop, t);
        RenderSettings.SkyHorizon = Colour.Lerp(nightHorizon, dayHorizon, t);
        RenderSettings.FogColour = RenderSettings.SkyHorizon;
    }
}
