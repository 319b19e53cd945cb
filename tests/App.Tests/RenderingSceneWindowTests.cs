namespace App.Tests;

/// <summary>
/// The rendering test scene in the window: two cameras side by side (the right one through a
/// grey filter), an overlay camera that only draws the marker layer and clears nothing but depth,
/// and a sphere with a tiled texture; F12 saves what the window shows.
/// </summary>
public sealed class RenderingSceneWindowTests
{
    const int Width = 800, Height = 300;
    const string Scene = "RenderingTestScene";

    [DisplayFact]
    public void CamerasDrawTheirViewportsWithTheirFiltersMasksAndClearModes()
    {
        (int X, int Y) left, right, marker, hiddenMarker, ball;
        var shot = Screenshots.Shared(Scene, Width, Height);
        using (var probe = new SceneProbe(Scene, Width, Height))
        {
            left = probe.Where("Red Box", "Main Camera");
            right = probe.Where("Red Box", "Filtered Camera");
            marker = probe.Where("Marker", "Overlay Camera");
            hiddenMarker = probe.Where("Marker", "Main Camera");
            ball = probe.Where("Checker Ball", "Main Camera");
        }
        Assert.True(left.X < Width / 2 && right.X > Width / 2, $"viewports put the box at {left} and {right}");
        var png = shot.GetAwaiter().GetResult();

        var plain = Screenshots.Around(png, left);
        Assert.True(plain.R > 0.5f && plain.R > 2 * plain.G, $"the plain camera's red box {plain}");
        var grey = Screenshots.Around(png, right);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.03f && MathF.Abs(grey.R - grey.B) < 0.03f, $"the filtered camera's red box {grey}");

        // Drawn over the filtered half by the overlay camera, and left out by the plain one.
        var m = Screenshots.Around(png, marker, 1);
        Assert.True(m.R > 0.6f && m.G < 0.3f && m.B < 0.3f, $"marker at {marker}: {m}");
        var notThere = Screenshots.Around(png, hiddenMarker, 1);
        Assert.False(notThere.R > 0.6f && notThere.G < 0.3f, $"the plain camera drew the marker at {hiddenMarker}: {notThere}");

        // The checker shows as light and dark squares, not one blended tone.
        float darkest = 1f, lightest = 0f;
        for (int y = ball.Y - 6; y <= ball.Y + 6; y++)
            for (int x = ball.X - 6; x <= ball.X + 6; x++)
            {
                var p = png[x, y];
                darkest = MathF.Min(darkest, p.G);
                lightest = MathF.Max(lightest, p.G);
            }
        Assert.True(lightest - darkest > 0.4f, $"checker ball at {ball} ranges only {darkest} to {lightest}");

        // The plain half clears to the sky; the filtered half's sky is grey, and stays so under
        // the overlay, which clears only depth.
        var skyLeft = png[5, 5];
        var skyRight = png[Width / 2 + 10, 5];
        var underOverlay = png[Width - 10, 10];
        Assert.True(skyLeft.B > skyLeft.R + 0.1f, $"left sky {skyLeft}");
        Assert.True(MathF.Abs(skyRight.R - skyRight.B) < 0.03f && skyRight.R > 0.4f, $"right sky {skyRight}");
        Assert.True(MathF.Abs(underOverlay.R - skyRight.R) < 0.05f, $"under the overlay {underOverlay}, beside it {skyRight}");
    }

    [KeyboardFact]
    public void F12SavesThePictureTheWindowShowsUnderANewNumberEachTime()
    {
        using var game = new GameWindow(Scene, Width, Height);
        // The scene stands still, so the window's picture is the one a shot must hold.
        var shown = game.WaitForSteady("the plain camera's sky", png => png[5, 5].B > png[5, 5].R + 0.1f, TimeSpan.FromSeconds(1));
        game.Press("F12");
        game.WaitForLine("screenshot000.png.");
        game.Press("F12");
        game.WaitForLine("screenshot001.png.");
        foreach (var name in new[] { "screenshot000.png", "screenshot001.png" })
        {
            var line = game.Output.Split('\n').First(l => l.Contains(name, StringComparison.Ordinal));
            var path = line[(line.IndexOf("Screenshot saved to ", StringComparison.Ordinal) + "Screenshot saved to ".Length)..].TrimEnd('.', '\r');
            var saved = PngImage.Read(path);
            Assert.Equal((Width, Height), (saved.Width, saved.Height));
            int unlike = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var (a, b) = (saved[x, y], shown[x, y]);
                    if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.05f) unlike++;
                }
            Assert.True(unlike < Width * Height / 200, $"{name} differs from the window in {unlike} pixels");
        }
    }
}
