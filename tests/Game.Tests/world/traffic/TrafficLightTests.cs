/*
 * Runs traffic lights in a TrafficWorld and compares what they show with what they tell the cars.
 * Light builds one light with its timings and countdown text, and Seconds advances the world and
 * writes the state down as one letter a second, so a whole cycle can be compared with a string.
 * The zone test hangs lights below groups and a zone, which replaces their own timings with a
 * shared period.
 */
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Tollun;

namespace Game.Tests.World.Traffic;

public class TrafficLightTests
{
    /// <summary>
    /// The timings are set before SetInitialState, and the text child is attached before the object
    /// is switched on, so the light finds both when it starts.
    /// </summary>
    static ComplexTrafficLight Light(Transform? parent, float green, float red, float orange)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, "light");
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var light = o.AddComponent<ComplexTrafficLight>();
        light.timeInGreen = green;
        light.timeInRed = red;
        light.timeInOrange = orange;
        light.SetInitialState();
        new SceneObject("TimeText", o.Transform).AddComponent<Text3D>();
        o.SetActive(true);
        return light;
    }

    /// <summary>The light's state each whole second: G green, O orange (red for the cars), R red.</summary>
    static string Seconds(TrafficWorld w, ComplexTrafficLight light, int seconds)
    {
        var sb = new System.Text.StringBuilder();
        var renderer = light.GetComponent<Renderer>()!;
        for (int s = 0; s < seconds; s++)
        {
            // Samples in the middle of each second, so a change that falls on a whole second is
            // never read right at its edge.
            w.Host.RunSeconds(0.5f);
            var c = renderer.Material!.Colour;
            char shown = c.G > 0.9f ? 'G' : c.G > 0.3f ? 'O' : 'R';
            // GetRed is also true in orange, so the state is needed to tell the two apart.
            // Comparing the result with the colour shows that lamp and cars agree.
            char forCars = light.GetRed() ? (light.state == GenericTrafficLightBase.cState.red ? 'R' : 'O') : 'G';
            Assert.Equal(forCars, shown);
            sb.Append(shown);
            w.Host.RunSeconds(0.5f);
        }
        return sb.ToString();
    }

    /// <summary>
    /// In the first case 13 - 3 gives ten G, then three O and five R, and the cycle starts again.
    /// In the last the cycle is 2 s long, so samples at 0.5, 1.5 and 2.5 s read G, R, G.
    /// </summary>
    [Theory]
    // Green 13 s ending in 3 s of orange, during which cars already stop, then red.
    [InlineData(13f, 5f, 3f, "GGGGGGGGGGOOORRRRRGG")]
    // Orange longer than green less a second is cut to that: the light is green for its first second only.
    [InlineData(5f, 3f, 10f, "GOOOORRRGOOOO")]
    // Under a second of green leaves no orange at all.
    [InlineData(0.8f, 1.2f, 3f, "GRGRG")]
    public void AComplexLightWarnsInOrangeAtTheEndOfGreen(float green, float red, float orange, string expected)
    {
        using var w = new TrafficWorld();
        var light = Light(null, green, red, orange);
        Assert.Equal(expected, Seconds(w, light, expected.Length));
    }

    /// <summary>
    /// The fraction is cut off toward zero, not rounded down: -0.9 gives 0 and -3.5 gives -3.
    /// </summary>
    [Theory]
    [InlineData(7.6f, "7s")]
    [InlineData(0.4f, "0s")]
    [InlineData(-0.9f, "0s")]
    [InlineData(12.99f, "12s")]
    [InlineData(-3.5f, "-3s")]
    public void TheCountdownShowsWholeSeconds(float left, string text) =>
        Assert.Equal(text, GenericTrafficLight.CountdownText(left));

    /// <summary>
    /// The zone's 20 s replace the lights' own 30 s. At 10 s a is green and b red; at 30 s both are
    /// halfway through the next phase and have swapped. About 10 s are then left, already slightly
    /// less, so the cut-off countdown reads 9s.
    /// </summary>
    [Fact]
    public void AZoneGivesItsGroupsOnePeriodAndInversedGroupsAlternate()
    {
        using var w = new TrafficWorld();
        var zone = new SceneObject("zone");
        zone.SetActive(false);
        var a = new SceneObject("a", zone.Transform);
        a.AddComponent<ComplexTrafficLightsGroup>();
        var b = new SceneObject("b", zone.Transform);
        b.AddComponent<ComplexTrafficLightsGroup>().inversed = true;
        var la = Light(a.Transform, 30f, 30f, 0f);
        var lb = Light(b.Transform, 30f, 30f, 0f);
        zone.AddComponent<ComplexTrafficLightsZone>().synchronizationTime = 20f;
        zone.SetActive(true);

        w.Host.RunSeconds(10f);
        Assert.False(la.GetRed());
        Assert.True(lb.GetRed());
        w.Host.RunSeconds(20f);
        Assert.True(la.GetRed());
        Assert.False(lb.GetRed());
        Assert.Equal("9s", lb.TimeText!.SceneObject.GetComponent<Text3D>()!.Text);
    }
}
