using Content.Scenes.Kits.Helicopter;

namespace App.Tests;

/// <summary>
/// Clicks the touch cockpit's light button in the window, with the mouse as a finger, on the plain
/// and on the armed test helicopter: the light label turns green.
/// </summary>
public sealed class PanelButtonWindowTests
{
    const int Width = 960, Height = 540;
    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    [KeyboardTheory]
    [InlineData("HelicopterTestScene")]
    [InlineData("HelicopterWeaponsScene")]
    public void TheLightButtonTurnsItsLabelGreen(string scene)
    {
        (int X0, int Y0, int X1, int Y1) lights;
        using var opening = GameWindow.OpenMeanwhile(scene, Width, Height);
        using (var probe = new SceneProbe(scene, Width, Height))
            lights = probe.WidgetBox(CockpitPanel.LIGHTS_BUTTON);
        var game = opening.Window;
        static bool Green((float R, float G, float B) c) => c.G > 0.7f && c.R < 0.4f && c.B < 0.4f;
        game.WaitFor($"the LIGHTS button drawn in {lights}", png => Screenshots.AnyIn(png, lights, c => c.R > 0.7f && c.G > 0.7f && c.B > 0.7f));
        // Clicked again should a slow frame miss the press: a click seen turns the label green in the next frame, long before the next try.
        game.ClickUntil(Middle(lights), $"a green LIGHTS label in {lights}", png => Screenshots.AnyIn(png, lights, Green));
    }
}
