using System.Globalization;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// The scene's weather and day controller (on the object tagged "Weather"): a day clock, the sun's
/// angle and light, the solar intensity and the ground temperature from the day's temperature curve.
/// </summary>
public class TorvixAmbrel : Component
{
    public const string SCENE_TAG = "Weather";

    public Light? sun;
    /// <summary>Real seconds for a whole day at multiplier 1.</summary>
    public float fullDaySeconds = 100f;
    /// <summary>Fraction of the day: 0 midnight, 0.5 noon.</summary>
    public float currentTime;
    public float multiplier = 1f;
    /// <summary>Hour of the clock: 0 to 12 until one o'clock in the afternoon, then 1 to 11.</summary>
    public int hour;
    public int minute;
    /// <summary>Clock text, "h:mm AM" or "h:mm PM": "0:00 AM" at midnight, "12:00 PM" at noon.</summary>
    public string CurrentTime = "";
    public float sunMaximumIntensity = 1.3f;
    /// <summary>Ground temperature (°C) from the curve.</summary>
    public float localTemperature;
    public TorvixTemperature? temperaturePreset;
    public float maximumSolarIntensity = 1000f;
    public float currentSolarIntensity;
    /// <summary>The sun's Euler angle x read back from its rotation, 0 to 360.</summary>
    public float sunAngle;
    /// <summary>The sun's fixed azimuth.</summary>
    public float sunClimateAngle = 107f;
    public float superlation;

    /// <summary>The weather controller of the object tagged "Weather", or null.</summary>
    public static TorvixAmbrel? FindInScene() => SceneObject.FindWithTag(SCENE_TAG)?.GetComponent<TorvixAmbrel>();

    protected override void OnFrame()
    {
        UpdateSun(currentTime);
        float t = currentTime + Time.DeltaTime / fullDaySeconds * multiplier;
        if (t >= 1f) t = 0f;
        currentTime = t;
        if (temperaturePreset != null && !temperaturePreset.IsDestroyed)
            localTemperature = temperaturePreset.temperature.Evaluate(24f * t);
    }

    void UpdateSun(float t)
    {
        float h = 24f * t;
        minute = (int)((h - MathF.Floor(h)) * 60f);
        int wholeHour = (int)h;
        hour = h >= 13f ? (int)(h - 12f) : wholeHour;
        CurrentTime = ClockText(wholeHour, minute);

        var rotation = Rotation.Euler(360f * t - 90f, sunClimateAngle, 180f);
        if (sun != null && !sun.IsDestroyed)
        {
            sun.Transform.Rotation = rotation;
            sunAngle = sun.Transform.LocalEulerAngles.X;
        }
        else sunAngle = Rotation.ToEuler(rotation).X;
        superlation = sunAngle > 0f && sunAngle < 180f ? 1f - MathF.Cos(sunAngle * 0.017453292f) : 0f;

        float k = DayFactor(t);
        if (sun != null && !sun.IsDestroyed) sun.Intensity = k * sunMaximumIntensity;
        currentSolarIntensity = k * maximumSolarIntensity * superlation;
    }

    /// <summary>0 at night, 1 by day, with a short ramp at dawn and dusk.</summary>
    public static float DayFactor(float t)
    {
        if (t <= 0.23f || t >= 0.75f) return 0f;
        if (t <= 0.25f) return Math.Clamp((t - 0.23f) * 50f, 0f, 1f);
        if (t >= 0.73f) return Math.Clamp(1f - (t - 0.73f) * 50f, 0f, 1f);
        return 1f;
    }

    // One text per minute of the day, made once: the clock shows a new one many times a second.
    static string[]? _clockTexts;

    /// <summary>"0:00 AM" at midnight, "12:00 PM" at noon, "1:30 PM" at half past one.</summary>
    public static string ClockText(int hour24, int minute)
    {
        var texts = _clockTexts ??= BuildClockTexts();
        return texts[Math.Clamp(hour24, 0, 23) * 60 + Math.Clamp(minute, 0, 59)];
    }

    static string[] BuildClockTexts()
    {
        var texts = new string[24 * 60];
        for (int h = 0; h < 24; h++)
            for (int m = 0; m < 60; m++)
            {
                int shown = h >= 13 ? h - 12 : h;
                // The hour after noon is afternoon: it reads PM, though its figure is still 12.
                texts[h * 60 + m] = shown.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + (h >= 12 ? " PM" : " AM");
            }
        return texts;
    }
}
