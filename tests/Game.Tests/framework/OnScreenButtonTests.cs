/*
 * Checks the on-screen button and the scrollbar axis from the pointer event through to the virtual
 * input that game code reads. Button builds a widget whose events call the handler by method name,
 * and the tests press, lift and step frames through ScreenControls. They then read the button's
 * held state and edges, or which control groups are shown. The water test drives the handler's
 * release through a routine instead of a lift, and the scrollbar test sets a value and reads the
 * axis.
 */
using System.Collections;
using System.Numerics;
using Engine.Interface;
using Engine.Scenes;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;

namespace Game.Tests.Framework;

public class OnScreenButtonTests
{
    static readonly Vector2 At = new(100, 100);

    /// <summary>
    /// A new GUID in each name keeps a test from reading a button or axis registered under the same
    /// name elsewhere.
    /// </summary>
    static string Fresh(string what) => what + "-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Puts the held state and both edges into one string, so a single assertion pins all three and
    /// a failure shows them together.
    /// </summary>
    static string Edges(string name) =>
        $"{(Input.GetButton(name) ? "held" : "up")} down:{Input.GetButtonDown(name)} up:{Input.GetButtonUp(name)}";

    /// <summary>A button widget whose press and release are wired to the handler as scene data would.</summary>
    static OrvaneButtonHandler Button(ScreenControls s, string name)
    {
        var image = s.Image("Button", At, new Vector2(80, 80));
        var handler = image.SceneObject.AddComponent<OrvaneButtonHandler>();
        handler.Name = name;
        var events = image.SceneObject.AddComponent<UiPointerEvents>();
        // The call is bound by name, so nameof makes a rename of the handler method a compile
        // error here instead of a missing call at run time.
        events.PointerDown.AddCall(handler, nameof(OrvaneButtonHandler.SetDownState));
        events.PointerUp.AddCall(handler, nameof(OrvaneButtonHandler.SetUpState));
        return handler;
    }

    static List<SceneObject> Group(params string[] names)
    {
        var list = new List<SceneObject>();
        foreach (var n in names) list.Add(new SceneObject(n));
        return list;
    }

    static string Shown(List<SceneObject> group)
    {
        var parts = new List<string>();
        foreach (var o in group) parts.Add(o.ActiveSelf ? "on" : "off");
        return string.Join(",", parts);
    }

    [Fact]
    public void ATapGivesOnePressEdgeAndOneReleaseEdge()
    {
        using var s = new ScreenControls();
        var name = Fresh("Jump");
        Button(s, name);

        s.Press(At);
        // The held state changes at once, but the press edge shows up a frame later and lasts for
        // that frame.
        Assert.Equal("held down:False up:False", Edges(name));
        s.Frame();
        // No release edge of the press's own: a toggle read on release must not flip twice.
        Assert.Equal("held down:True up:False", Edges(name));
        s.Lift();
        s.Frame();
        Assert.Equal("up down:False up:True", Edges(name));
        s.Frame();
        Assert.Equal("up down:False up:False", Edges(name));
    }

    [Fact]
    public void HoldingSwapsTheCharacterControlsForTheCarControls()
    {
        using var s = new ScreenControls();
        var handler = Button(s, Fresh("EnterVehicle"));
        handler.whatTOhideCharacter = Group("Stick", "Jump", "Fire");
        handler.carStuff = Group("Accel", "Brake");
        // The car controls start switched off, so the press has to turn them on and the lift has
        // to turn them off again.
        handler.carStuff.ForEach(o => o.SetActive(false));

        s.Press(At);
        Assert.Equal("off,off,off", Shown(handler.whatTOhideCharacter));
        Assert.Equal("on,on", Shown(handler.carStuff));
        s.Lift();
        Assert.Equal("on,on,on", Shown(handler.whatTOhideCharacter));
        Assert.Equal("off,off", Shown(handler.carStuff));
    }

    [Fact]
    public void ACharacterGroupOfOneIsLoggedAndLeftAlone()
    {
        using var s = new ScreenControls();
        var name = Fresh("Action");
        var handler = Button(s, name);
        handler.whatTOhideCharacter = Group("Stick");
        handler.carStuff = Group("Accel");

        s.Press(At);
        // Refusing to swap the groups does not stop the button itself from registering the press.
        Assert.True(Input.GetButton(name));
        Assert.Equal("on", Shown(handler.whatTOhideCharacter));
        Assert.Equal("on", Shown(handler.carStuff));
        Assert.Contains(s.World.Logs, e => e.Text.Contains("whatTOhideCharacter holds one object"));
    }

    /// <summary>
    /// Stands for another object in the scene that runs the handler's routine. It returns the
    /// Routine so that the test can see when it ends.
    /// </summary>
    sealed class Volume : Component
    {
        public Routine Run(IEnumerator routine) => StartRoutine(routine);
    }

    [Fact]
    public void TheWaterRoutineReleasesAtOnceAndEndsThreeSecondsLater()
    {
        using var s = new ScreenControls(0.1f);
        var name = Fresh("Accel");
        var handler = Button(s, name);
        handler.whatTOhideCharacter = Group("Stick", "Jump");
        handler.carStuff = Group("Accel");
        s.Press(At);
        Assert.Equal("off,off", Shown(handler.whatTOhideCharacter));

        var routine = new SceneObject("Water").AddComponent<Volume>().Run(handler.SetDownStateWater());
        // The finger is still down and no frame has passed: the part of the routine before its
        // first wait has already released the button and swapped the groups back.
        Assert.False(Input.GetButton(name));
        Assert.Equal("on,on", Shown(handler.whatTOhideCharacter));
        Assert.Equal("off", Shown(handler.carStuff));
        // With frames of 0.1 s the two checks fall at 2.9 s and 3.1 s, one frame on either side of
        // the three-second wait, so rounding in the summed time does not decide the result.
        s.World.Host.RunSeconds(2.9f);
        Assert.False(routine.Stopped);
        s.World.Host.RunSeconds(0.2f);
        Assert.True(routine.Stopped);
    }

    /// <summary>
    /// The axis is the value doubled, less one: 0.75 gives 1.5 - 1 = 0.5, and the ends 0 and 1 give
    /// -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    public void TheScrollbarAxisRunsFromMinusOneToOne(float value, float axis)
    {
        using var s = new ScreenControls();
        var name = Fresh("Steer");
        var o = new SceneObject("Bar", s.Canvas.Transform);
        var bar = o.AddComponent<UiScrollbar>();
        var handler = o.AddComponent<OrvaneInputAxisScrollbar>();
        handler.axis = name;
        bar.OnValueChanged.AddCall(handler, nameof(OrvaneInputAxisScrollbar.HandleInput));
        // Starts from the middle without raising the event. It differs from the three tested
        // values, so the assignment below is a real change and calls the handler.
        bar.SetValueWithoutNotify(0.5f);

        bar.Value = value;
        Assert.Equal(axis, Input.GetAxis(name), 5);
    }
}
