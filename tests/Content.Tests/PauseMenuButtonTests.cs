using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>The pause panel's MENU: its key or a click on it ends the pause and goes behind the loading screen to the hand-over scene.</summary>
public sealed class PauseMenuButtonTests : IDisposable
{
    readonly int _width = Screen.Width, _height = Screen.Height;

    public PauseMenuButtonTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
        GenericSceneConfiguration.ClearPauseAndShop();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MenuFromThePausePanelLeavesForTheHandOver(bool byKey)
    {
        using var s = new LoggedScene("CombatTestScene", 0.5f);
        var host = s.Host;
        host.Input.MouseIsTouch = false;
        var button = SceneObject.FindIncludingInactive("MENU BackToMenu")!;
        Assert.False(button.ActiveInHierarchy);
        host.Input.PressKey(Key.P);
        host.Frame();
        host.Input.ReleaseKey(Key.P);
        host.Run(2);
        Assert.True(GenericSceneConfiguration.PAUSE_MODE);
        Assert.True(button.ActiveInHierarchy);
        if (byKey)
        {
            host.Input.PressKey(Key.Backspace);
            host.Frame();
            host.Input.ReleaseKey(Key.Backspace);
        }
        else
        {
            // Its middle: a share of the screen from the bottom left, as the mouse counts.
            var at = Content.Scenes.Kits.Combat.CombatKit.MenuButtonAt;
            host.Input.MousePosition = new Vector2(at.X * Screen.Width, at.Y * Screen.Height);
            host.Input.SetMouseButton(0, true);
            host.Frame();
            host.Input.SetMouseButton(0, false);
        }
        Assert.True(host.RunUntil(() => Engine.Scenes.SceneLoader.ActiveIndex == SceneConnector.MENU_SCENE, 120), "still on the map a second after MENU");
        Assert.False(GenericSceneConfiguration.PAUSE_MODE);
        Assert.Empty(s.Errors);
    }
}
