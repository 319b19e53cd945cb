using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.DayNightHandler;

namespace Game.Tests.Framework;

public class DayNightHandlerTests
{
    sealed class Cycle : IDisposable
    {
        public readonly FrameworkWorld World = new(0.25f);
        public readonly DayNightHandler Handler;
        public readonly Light Sun;
        public readonly SceneObject NightLamp;
        public readonly SceneObject Moon;

        public Cycle(bool staticTime = false)
        {
            var sunObject = new SceneObject("Sun");
            Sun = sunObject.AddComponent<Light>();
            Sun.Type = LightType.Directional;
            Sun.Shadows = LightShadows.Soft;
            Moon = new SceneObject("Moon");
            Moon.Transform.Position = new Vector3(0, 600, 0);
            Moon.AddComponent<NormalMaterial>();
            NightLamp = new SceneObject("NightLamp");
            NightLamp.AddComponent<NighLight>();
            var o = new SceneObject("DayNight");
            o.SetActive(false);
            Handler = o.AddComponent<DayNightHandler>();
            Handler.sunLight = Sun;
            Handler.moonLight = Moon.Transform;
            Handler.staticTime = staticTime;
            o.SetActive(true);
        }

        /// <summary>Runs until the cycle has advanced by that many seconds (1 degree a second).</summary>
        public void Seconds(float s) => World.Host.Run((int)MathF.Round(s / 0.25f));

        public void Dispose()
        {
            World.Dispose();
            RenderSettings.Reset();
        }
    }

    // seconds from the start at the default speed (angle = 60 + seconds), light level, fog density, night lights on
    [Theory]
    [InlineData(0.25f, 0.5f, 0f, false)]        // first frame clamps the level up to the night minimum
    [InlineData(30f, 0.82f, 0f, false)]        // rising 1/90 a second up to 90 degrees
    [InlineData(60f, 0.5f, 0f, false)]         // back to the minimum at 120 degrees
    [InlineData(119.5f, 0.5f, 0f, false)]      // still day at 179.5
    [InlineData(120.5f, 0.5f, 0f, true)]       // night from 180: lamps on, shadows off
    [InlineData(210f, 0.5f, 0.01f, true)]      // fog reaches 0.01 at 270 degrees
    [InlineData(240f, 0.5f, 0.007f, true)]     // and thins again after 270
    [InlineData(300f, 0.5056f, 0f, false)]     // the wrap to 0 is day: lamps off, the level starts rising
    [InlineData(345f, 1f, 0f, false)]          // 0.5 to 1 between 0 and 45 degrees
    [InlineData(375f, 1f, 0f, false)]          // holds 1 until 90 degrees
    [InlineData(435f, 0.5f, 0f, false)]        // back at 0.5 at 135 degrees
    public void LightFogAndNightLightsFollowTheSunAngle(float seconds, float level, float fog, bool lampsOn)
    {
        using var c = new Cycle();
        c.Seconds(seconds);
        Assert.Equal(level, c.Handler.dayNightColor, 0.01);
        Assert.Equal(level, RenderSettings.AmbientIntensity, 0.01);
        Assert.Equal(level, RenderSettings.AmbientColour.R, 0.01);
        Assert.Equal(level, c.Sun.Intensity, 0.01);
        Assert.Equal(fog, RenderSettings.FogDensity, 0.0005);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);
        Assert.Equal(lampsOn, c.NightLamp.ActiveSelf);
        Assert.Equal(lampsOn ? LightShadows.None : LightShadows.Soft, c.Sun.Shadows);
    }

    [Fact]
    public void SunShowsTheAngleBeforeTheStepAndTheMoonRisesAtNight()
    {
        using var c = new Cycle();
        c.Seconds(0.25f);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(60, 0, 0)), c.Sun.Transform.Forward);
        Assert.False(c.Moon.ActiveSelf); // below at -500 until 150 degrees
        c.Seconds(112.75f);              // 173 degrees: 93 quarter-second steps of rising since 150
        Assert.True(c.Moon.ActiveSelf);
        const float risen = 93 * 2000f * 0.25f / 180f;
        Assert.Equal(-500f + risen, c.Handler.actualMoonYPosition, 0.01);
        Assert.Equal(600f - 500f + risen, c.Moon.Transform.Position.Y, 0.01);
    }

    [Fact]
    public void StaticTimeLeavesTheSceneLightingAndHidesTheMoon()
    {
        using var c = new Cycle(staticTime: true);
        RenderSettings.AmbientIntensity = 0.7f;
        c.Seconds(200f);
        Assert.Equal(0.7f, RenderSettings.AmbientIntensity);
        Assert.Equal(0f, RenderSettings.FogDensity);
        Assert.False(c.Moon.ActiveSelf);
        Assert.False(c.NightLamp.ActiveSelf);
    }

    [Fact]
    public void DestroyingTheHandlerEmptiesTheNightLightList()
    {
        using var c = new Cycle();
        Assert.Single(DayNightHandler.NighLightList);
        SceneObject.Destroy(c.Handler.SceneObject);
        c.Seconds(0.25f);
        Assert.Empty(DayNightHandler.NighLightList);
    }

    /// <summary>
    /// A lamp made after dusk (a district streamed in at night) is lit at once, not dark until the
    /// next dusk; one destroyed (the district streamed out) leaves the list.
    /// </summary>
    [Fact]
    public void ALampMadeAtNightIsLitAtOnceAndADestroyedOneLeavesTheList()
    {
        using var c = new Cycle();
        c.Seconds(130f); // 190 degrees: night
        Assert.True(c.NightLamp.ActiveSelf);
        var late = new SceneObject("Late Lamp");
        late.AddComponent<NighLight>();
        Assert.True(late.ActiveSelf);
        c.Seconds(0.25f);
        Assert.True(late.ActiveSelf);
        Assert.Equal(2, DayNightHandler.NighLightList.Count);

        SceneObject.Destroy(late);
        c.Seconds(0.25f);
        Assert.Single(DayNightHandler.NighLightList);
        c.Seconds(180f); // past the wrap: day, the lamp that stayed goes dark
        Assert.False(c.NightLamp.ActiveSelf);
        Assert.Empty(c.World.Logs);
    }

    [Fact]
    public void WaterTakesTheLightDirectionOnlyWhenItHasLightAndMaterial()
    {
        using var w = new FrameworkWorld();
        var sun = new SceneObject("sun");
        sun.Transform.EulerAngles = new Vector3(45, 30, 0);
        var water = new SceneObject("water");
        water.AddComponent<MeshRenderer>().SharedMaterial = new Material("water");
        var waterBase = water.AddComponent<Orvane.AdvanceWater.AdvancedWater_WaterBase>();
        var lighting = water.AddComponent<Orvane.AdvanceWater.AdvancedWater_SpecularLighting>();
        w.Host.Frame();
        Assert.Equal(Vector4.Zero, waterBase.sharedMaterial!.GetVector("_WorldLightDir"));
        lighting.specularLight = sun.Transform;
        w.Host.Frame();
        Assert.Equal(new Vector4(sun.Transform.Forward, 0f), waterBase.sharedMaterial.GetVector("_WorldLightDir"));
    }
}
