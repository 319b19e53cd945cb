using System.Numerics;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the test drone in the window: standing on its pad, and hovering 2 m over it after taking
/// off by itself, its orange frame where the engine's projection puts it and the pad empty below.
/// </summary>
public sealed class DroneWindowTests
{
    const int Width = 640, Height = 360;

    static bool Orange((float R, float G, float B) c) => c.R > 0.6f && c.G > 0.25f && c.G < 0.7f * c.R && c.B < 0.35f * c.R;

    [DisplayFact]
    public void TheDroneStandsOnItsPad()
    {
        (int X, int Y) frame, pad;
        var shot = Screenshots.Shared("DroneTestScene", Width, Height, 30);
        using (var probe = new SceneProbe("DroneTestScene", Width, Height))
        {
            frame = probe.Where(DroneTestScene.PadCentre + new Vector3(0f, 0.07f, 0f));
            pad = probe.Where(DroneTestScene.PadCentre + new Vector3(0.6f, 0f, -0.6f));
        }
        var png = shot.GetAwaiter().GetResult();
        var c = Screenshots.Around(png, frame, 1);
        Assert.True(Orange(c), $"orange frame at {frame}: {c}");
        var p = Screenshots.Around(png, pad);
        Assert.True(MathF.Abs(p.R - p.B) < 0.12f && p.R > 0.3f, $"grey pad at {pad}: {p}");
    }

    [DisplayFact]
    public void TheDroneTakesOffAndHoversOverItsPad()
    {
        (int X, int Y) aloft, onPad;
        using var opening = GameWindow.OpenMeanwhile("DroneHoverScene", Width, Height);
        using (var probe = new SceneProbe("DroneHoverScene", Width, Height))
        {
            aloft = probe.Where(DroneTestScene.PadCentre + new Vector3(0f, DroneTestScene.HOVER_HEIGHT + 0.07f, 0f));
            onPad = probe.Where(DroneTestScene.PadCentre + new Vector3(0f, 0.07f, 0f));
        }
        // The climb and the hold's settling take some five seconds of play.
        var game = opening.Window;
        var box = (aloft.X - 12, aloft.Y - 10, aloft.X + 12, aloft.Y + 10);
        game.WaitForSteady($"the orange frame near {aloft}, the pad at {onPad} empty", png =>
            Screenshots.AnyIn(png, box, Orange) && !Orange(Screenshots.Around(png, onPad)), TimeSpan.FromSeconds(2));
    }
}
