/*
 * Checks the on-screen sticks, the touch pad and the axis buttons by dragging or pressing at
 * screen positions and reading the result. The first joystick, the pad and the buttons write to
 * named virtual axes, while the second joystick keeps its value in its own JoystickInput.
 * ScreenControls creates each control, with an optional callback to configure it, and plays the
 * pointer. Expected values follow from pixel offsets, so moving a control or resizing its range
 * changes them.
 */
using System.Numerics;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;

namespace Game.Tests.Framework;

public class OnScreenStickTests
{
    static readonly Vector2 Rest = new(200, 200);

    /// <summary>
    /// Drops the Z part, so that knob positions compare directly with screen points.
    /// </summary>
    static Vector2 Knob(Engine.Scenes.Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>
    /// The range is 100 pixels and the axis is the knob's offset divided by it. A drag of -30.7 is
    /// cut to -30 and gives -0.3; one of 250 stops at 100 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 100f, 0f, 1f, 0f)]      // stops at the range
    [InlineData(-30.7f, 40.2f, -30f, 40f, -0.3f, 0.4f)]   // whole pixels, toward zero
    [InlineData(0f, -400f, 0f, -100f, 0f, -1f)]
    // Within the drag threshold a press is a tap: the stick stays centred.
    [InlineData(3f, 2f, 0f, 0f, 0f, 0f)]
    public void TheKnobFollowsTheDragWithinItsRange(float dx, float dy, float knobX, float knobY, float h, float v)
    {
        using var s = new ScreenControls();
        var stick = s.Control<OrvaneJoystick>("Stick", Rest, new Vector2(80, 80));

        s.Drag(Rest, Rest + new Vector2(dx, dy));
        Assert.Equal(Rest + new Vector2(knobX, knobY), Knob(stick));
        Assert.Equal(h, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, Input.GetAxis("Vertical"), 4);

        s.Lift();
        Assert.Equal(Rest, Knob(stick));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void AnAxisNotInUseIsNeitherRegisteredNorMoved()
    {
        using var s = new ScreenControls();
        var stick = s.Control<OrvaneJoystick>("Stick", Rest, new Vector2(80, 80), j => j.axesToUse = AxisOption.OnlyHorizontal);

        s.Drag(Rest, Rest + new Vector2(20, 70));
        // The 70 pixels of vertical drag are ignored by the knob as well as by the axis.
        Assert.Equal(Rest + new Vector2(20, 0), Knob(stick));
        Assert.Equal(0.2f, Input.GetAxis("Horizontal"), 4);
        Assert.False(Input.AxisExists("Vertical"));

        // Disabling the stick takes its axis out of the virtual input, so it is missing rather
        // than resting at zero.
        stick.Enabled = false;
        Assert.False(Input.AxisExists("Horizontal"));
    }

    [Fact]
    public void TheSecondJoystickReadsUpToTwoAndRestsAfterTheDrag()
    {
        using var s = new ScreenControls();
        var stick = s.Control<OrvaneNewJoystick>("Look", new Vector2(600, 300), new Vector2(80, 80));
        Assert.Same(stick, OrvaneNewJoystick.Singleton);
        s.Frame();

        // The drag is (-400, 75). Across, the knob stops at 300 pixels; upwards, the 75 are kept
        // whole, so the limit applies to each axis separately. One unit is 150 pixels: -300 / 150
        // = -2 and 75 / 150 = 0.5.
        s.Drag(new Vector2(600, 300), new Vector2(200, 375));
        Assert.Equal(new Vector2(300, 375), Knob(stick));
        Assert.Equal(new Vector2(-2f, 0.5f), stick.JoystickInput);

        s.Lift();
        Assert.Equal(new Vector2(600, 300), Knob(stick));
        Assert.Equal(Vector2.Zero, stick.JoystickInput);
        // Nothing of it reaches the virtual axes.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AHiddenSecondJoystickStillDrags()
    {
        using var s = new ScreenControls();
        var stick = s.Control<OrvaneNewJoystick>("Move", new Vector2(150, 150), new Vector2(100, 100), j => j.hideJoystick = true);
        // The image is drawn with zero alpha instead of being switched off, and it still receives
        // the drag: 30 / 150 = 0.2.
        Assert.Equal(0f, stick.joystickImage!.DrawnColour.A);

        s.Drag(new Vector2(150, 150), new Vector2(180, 150));
        Assert.Equal(0.2f, stick.JoystickInput.X, 4);
    }

    /// <summary>
    /// The length of the offset does not matter: 3 pixels already give a full 1, and (-30, 30)
    /// divided by its length of 42.43 gives 0.7071 on both sides. A zero offset has no direction
    /// and must give zero.
    /// </summary>
    [Theory]
    [InlineData(OrvaneTouchPad.ControlStyle.Absolute, 3f, 0f, 1f, 0f)]
    [InlineData(OrvaneTouchPad.ControlStyle.Absolute, 0f, 0f, 0f, 0f)]
    [InlineData(OrvaneTouchPad.ControlStyle.Absolute, -30f, 30f, -0.70711f, 0.70711f)]
    // Measured from where the finger went down, 40 pixels left of the centre.
    [InlineData(OrvaneTouchPad.ControlStyle.Relative, -30f, 0f, 1f, 0f)]
    public void TheTouchPadWritesAUnitDirection(OrvaneTouchPad.ControlStyle style, float x, float y, float h, float v)
    {
        using var s = new ScreenControls();
        var centre = new Vector2(400, 300);
        s.Control<OrvaneTouchPad>("Pad", centre, new Vector2(200, 200), p => p.controlStyle = style);
        s.Frame();

        // In the relative case the finger goes from -40 to -30, a move of +10 and so an axis of 1.
        // Measured from the centre, the same end point would give -1.
        s.Press(style == OrvaneTouchPad.ControlStyle.Relative ? centre - new Vector2(40, 0) : centre + new Vector2(x, y));
        s.MoveTo(centre + new Vector2(x, y));
        Assert.Equal(h, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, Input.GetAxis("Vertical"), 4);

        s.Lift();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheSensitivitiesTiltTheDirectionAndTheSwipeFollowsTheFinger()
    {
        using var s = new ScreenControls();
        var centre = new Vector2(400, 300);
        s.Control<OrvaneTouchPad>("Pad", centre, new Vector2(300, 300), p =>
        {
            p.controlStyle = OrvaneTouchPad.ControlStyle.Swipe;
            p.Ysensitivity = 0f;
        });
        s.Frame();

        s.Press(centre);
        s.MoveTo(centre + new Vector2(-10, 10));
        s.MoveTo(centre + new Vector2(-5, 20));
        // This frame's move is right and up; the vertical part is scaled away.
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void SwitchingThePadOffDropsBothNames()
    {
        using var s = new ScreenControls();
        var pad = s.Control<OrvaneTouchPad>("Pad", new Vector2(400, 300), new Vector2(100, 100), p => p.axesToUse = AxisOption.OnlyVertical);
        // The pad is set to use the vertical axis alone, so the test registers the horizontal name
        // itself. Disabling the pad removes it all the same.
        Input.SetAxis("Horizontal", 0.3f);

        pad.Enabled = false;
        Assert.False(Input.AxisExists("Horizontal"));
        Assert.False(Input.AxisExists("Vertical"));
    }

    [Fact]
    public void TheAxisButtonMovesTheAxisWhileHeldAndBackAfterTheLift()
    {
        // At 60 frames a second the axis moves 0.05 per frame, which is 3 units per second.
        using var s = new ScreenControls(1f / 60f);
        var at = new Vector2(100, 100);
        s.Control<OrvaneAxisTouchButton>("Right", at, new Vector2(80, 80));

        s.Press(at);
        Assert.Equal(0.05f, Input.GetAxis("Horizontal"), 4);
        // The press has already made the first step, so nine more frames reach 10 x 0.05 = 0.5.
        // Another twenty would reach 1.5, but the axis stops at 1.
        s.Frames(9);
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        s.Frames(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        s.Lift();
        Assert.Equal(0.95f, Input.GetAxis("Horizontal"), 4);
        // 25 steps could cover 1.25, more than the 0.95 that is left, so this also shows that the
        // axis stops at 0 and does not swing past it.
        s.Frames(25);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void PairedAxisButtonsShareTheAxisWithoutFighting()
    {
        using var s = new ScreenControls(1f / 60f);
        // The mouse must not act as a finger here, since the test places two numbered fingers
        // itself.
        s.World.Host.Input.MouseIsTouch = false;
        var right = s.Control<OrvaneAxisTouchButton>("Right", new Vector2(700, 100), new Vector2(80, 80));
        var left = s.Control<OrvaneAxisTouchButton>("Left", new Vector2(100, 100), new Vector2(80, 80), b => b.axisValue = -1f);
        // Both buttons hold the same axis object, so one reads what the other has written.
        Assert.Same(right.m_Axis, left.m_Axis);

        s.World.Host.Input.SetFinger(1, new Vector2(700, 100));
        s.Frames(30);
        s.World.Host.Input.SetFinger(2, new Vector2(100, 100));
        s.Frame();
        // The right finger lifts while the left one holds: the left button has the axis.
        s.World.Host.Input.LiftFinger(1);
        // Going from 1 to -1 takes 2 / 0.05 = 40 frames, so 60 leave room. Were the released right
        // button still pulling towards 0, the axis would not settle at -1.
        s.Frames(60);
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
    }
}
