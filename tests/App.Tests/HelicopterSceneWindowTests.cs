using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the helicopter test scene in a real window: the helicopter on its pad where the
/// camera's projection puts it, the readout in the top-left corner, and, with the engine start
/// key pressed on the window, the readout's engine lines grown by the state and the spool speeds.
/// </summary>
public sealed class HelicopterSceneWindowTests
{
    const int Width = 640, Height = 360;

    static (int X0, int Y0, int X1, int Y1) ReadoutBox()
    {
        using var probe = new SceneProbe(nameof(HelicopterTestScene), Width, Height);
        return probe.WidgetBox(HelicopterTestScene.ReadoutName);
    }

    static bool IsText((float R, float G, float B) p) => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f;

    static bool HasText(PngImage png, (int X0, int Y0, int X1, int Y1) box) => Screenshots.AnyIn(png, box, IsText);

    /// <summary>The rightmost text pixel of the readout's first line: the rows from its first text row down a line's height.</summary>
    static int FirstLineEnd(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        int top = -1;
        for (int y = Math.Max(0, box.Y0); y <= box.Y1 && top < 0; y++)
            for (int x = box.X0; x <= box.X1; x++)
                if (IsText(png[x, y])) { top = y; break; }
        Assert.True(top >= 0, $"no readout text in {box}");
        int end = -1;
        for (int y = top; y < top + 7; y++)
            for (int x = box.X0; x <= box.X1; x++)
                if (IsText(png[x, y])) end = Math.Max(end, x);
        return end;
    }

    [DisplayFact]
    public void TheHelicopterStandsOnThePadWhereTheCameraPutsItWithTheReadoutInItsCorner()
    {
        (int X, int Y) fuselage, boom, fin, pad;
        (int X0, int Y0, int X1, int Y1) readout, help;
        var shot = Screenshots.Shared(nameof(HelicopterTestScene), Width, Height, frames: 60);
        using (var probe = new SceneProbe(nameof(HelicopterTestScene), Width, Height))
        {
            // Beside the tail boom and the mast, which stand in front of the fuselage's middle.
            var body = Engine.Scenes.SceneObject.Find("Fuselage")!.Transform.Position;
            fuselage = probe.Where(body + new System.Numerics.Vector3(0.6f, -0.2f, 0f));
            boom = probe.Where("Tail Boom");
            fin = probe.Where("Fin");
            // Open pad in front of the nose, towards the camera.
            pad = probe.Where(HelicopterTestScene.PadCentre + new System.Numerics.Vector3(3.5f, 0f, -1f));
            readout = probe.WidgetBox(HelicopterTestScene.ReadoutName);
            help = probe.WidgetBox("Key Help");
        }
        var png = shot.GetAwaiter().GetResult();

        var sky = png[Width / 2, Height / 4];
        Assert.True(sky.B > sky.R && sky.B > 0.5f, $"sky {sky}");
        var ground = png[Width / 2, Height - 30];
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");
        foreach (var (name, at) in new[] { ("fuselage", fuselage), ("tail boom", boom), ("fin", fin) })
        {
            var c = Screenshots.Around(png, at);
            Assert.True(c.R > 0.3f && c.R > 2f * c.G && c.R > 2f * c.B, $"{name} at {at}: {c}");
        }
        var p = Screenshots.Around(png, pad);
        Assert.True(p.R > 0.4f && MathF.Abs(p.R - p.G) < 0.08f && MathF.Abs(p.G - p.B) < 0.1f, $"grey pad at {pad}: {p}");

        // The readout's lines of white text in the top-left corner, the key help along the bottom.
        Assert.True(readout.X0 < Width / 4 && readout.Y0 < Height / 8, $"readout at {readout}");
        int bright = 0;
        for (int y = readout.Y0; y <= readout.Y1; y++)
            for (int x = readout.X0; x <= readout.X1; x++)
                if (IsText(png[x, y])) bright++;
        Assert.True(bright > 1000, $"{bright} text pixels in the readout {readout}");
        Assert.True(Screenshots.AnyIn(png, help, IsText), $"no key help in {help}");
    }

    [KeyboardFact]
    public void TheStartKeyOnTheWindowSpoolsTheEnginesUpInTheReadout()
    {
        var box = ReadoutBox();
        using var game = new GameWindow(nameof(HelicopterTestScene), Width, Height);
        int offEnd = FirstLineEnd(game.WaitFor($"the readout's text in {box}", png => HasText(png, box)), box);
        game.Press("e");
        // "OFF  N1 0%  N2 0%  0 shp  fuel 0.0 kg/h" becomes "RUNNING  N1 40%  N2 40%  118 shp  fuel 35.0 kg/h"
        // after the four-second start and the spool-up: the state word and the digits of the speeds,
        // power and flow add a dozen letters.
        game.WaitFor($"the first readout line more than 30 pixels longer than the {offEnd} it ended at before the start key",
            png => HasText(png, box) && FirstLineEnd(png, box) - offEnd > 30);
    }
}
