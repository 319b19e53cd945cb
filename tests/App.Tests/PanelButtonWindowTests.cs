using Content.Scenes.Helicopter;

namespace App.Tests;

/// <summary>
/// Clicks the touch cockpit's light and display buttons in the window, with the mouse as a finger,
/// on the plain and on the armed test helicopter: the light label turns green and the text display
/// goes, leaving the sky where its dark panel was.
/// </summary>
public sealed class PanelButtonWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    [KeyboardTheory]
    [InlineData("HelicopterTestScene")]
    [InlineData("HelicopterWeaponsScene")]
    public void TheLightAndDisplayButtonsSwitchTheirParts(string scene)
    {
        (int X0, int Y0, int X1, int Y1) lights, display, panel;
        using (var probe = new SceneProbe(scene, Width, Height))
        {
            lights = probe.WidgetBox(CockpitPanel.LIGHTS_BUTTON);
            display = probe.WidgetBox(CockpitPanel.DISPLAY_BUTTON);
            panel = probe.WidgetBox(HelicopterSystems.DISPLAY_PANEL);
        }
        var png = _shots.Shoot(scene, Width, Height, 900, game =>
        {
            var window = Keyboard.Xdotool(TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            Assert.False(window.Length == 0, "the game's window did not show");
            Thread.Sleep(TimeSpan.FromSeconds(3));
            Click(window, Middle(lights));
            Click(window, Middle(display));
        });
        Assert.True(Screenshots.AnyIn(png, lights, c => c.G > 0.7f && c.R < 0.4f && c.B < 0.4f), $"a green LIGHTS label in {lights}");
        // Where the panel's dark lines ran, the sky shows.
        var sky = Screenshots.Around(png, (panel.X0 + 12, panel.Y0 + 12), 2);
        Assert.True(sky.B > 0.6f && sky.B > sky.R, $"sky where the display was, at {panel}: {sky}");
    }

    static void Click(string window, (int X, int Y) at)
    {
        Keyboard.Xdotool(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window, "mousemove", "--window", window, at.X.ToString(), at.Y.ToString(),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));
    }
}
