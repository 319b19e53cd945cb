using Content.Scenes.Maps;
using Orvane.Gorsett;

namespace App.Tests;

/// <summary>The hand-over's loading screen, the three-dimensional main menu and the one-button menu, as the window draws them.</summary>
public sealed class ShellSceneWindowTests
{
    const int Width = 960, Height = 540;

    static bool Yellow((float R, float G, float B) c) => c.R > 0.75f && c.G > 0.55f && c.B < 0.4f;

    [DisplayFact]
    public void TheHandOverShowsItsLoadingLineOnADarkScreen()
    {
        (int X0, int Y0, int X1, int Y1) line;
        var shot = Screenshots.Shared("HandOver", Width, Height, 1);
        using (var probe = new SceneProbe("HandOver", Width, Height, frames: 0)) line = probe.WidgetBox("Loading Text");
        // Its first frame: with no map chosen it leaves for the start scene at once.
        var png = shot.GetAwaiter().GetResult();
        Assert.True(Screenshots.AnyIn(png, line, Yellow), $"a yellow loading line in {line}");
        var corner = Screenshots.Around(png, (20, 20));
        Assert.True(corner.R < 0.15f && corner.G < 0.15f, $"a dark sky at the top: {corner}");
    }

    /// <summary>
    /// The chosen map cube (CITY, at the start) spins about the view, and the window shows it
    /// spinning, not rocking: its white hand is seen pointing into three eighths of a turn round its
    /// middle or more (a plain square turned about the view looks the same at every quarter turn).
    /// </summary>
    [KeyboardFact]
    public void TheChosenMapCubeIsSeenSpinning()
    {
        (int X0, int Y0, int X1, int Y1) around;
        using var opening = GameWindow.OpenMeanwhile("Menu", Width, Height);
        using (var probe = new SceneProbe("Menu", Width, Height))
        {
            // As far as the cube bobs and reaches turning, short of its label.
            var at = Engine.Scenes.SceneObject.Find(MenuHandler.SCENE_PREFIX + "1")!.Transform.Position;
            around = probe.Box(at + new System.Numerics.Vector3(-3.2f, -3.2f, 0f), at + new System.Numerics.Vector3(3.2f, 3.2f, 0f));
        }
        var game = opening.Window;
        var sides = new HashSet<int>();
        game.WaitFor("the CITY cube's hand seen pointing three ways from its middle", png =>
        {
            double bx = 0, by = 0, wx = 0, wy = 0;
            int blue = 0, white = 0;
            for (int y = Math.Max(around.Y0, 0); y <= Math.Min(around.Y1, Height - 1); y++)
                for (int x = Math.Max(around.X0, 0); x <= Math.Min(around.X1, Width - 1); x++)
                {
                    var (r, g, b) = png[x, y];
                    if (r > 0.9f && g > 0.9f && b > 0.9f) (wx, wy, white) = (wx + x, wy + y, white + 1);
                    else if (b > 0.5f && b > r + 0.3f) (bx, by, blue) = (bx + x, by + y, blue + 1);
                }
            if (blue > 200 && white > 10)
            {
                double angle = Math.Atan2(wy / white - by / blue, wx / white - bx / blue);
                // Eighths of a turn: on a busy machine a steady frame rate can show the spin in half turns.
                sides.Add((int)Math.Floor((angle + Math.PI) / (Math.PI / 4)) % 8);
            }
            return sides.Count >= 3;
        });
    }

    [DisplayFact]
    public void TheMainMenuShowsTheMapChoicesAndTheContinueArrow()
    {
        (int X0, int Y0, int X1, int Y1) city;
        (int X, int Y) wavesLabel;
        var labels = new List<(string Text, int X, int Y)>();
        var shot = Screenshots.Shared("Menu", Width, Height, 60);
        using (var probe = new SceneProbe("Menu", Width, Height))
        {
            foreach (var label in MenuScene.MAP_LABELS)
            {
                var (lx, ly) = probe.Where(label + " Label");
                labels.Add((label, lx, ly));
            }
            // The buttons bob a unit up and down about where they were placed.
            var at = Engine.Scenes.SceneObject.Find(MenuHandler.SCENE_PREFIX + "1")!.Transform.Position;
            var (x, y0) = probe.Where(at + new System.Numerics.Vector3(0f, 1.2f, 0f));
            var (_, y1) = probe.Where(at - new System.Numerics.Vector3(0f, 1.2f, 0f));
            city = (x - 6, y0, x + 6, y1);
            wavesLabel = probe.Where("WAVES Label");
        }
        var png = shot.GetAwaiter().GetResult();
        Assert.True(Screenshots.AnyIn(png, city, c => c.B > 0.6f && c.B > c.R + 0.3f), $"the blue CITY button in {city}");
        Assert.True(Screenshots.AnyIn(png, (wavesLabel.X - 30, wavesLabel.Y - 6, wavesLabel.X + 30, wavesLabel.Y + 6), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f),
            $"the WAVES label at {wavesLabel}");
        // However the buttons bob and spin, none covers a label.
        static bool Button((float R, float G, float B) c) => c.B > 0.6f && c.B > c.R + 0.3f;
        foreach (var (text, x, y) in labels)
            Assert.False(Screenshots.AnyIn(png, (x - 20, y - 4, x + 20, y + 4), Button), $"a button over the {text} label at ({x}, {y})");
        // Continue fades in because a map is chosen; back stays out on the first page.
        var next = Screenshots.Around(png, ((int)(Width * 0.93f) - 10, (int)(Height * 0.9f)), 2);
        Assert.True(Yellow(next), $"the continue arrow: {next}");
        var back = Screenshots.Around(png, ((int)(Width * 0.07f) + 10, (int)(Height * 0.9f)), 2);
        Assert.False(Yellow(back), $"no back arrow on the first page: {back}");
    }

    [DisplayFact]
    public void TheOneButtonMenuShowsItsPlayButton()
    {
        (int X0, int Y0, int X1, int Y1) play;
        var shot = Screenshots.Shared(nameof(PlayMenuScene)[..^5], Width, Height, 30);
        using (var probe = new SceneProbe("PlayMenu", Width, Height)) play = probe.WidgetBox("Play Button");
        var png = shot.GetAwaiter().GetResult();
        var face = Screenshots.Around(png, (play.X0 + 10, play.Y0 + 10), 2);
        Assert.True(Yellow(face), $"the PLAY button at {play}: {face}");
        Assert.True(Screenshots.AnyIn(png, play, c => c.R < 0.2f && c.G < 0.2f), $"its dark label in {play}");
        // Nothing of the scenery sticks out over its top edge: sky or field there, not the grey block.
        var above = Screenshots.Around(png, ((play.X0 + play.X1) / 2, play.Y0 - 12), 2);
        Assert.False(Math.Abs(above.R - above.B) < 0.12f && above.R > 0.55f && above.G < above.R, $"the grey block above the PLAY button: {above}");
    }
}
