using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A game running in its window for as long as a test needs it: the test looks at the window as
/// often as it likes and waits for what it checks, so a busy machine only makes it wait longer,
/// and one game serves every check of a scene that the others do not disturb.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>How long a wait lasts before it fails: generous, for a machine under heavy load.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string _dir = Directory.CreateTempSubdirectory("window-game-").FullName;
    PngImage? _last;

    public Process Process { get; }

    /// <summary>The window's X id, as xdotool names it.</summary>
    public string Window { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Everything the game has printed so far.</summary>
    public string Output => AppProcess.OutputOf(Process);

    /// <summary>
    /// Starts the scene in a window of the size and waits until it is built and drawn. The game
    /// runs in real time, frames lasting as long as they take; it quits by itself after
    /// <paramref name="seconds"/> should the test never end it. <paramref name="prepareData"/>
    /// gets the game's data folder, made, before the game starts (saved answers, settings).
    /// </summary>
    public GameWindow(string scene, int width, int height, string[]? extra = null, int seconds = 600, Action<string>? prepareData = null)
    {
        Screenshots.AwaitShared();
        Width = width;
        Height = height;
        var data = Path.Combine(_dir, "data");
        if (prepareData != null)
        {
            Directory.CreateDirectory(data);
            prepareData(data);
        }
        Process = AppProcess.Start(_dir, ["--scene", scene, "--seconds", seconds.ToString(), "--width", width.ToString(), "--height", height.ToString(),
            "--data-dir", data, .. extra ?? []]);
        try
        {
            Window = Keyboard.Xdotool(Patience, "search", "--sync", "--onlyvisible", "--pid", Process.Id.ToString()).Split('\n')[0].Trim();
            Assert.False(Window.Length == 0, "the game's window did not show");
            WaitForLine("\" is built.");
            // The newest window lies on top; one left by a test before must not cover this one.
            Keyboard.Xdotool(TimeSpan.FromSeconds(30), "windowraise", Window);
            WaitFor("the window to show the scene", png => png.Width == width && png.Height == height);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the window as the constructor does, in the background: the game starts and builds its
    /// scene while the test works out where to look (a probe of the same scene, say).
    /// </summary>
    public static Opening OpenMeanwhile(string scene, int width, int height, string[]? extra = null) =>
        new(Task.Run(() => new GameWindow(scene, width, height, extra)));

    /// <summary>A window being opened in the background; disposing it closes the window whether or not it was asked for.</summary>
    public sealed class Opening(Task<GameWindow> opening) : IDisposable
    {
        /// <summary>The window, once open; what stopped it opening is thrown here.</summary>
        public GameWindow Window => opening.GetAwaiter().GetResult();

        public void Dispose()
        {
            try { Window.Dispose(); }
            catch (Exception) when (!opening.IsCompletedSuccessfully) { }
        }
    }

    /// <summary>What the window shows now.</summary>
    public PngImage Capture()
    {
        var png = WindowCapture.Capture(ulong.Parse(Window));
        Assert.True(png != null || !Process.HasExited, $"the game ended with {ExitCode()}:\n{Output}");
        Assert.True(png != null, "the game's window could not be read");
        return _last = png;
    }

    /// <summary>
    /// Looks at the window until <paramref name="holds"/> says yes, and returns that picture; fails
    /// saying <paramref name="what"/> was awaited (and with the last picture kept beside the
    /// test's output folder) when it does not within <paramref name="limit"/> (<see cref="Patience"/>).
    /// </summary>
    public PngImage WaitFor(string what, Func<PngImage, bool> holds, TimeSpan? limit = null) => WaitFor(what, holds, limit, static () => Thread.Sleep(100));

    /// <summary>As <see cref="WaitFor(string, Func{PngImage, bool}, TimeSpan?)"/>, doing <paramref name="between"/> between two looks.</summary>
    PngImage WaitFor(string what, Func<PngImage, bool> holds, TimeSpan? limit, Action between)
    {
        var until = DateTime.UtcNow + (limit ?? Patience);
        while (true)
        {
            Assert.False(Process.HasExited, $"the game ended with {ExitCode()} while waiting for {what}:\n{Output}");
            var png = WindowCapture.Capture(ulong.Parse(Window));
            if (png != null)
            {
                _last = png;
                if (holds(png)) return png;
            }
            if (DateTime.UtcNow > until) break;
            between();
        }
        Assert.Fail($"{what} did not show within {(limit ?? Patience).TotalSeconds:0} s{Kept()}");
        return null!;
    }

    /// <summary>
    /// As <see cref="WaitFor"/>, until <paramref name="holds"/> has said yes of every picture for
    /// <paramref name="steady"/> on end: something that settles (a hover) rather than passes by.
    /// </summary>
    public PngImage WaitForSteady(string what, Func<PngImage, bool> holds, TimeSpan steady, TimeSpan? limit = null)
    {
        DateTime? since = null;
        return WaitFor(what + $" for {steady.TotalSeconds:0.#} s on end", png =>
        {
            if (!holds(png))
            {
                since = null;
                return false;
            }
            since ??= DateTime.UtcNow;
            return DateTime.UtcNow - since >= steady;
        }, limit);
    }

    /// <summary>Waits for the game to print a line containing <paramref name="text"/>.</summary>
    public void WaitForLine(string text, TimeSpan? limit = null)
    {
        var wait = limit ?? Patience;
        Assert.True(AppProcess.WaitForLine(Process, text, wait) || Output.Contains(text, StringComparison.Ordinal),
            $"the game did not print \"{text}\" within {wait.TotalSeconds:0} s:\n{Output}");
    }

    /// <summary>How many lines the game has printed so far that contain <paramref name="text"/>.</summary>
    public int CountOf(string text)
    {
        int n = 0;
        foreach (var line in Output.Split('\n'))
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits until the game has printed <paramref name="times"/> lines containing <paramref name="text"/>: the n-th load of a scene seen before.</summary>
    public void WaitForLine(string text, int times, TimeSpan? limit = null)
    {
        var wait = limit ?? Patience;
        var until = DateTime.UtcNow + wait;
        while (CountOf(text) < times)
        {
            Assert.False(Process.HasExited, $"the game ended with {ExitCode()} before printing \"{text}\" (×{times}):\n{Output}");
            Assert.False(DateTime.UtcNow > until, $"the game did not print \"{text}\" (×{times}) within {wait.TotalSeconds:0} s:\n{Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Does <paramref name="act"/> until the game has printed <paramref name="times"/> lines containing <paramref name="text"/>, as <see cref="RepeatUntilLines"/>.</summary>
    public void RepeatUntilLine(Action act, string text, int times, int tries = 6) =>
        Repeat(act, limit => WaitForLine(text, times, limit), tries);

    /// <summary>
    /// Waits until the window has shown <paramref name="frames"/> new pictures, each unlike the one
    /// before, in a scene where something always moves: a scene just built draws its first frames
    /// slowly, and a click that begins and ends inside one long frame never reaches it.
    /// </summary>
    public void WaitForFrames(int frames = 2) => WaitForFrames(frames, "", static () => Thread.Sleep(100));

    /// <summary>
    /// As <see cref="WaitForFrames(int)"/>, doing <paramref name="between"/> between two looks: a
    /// still scene shows new pictures while something (<paramref name="doing"/>) turns its view.
    /// </summary>
    public void WaitForFrames(int frames, string doing, Action between)
    {
        PngImage? last = null;
        int seen = 0;
        WaitFor($"{frames} new frames{doing}", png =>
        {
            if (last != null && Unlike(last, png)) seen++;
            last = png;
            return seen >= frames;
        }, null, between);
    }

    static bool Unlike(PngImage a, PngImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return true;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
                if (a[x, y] != b[x, y]) return true;
        return false;
    }

    /// <summary>Waits until the game has printed lines containing these texts, one after another in this order.</summary>
    public void WaitForLines(string[] inOrder, TimeSpan? limit = null)
    {
        var wait = limit ?? Patience;
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var output = Output;
            int at = 0, found = 0;
            foreach (var step in inOrder)
            {
                int i = output.IndexOf(step, at, StringComparison.Ordinal);
                if (i < 0) break;
                at = i + step.Length;
                found++;
            }
            if (found == inOrder.Length) return;
            Assert.False(Process.HasExited, $"the game ended with {ExitCode()} before printing \"{inOrder[found]}\":\n{output}");
            Assert.False(DateTime.UtcNow > until, $"the game did not print \"{inOrder[found]}\" after \"{(found > 0 ? inOrder[found - 1] : "its start")}\" within {wait.TotalSeconds:0} s:\n{output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Does <paramref name="act"/> (a click, a key) until the game prints the lines, ten seconds
    /// apart: a press a slow frame missed is made again, one it saw is not.
    /// </summary>
    public void RepeatUntilLines(Action act, string[] inOrder, int times = 6) =>
        Repeat(act, limit => WaitForLines(inOrder, limit), times);

    /// <summary>
    /// Clicks at the point until <paramref name="holds"/> says yes of the window, ten seconds
    /// apart, as <see cref="RepeatUntilLines"/>; returns that picture.
    /// </summary>
    public PngImage ClickUntil((int X, int Y) at, string what, Func<PngImage, bool> holds, int times = 6) =>
        RepeatUntil(() => Click(at), what, holds, times);

    /// <summary>Does <paramref name="act"/> until <paramref name="holds"/> says yes of the window, as <see cref="ClickUntil"/>.</summary>
    public PngImage RepeatUntil(Action act, string what, Func<PngImage, bool> holds, int times = 6)
    {
        PngImage? png = null;
        Repeat(act, limit => png = WaitFor(what, holds, limit), times);
        return png!;
    }

    void Repeat(Action act, Action<TimeSpan> waitFor, int times)
    {
        for (int tries = 1; ; tries++)
        {
            act();
            try
            {
                waitFor(tries < times ? TimeSpan.FromSeconds(10) : Patience);
                return;
            }
            catch (Xunit.Sdk.XunitException) when (tries < times) { }
        }
    }

    /// <summary>
    /// Focuses the window and runs an xdotool chain on it (keys, mouse moves and clicks); "{window}"
    /// stands for the window's id, and keys go to this window whatever has the focus.
    /// </summary>
    public void Play(params string[] chain) =>
        Keyboard.Xdotool(TimeSpan.FromSeconds(60), ["windowraise", Window, "windowfocus", "--sync", Window,
            .. Keyboard.ToWindow(chain.Select(a => a.Replace("{window}", Window)), Window)]);

    /// <summary>
    /// A click of the left button at a point of the window. The window sees the button only as it
    /// is at each frame, and a busy machine draws a few frames a second: it is held half a second.
    /// </summary>
    public void Click((int X, int Y) at) =>
        Play("mousemove", "--window", "{window}", at.X.ToString(), at.Y.ToString(), "sleep", "0.1", "mousedown", "1", "sleep", "0.5", "mouseup", "1");

    /// <summary>
    /// Holds the keys down until <paramref name="holds"/> says yes of the window (walking up to
    /// something, however many frames a busy machine takes for it), then lets them go.
    /// </summary>
    public PngImage HoldUntil(string[] keys, string what, Func<PngImage, bool> holds, TimeSpan? limit = null)
    {
        Play([.. keys.SelectMany(k => new[] { "keydown", k })]);
        try
        {
            return WaitFor(what, holds, limit);
        }
        finally
        {
            Play([.. keys.Reverse().SelectMany(k => new[] { "keyup", k })]);
        }
    }

    /// <summary>
    /// Walks up to something a step at a time: holds the keys for <paramref name="step"/> seconds,
    /// lets them go and looks, until <paramref name="holds"/> says yes. Unlike holding the keys
    /// while looking, a slow look on a busy machine cannot carry the player past what shows only
    /// within reach.
    /// </summary>
    public PngImage StepUntil(string[] keys, string what, Func<PngImage, bool> holds, double step = 0.25, TimeSpan? limit = null)
    {
        var seconds = step.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] stride = [.. keys.SelectMany(k => new[] { "keydown", k }), "sleep", seconds, .. keys.Reverse().SelectMany(k => new[] { "keyup", k })];
        return WaitFor(what + " a step at a time", holds, limit, () => Play(stride));
    }

    /// <summary>Holds a key (an X key name such as "e") for half a second: a few frames even on a busy machine.</summary>
    public void Press(string key) => Play("keydown", key, "sleep", "0.5", "keyup", key);

    string ExitCode()
    {
        try { return Process.ExitCode.ToString(); }
        catch (InvalidOperationException) { return "an unknown code"; }
    }

    /// <summary>Saves the last picture looked at for whoever reads the failure; where it went.</summary>
    string Kept()
    {
        if (_last == null) return "; the window was never read";
        var path = Path.Combine(Path.GetTempPath(), $"window-test-last-{Process.Id}.ppm");
        try
        {
            using var f = File.Create(path);
            f.Write(System.Text.Encoding.ASCII.GetBytes($"P6\n{_last.Width} {_last.Height}\n255\n"));
            var row = new byte[_last.Width * 3];
            for (int y = 0; y < _last.Height; y++)
            {
                for (int x = 0; x < _last.Width; x++)
                {
                    var (r, g, b) = _last[x, y];
                    row[x * 3] = (byte)(r * 255f + 0.5f);
                    row[x * 3 + 1] = (byte)(g * 255f + 0.5f);
                    row[x * 3 + 2] = (byte)(b * 255f + 0.5f);
                }
                f.Write(row);
            }
            return $"; the last picture is {path}";
        }
        catch (IOException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        AppProcess.Stop(Process);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
