using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;

namespace Engine.Tests.Interface;

/// <summary>A click on a widget that answers it is the interface's; the game behind it never sees that press.</summary>
public class PressConsumptionTests
{
    public PressConsumptionTests() => PointerRecorder.Journal.Clear();

    /// <summary>What a game component reads of the left button in each of its frames.</summary>
    sealed class GameReader : Component
    {
        public int Downs, Ups, HeldFrames, FireFrames;

        protected override void OnFrame()
        {
            if (InputSystem.GetMouseButtonDown(0)) Downs++;
            if (InputSystem.GetMouseButtonUp(0)) Ups++;
            if (InputSystem.GetMouseButton(0)) HeldFrames++;
            if (InputSystem.GetButton("Fire1") || InputSystem.GetAxis("Fire1") > 0f) FireFrames++;
        }
    }

    static void Click(UiFixture f, Vector2 at)
    {
        f.Host.Input.MousePosition = at;
        f.Host.Frame();
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        f.Host.Frame();
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Frame();
        f.Host.Frame();
    }

    [Theory]
    // On a widget with a handler: the widget has the click, the game nothing.
    [InlineData(400f, 300f, true, false, true)]
    // On a plain widget that answers nothing: the game has it.
    [InlineData(100f, 100f, false, false, false)]
    // Away from every widget.
    [InlineData(700f, 550f, false, false, false)]
    // With the cursor locked the press is the game's look and fire alone: a locked pointer stands nowhere, so no widget has it.
    [InlineData(400f, 300f, false, true, false)]
    public void APressOnAnAnsweringWidgetIsHiddenFromTheGame(float x, float y, bool onButton, bool locked, bool taken)
    {
        using var f = new UiFixture();
        f.Image("Button", new Vector2(400, 300), new Vector2(100, 60)).SceneObject.AddComponent<PointerRecorder>();
        f.Image("Label", new Vector2(100, 100), new Vector2(100, 60));
        var reader = new SceneObject("Player").AddComponent<GameReader>();
        Cursor.LockState = locked ? CursorLockMode.Locked : CursorLockMode.None;

        Click(f, new Vector2(x, y));

        Assert.Equal(onButton, PointerRecorder.Journal.Contains("Button:click"));
        int seen = taken ? 0 : 1;
        Assert.Equal((seen, seen), (reader.Downs, reader.Ups));
        Assert.Equal(!taken, reader.HeldFrames > 0);
        Assert.Equal(!taken, reader.FireFrames > 0);
    }

    [Fact]
    public void TheNextPressAfterATakenOneIsTheGamesAgain()
    {
        using var f = new UiFixture();
        f.Image("Button", new Vector2(400, 300), new Vector2(100, 60)).SceneObject.AddComponent<PointerRecorder>();
        var reader = new SceneObject("Player").AddComponent<GameReader>();
        f.Host.Input.MousePosition = new Vector2(400, 300);
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        // The widget goes with its press (as an advert's close button does); released and pressed
        // again between two frames, the second press lands on the game.
        f.Canvas.SceneObject.SetActive(false);
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();
        f.Host.Frame();
        f.Host.Input.SetMouseButton(0, false);
        f.Host.Frame();

        Assert.Equal((1, 1), (reader.Downs, reader.Ups));
    }

    [Fact]
    public void TheFirstTakerKeepsThePressAndTheInterfaceStillReadsIt()
    {
        using var f = new UiFixture();
        f.Image("Button", new Vector2(400, 300), new Vector2(100, 60)).SceneObject.AddComponent<PointerRecorder>();
        var cover = new object();
        // Something above the widgets (a full-screen advert) takes every press first.
        f.Host.Loop.CoverInputClaims += () =>
        {
            if (InputSystem.GetPointerButtonDown(0)) InputSystem.ConsumeMouseButton(0, cover);
        };
        f.Host.Input.MousePosition = new Vector2(400, 300);
        f.Host.Input.SetMouseButton(0, true);
        f.Host.Frame();

        Assert.Same(cover, InputSystem.MouseButtonTakenBy(0));
        Assert.True(InputSystem.GetPointerButton(0));
        Assert.False(InputSystem.GetMouseButton(0));
        Assert.DoesNotContain("Button:down", PointerRecorder.Journal);
    }
}
