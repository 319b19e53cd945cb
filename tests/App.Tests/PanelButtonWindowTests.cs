using Content.Scenes.Helicopter;

namespace App.Tests;

/// <summary>
/// Clicks the touch cockpit's light and display buttons in the window, with the mouse as a finger,
/// on the plain and on the armed test helicopter: the light label turns green and the text display
/// goes, leaving the sky where its dark panel was.
/// </summary>
public sealed class PanelButtonWindowTests
{
    const int Width = 960, Height = 540;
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
        using var game = new GameWindow(scene, Width, Height);
        static bool Green((float R, float G, float B) c) => c.G > 0.7f && c.R < 0.4f && c.B < 0.4f;
        static bool Sky((float R, float G, float B) c) => c.B > 0.6f && c.B > c.R;
        game.WaitFor($"the dark display panel at {panel}", png => !Sky(Screenshots.Around(png, (panel.X0 + 12, panel.Y0 + 12), 2)));
        game.Click(Middle(lights));
        game.WaitFor($"a green LIGHTS label in {lights}", png => Screenshots.AnyIn(png, lights, Green));
        game.Click(Middle(display));
        // Where the panel's dark lines ran, the sky shows.
        game.WaitFor($"sky where the display was, at {panel}", png => Sky(Screenshots.Around(png, (panel.X0 + 12, panel.Y0 + 12), 2)));
    }
}
