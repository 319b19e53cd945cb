using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The scene's light and air: ambient light, fog, the sky and the sun. Each scene starts from the
/// defaults (they are reset when a scene is unloaded) and its builder sets what it needs.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Hosting.ProcessState.RegisterSceneReset(nameof(RenderSettings), Reset);
    }

    public static Colour AmbientColour;
    public static float AmbientIntensity;

    public static bool Fog;
    public static FogMode FogMode;
    public static Colour FogColour;
    public static float FogDensity;
    public static float FogStart;
    public static float FogEnd;

    /// <summary>Sky gradient: straight up, at the horizon, and below it.</summary>
    public static Colour SkyTop;
    public static Colour SkyHorizon;
    public static Colour SkyGround;
    /// <summary>When set, the sky is this material's colour times its main texture (mapped by direction) instead of the gradient.</summary>
    public static Material? SkyMaterial;

    /// <summary>The light that is the sun; when null the brightest directional light is.</summary>
    public static Light? Sun;

    /// <summary>Metres in front of the camera that the sun's shadows reach.</summary>
    public static float ShadowDistance;

    /// <summary>Ambient colour times intensity.</summary>
    public static Colour Ambient => new(AmbientColour.R * AmbientIntensity, AmbientColour.G * AmbientIntensity, AmbientColour.B * AmbientIntensity, 1f);

    /// <summary>
    /// 1 by day, towards 0 as the sun sets below the horizon or dims; 1 in a scene without a sun.
    /// The sky and the fog are darkened by it, so a scene that lowers its sun gets a night sky.
    /// </summary>
    public static float Daylight
    {
        get
        {
            var sun = Sun;
            if (sun == null || sun.IsDestroyed) return 1f;
            float elevation = -sun.Transform.Forward.Y;
            float t = Math.Clamp((elevation + 0.1f) / 0.25f, 0f, 1f);
            return Math.Clamp(sun.Intensity, 0f, 1f) * t * t * (3f - 2f * t);
        }
    }

    /// <summary>How much of the painted sky and fog colour shows at <see cref="Daylight"/>.</summary>
    public static float SkyBrightness => 0.06f + 0.94f * Daylight;

    /// <summary>The fog colour as drawn: darkened with the daylight like the sky.</summary>
    public static Colour FogColourDrawn
    {
        get
        {
            float k = SkyBrightness;
            return new Colour(FogColour.R * k, FogColour.G * k, FogColour.B * k, FogColour.A);
        }
    }

    /// <summary>How much of a surface at <paramref name="distance"/> metres still shows through the fog: 1 none, 0 all fog.</summary>
    public static float Visibility(float distance)
    {
        if (!Fog) return 1f;
        distance = MathF.Max(0f, distance);
        float f = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (FogEnd - distance) / (FogEnd - FogStart) : (distance < FogEnd ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>Back to the defaults every scene starts from.</summary>
    public static void Reset()
    {
        AmbientColour = new Colour(0.21f, 0.23f, 0.26f);
        AmbientIntensity = 1f;
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColour = new Colour(0.5f, 0.5f, 0.5f);
        FogDensity = 0.01f;
        FogStart = 0f;
        FogEnd = 300f;
        SkyTop = new Colour(0.24f, 0.45f, 0.78f);
        SkyHorizon = new Colour(0.72f, 0.8f, 0.88f);
        SkyGround = new Colour(0.36f, 0.34f, 0.32f);
        SkyMaterial = null;
        Sun = null;
        ShadowDistance = 80f;
    }
}
