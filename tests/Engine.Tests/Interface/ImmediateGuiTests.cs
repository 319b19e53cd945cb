/*
 * Checks the immediate-mode drawing calls that components make in OnImmediateDraw. RecordPass runs
 * those callbacks for a frame loop and leaves their commands in ImmediateGui.Commands, each with
 * the colours, matrix and font size in force when it was issued. The tests read these commands
 * back, check the direction of rotation, and drive a button through press and release.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class ImmediateGuiTests
{
    sealed class Scope : Component
    {
        protected override void OnImmediateDraw()
        {
            ImmediateGui.Colour = new Colour(1, 0, 0, 0.4f);
            ImmediateGui.RotateAroundPivot(-30f, new Vector2(125, 125));
            ImmediateGui.Box(new Rect(0, 0, 250, 250));
            ImmediateGui.RotateAroundPivot(30f, new Vector2(125, 125));
            ImmediateGui.Label(new Rect(10, 10, 50, 40), "A1");
            // Left behind on purpose: the next component must not inherit it.
            ImmediateGui.Skin = new GuiSkin { FontSize = 30 };
            ImmediateGui.RotateAroundPivot(90f, Vector2.Zero);
        }
    }

    sealed class Menu : Component
    {
        public int Clicks;
        protected override void OnImmediateDraw()
        {
            // A null texture records nothing: the expected commands hold no entry for this call.
            ImmediateGui.DrawTexture(new Rect(0, 0, 100, 50), null);
            // Button both records its command and returns whether it was clicked, so clicks are
            // counted only while a pass runs.
            if (ImmediateGui.Button(new Rect(100, 100, 200, 50), "Play")) Clicks++;
        }
    }

    [Fact]
    public void CommandsAreRecordedInOrderAndStateResetsBetweenComponents()
    {
        using var f = new UiFixture();
        new SceneObject("Radar").AddComponent<Scope>();
        new SceneObject("Menu").AddComponent<Menu>();
        f.Host.Frame();
        ImmediateGui.RecordPass(f.Host.Loop);

        var c = ImmediateGui.Commands;
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Button], c.Select(x => x.Kind));
        var box = c[0];
        // The current colour multiplies the skin's own: its alpha of 0.4 scales the box's alpha,
        // and its green of 0 takes the green out of the text.
        Assert.Equal(0.4f * GuiSkin.Default.BoxColour.A, box.Colour.A, 4);
        Assert.Equal(0f, box.TextColour.G);
        // Turned about the scope centre: the centre stays, the top-left corner moves.
        Assert.Equal(new Vector2(125, 125), Vector2.Transform(new Vector2(125, 125), box.Matrix));
        Assert.NotEqual(Vector2.Zero, Vector2.Transform(Vector2.Zero, box.Matrix));
        // The opposite turn about the same point undoes it.
        var label = c[1];
        Assert.True(Vector2.Distance(new Vector2(10, 10), Vector2.Transform(new Vector2(10, 10), label.Matrix)) < 1e-3f);
        Assert.Equal("A1", label.Text);
        var button = c[2];
        // The button comes from the second component, so the identity matrix, white text and
        // default font size show that the first one's quarter turn, red and size 30 were dropped.
        Assert.Equal(Matrix3x2.Identity, button.Matrix);
        Assert.Equal(Colour.White, button.TextColour);
        Assert.Equal(GuiSkin.Default.EffectiveFontSize, button.FontSize);
    }

    [Fact]
    public void RotationIsClockwiseOnTheScreen()
    {
        // The matrix is static and rotations add up, so the test starts from a reset and ends with
        // one.
        ImmediateGui.Reset();
        ImmediateGui.RotateAroundPivot(90f, new Vector2(100, 100));
        // Rows count down: a point right of the pivot turns to below it.
        var p = Vector2.Transform(new Vector2(110, 100), ImmediateGui.Matrix);
        Assert.True(Vector2.Distance(new Vector2(100, 110), p) < 1e-3f, p.ToString());
        ImmediateGui.Reset();
    }

    [Theory]
    [InlineData(150f, 125f, 150f, 125f, true)]    // press and release inside (the mouse row 600 - 125 = 475)
    [InlineData(50f, 125f, 150f, 125f, false)]    // pressed outside, released inside
    [InlineData(150f, 125f, 350f, 125f, false)]   // pressed inside, released outside
    public void ButtonClicksOnReleaseWhenPressedAndReleasedOverIt(float pressX, float pressRow, float releaseX, float releaseRow, bool clicked)
    {
        using var f = new UiFixture();
        var menu = new SceneObject("Menu").AddComponent<Menu>();
        f.Host.Frame();
        // The mouse position counts up from the bottom of a screen 600 high, while the rectangles
        // count rows down from the top.
        f.Host.Input.MousePosition = new Vector2(pressX, 600 - pressRow);
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        ImmediateGui.RecordPass(f.Host.Loop);
        Assert.Equal(0, menu.Clicks);
        f.Host.Input.MousePosition = new Vector2(releaseX, 600 - releaseRow);
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Frame();
        ImmediateGui.RecordPass(f.Host.Loop);
        // One more frame and pass after the release: a click reported twice would make the count
        // 2.
        f.Host.Frame();
        ImmediateGui.RecordPass(f.Host.Loop);
        Assert.Equal(clicked ? 1 : 0, menu.Clicks);
    }
}
