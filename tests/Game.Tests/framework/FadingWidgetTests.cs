/*
 * Tests the fading value shared by the interface widgets and the material fader, along with the
 * score pop and the image rotator. A write to Fading is clamped at once, while its effect on
 * colours is checked after a frame has run. Plain component tests use a FrameworkWorld, and those
 * that need a canvas use ScreenControls; both take a fixed frame time, so the expected values can
 * be worked out by counting frames.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Game.Tests.Framework;

public class FadingWidgetTests
{
    [Theory]
    [InlineData(1.7f, 0f, 1f, 1f)]
    [InlineData(-0.2f, 0f, 1f, 0f)]
    [InlineData(0.4f, 0f, 1f, 0.4f)]
    // Crossed bounds: the upper one is applied first, so the minimum wins.
    [InlineData(0f, 0.6f, 0.4f, 0.6f)]
    [InlineData(0.5f, 0.6f, 0.4f, 0.6f)]
    [InlineData(2f, 0.6f, 0.4f, 0.6f)]
    public void FadingIsClampedUpperBoundFirst(float written, float min, float max, float stored)
    {
        using var w = new FrameworkWorld();
        var g = new SceneObject("Widget").AddComponent<GuiGeneric>();
        // The bounds are set before the write because clamping happens when Fading is written.
        // With 0.6 and 0.4, a write of 2 is cut to 0.4 and then raised to 0.6.
        g.minFading = min;
        g.maxFading = max;
        g.Fading = written;
        Assert.Equal(stored, g.Fading);
    }

    [Fact]
    public void FadingByStateReachesTheTopAfterTwentySteps()
    {
        using var w = new FrameworkWorld();
        var g = new SceneObject("Widget").AddComponent<GuiGeneric>();
        g.Fading = 0f;
        // Nineteen steps of 0.05 come to about 0.95, just short of the top; the twentieth reaches
        // 1 and a further one is held there.
        for (int i = 0; i < 19; i++) g.SetFadingByState(true, 0.05f);
        Assert.True(g.Fading < 1f);
        g.SetFadingByState(true, 0.05f);
        Assert.Equal(1f, g.Fading);
        g.SetFadingByState(true, 0.05f);
        Assert.Equal(1f, g.Fading);
        g.SetFadingByState(false, 0.25f);
        Assert.Equal(0.75f, g.Fading);
    }

    [Fact]
    public void DebugLogsEveryWriteEvenWhenNothingChanges()
    {
        using var w = new FrameworkWorld();
        var g = new SceneObject("Widget").AddComponent<GuiGeneric>();
        g.debug = true;
        g.Fading = 0.5f;
        g.Fading = 0.5f;
        g.IncreaseFading(2f);
        // The log shows the stored value and not the requested one: 0.5 + 2 is written as 1.
        Assert.Equal(["fading: 0.5", "fading: 0.5", "fading: 1"], w.Logs.ConvertAll(e => e.Text));
    }

    /// <summary>Steps a widget's manual hold from another object, since the widget's own object goes off.</summary>
    sealed class HoldDriver : Component
    {
        public GuiGeneric? widget;
        public readonly List<string> seen = new();
        /// <summary>
        /// Steps the hold first and then notes the result, so each entry holds the fading after
        /// that frame's step and + or - for the object being on or off.
        /// </summary>
        protected override void OnFrame()
        {
            widget!.ManualEnabledUpdate(0.5f);
            seen.Add($"{widget.Fading:0.0}{(widget.SceneObject.ActiveSelf ? "+" : "-")}");
        }
    }

    [Fact]
    public void AManualHoldShowsTheWidgetUntilItHasFadedOut()
    {
        using var w = new FrameworkWorld(0.1f);
        var g = new SceneObject("Widget").AddComponent<GuiGeneric>();
        g.Fading = 0f;
        g.ManualEnabledCounter = 0.25f;
        var driver = new SceneObject("Driver").AddComponent<HoldDriver>();
        driver.widget = g;
        w.Host.Run(6);
        // A hold of 0.25 s covers three frames of 0.1 s, in which the fading rises by 0.5 and
        // stays at 1. It then falls by 0.5 a frame, and the object goes off once it reaches 0.
        Assert.Equal(["0.5+", "1.0+", "1.0+", "0.5+", "0.0-", "0.0-"], driver.seen);
    }

    [Fact]
    public void AnImageFadesBothItsWidgetsAndKeepsTheirColour()
    {
        using var s = new ScreenControls();
        var image = s.Image("Icon", new Vector2(100, 100), new Vector2(50, 50));
        image.Colour = new Colour(1f, 0.5f, 0.25f, 1f);
        // A second widget on the same object, to show that one GuiImage fades both.
        var raw = image.SceneObject.AddComponent<UiRawImage>();
        var gui = image.SceneObject.AddComponent<GuiImage>();
        s.Frame();
        Assert.Same(image, gui.GetImageComponent());

        gui.Fading = 0.3f;
        s.Frame();
        // Red, green and blue stay as they were; the fading replaces the alpha.
        Assert.Equal(new Colour(1f, 0.5f, 0.25f, 0.3f), image.Colour);
        Assert.Equal(0.3f, raw.Colour.A);
    }

    [Fact]
    public void WidgetsWithNothingToFadeDoNothing()
    {
        using var w = new FrameworkWorld();
        var o = new SceneObject("Empty");
        // None of these objects carries an image, text or renderer to act on, and the calls must
        // pass without logging anything.
        o.AddComponent<GuiImage>().Fading = 0.5f;
        o.AddComponent<GuiScore>().SetText("12");
        o.AddComponent<NormalMaterial>().Fading = 0.2f;
        w.Host.Run(3);
        Assert.Empty(w.Logs);
    }

    [Fact]
    public void AMaterialFadesOnItsOwnRenderer()
    {
        using var w = new FrameworkWorld();
        var shared = new Material("Moon") { Colour = new Colour(0.9f, 0.9f, 1f, 1f) };
        var moon = new SceneObject("Moon");
        moon.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var other = new SceneObject("Other").AddComponent<MeshRenderer>();
        // Both renderers start with the same material. The fade has to end up on a separate one
        // for the moon, or the other object would turn transparent with it.
        other.SharedMaterial = shared;
        var fade = moon.AddComponent<NormalMaterial>();
        w.Host.Frame();

        fade.Fading = 0.25f;
        w.Host.Frame();
        Assert.Equal(new Colour(0.9f, 0.9f, 1f, 0.25f), moon.GetComponent<MeshRenderer>()!.SharedMaterial!.Colour);
        Assert.Equal(1f, shared.Colour.A);
    }

    /// <summary>
    /// Builds a score widget at scale 2, so that settling back to its own scale can be told apart
    /// from settling at 1. The frame at the end lets the widget start before a test changes the
    /// text.
    /// </summary>
    static (GuiScore Score, UiText Text) Score(ScreenControls s, bool inverse)
    {
        var o = new SceneObject("Score", s.Canvas.Transform);
        var text = o.AddComponent<UiText>();
        text.Text = "0";
        var score = o.AddComponent<GuiScore>();
        score.scaleAnimation = true;
        score.inverseAnimation = inverse;
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        s.Frame();
        return (score, text);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 1f)]
    public void ANewScorePopsAndSettlesBack(bool inverse, float extreme)
    {
        using var s = new ScreenControls(1f / 60f);
        var (score, text) = Score(s, inverse);
        Assert.Equal(2f, score.Transform.LocalScale.X, 4);

        score.SetText("100");
        Assert.Equal("100", text.Text);
        // Keeps the scale that lies furthest from 2 in either direction, so one loop serves both
        // the pop up to 3 and the inverse one down to 1.
        float furthest = 2f;
        for (int i = 0; i < 60; i++)
        {
            s.Frame();
            float x = score.Transform.LocalScale.X;
            if (MathF.Abs(x - 2f) > MathF.Abs(furthest - 2f)) furthest = x;
        }
        Assert.Equal(extreme, furthest, 1);
        Assert.Equal(2f, score.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheSameScoreDoesNotPopAndTheFadeOverridesTheColourAlpha()
    {
        using var s = new ScreenControls(1f / 60f);
        var (score, text) = Score(s, false);
        // The text is already "0", so nothing has changed and no pop may start.
        score.SetText("0");
        s.Frames(10);
        Assert.Equal(2f, score.Transform.LocalScale.X, 4);

        score.SetColor(new Colour(1f, 0f, 0f, 1f));
        score.Fading = 0.4f;
        s.Frame();
        // The colour was set with alpha 1, but the fading of 0.4 wins.
        Assert.Equal(new Colour(1f, 0f, 0f, 0.4f), text.Colour);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void TheRotatorTurnsByFrameTime(float frameTime)
    {
        using var w = new FrameworkWorld(frameTime);
        var r = new SceneObject("Spinner").AddComponent<GuiImageRotator>();
        // Half a second is 15 frames at 1/30 and 60 at 1/120; both must give 45 degrees, which is
        // 90 a second. A fixed turn per frame would differ by a factor of four.
        w.Host.RunSeconds(0.5f);
        Assert.Equal(45f, r.Transform.LocalEulerAngles.Z, 1);
    }
}
