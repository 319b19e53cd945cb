/*
 * Advances one sun angle per frame and steps brightness, shadows, moon height and fog from it by
 * small increments, so each keeps its own running value between frames. OnStart records the moon's
 * position and the sun's shadow mode, which OnFrame needs later as the base to move from and the
 * mode to restore. Night lights add themselves to the static list and read NightLightsOn when
 * created, while the handler switches the whole list once at each dusk and dawn.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.DayNightHandler;

/// <summary>
/// Turns the sun about the x axis, ramps sun and ambient light between a night minimum and full
/// brightness, switches the night lights, raises the moon and thickens the fog at night. Day is
/// 0 to 180 degrees of sun angle, night 180 to 360.
/// </summary>
public class DayNightHandler : Component
{
    public static DayNightHandler? Singleton;
    /// <summary>Every night light registered; emptied when a handler goes so lights never carry into the next scene.</summary>
    public static List<NighLight> NighLightList = new();
    /// <summary>True while the night lights are on, so a light made after dusk (a district streamed in) comes on at once.</summary>
    public static bool NightLightsOn;

    static DayNightHandler() => ProcessState.RegisterSceneReset(nameof(DayNightHandler), static () =>
    {
        Singleton = null;
        NighLightList.Clear();
        NightLightsOn = false;
    });

    public bool staticTime;
    public Light? sunLight;
    public Transform? moonLight;
    public int actualCycleState = 60;
    public float cycleSpeed = 1f;
    public float minimunNightIntensity = 0.5f;
    public bool fogEnabled = true;
    public float fogIntensity = 0.02f;
    public float dayNightRotation = 90f;
    public float dayNightColor;
    public Material? sky;
    public LightShadows originalLightShadows;
    /// <summary>
    /// These two flags work as latches: each half of the cycle clears its own and sets the other,
    /// so the list is walked once per change and not every frame. Both start true, so the first
    /// frame applies the right state whichever half it falls in.
    /// </summary>
    public bool weHaveToEnableNightLights = true;
    public bool weHaveToDisableNightLights = true;
    public Vector3 moonLightOriginalPosition;
    public float actualMoonYPosition = -500f;

    NormalMaterial? _moonFading;

    protected override void OnCreated() => Singleton = this;

    protected override void OnStart()
    {
        if (moonLight.Exists())
        {
            moonLightOriginalPosition = moonLight.Position;
            _moonFading = moonLight.SceneObject.GetComponent<NormalMaterial>();
        }
        sky = RenderSettings.SkyMaterial;
        // Kept because night overwrites the sun's shadow mode with None.
        if (sunLight.Exists()) originalLightShadows = sunLight.Shadows;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0f;
        // The starting angle comes from actualCycleState, so the value dayNightRotation held
        // before is discarded.
        dayNightRotation = actualCycleState;
        // With static time OnFrame returns at once and would never place or hide the moon, so it
        // is hidden here.
        if (staticTime && moonLight.Exists()) moonLight.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        NighLightList.Clear();
        NightLightsOn = false;
    }

    protected override void OnFrame()
    {
        if (staticTime) return;
        float dt = Time.DeltaTime;
        float s = cycleSpeed;

        // The sun shows the angle from before this frame's step.
        if (sunLight.Exists()) sunLight.Transform.EulerAngles = new Vector3(dayNightRotation, 0f, 0f);

        // cycleSpeed is in degrees per second: at 1 a full turn takes 360 seconds.
        dayNightRotation += s * dt;
        if (dayNightRotation >= 360f) dayNightRotation = 360f - dayNightRotation;

        float a = dayNightRotation;
        // Brightness changes by 1 over 90 degrees, up to noon at 90 and down after it. Starting
        // from 0.5 at 60 degrees, it reaches about 0.83 at 90.
        if (a >= 90f) dayNightColor -= s * dt / 90f;
        else if (a >= 0f) dayNightColor += s * dt / 90f;
        dayNightColor = Scalar.Clamp(dayNightColor, minimunNightIntensity, 1f);

        RenderSettings.AmbientColour = Colour.White * dayNightColor;
        RenderSettings.AmbientIntensity = dayNightColor;
        if (sunLight.Exists())
        {
            sunLight.Colour = Colour.White * dayNightColor;
            sunLight.Intensity = dayNightColor;
        }

        if (dayNightRotation >= 180f)
        {
            if (sunLight.Exists()) sunLight.Shadows = LightShadows.None;
            if (weHaveToEnableNightLights)
            {
                weHaveToEnableNightLights = false;
                SwitchNightLights(true);
            }
            weHaveToDisableNightLights = true;
        }
        else
        {
            if (sunLight.Exists()) sunLight.Shadows = originalLightShadows;
            if (weHaveToDisableNightLights)
            {
                weHaveToDisableNightLights = false;
                SwitchNightLights(false);
            }
            weHaveToEnableNightLights = true;
        }

        if (moonLight.Exists()) MoveMoon(s, dt, a);

        if (fogEnabled)
        {
            // From 180 to 270 degrees the density gains half of fogIntensity, 0.01 at the default
            // 0.02, and loses it again by 360.
            float step = fogIntensity * s * dt / 180f;
            float density = RenderSettings.FogDensity + (a >= 180f && a <= 270f ? step : -step);
            RenderSettings.Fog = true;
            RenderSettings.FogDensity = Scalar.Clamp(density, 0f, 0.02f);
        }
    }

    void MoveMoon(float s, float dt, float angle)
    {
        // The moon moves 2000 units per 180 degrees, so the 500 units between its lowest and
        // highest point take 45 degrees: it starts up at 150 and is fully raised near 195.
        float step = s * 2000f * dt / 180f;
        bool rising = angle >= 150f && angle <= 330f;
        actualMoonYPosition += rising ? step : -step;
        if (_moonFading.Exists())
        {
            float f = s * dt / 1000f;
            if (rising) _moonFading.IncreaseFading(f); else _moonFading.DecreaseFading(f);
        }
        actualMoonYPosition = Scalar.Clamp(actualMoonYPosition, -500f, 0f);
        moonLight!.Position = moonLightOriginalPosition + Vector3.UnitY * actualMoonYPosition;
        // At the lowest point the moon's object is switched off until it rises again.
        moonLight.SceneObject.SetActive(actualMoonYPosition > -500f);
    }

    static void SwitchNightLights(bool on)
    {
        NightLightsOn = on;
        for (int i = 0; i < NighLightList.Count; i++)
        {
            var light = NighLightList[i];
            // Lights that are switched off stay in the list, so the next dusk can reach them.
            if (light.Exists()) light.SceneObject.SetActive(on);
        }
    }
}
