/*
 * Checks the air data computer's readings, a missile chip's Mach number, and the weather object's
 * clock, daylight and sun. Apart from the day-factor check, which calls a static function, each
 * test builds an AircraftRig, steps its headless world by 0.02 s frames and reads public fields
 * back. State that must be in place before the helicopter wakes goes into the rig's beforeSwitchOn
 * callback. The frame counts matter, because density is worked out from the step before and so
 * needs two steps to settle.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class AirDataTests
{
    // height (m), temperature below the ground's (°C), pressure (kPa), density (kg/m³), by the fits over the altitude in feet
    [Theory]
    [InlineData(0f, 0f, 100.96f, 1.2187f)]
    [InlineData(1000f, 6.856f, 89.878f, 1.1113f)]
    [InlineData(3000f, 20.374f, 70.295f, 0.9130f)]
    public void FollowsTheAtmosphereFits(float metres, float drop, float pressure, float density)
    {
        using var rig = new AircraftRig(height: metres);
        rig.Host.Run(2);
        // Altitude is in feet at 3.28 ft to the metre, so 1000 m reads 3280.
        Assert.Equal(metres * 3.28f, rig.Air.currentAltitude, 1);
        // Without weather the ground is at 15.443 °C; density follows from the step's pressure and temperature.
        Assert.Equal(15.443f - drop, rig.Air.ambientTemperature, 2);
        Assert.Equal(pressure, rig.Air.ambientPressure, 2);
        // For the 1000 m row: 89878 Pa / ((15.443 - 6.856 + 273.15) K × 287.05) = 1.1113 kg/m³.
        Assert.Equal(density, rig.Air.airDensity, 3);
    }

    [Fact]
    public void DensityStartsFromItsFitAndLagsAStepBehindPressureAndTemperature()
    {
        // Three values in turn: the fit's 1.2147 at start, 0 after the first step, then about
        // 1.2187 from the gas law.
        using var rig = new AircraftRig();
        // Started, but no physics step yet.
        Engine.Hosting.Time.TimeScale = 0f;
        rig.Host.Frame();
        Assert.Equal(1.2147f, rig.Air.airDensity, 4);
        Engine.Hosting.Time.TimeScale = 1f;
        rig.Host.Frame();
        // The first step has no pressure of a step before it.
        Assert.Equal(0f, rig.Air.airDensity);
        Assert.Equal(100.96f, rig.Air.ambientPressure, 2);
        rig.Host.Frame();
        // Pressure goes in as pascals and temperature as kelvin; 287.05 is the gas constant of dry
        // air.
        Assert.Equal(100960f / ((15.443f + 273.15f) * 287.05f), rig.Air.airDensity, 4);
    }

    [Fact]
    public void SpeedsAreInKnotsAndFeetPerMinuteAndHeadingIsTheBodysYaw()
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Root.Transform.Rotation = Rotation.Euler(0, 30, 0));
        // A purely vertical 1 m/s still reads 1.944 knots, so currentSpeed takes in the vertical
        // part and is not a ground speed.
        rig.Body.Velocity = new Vector3(0, 1, 0);
        rig.Host.Frame();
        Assert.Equal(3.28f * 60f, rig.Air.verticalSpeed, 0);
        Assert.Equal(1.944f, rig.Air.currentSpeed, 2);
        Assert.Equal(30f, rig.Air.headingDirection, 1);
    }

    [Fact]
    public void GroundTemperatureComesFromTheWeatherCurve()
    {
        using var rig = new AircraftRig(weather: true, beforeSwitchOn: r =>
        {
            var preset = r.Weather!.SceneObject.AddComponent<TorvixTemperature>();
            // The curve is flat at 30 °C from hour 0 to hour 24, so the result does not depend on
            // the time of day.
            preset.temperature = Curve.Linear(0f, 30f, 24f, 30f);
            r.Weather.temperaturePreset = preset;
        });
        rig.Host.Run(3);
        Assert.Equal(30f, rig.Air.ambientTemperature, 2);
        Assert.False(rig.Logged("Consider adding the weather controller for more realism!"));
    }

    [Fact]
    public void MissingWeatherIsLoggedOnce()
    {
        using var rig = new AircraftRig();
        // Three frames, so a message repeated each frame would fail the single-entry check.
        rig.Host.Run(3);
        Assert.Single(rig.Logs, e => e.Text == "Consider adding the weather controller for more realism!");
    }

    // The Mach number's speed of sound is √(344.4 T): 315.0 m/s at 15 °C, 272.9 m/s at 11 km.
    [Theory]
    [InlineData(0f, 315.02f)]
    [InlineData(11000f, 272.93f)]
    public void MachNumberUsesTheSpeedOfSoundAtTheOutsideTemperature(float metres, float sound)
    {
        using var rig = new AircraftRig();
        var missile = new SceneObject("Missile");
        missile.Transform.Position = new Vector3(0, metres, 0);
        var body = missile.AddComponent<PhysicsBody>();
        // Without gravity the missile keeps its height, and its speed stays the row's horizontal
        // one.
        body.UseGravity = false;
        var chip = missile.AddComponent<VasparMicrochip>();
        chip.weapon = body;
        // A ground at 15 °C.
        var w = new SceneObject("Weather") { Tag = TorvixAmbrel.SCENE_TAG }.AddComponent<TorvixAmbrel>();
        w.localTemperature = 15f;
        // Switched off so that the weather's own update does not run and the 15 °C stays as
        // written.
        w.Enabled = false;
        body.Velocity = new Vector3(sound, 0, 0);
        rig.Host.Run(3);
        // The missile flies at exactly the row's speed of sound, hence Mach 1; on the ground
        // √(344.4 × 288.15) = 315.02 m/s.
        Assert.Equal(1f, chip.machSpeed, 2);
    }
}

public class WeatherTests
{
    /// <summary>
    /// currentTime is a fraction of the day: 0.52 × 24 = 12.48 h, and 0.48 × 60 = 28.8 is cut to 28
    /// minutes. Midnight reads 0, while noon stays 12.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00 AM", 0)]
    [InlineData(0.25f, "6:00 AM", 6)]
    [InlineData(0.5f, "12:00 PM", 12)]
    [InlineData(0.52f, "12:28 PM", 12)]
    [InlineData(0.5625f, "1:30 PM", 1)]
    [InlineData(0.99f, "11:45 PM", 11)]
    public void ClockReadsTwelveHourTime(float t, string text, int hour)
    {
        using var rig = new AircraftRig(weather: true, beforeSwitchOn: r => r.Weather!.currentTime = t);
        // A day this long keeps the clock from visibly moving during the one frame that follows.
        rig.Weather!.fullDaySeconds = 1e9f;
        rig.Host.Frame();
        Assert.Equal(text, rig.Weather.CurrentTime);
        Assert.Equal(hour, rig.Weather.hour);
    }

    /// <summary>
    /// Night turns to day between 0.23 and 0.25 or so: 0.24 is halfway up, and 0.74 is halfway down
    /// to the 0 reached at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.23f, 0f)]
    [InlineData(0.24f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.74f, 0.5f)]
    [InlineData(0.75f, 0f)]
    public void DayFactorRampsAtDawnAndDusk(float t, float k) => Assert.Equal(k, TorvixAmbrel.DayFactor(t), 3);

    [Fact]
    public void ADayLastsFullDaySecondsAndTheSunFollows()
    {
        using var rig = new AircraftRig(weather: true);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        rig.Weather!.sun = sun;
        // With the default day length, 50 s brings the clock to noon, where the sun is at its
        // strongest.
        rig.Host.RunSeconds(50f);
        Assert.Equal(0.5f, rig.Weather.currentTime, 2);
        Assert.Equal(1.3f, sun.Intensity, 3);
        Assert.InRange(rig.Weather.superlation, 0.99f, 1f);
        Assert.InRange(rig.Weather.currentSolarIntensity, 990f, 1000f);
        // 100.1 s in all: the clock has passed the end of the day and wrapped to just above 0
        // instead of growing past 1.
        rig.Host.RunSeconds(50.1f);
        Assert.InRange(rig.Weather.currentTime, 0f, 0.01f);
        Assert.Equal(0f, sun.Intensity);
    }
}
