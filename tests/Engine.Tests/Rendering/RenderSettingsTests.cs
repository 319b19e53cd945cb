/*
 * Checks the fog, ambient and daylight values that RenderSettings works out, and that loading a
 * scene puts its defaults back. The settings are static, so the tests write to shared state and
 * rely on it being reset between them. The tests that create scene objects make a HeadlessHost
 * first.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class RenderSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes and disposes an instance for each test case, so no case passes its fog or sun on
    /// to the next.
    /// </summary>
    public void Dispose() => RenderSettings.Reset();

    /// <summary>
    /// Linear fog falls from 1 at the start to 0 at the end: at 60, (100 - 60) / (100 - 20) = 0.5.
    /// The exponential modes use density times distance, 0.01 × 50 = 0.5, which the squared mode
    /// squares to 0.25.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)] // before the start
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 0f)] // past the end
    [InlineData(FogMode.Exponential, 50f, 0.60653f)] // e^-0.5
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)] // e^-0.25
    [InlineData(FogMode.ExponentialSquared, 0f, 1f)]
    public void VisibilityFollowsTheFogMode(FogMode mode, float distance, float expected)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStart = 20f;
        RenderSettings.FogEnd = 100f;
        RenderSettings.FogDensity = 0.01f;
        Assert.Equal(expected, RenderSettings.Visibility(distance), 4);
    }

    [Fact]
    public void WithoutFogEverythingShows()
    {
        // Fog itself is left off; at this density and distance hardly anything would show if the
        // mode counted anyway.
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogDensity = 1f;
        Assert.Equal(1f, RenderSettings.Visibility(1000f));
    }

    [Fact]
    public void AmbientIsColourTimesIntensity()
    {
        RenderSettings.AmbientColour = new Engine.Mathematics.Colour(0.5f, 0.25f, 1f);
        RenderSettings.AmbientIntensity = 0.5f;
        Assert.Equal(new Engine.Mathematics.Colour(0.25f, 0.125f, 0.5f), RenderSettings.Ambient);
    }

    [Fact]
    public void EveryLoadedSceneStartsFromTheDefaults()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("Foggy", () =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogDensity = 0.5f;
            new SceneObject("Lamp").AddComponent<Light>();
        });
        SceneCatalog.Add("Plain", () => new SceneObject("Lamp").AddComponent<Light>());
        host.LoadScene("Foggy");
        // The defaults must go in before the scene's own builder runs, or the fog it switches on
        // would be lost here.
        Assert.True(RenderSettings.Fog);
        host.LoadScene("Plain");
        Assert.False(RenderSettings.Fog);
        Assert.Equal(0.01f, RenderSettings.FogDensity);
    }

    /// <summary>
    /// The value t is held between 0 and 1: at 50° it is about 3.46 and counts as 1, at -30° it is
    /// -1.6 and counts as 0. At 2° it is 0.54, which 3t² - 2t³ smooths to 0.559. Intensity then
    /// scales the result.
    /// </summary>
    [Theory]
    // sun pitch (degrees down from the horizon), intensity, daylight
    [InlineData(50f, 1f, 1f)]
    [InlineData(50f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 0.559f)]   // near the horizon: t = (sin 2° + 0.1) / 0.25, smoothed
    [InlineData(-30f, 1f, 0f)]     // below the horizon
    public void DaylightDarkensSkyAndFogWithTheSun(float pitch, float intensity, float daylight)
    {
        var host = new HeadlessHost();
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = intensity;
        sun.Transform.EulerAngles = new System.Numerics.Vector3(pitch, 0, 0);
        Assert.Equal(1f, RenderSettings.Daylight); // no sun set: the sky stays as painted
        RenderSettings.Sun = sun;
        // White makes the drawn red equal to the darkening factor itself.
        RenderSettings.FogColour = new Engine.Mathematics.Colour(1f, 1f, 1f, 1f);
        Assert.Equal(daylight, RenderSettings.Daylight, 0.03);
        // Fog keeps 6% of its colour with no daylight at all; at 0.559 the factor is about 0.585.
        // Alpha is left out of the darkening.
        Assert.Equal(0.06f + 0.94f * RenderSettings.Daylight, RenderSettings.FogColourDrawn.R, 0.001);
        Assert.Equal(1f, RenderSettings.FogColourDrawn.A);
    }
}
