namespace App.Tests;

/// <summary>Runs a scene in the window for a number of frames and reads back its last frame.</summary>
public sealed class Screenshots : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("window-test-").FullName;

    public PngImage Shoot(string scene, int width, int height, int frames = 30, Action<System.Diagnostics.Process>? whileRunning = null,
        params string[] extra) =>
        Run(scene, width, height, ["--frames", frames.ToString()], whileRunning, extra);

    /// <summary>A shared shot's picture to come, and the display its game draws on.</summary>
    sealed record SharedShot(string? Display, Task<PngImage> Picture);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<SharedShot>> SharedShots = new();

    /// <summary>
    /// Waits until every shared shot begun so far on this test's display has ended, read or not (a
    /// test that failed first leaves its game drawing): a window that opens over a live one hides
    /// it from the X server.
    /// </summary>
    public static void AwaitShared()
    {
        var display = App.Tests.Display.Current;
        foreach (var shot in SharedShots.Values)
            if (shot.IsValueCreated && shot.Value.Display == display)
                try { shot.Value.Picture.Wait(); } catch (AggregateException) { }
    }

    /// <summary>
    /// As <see cref="Shoot"/>, begun now in a game of its own and read with
    /// <c>GetAwaiter().GetResult()</c>, so the game draws while the test works out where to look.
    /// The tests of one run that ask for the same scene, size, frames and options read one picture:
    /// each only looks at it.
    /// </summary>
    public static Task<PngImage> Shared(string scene, int width, int height, int frames = 30, params string[] extra) =>
        SharedShots.GetOrAdd(string.Join(' ', [scene, width.ToString(), height.ToString(), frames.ToString(), .. extra]), _ => new Lazy<SharedShot>(() =>
            new(App.Tests.Display.Current, Task.Run(() =>
            {
                using var shots = new Screenshots();
                return shots.Shoot(scene, width, height, frames, null, extra);
            })))).Value.Picture;

    PngImage Run(string scene, int width, int height, string[] howLong, Action<System.Diagnostics.Process>? whileRunning, string[] extra)
    {
        var shot = Path.Combine(_dir, "shots", scene + ".png");
        string[] args = ["--scene", scene, .. howLong, "--screenshot", shot,
            "--width", width.ToString(), "--height", height.ToString(), "--data-dir", Path.Combine(_dir, "data"), .. extra];
        var (code, output) = AppProcess.Run(_dir, whileRunning ?? (static _ => { }), args);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
        var png = PngImage.Read(shot);
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        return png;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>True when some pixel of the rectangle matches.</summary>
    public static bool AnyIn(PngImage png, (int X0, int Y0, int X1, int Y1) box, Func<(float R, float G, float B), bool> match)
    {
        for (int y = Math.Max(0, box.Y0); y <= Math.Min(png.Height - 1, box.Y1); y++)
            for (int x = Math.Max(0, box.X0); x <= Math.Min(png.Width - 1, box.X1); x++)
                if (match(png[x, y])) return true;
        return false;
    }

    /// <summary>How many pixels of the rectangle match: a region's worth, for something drawn that moves a little.</summary>
    public static int Count(PngImage png, (int X0, int Y0, int X1, int Y1) box, Func<(float R, float G, float B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, box.Y0); y <= Math.Min(png.Height - 1, box.Y1); y++)
            for (int x = Math.Max(0, box.X0); x <= Math.Min(png.Width - 1, box.X1); x++)
                if (match(png[x, y])) n++;
        return n;
    }

    /// <summary>
    /// Pixels of an on-screen button's label in its box: the letters are white outlined in black,
    /// edges that the street's white lines, cars, walls and the pistol in the view do not have.
    /// </summary>
    public static int LabelEdges(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        static bool White((float R, float G, float B) p) => p.R > 0.96f && p.G > 0.96f && p.B > 0.96f;
        static bool Black((float R, float G, float B) p) => p.R < 0.25f && p.G < 0.25f && p.B < 0.25f;
        int edges = 0;
        for (int y = Math.Max(2, box.Y0); y <= Math.Min(png.Height - 3, box.Y1); y++)
            for (int x = Math.Max(2, box.X0); x <= Math.Min(png.Width - 3, box.X1); x++)
            {
                if (!Black(png[x, y])) continue;
                bool byWhite = false;
                for (int dy = -2; dy <= 2 && !byWhite; dy++)
                    for (int dx = -2; dx <= 2 && !byWhite; dx++)
                        byWhite = White(png[x + dx, y + dy]);
                if (byWhite) edges++;
            }
        return edges;
    }

    /// <summary>The average of a small square, so an edge or a particle does not decide alone.</summary>
    public static (float R, float G, float B) Around(PngImage png, (int X, int Y) at, int half = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = at.Y - half; y <= at.Y + half; y++)
            for (int x = at.X - half; x <= at.X + half; x++)
            {
                if ((uint)x >= png.Width || (uint)y >= png.Height) continue;
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return n == 0 ? default : (r / n, g / n, b / n);
    }
}
