/*
 * Tests the interface widgets one by one: fading, screen and world buttons, composed text and the
 * popping cartoon image. Each test builds a FrameworkWorld with 0.02 s frames, attaches components
 * to fresh scene objects, and drives them by stepping the host with set mouse, finger or virtual
 * button input. Button tests count calls of DoWhenDetected through small subclasses, and most get
 * their button and world from ScreenButton. Screen size and time scale are static, so they are set
 * after the world exists and before the frames that depend on them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Game.Tests.Player;

public class WidgetTests
{
    /// <summary>
    /// Overrides the method a button calls when it detects a press, so each accepted press adds
    /// exactly one and has no other effect.
    /// </summary>
    sealed class CountingButton : Button2D
    {
        public int Presses;
        public override void DoWhenDetected() => Presses++;
    }

    sealed class Counting3D : Button3D
    {
        public int Presses;
        public override void DoWhenDetected() => Presses++;
    }

    [Fact]
    public void FadingIsClampedAndStepsAtItsSpeed()
    {
        using var w = new FrameworkWorld(0.02f);
        var f = new SceneObject("w").AddComponent<Fadeable>();
        f.SetFading(1.7f);
        Assert.Equal(1f, f.GetFading());
        f.SetFading(-0.2f);
        Assert.Equal(0f, f.GetFading());
        var driver = f.SceneObject.AddComponent<Stepper>();
        driver.Target = f;
        // The fade gains 0.04 a frame, 2 a second: 24 frames reach 0.96 and the 25th reaches 1.
        // The tolerance covers the rounding of 25 additions.
        w.Host.Run(24);
        Assert.True(f.fading < 1f);
        w.Host.Run(1);
        Assert.Equal(1f, f.fading, 4);
    }

    /// <summary>
    /// Fadeable is stepped by whoever owns it, so this component calls it once a frame. Target must
    /// be set before the first frame runs.
    /// </summary>
    sealed class Stepper : Component
    {
        public Fadeable? Target;
        protected override void OnFrame() => Target!.IncrementFading();
    }

    [Fact]
    public void AnImageAtZeroIsSwitchedOffAndComesBackAtTheNextStep()
    {
        using var w = new FrameworkWorld(0.02f);
        var o = new SceneObject("img");
        var image = o.AddComponent<UiImage>();
        image.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        var f = o.AddComponent<Fadeable>();
        f.SetFading(0f);
        Assert.False(image.Enabled);
        // Only the alpha follows the fading; red, green and blue keep the values the image was
        // given.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0f), image.Colour);
        // Writing the field does nothing by itself. The next frame applies it, unlike SetFading,
        // whose effect is checked above without a frame.
        f.fading = 0.5f;
        w.Host.Frame();
        Assert.True(image.Enabled);
        Assert.Equal(0.5f, image.Colour.A);
        // In manual mode the frames no longer apply the field, so the image stays on although the
        // fading is 0.
        f.manual = true;
        f.fading = 0f;
        w.Host.Run(3);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void ARendererCarriesItsChildrenWithTheOffset()
    {
        using var w = new FrameworkWorld(0.02f);
        var parent = new SceneObject("p");
        var pr = parent.AddComponent<MeshRenderer>();
        pr.Material = new Material("p");
        var child = new SceneObject("c", parent.Transform).AddComponent<MeshRenderer>();
        child.Material = new Material("c");
        var f = parent.AddComponent<Fadeable>();
        f.childDifferential = -0.25f;
        f.SetFading(0.75f);
        // The child gets the parent's fading plus the differential: 0.75 - 0.25 = 0.5.
        Assert.Equal((0.75f, 0.5f), (pr.Material!.Colour.A, child.Material!.Colour.A));
        f.SetFading(0f);
        Assert.False(pr.Enabled);
        // The child's sum is now -0.25, below zero, and that must switch it off just as 0 does the
        // parent.
        Assert.False(child.Enabled);
    }

    /// <summary>
    /// Returns the world along with the button because the caller owns it and has to dispose it.
    /// </summary>
    static (FrameworkWorld, T) ScreenButton<T>(float fading = 1f, bool active = true) where T : Button2D, new()
    {
        var w = new FrameworkWorld(0.02f);
        Screen.Width = 1000;
        Screen.Height = 500;
        var o = new SceneObject("button");
        // Position and scale are shares of the screen: on 1000 by 500 the button is centred at
        // (500, 250) and measures 200 by 50 pixels.
        o.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        o.Transform.LocalScale = new Vector3(0.2f, 0.1f, 1f);
        var b = o.AddComponent<T>();
        b.fading = fading;
        b.buttonActive = active;
        return (w, b);
    }

    [Theory]
    [InlineData(600f, 275f, true)]
    [InlineData(400f, 225f, true)]
    [InlineData(500f, 250f, true)]
    [InlineData(399f, 250f, false)]
    [InlineData(601f, 250f, false)]
    [InlineData(500f, 224f, false)]
    [InlineData(500f, 276f, false)]
    public void AScreenButtonSpansItsShareOfTheScreenEdgesIncluded(float x, float y, bool inside)
    {
        var (w, b) = ScreenButton<CountingButton>();
        // Ties the world from the helper to this method's scope, so it is disposed even when an
        // assertion fails.
        using var _ = w;
        w.Host.Input.MousePosition = new Vector2(x, y);
        w.Host.Input.SetMouseButton(0, true);
        w.Host.Frame();
        Assert.Equal(inside ? 1 : 0, b.Presses);
        // Y grows upwards, so the upper left corner has the larger Y: 250 + 25 = 275 against 225
        // at the lower right.
        Assert.Equal(new Vector2(400f, 275f), b.upLeftLimit);
        Assert.Equal(new Vector2(600f, 225f), b.downRightLimit);
    }

    [Fact]
    public void HoldingPressesAgainEveryTenthOfASecond()
    {
        var (w, b) = ScreenButton<CountingButton>();
        using var _ = w;
        // On the desktop the mouse is also touch 0: one press a test, not two.
        w.Host.Input.MousePosition = new Vector2(500f, 250f);
        w.Host.Input.SetMouseButton(0, true);
        w.Host.Frame();
        Assert.Equal(1, b.Presses);
        // About ten more in a second held.
        w.Host.RunSeconds(1f);
        // The first press plus about ten repeats; whether the last one falls inside the second
        // depends on how the 0.1 s interval meets the frames.
        Assert.InRange(b.Presses, 10, 11);
        w.Host.Input.SetMouseButton(0, false);
        int held = b.Presses;
        // Five intervals without the button down: a pending repeat must not fire after the
        // release.
        w.Host.RunSeconds(0.5f);
        Assert.Equal(held, b.Presses);
    }

    [Fact]
    public void TwoFingersOnTheButtonPressItOnceATest()
    {
        var (w, b) = ScreenButton<CountingButton>();
        using var _ = w;
        // Otherwise the mouse would be counted as a touch too, and the list below would not hold
        // just the two fingers.
        w.Host.Input.MouseIsTouch = false;
        w.Host.Input.SetFinger(1, new Vector2(450f, 240f));
        w.Host.Input.SetFinger(2, new Vector2(550f, 260f));
        w.Host.Frame();
        Assert.Equal(1, b.Presses);
        Assert.Equal(2, b.totalTouchList.Count);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    public void OnlyAFullyShownActiveButtonPresses(float fading, bool active)
    {
        // Each case breaks one condition only: the first is active but just short of fully shown,
        // the second fully shown but inactive.
        var (w, b) = ScreenButton<CountingButton>(fading, active);
        using var _ = w;
        w.Host.Input.MousePosition = new Vector2(500f, 250f);
        w.Host.Input.SetMouseButton(0, true);
        // Ten frames are 0.2 s, two repeat intervals, so a press that was merely delayed would
        // show up as well.
        w.Host.Run(10);
        Assert.Equal(0, b.Presses);
    }

    [Fact]
    public void TheLockoutRunsOnRealTimeWhileTheGameIsPaused()
    {
        var (w, b) = ScreenButton<CountingButton>();
        using var _ = w;
        Time.TimeScale = 0f;
        w.Host.Input.MousePosition = new Vector2(500f, 250f);
        for (int tap = 1; tap <= 3; tap++)
        {
            w.Host.Input.SetMouseButton(0, true);
            w.Host.Frame();
            w.Host.Input.SetMouseButton(0, false);
            // 0.12 s is just over the 0.1 s lockout. With the time scale at 0 a lockout on game
            // time would never end, and the second tap would not count.
            w.Host.RunSeconds(0.12f);
            Assert.Equal(tap, b.Presses);
        }
        // The pulse (a quarter of a second) runs too: the button is back at its own scale.
        w.Host.RunSeconds(0.3f);
        Assert.Equal(new Vector3(0.2f, 0.1f, 1f), b.Transform.LocalScale);
    }

    [Fact]
    public void TheBackToMenuButtonAndVirtualButtonGoToTheMenu()
    {
        var (w, b) = ScreenButton<GameButton2D>();
        using var _ = w;
        var connector = new SceneObject("SceneConnector").AddComponent<SceneConnector>();
        connector.actualLevel = 4;
        w.Host.Frame();
        // A frame without input must leave the level alone, so the change below is due to the
        // virtual button.
        Assert.Equal(4, connector.actualLevel);
        OrvaneCrossPlatformInputManager.SetButtonDown("BackToMenu");
        w.Host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp("BackToMenu");
        w.Host.Run(2);
        // The menu is level 1.
        Assert.Equal(1, connector.actualLevel);
    }

    [Fact]
    public void AWorldButtonPressesOnReleaseAndEveryButtonOfTheHitNameActs()
    {
        using var w = new FrameworkWorld(0.02f);
        Screen.Width = 1000;
        Screen.Height = 500;
        // The camera at the origin looks along Z, so the middle of the screen, where the mouse is
        // put, points at the button 5 m ahead.
        w.MainCamera(Vector3.Zero);
        Counting3D Make(string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.AddComponent<ColliderBox>();
            return o.AddComponent<Counting3D>();
        }
        var hit = Make("Play", new Vector3(0f, 0f, 5f));
        // 30 m above, out of reach of the mouse's ray: it can only act because it shares its name
        // with the button that was hit.
        var twin = Make("Play", new Vector3(0f, 30f, 5f));
        var other = Make("Quit", new Vector3(0f, -30f, 5f));
        w.Host.Frame();
        w.Host.Input.MousePosition = new Vector2(500f, 250f);
        w.Host.Input.SetMouseButton(0, true);
        w.Host.Run(3);
        // Three held frames give nothing, since a world button waits for the release, unlike a
        // screen button.
        Assert.Equal(0, hit.Presses);
        w.Host.Input.SetMouseButton(0, false);
        w.Host.Frame();
        Assert.Equal((1, 1, 0), (hit.Presses, twin.Presses, other.Presses));
        // The release counts once; later frames with the button up add no press.
        w.Host.Run(3);
        Assert.Equal(1, hit.Presses);
    }

    [Theory]
    [InlineData(false, "Cash: 12$")]
    [InlineData(true, "**")]
    public void ATextComposesItsPartsOrHidesThem(bool password, string shown)
    {
        using var w = new FrameworkWorld(0.02f);
        var o = new SceneObject("text");
        var mesh = o.AddComponent<Text3D>();
        mesh.Colour = new Colour(1f, 0f, 0f, 1f);
        var t = o.AddComponent<GenericText>();
        t.prefix = "Cash: ";
        t.baseText = "12";
        t.sufix = "$";
        t.passwordLike = password;
        w.Host.Frame();
        // The password form shows one star for each character of baseText and leaves out prefix
        // and suffix, so "12" becomes two stars.
        Assert.Equal(shown, mesh.Text);
        // The text takes over the colour its mesh already had until ChangeColor is called.
        Assert.Equal(new Colour(1f, 0f, 0f, 1f), t.GetColor());
        t.baseText = "12345";
        t.ChangeColor(new Colour(0f, 1f, 0f, 1f));
        w.Host.Frame();
        Assert.Equal(password ? "*****" : "Cash: 12345$", mesh.Text);
        Assert.Equal(new Colour(0f, 1f, 0f, 1f), mesh.Colour);
    }

    [Fact]
    public void ACartoonImagePopsBackToItsScaleAndKeepsItsImageOn()
    {
        using var w = new FrameworkWorld(0.02f);
        var o = new SceneObject("star");
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var image = o.AddComponent<UiImage>();
        var c = o.AddComponent<CartoonImage2D>();
        c.scaleAnimation = true;
        w.Host.Frame();
        // Turning the animation on does not start it: the scale holds until RestartScaleAnimation.
        Assert.Equal(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
        c.RestartScaleAnimation();
        c.SetFading(0f);
        w.Host.Frame();
        Assert.NotEqual(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
        // Here a fading of 0 only makes the image transparent, whereas a plain Fadeable would
        // disable it.
        Assert.True(image.Enabled);
        Assert.Equal(0f, image.Colour.A);
        w.Host.RunSeconds(2f);
        Assert.Equal(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
        c.IncrementFading(0.7f);
        c.IncrementFading(0.7f);
        // 0.7 + 0.7 would be 1.4, so the step is held at 1.
        Assert.Equal(1f, c.GetFading());
    }

    // The pop runs on game time: it stands still while the clock does (a paused game) and goes on after.
    [Fact]
    public void ACartoonImagesPopStandsStillWhileTheGameDoes()
    {
        using var w = new FrameworkWorld(0.02f);
        var o = new SceneObject("star");
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        o.AddComponent<UiImage>();
        var c = o.AddComponent<CartoonImage2D>();
        c.scaleAnimation = true;
        w.Host.Frame();
        c.RestartScaleAnimation();
        w.Host.Frame();
        // Taken one frame into the pop, to be compared exactly after 50 frames with the clock
        // stopped.
        var popping = o.Transform.LocalScale;
        Engine.Hosting.Time.TimeScale = 0f;
        w.Host.Run(50);
        Assert.Equal(popping, o.Transform.LocalScale);
        Engine.Hosting.Time.TimeScale = 1f;
        w.Host.RunSeconds(2f);
        // Once the clock runs again the pop finishes from where it stood and ends on the object's
        // own scale.
        Assert.Equal(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
    }
}
