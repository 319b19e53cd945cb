/*
 * Checks which widgets receive pointer events, and in what order. Each test places images on a
 * canvas, feeds finger or mouse positions to the host and runs frames, while PointerRecorder
 * components write what they receive into one static journal. The expected lists are exact, so a
 * missing, repeated or misplaced event fails the test. One test skips the events and asks
 * InterfaceSystem.Raycast directly for the widget under a point.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class PointerEventTests
{
    /// <summary>
    /// The journal is static and xUnit creates the class anew for each test, so clearing it here
    /// keeps one test's events out of the next.
    /// </summary>
    public PointerEventTests() => PointerRecorder.Journal.Clear();

    /// <summary>
    /// The caller owns the fixture and disposes it.
    /// </summary>
    static UiFixture FingerFixture()
    {
        var f = new UiFixture();
        // Fingers only: the mouse does not hover.
        f.Host.Input.MouseIsTouch = false;
        return f;
    }

    [Fact]
    public void APressDragAndReleaseArriveInOrder()
    {
        using var f = FingerFixture();
        var image = f.Image("Pad", new Vector2(400, 300), new Vector2(200, 200));
        var rec = image.SceneObject.AddComponent<PointerRecorder>();

        f.Host.Input.SetFinger(1, new Vector2(400, 300));
        f.Host.Frame();
        // 20 pixels pass the drag threshold of 5, so this frame gives both the begin and the first
        // drag; the next move gives the second.
        f.Host.Input.SetFinger(1, new Vector2(420, 300));
        f.Host.Frame();
        f.Host.Input.SetFinger(1, new Vector2(450, 310));
        f.Host.Frame();
        f.Host.Input.LiftFinger(1);
        f.Host.Frame();
        // An extra frame, so that an event arriving late or twice would show in the journal.
        f.Host.Frame();

        Assert.Equal(
            ["Pad:enter", "Pad:down", "Pad:begin drag", "Pad:drag", "Pad:drag", "Pad:up", "Pad:click", "Pad:end drag", "Pad:exit"],
            PointerRecorder.Journal);
        Assert.Equal(new Vector2(450, 310), rec.LastDragPosition);
    }

    [Fact]
    public void EventsReachTheFirstHandlingParentOfTheTopmostWidget()
    {
        using var f = FingerFixture();
        var back = f.Image("Back", new Vector2(400, 300), new Vector2(300, 300));
        back.SceneObject.AddComponent<PointerRecorder>();
        var panel = new SceneObject("Panel", f.Canvas.Transform);
        // The panel has no image of its own; it is reached through its child.
        panel.AddComponent<PointerRecorder>();
        // Later in the hierarchy draws on top and is hit first; it has no handler, its parent does.
        f.Image("Front", new Vector2(400, 300), new Vector2(100, 100), panel.Transform);

        f.Host.Input.SetFinger(1, new Vector2(400, 300));
        f.Host.Frame();
        Assert.Equal(["Panel:enter", "Panel:down"], PointerRecorder.Journal);

        PointerRecorder.Journal.Clear();
        f.Host.Input.LiftFinger(1);
        f.Host.Frame();
        // Front covers x from 350 to 450 and Back from 250 to 550, so 300 lies on Back alone.
        f.Host.Input.SetFinger(2, new Vector2(300, 300));   // outside the front image, inside the back one
        f.Host.Frame();
        Assert.Equal(["Panel:up", "Panel:click", "Panel:exit", "Back:enter", "Back:down"], PointerRecorder.Journal);
    }

    [Fact]
    public void HigherSortingOrderAndRaycastTargetDecideTheHit()
    {
        using var f = FingerFixture();
        var low = f.Image("Low", new Vector2(400, 300), new Vector2(100, 100));
        var second = new SceneObject("Second").AddComponent<Canvas>();
        // Below the fixture's canvas at first, so Low wins although High was created later;
        // raising the order to 5 turns that round.
        second.SortingOrder = -1;
        var high = f.Image("High", new Vector2(400, 300), new Vector2(100, 100), second.Transform);
        var system = InterfaceSystem.Of(low.SceneObject);

        Assert.Same(low, system.Raycast(new Vector2(400, 300)));
        second.SortingOrder = 5;
        Assert.Same(high, system.Raycast(new Vector2(400, 300)));
        high.RaycastTarget = false;
        Assert.Same(low, system.Raycast(new Vector2(400, 300)));
        // High no longer takes hits and Low is disabled now, so the same point finds nothing.
        low.Enabled = false;
        Assert.Null(system.Raycast(new Vector2(400, 300)));
        Assert.Null(system.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void ReleasingElsewhereIsNoClickAndTwoFingersAreApart()
    {
        using var f = FingerFixture();
        f.Image("A", new Vector2(200, 300), new Vector2(100, 100)).SceneObject.AddComponent<PointerRecorder>();
        f.Image("B", new Vector2(600, 300), new Vector2(100, 100)).SceneObject.AddComponent<PointerRecorder>();
        // Finger 1 slides about 400 pixels; the high threshold keeps that from becoming a drag, so
        // the journal holds no drag events. The setting is static, hence the restore in the
        // finally block.
        InterfaceSystem.DragThreshold = 1000f;
        try
        {
            f.Host.Input.SetFinger(1, new Vector2(200, 300));
            f.Host.Input.SetFinger(2, new Vector2(600, 300));
            f.Host.Frame();
            f.Host.Input.SetFinger(1, new Vector2(600, 320));   // finger 1 slides over B
            f.Host.Frame();
            f.Host.Input.LiftFinger(1);
            f.Host.Input.LiftFinger(2);
            f.Host.Frame();
        }
        finally
        {
            InterfaceSystem.DragThreshold = 5f;
        }
        // The up goes to A, where finger 1 pressed, while the click needs press and release over
        // the same widget, which only finger 2 does.
        Assert.Equal(
            // Hover is per pointer: finger 1 enters B too, and its press stays with A without a click.
            ["A:enter", "A:down", "B:enter", "B:down", "A:exit", "B:enter", "A:up", "B:exit", "B:up", "B:click", "B:exit"],
            PointerRecorder.Journal);
    }

    [Fact]
    public void TheDesktopMouseHoversAndIsPointerZero()
    {
        // Uses the plain fixture, as FingerFixture would switch off the hover tested here.
        using var f = new UiFixture();
        var image = f.Image("Button", new Vector2(400, 300), new Vector2(100, 100));
        image.SceneObject.AddComponent<PointerRecorder>();
        var ids = new List<int>();
        image.SceneObject.AddComponent<IdProbe>().Ids = ids;

        f.Host.Input.MousePosition = new Vector2(400, 300);
        // No button is down yet, so this frame gives the enter alone.
        f.Host.Frame();
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Frame();
        f.Host.Input.MousePosition = new Vector2(10, 10);
        f.Host.Frame();

        Assert.Equal(["Button:enter", "Button:down", "Button:up", "Button:click", "Button:exit"], PointerRecorder.Journal);
        Assert.Equal([0], ids);
    }

    /// <summary>
    /// Sits beside the recorder on the same object, so both components must receive the press.
    /// </summary>
    sealed class IdProbe : Component, IPointerDown
    {
        public List<int> Ids = new();
        public void OnPointerDown(PointerEvent e) => Ids.Add(e.PointerId);
    }
}
