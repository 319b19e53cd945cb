/*
 * Drives small scene components through simulated frames and checks when they change state. Each
 * test opens a FrameworkWorld with a fixed frame time, so a frame count converts exactly into
 * elapsed seconds. Components that act as they switch on are configured on an inactive object
 * first; others get their fields after being added, before the first frame runs. Sample records a
 * value after successive frames for tests that look at a whole sequence, and the others run the
 * host to chosen moments and assert there.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class SceneComponentTests
{
    /// <summary>Samples a value once per frame for the given seconds.</summary>
    static List<T> Sample<T>(FrameworkWorld w, float seconds, Func<T> read)
    {
        // Entry i is read after frame i + 1, so it shows the state at (i + 1) × FrameTime seconds.
        var list = new List<T>();
        // Rounded because a quotient such as 2 / 0.1 may fall just under a whole number in floats,
        // and a plain cast would then lose a frame.
        int frames = (int)MathF.Round(seconds / w.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            w.Host.Frame();
            list.Add(read());
        }
        return list;
    }

    [Fact]
    public void LightsOnSwitchesItsObjectOffAndBackOnAfterASecond()
    {
        using var w = new FrameworkWorld(0.1f);
        var lamp = new SceneObject("lamp");
        lamp.AddComponent<LightsOn>();
        var states = Sample(w, 2f, () => lamp.ActiveSelf);
        // Off from the first frame until a second has passed, then on for good.
        Assert.False(states[0]);
        // Index 8 is 0.9 s and index 10 is 1.1 s. Index 9, at 1.0 s, is left out because sums of
        // 0.1 may land on either side of the second.
        Assert.False(states[8]);
        Assert.True(states[10]);
        Assert.True(states[^1]);
    }

    [Fact]
    public void DestroyAfterGoesInTheFrameThatCountsFiveSeconds()
    {
        // A quarter second is exact in binary, so the sum carries no rounding error: 19 frames
        // give 4.75 s and the twentieth gives exactly 5 s.
        using var w = new FrameworkWorld(0.25f);
        var o = new SceneObject("o");
        o.AddComponent<destroyAfter>();
        w.Host.Run(19);
        Assert.True(o.Exists());
        w.Host.Run(1);
        Assert.False(o.Exists());
    }

    [Fact]
    public void OnOffWaitsWholeSecondsFromOneToFour()
    {
        using var w = new FrameworkWorld(0.25f);
        // The waits are drawn at random; a fixed seed makes the sequence repeat from run to run.
        RandomSource.SeedShared(7);
        var o = new SceneObject("lamp");
        var light = o.AddComponent<Light>();
        o.AddComponent<OnOff>();
        var states = Sample(w, 60f, () => light.Enabled);
        var flips = new List<float>();
        // The state at index i belongs to frame i + 1, hence (i + 1) × 0.25 as the time of the
        // flip.
        for (int i = 1; i < states.Count; i++) if (states[i] != states[i - 1]) flips.Add((i + 1) * 0.25f);
        // Waits of at most 4 s put about 15 flips into 60 s, so 12 leaves room for the start. It
        // also keeps the loop below from passing on an empty list.
        Assert.True(flips.Count >= 12);
        for (int i = 1; i < flips.Count; i++)
        {
            float gap = flips[i] - flips[i - 1];
            Assert.InRange(gap, 1f, 4f);
            // The range alone would accept 1.25 s; comparing the gap with its rounded value
            // demands whole seconds.
            Assert.Equal(MathF.Round(gap), gap, 3);
        }
    }

    /// <summary>
    /// The moments lie in the middle of the one-second phases, so accumulated frame error cannot
    /// push a sample over a switch. The digits follow the order of the lamps in the list.
    /// </summary>
    public static IEnumerable<object[]> Blinks()
    {
        // alternate, seconds into the cycle, expected states of four lamps
        yield return new object[] { false, 0.5f, "1111" };
        yield return new object[] { false, 1.5f, "0000" };
        yield return new object[] { false, 2.5f, "1111" };
        yield return new object[] { true, 0.5f, "1010" };
        yield return new object[] { true, 1.5f, "0101" };
    }

    [Theory]
    [MemberData(nameof(Blinks))]
    public void LightBlinkSwitchesTogetherOrAlternately(bool alternate, float seconds, string expected)
    {
        using var w = new FrameworkWorld(0.1f);
        var lamps = Enumerable.Range(0, 4).Select(i => new SceneObject("lamp" + i)).ToList();
        var blinker = new SceneObject("blinker").AddComponent<lightBlink>();
        // Set after the component is added but before any frame runs, so the first phase already
        // uses these values.
        blinker.blinkTime = 1f;
        blinker.alternateBlink = alternate;
        blinker.blinkLight.AddRange(lamps);
        w.Host.RunSeconds(seconds);
        Assert.Equal(expected, string.Concat(lamps.Select(l => l.ActiveSelf ? "1" : "0")));
    }

    [Theory]
    // seconds, then the X head's and the Z head's red-yellow-green
    [InlineData(1f, "001", "100")]
    [InlineData(5.5f, "010", "010")]
    [InlineData(7f, "100", "001")]
    [InlineData(11.5f, "010", "010")]
    [InlineData(13f, "001", "100")]
    public void CrossingLightCycles(float seconds, string x, string z)
    {
        using var w = new FrameworkWorld(0.1f);
        // Each call makes three new objects, so the two heads share no lamp and can show opposite
        // states.
        lightBox Head() => new() { redLight = new SceneObject("r"), yellowLight = new SceneObject("y"), greenLight = new SceneObject("g") };
        var control = new SceneObject("crossing").AddComponent<TrafficLightControl>();
        control.lightTime = 5f;
        control.transitionTime = 1f;
        control.xAxis.Add(Head());
        control.zAxis.Add(Head());
        w.Host.RunSeconds(seconds);
        string State(lightBox b) => string.Concat(new[] { b.redLight, b.yellowLight, b.greenLight }.Select(o => o!.ActiveSelf ? "1" : "0"));
        Assert.Equal((x, z), (State(control.xAxis[0]), State(control.zAxis[0])));
    }

    [Fact]
    public void ChildActivationByDistanceChecksTwentyChildrenPerFrame()
    {
        using var w = new FrameworkWorld();
        w.MainCamera(Vector3.Zero);
        var parent = new SceneObject("parent");
        // The parent stays off until the children exist, because the component has its childList
        // filled by the time the parent is switched on, before any frame.
        parent.SetActive(false);
        var children = new List<SceneObject>();
        for (int i = 0; i < 45; i++)
        {
            var c = new SceneObject("c" + i, parent.Transform);
            // Even children stand at 401 and odd ones at 400 from the camera at the origin. The
            // first are switched off and the second stay on, so 400 still counts as near.
            c.Transform.Position = new Vector3(i % 2 == 0 ? 401 : 400, 0, 0);
            children.Add(c);
        }
        var activation = parent.AddComponent<ChildActivationOnDistance>();
        parent.SetActive(true);
        Assert.Equal(45, activation.childList.Count);

        // The 45 children are checked as 0–19, 20–39 and 40–44 over three frames. jumpIndex is the
        // block to check next, and it returns to 0 after the short last block.
        w.Host.Frame();
        Assert.False(children[0].ActiveSelf);
        Assert.True(children[1].ActiveSelf);
        Assert.True(children[20].ActiveSelf); // not yet checked
        Assert.Equal(1, activation.jumpIndex);
        w.Host.Frame();
        Assert.False(children[20].ActiveSelf);
        Assert.True(children[40].ActiveSelf);
        w.Host.Frame();
        Assert.False(children[44].ActiveSelf);
        Assert.Equal(0, activation.jumpIndex);
    }

    [Fact]
    public void RendererHideRestartsItsTwoSecondsAndObjectActivatorFollowsTheKey()
    {
        using var w = new FrameworkWorld(0.25f);
        var o = new SceneObject("o");
        var renderer = o.AddComponent<MeshRenderer>();
        var hider = o.AddComponent<GenericRendererBase>();
        w.Host.Frame();
        Assert.True(renderer.Enabled);
        hider.HideRenderers();
        w.Host.Run(6);
        hider.HideRenderers(); // within 2 s: restarts the count
        // Now 3 s after the first call but 1.5 s after the second. Without the restart the
        // renderer would have come back already; two more frames complete the 2 s.
        w.Host.Run(6);
        Assert.False(renderer.Enabled);
        w.Host.Run(2);
        Assert.True(renderer.Enabled);

        var shown = new SceneObject("shown");
        var activator = new SceneObject("activator");
        // The list must hold its object before the activator switches on, since that is when the
        // listed object is turned off.
        activator.SetActive(false);
        activator.AddComponent<GenericObjectActivator>().objectsToActivateList.Add(shown);
        activator.SetActive(true);
        Assert.False(shown.ActiveSelf);
        w.Host.Input.PressKey(Key.F);
        w.Host.Frame();
        Assert.True(shown.ActiveSelf);
        w.Host.Input.ReleaseKey(Key.F);
        w.Host.Frame();
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void RandomisersAndSelfSwitches()
    {
        // No frame runs in this test, so what is asserted must happen while a component is added
        // or its object is switched on.
        using var w = new FrameworkWorld();
        var empty = new SceneObject("empty");
        empty.AddComponent<MaterialRandomizer>();
        Assert.True(w.Logged("NOTE -> perhaps some work is not finished"));

        RandomSource.SeedShared(3);
        var withList = new SceneObject("withList");
        withList.SetActive(false);
        var renderer = withList.AddComponent<MeshRenderer>();
        var a = new Material("a");
        var b = new Material("b");
        withList.AddComponent<MaterialRandomizer>().materialList.AddRange([a, b]);
        withList.SetActive(true);
        Assert.Contains(renderer.SharedMaterial, new[] { a, b });
        // The sign is left open and the size is not: X may be 1 or −1.
        Assert.Equal(1f, MathF.Abs(withList.Transform.LocalScale.X));

        // Children and probability are in place before the parent is switched on, the moment at
        // which the component decides which children stay active.
        SceneObject Parent(float probability)
        {
            var p = new SceneObject("p");
            p.SetActive(false);
            for (int i = 0; i < 10; i++) new SceneObject("c", p.Transform);
            p.AddComponent<ChildRandomActivation>().activationProbability = probability;
            p.SetActive(true);
            return p;
        }
        // Reads ActiveSelf, the child's own switch, so the state of the parent does not enter the
        // count.
        int On(SceneObject p) => Enumerable.Range(0, 10).Count(i => p.Transform.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal(10, On(Parent(99)));
        Assert.Equal(0, On(Parent(-1)));

        var mobile = new SceneObject("mobile");
        var disable = mobile.AddComponent<DisableOnMobile>();
        // DisableOnMobile switches off its object as well as itself here, whereas
        // DisableOnStandAlone below switches off itself and leaves its object active.
        Assert.False(mobile.ActiveSelf);
        Assert.False(disable.Enabled);
        var standalone = new SceneObject("standalone");
        Assert.False(standalone.AddComponent<DisableOnStandAlone>().Enabled);
        Assert.True(standalone.ActiveSelf);
        var zero = new SceneObject("zero");
        zero.Transform.Position = new Vector3(5, 5, 5);
        zero.AddComponent<MoveToZeroOnRealtime>();
        Assert.Equal(Vector3.Zero, zero.Transform.Position);
    }

    [Fact]
    public void RotatorAndLateScalerAndTextureScroll()
    {
        using var w = new FrameworkWorld(0.25f);
        var spinner = new SceneObject("spinner");
        var rotator = spinner.AddComponent<GenericRotator>();
        rotator.rotationVector = new Vector3(0, 90, 0);
        var scaler = spinner.AddComponent<BonesLateScaler>();
        scaler.scaleMultiplier = 2f;
        var renderer = spinner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("m");
        spinner.AddComponent<UVAnimator>().animationSpeed = new Vector2(1, 0);
        w.Host.Run(4);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 2);
        // Still 2 after four frames: the multiplier does not compound, which would give 2⁴ = 16.
        Assert.Equal(new Vector3(2, 2, 2), spinner.Transform.LocalScale);
        // The offset follows the real-time clock times a speed of 1, so the expected value is read
        // from Time and not taken as the one second of frames.
        Assert.Equal(Time.RealSinceStartup, renderer.Material!.MainTextureOffset.X, 3);
    }
}
