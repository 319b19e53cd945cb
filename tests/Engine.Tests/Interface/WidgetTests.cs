/*
 * Drives sliders, toggles, scrollbars, buttons and texts through the headless host's input and
 * frame loop, then checks their values, events and tints. WidgetTests puts each control on an
 * image made by UiFixture, so that the pointer has a graphic to hit. Input set on the host is seen
 * by widgets when Frame runs, so tests set the input, run a frame and then assert.
 * GraphicTintTests covers tint, text buffers and fades, and EventTarget records wired calls for
 * this class and for UiEventTests.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class WidgetTests
{
    /// <summary>
    /// The control goes on the same object as the image, so it shares the image's rectangle and
    /// centre.
    /// </summary>
    static T Control<T>(UiFixture f, string name, Vector2 centre, Vector2 size) where T : UiControl, new()
    {
        var image = f.Image(name, centre, size);
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Press and release each get their own frame; set together before one frame, the press would
    /// never be seen.
    /// </summary>
    static void Tap(UiFixture f, Vector2 at)
    {
        f.Host.Input.SetFinger(1, at);
        f.Host.Frame();
        f.Host.Input.LiftFinger(1);
        f.Host.Frame();
    }

    [Fact]
    public void SliderFollowsThePointerAndReportsEachChangeOnce()
    {
        using var f = new UiFixture();
        f.Host.Input.MouseIsTouch = false;
        // 200 pixels wide from x 300 to 500.
        var slider = Control<UiSlider>(f, "Slider", new Vector2(400, 300), new Vector2(200, 20));
        // The range is set before the listener is added, so nothing the setup may report can end
        // up in the list.
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // x = 350 is 50 of 200 pixels along, a fraction of 0.25, and 10 + 0.25 · 10 = 12.5.
        f.Host.Input.SetFinger(1, new Vector2(350, 300));     // a quarter of the way
        f.Host.Frame();
        Assert.Equal(12.5f, slider.Value, 4);
        f.Host.Input.SetFinger(1, new Vector2(350, 310));     // moved across, not along: no change
        f.Host.Frame();
        // The finger has left the slider's rectangle but is still held, so the drag goes on and
        // the value stops at 20.
        f.Host.Input.SetFinger(1, new Vector2(900, 310));     // past the end: the maximum
        f.Host.Frame();
        f.Host.Input.LiftFinger(1);
        f.Host.Frame();
        Assert.Equal([12.5f, 20f], seen);

        slider.WholeNumbers = true;
        slider.Value = 13.6f;
        Assert.Equal(14f, slider.Value);
        slider.Value = 14.2f;                                  // rounds to the same value: nothing to tell
        // Moves the value to 11 silently, which is why 11 is missing from the list below. The next
        // assignment clamps -5 to 10, a real change from 11, and is reported.
        slider.SetValueWithoutNotify(11f);
        slider.Value = -5f;
        Assert.Equal(10f, slider.Value);
        Assert.Equal([12.5f, 20f, 14f, 10f], seen);
    }

    [Fact]
    public void SliderMovesItsFillAndHandle()
    {
        using var f = new UiFixture();
        var slider = Control<UiSlider>(f, "Slider", new Vector2(400, 300), new Vector2(200, 20));
        var fill = new SceneObject("Fill", slider.Transform).AddComponent<UiRect>();
        // The fill starts as a strip of no width on the left edge, so any width it shows comes
        // from the slider. At 0.75 its right edge is at 300 + 0.75 · 200 = 450, where the handle's
        // centre also goes.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.SizeDelta = Vector2.Zero;
        fill.Pivot = new Vector2(0, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        var handle = new SceneObject("Handle", slider.Transform).AddComponent<UiRect>();
        handle.SizeDelta = new Vector2(10, 20);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.75f;
        var c = new Vector3[4];
        fill.GetWorldCorners(c);
        Assert.Equal(300f, c[0].X, 3);
        Assert.Equal(450f, c[2].X, 3);
        Assert.Equal(450f, handle.Transform.Position.X, 3);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheck()
    {
        using var f = new UiFixture();
        f.Host.Input.MouseIsTouch = false;
        var toggle = Control<UiToggle>(f, "Toggle", new Vector2(100, 100), new Vector2(40, 40));
        var check = f.Image("Check", new Vector2(100, 100), new Vector2(20, 20), toggle.Transform);
        // The check lies right over the point tapped, so it is taken out of pointer hits to leave
        // the tap to the toggle.
        check.RaycastTarget = false;
        toggle.CheckGraphic = check;
        // Assigning the graphic is enough to hide it while the toggle is off; no frame has run
        // yet.
        Assert.False(check.Enabled);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        Tap(f, new Vector2(100, 100));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.Interactable = false;
        Tap(f, new Vector2(100, 100));
        Assert.True(toggle.IsOn);
        // Interactable blocks the pointer only. Code can still change the value, and the listener
        // and the check follow.
        toggle.IsOn = false;
        Assert.Equal([true, false], seen);
        Assert.False(check.Enabled);
    }

    /// <summary>
    /// With f the pointer's fraction along the bar, the value is (f - size / 2) / (1 - size),
    /// clamped to 0..1. For size 0.5 and x = 375, f is 0.375 and the value (0.375 - 0.25) / 0.5 =
    /// 0.25. At size 1 the divisor is zero, and the expected value is 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 300f, 0f)]     // the handle's centre can go no lower than half its size
    [InlineData(0.2f, 400f, 0.5f)]
    [InlineData(0.2f, 480f, 1f)]
    [InlineData(0.5f, 375f, 0.25f)]
    [InlineData(1f, 450f, 0f)]       // a full-length handle cannot move
    public void ScrollbarCentresItsHandleUnderThePointer(float size, float x, float expected)
    {
        using var f = new UiFixture();
        f.Host.Input.MouseIsTouch = false;
        var bar = Control<UiScrollbar>(f, "Bar", new Vector2(400, 300), new Vector2(200, 20));
        bar.Size = size;
        // The start value differs from each expected result, so a bar that ignored the pointer
        // would fail in every case.
        bar.Value = 0.3f;
        f.Host.Input.SetFinger(1, new Vector2(x, 300));
        f.Host.Frame();
        Assert.Equal(expected, bar.Value, 4);
    }

    [Fact]
    public void ButtonClickCallsItsWiredMethodsThenItsListeners()
    {
        using var f = new UiFixture();
        f.Host.Input.MouseIsTouch = false;
        var button = Control<UiButton>(f, "Button", new Vector2(400, 300), new Vector2(100, 40));
        var target = new SceneObject("Target").AddComponent<EventTarget>();
        button.OnClick.AddCall(target, nameof(EventTarget.Hit));
        button.OnClick.AddCall(target, nameof(EventTarget.Add), 5);
        // The listener writes to the target's journal too, so one list shows the order of wired
        // calls and listeners.
        button.OnClick.AddListener(() => target.Journal.Add("listener"));

        Tap(f, new Vector2(400, 300));
        Assert.Equal(["hit", "add 5", "listener"], target.Journal);
        Assert.False(button.IsPressed);
        button.Interactable = false;
        Tap(f, new Vector2(400, 300));
        // The count stays at the three entries of the first tap, so a disabled button calls
        // neither wired methods nor listeners.
        Assert.Equal(3, target.Journal.Count);
    }
}

public class GraphicTintTests
{
    [Fact]
    public void ControlsTintTheirGraphicByStateWithoutTouchingItsColour()
    {
        using var f = new UiFixture();
        var image = f.Image("Button", new Vector2(400, 300), new Vector2(100, 40));
        image.Colour = new Engine.Mathematics.Colour(0.2f, 0.4f, 0.8f, 1f);
        var button = image.SceneObject.AddComponent<UiButton>();
        // With no fade the tint reaches its state colour at once, which allows exact comparison
        // after a single frame.
        button.FadeDuration = 0f;
        Assert.Equal(button.NormalColour, image.Tint);

        f.Host.Input.MousePosition = new Vector2(400, 300);
        f.Host.Frame();
        Assert.Equal(button.HighlightedColour, image.Tint);
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        Assert.Equal(button.PressedColour, image.Tint);
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Frame();
        // The mouse is still over the button after the release, so it goes back to highlighted,
        // not to normal.
        Assert.Equal(button.HighlightedColour, image.Tint);
        button.Interactable = false;
        Assert.Equal(button.DisabledColour, image.Tint);
        Assert.Equal(new Engine.Mathematics.Colour(0.2f, 0.4f, 0.8f, 1f), image.Colour);
        // Tint is kept apart from Colour and the two are multiplied for drawing, so a control can
        // change state without losing the colour set on the image.
        Assert.Equal(image.Colour * button.DisabledColour, image.DrawnColour);
    }

    [Fact]
    public void TextWrittenFromCharactersReadsLikeAStringAndCopiesApart()
    {
        using var f = new UiFixture();
        var text = new SceneObject("Line").AddComponent<UiText>();
        // Long, then shorter in the same buffer, then a string, then characters again.
        foreach (string shown in new[] { "Fuel = 1234.5 kg", "Fuel = 9.0 kg", "Brake State = On", "", "RPM : 380.0 RPM" })
        {
            // Only the "Brake" line goes in as a string. "Fuel = 9.0 kg" is shorter than the text
            // before it, so characters left over in the buffer would show up as a wrong tail.
            if (shown.StartsWith('B')) text.Text = shown;
            else text.SetText(shown.ToCharArray());
            Assert.Equal(shown, text.Characters.ToString());
            Assert.Equal(shown, text.Text);
        }
        var copy = SceneObject.Instantiate(text.SceneObject).GetComponent<UiText>()!;
        // The original is rewritten after the copy is made; a shared buffer would change the
        // copy's text as well.
        text.SetText("RPM : 1.0 RPM".ToCharArray());
        Assert.Equal("RPM : 380.0 RPM", copy.Characters.ToString());
    }

    [Fact]
    public void CrossFadeAlphaRunsOnRealOrScaledTime()
    {
        using var f = new UiFixture();
        var real = f.Image("Real", new Vector2(100, 100), new Vector2(10, 10));
        var scaled = f.Image("Scaled", new Vector2(200, 100), new Vector2(10, 10));
        // A time scale of 0 stops scaled time, so only the fade on real time can advance.
        f.Host.Loop.Time.TimeScale = 0f;
        real.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: true);
        scaled.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: false);
        f.Host.RunSeconds(0.25f);
        // Half of the 0.5 second fade has run. Two decimals leave room for time advancing in whole
        // frames.
        Assert.Equal(0.5f, real.Tint.A, 2);
        Assert.Equal(1f, scaled.Tint.A);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0f, real.Tint.A);
        scaled.CrossFadeAlpha(0.3f, 0f, false);   // no duration: at once
        Assert.Equal(0.3f, scaled.Tint.A);
    }
}

/// <summary>Methods for wired events to call.</summary>
public sealed class EventTarget : Component
{
    /// <summary>
    /// Kept per instance, so a test can tell which of several targets was called.
    /// </summary>
    public readonly List<string> Journal = new();
    public void Hit() => Journal.Add("hit");
    public void Add(int n) => Journal.Add("add " + n);
    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected texts match on any machine.
    /// </summary>
    public void Value(float v) => Journal.Add("value " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Flag(bool b) => Journal.Add("flag " + b);
}
