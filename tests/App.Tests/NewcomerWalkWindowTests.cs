using System.Diagnostics;
using System.Numerics;
using Content.Scenes;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Shell;

namespace App.Tests;

/// <summary>
/// The game played with the mouse as a newcomer plays it: from the start menu into the on-foot
/// maps and back, every click answered, and the click that closes the hand-over's advert not
/// reaching the pistol or the view behind it.
/// </summary>
public sealed class NewcomerWalkWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string _dir = Directory.CreateTempSubdirectory("newcomer-walk-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    /// <summary>The middle of a widget of the start scene, after <paramref name="open"/> has shown its page.</summary>
    static (int X, int Y) StartWidget(string widget, Action? open = null)
    {
        using var probe = new SceneProbe("Start", Width, Height);
        open?.Invoke();
        return Middle(probe.WidgetBox(widget));
    }

    static void OpenHelicopters() => SceneObject.FindFirst<StartMenu>()!.OpenHelicopterMenu();

    /// <summary>The start menu's buttons the walks click.</summary>
    sealed record StartButtons((int X, int Y) Helicopters, (int X, int Y) MainMenu, (int X, int Y) Quit, (int X, int Y) R22P, (int X, int Y) MapOne)
    {
        public static StartButtons Find() => new(
            StartWidget("Helicopters Button"), StartWidget("Main Menu Button"), StartWidget("Quit Button"),
            StartWidget("R22P Button", OpenHelicopters), StartWidget("Map 1 Button", OpenHelicopters));
    }

    /// <summary>
    /// The game in its window, its log read line by line, so a walk waits for the n-th load of a
    /// scene that it has seen before.
    /// </summary>
    sealed class Game : IDisposable
    {
        readonly Process _process;
        readonly List<string> _lines = new();
        readonly Task<string> _errors;

        public Game(string dir, params string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[AppProcess.AppPath, "--width", Width.ToString(), "--height", Height.ToString(), "--data-dir", Path.Combine(dir, "data"), .. args])
                start.ArgumentList.Add(a);
            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_lines)
                {
                    _lines.Add(e.Data);
                    Monitor.PulseAll(_lines);
                }
            };
            _process.BeginOutputReadLine();
            _errors = _process.StandardError.ReadToEndAsync();
            Window = Keyboard.Xdotool(TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString()).Split('\n')[0].Trim();
            Assert.False(Window.Length == 0, "the game's window did not show");
        }

        public string Window { get; }

        public string Log
        {
            get { lock (_lines) return string.Join('\n', _lines); }
        }

        /// <summary>How many lines of the log so far hold <paramref name="text"/>.</summary>
        public int CountOf(string text)
        {
            lock (_lines) return Count(text);
        }

        int Count(string text)
        {
            int n = 0;
            foreach (var l in _lines) if (l.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }

        /// <summary>Waits until the log holds the line <paramref name="times"/> times.</summary>
        public void WaitFor(string text, int times = 1, double seconds = 90)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            lock (_lines)
            {
                while (Count(text) < times)
                {
                    var left = until - DateTime.UtcNow;
                    Assert.True(left > TimeSpan.Zero && !_process.HasExited, $"\"{text}\" (×{times}) not in the log within {seconds} s:\n{string.Join('\n', _lines)}");
                    Monitor.Wait(_lines, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
                }
            }
        }

        public void Click((int X, int Y) at) => PointerClick(Window, at, Hold);

        /// <summary>Seconds a click holds the button: long enough to be seen in a slow frame.</summary>
        public string Hold { get; set; } = "0.5";

        public void Escape() =>
            Keyboard.Xdotool(TimeSpan.FromSeconds(10), "windowraise", Window, "windowfocus", "--sync", Window, "keydown", "--window", Window, "Escape", "sleep", "0.3", "keyup", "--window", Window, "Escape");

        /// <summary>
        /// Clicks through <paramref name="clicks"/> until the log holds the line <paramref name="times"/>
        /// times. A scene just built draws its first frames slowly, and a click inside one long frame
        /// never reaches it, so each try waits a moment first; on the start scene Escape brings its
        /// first page back before a new try.
        /// </summary>
        public void ClickThrough(string text, int times, bool startPageFirst, params (int X, int Y)[] clicks)
        {
            for (int attempt = 0; ; attempt++)
            {
                if (attempt > 0 && startPageFirst) Escape();
                Thread.Sleep(Settle);
                foreach (var at in clicks)
                {
                    Click(at);
                    // The page the click opens takes a frame or two, long ones on a busy machine.
                    Thread.Sleep(Settle);
                }
                try
                {
                    WaitFor(text, times, seconds: attempt < 2 ? 5 : 60);
                    return;
                }
                catch (Xunit.Sdk.XunitException e)
                {
                    if (attempt >= 2) throw new Xunit.Sdk.XunitException($"clicking at {string.Join(", ", clicks)}: {e.Message}");
                }
            }
        }

        static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

        /// <summary>Clicks (at most <paramref name="clicks"/> times) until the game quits; its exit code.</summary>
        public int ClickUntilExit((int X, int Y) at, int clicks = 3)
        {
            for (int attempt = 0; attempt < Math.Max(clicks, 1) && !_process.HasExited; attempt++)
            {
                Thread.Sleep(Settle);
                if (clicks > 0) Click(at);
                if (_process.WaitForExit(TimeSpan.FromSeconds(attempt < clicks - 1 ? 5 : 90))) break;
            }
            Assert.True(_process.HasExited, $"the game did not quit:\n{Log}");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    // The buttons go to wherever the pointer is, as a player's do, not to the window itself: the
    // walks check what a real click reaches. Held a while: a press that begins and ends inside one
    // frame is not seen, and a busy machine draws slow frames.
    static void PointerClick(string window, (int X, int Y) at, string hold = "0.5") =>
        Keyboard.Xdotool(TimeSpan.FromSeconds(10), "windowraise", window, "windowfocus", "--sync", window, "mousemove", "--window", window, at.X.ToString(), at.Y.ToString(),
            "sleep", "0.2", "mousedown", "1", "sleep", hold, "mouseup", "1");

    static string Built(int index, string name) => $"Scene {index} \"{name}\" is built.";

    /// <summary>
    /// Waits for the start scene's <paramref name="times"/>-th first frame: its consent step starts
    /// there, after the window has let the pointer go (which puts it back where it was locked).
    /// </summary>
    static void WaitForStart(Game game, int times)
    {
        game.WaitFor(Built(0, "Start"), times);
        game.WaitFor("Consent: no usable consent host is set", times);
    }

    [KeyboardTheory]
    [InlineData(2, "City")]
    [InlineData(6, "Waves1")]
    [InlineData(7, "Waves2")]
    public void AfterEscapeFromAnOnFootMapTheStartMenuAnswersTheMouse(int index, string map)
    {
        var buttons = StartButtons.Find();
        using var game = new Game(_dir, "--scene", map);
        game.WaitFor(Built(index, map));
        // The map's player locks the pointer in its first frames; Escape leads to the start menu.
        game.Escape();
        WaitForStart(game, 1);
        game.ClickThrough("Loading scene 5 \"R22P\".", 1, startPageFirst: true, buttons.Helicopters, buttons.R22P);
        game.WaitFor(Built(5, "R22P"));
        game.Escape();
        WaitForStart(game, 2);
        Assert.Equal(0, game.ClickUntilExit(buttons.Quit));
    }

    [KeyboardFact]
    public void AWalkThroughTheCityTheHelicopterMenuTheMainMenuAndAWaveArenaAnswersEveryClick()
    {
        var buttons = StartButtons.Find();
        var (waves, goOn) = MainMenuPlaces();
        (int X, int Y) close = (Width - 12 - 22, 12 + 22);
        using var game = new Game(_dir, "--country", "ca");
        WaitForStart(game, 1);

        // Start → City through the hand-over; its advert closed with the ×.
        game.ClickThrough("Loading scene 1 \"HandOver\".", 1, startPageFirst: true, buttons.Helicopters, buttons.MapOne);
        game.WaitFor("HandleAdLoaded event received");
        game.WaitFor(Built(2, "City"));
        game.ClickThrough("HandleAdClosed event received", 1, startPageFirst: false, close);

        // City → Escape → HELICOPTERS → R22P.
        game.Escape();
        WaitForStart(game, 2);
        game.ClickThrough("Loading scene 5 \"R22P\".", 1, startPageFirst: true, buttons.Helicopters, buttons.R22P);
        game.WaitFor(Built(5, "R22P"));

        // R22P → Escape → MAIN MENU → the wave cube, then on through detail, difficulty and news.
        game.Escape();
        WaitForStart(game, 3);
        ThroughTheMainMenuToTheFirstArena(game, buttons, waves, goOn);

        // Waves1 → Escape → QUIT.
        int starts = game.CountOf(Built(0, "Start"));
        game.Escape();
        WaitForStart(game, starts + 1);
        Assert.Equal(0, game.ClickUntilExit(buttons.Quit));
        Assert.DoesNotContain("[error]", game.Log);
    }

    /// <summary>
    /// From the start page: MAIN MENU, the wave cube, then the continue arrow until a map loads. A
    /// held screen button presses again every tenth of a second, so one click may turn two pages
    /// and a click inside a slow frame none: the arrow is clicked one at a time until the load
    /// begins. Should the cube's click be lost the menu's own choice, the City, loads: back to the
    /// start and again.
    /// </summary>
    static void ThroughTheMainMenuToTheFirstArena(Game game, StartButtons buttons, (int X, int Y) waves, (int X, int Y) goOn)
    {
        const string Loading = "Loading scene ";
        for (int attempt = 0; ; attempt++)
        {
            int menus = game.CountOf(Built(8, "Menu"));
            game.ClickThrough("Loading scene 8 \"Menu\".", game.CountOf("Loading scene 8 \"Menu\".") + 1, startPageFirst: true, buttons.MainMenu);
            game.WaitFor(Built(8, "Menu"), menus + 1);
            int loads = game.CountOf(Loading);
            // Choosing the cube twice chooses it once.
            game.Click(waves);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            game.Click(waves);
            for (int click = 0; click < 10 && game.CountOf(Loading) == loads; click++)
            {
                Thread.Sleep(TimeSpan.FromSeconds(1));
                game.Click(goOn);
                try { game.WaitFor(Loading, loads + 1, seconds: click < 9 ? 3 : 90); }
                catch (Xunit.Sdk.XunitException) when (click < 9) { }
            }
            int arenas = game.CountOf("Loading scene 6 \"Waves1\".");
            if (arenas > 0)
            {
                game.WaitFor(Built(6, "Waves1"));
                return;
            }
            Assert.True(attempt < 2, $"the main menu did not open the wave arena:\n{game.Log}");
            int starts = game.CountOf(Built(0, "Start"));
            game.WaitFor(Built(2, "City"));
            game.Escape();
            WaitForStart(game, starts + 1);
        }
    }

    [KeyboardFact]
    public void ClosingTheHandOverAdvertNeitherFiresThePistolNorTurnsTheView()
    {
        var buttons = StartButtons.Find();
        (int X, int Y) close = (Width - 12 - 22, 12 + 22);
        // The HUD's round count, white figures at scale one on a 1280 × 720 window: still 24/24.
        (int X0, int Y0, int X1, int Y1) rounds = (136, 46, 266, 92);
        // The sky between the buildings ahead: where it lies says where the view looks.
        (int X0, int Y0, int X1, int Y1) view = (400, 0, 1000, 400);
        var untouched = Path.Combine(_dir, "shots", "untouched.png");
        // A second of play: the player stands and the view is the one the City opens on.
        using (var reference = new Game(_dir, "--scene", "City", "--frames", "60", "--screenshot", untouched))
            Assert.Equal(0, reference.ClickUntilExit((Width / 2, Height / 2), clicks: 0));
        var before = PngImage.Read(untouched);

        using var game = new GameWindow("Start", Width, Height, ["--country", "ca"]);
        game.WaitForLine("Consent: no usable consent host is set");
        StartWindowTests.IntoTheHandOver(game, buttons.Helicopters, buttons.MapOne);
        game.WaitForLines(["Loading scene 1 \"HandOver\".", Built(2, "City")]);
        game.RepeatUntilLines(() => PointerClick(game.Window, close), [Built(2, "City"), "HandleAdClosed event received"]);
        // A shot or a turn would follow the click within a frame or two: the view is read once it
        // has held still for a few seconds.
        PngImage? last = null;
        var after = game.WaitForSteady("the City's view after the advert closed", png =>
        {
            bool still = last != null && WhiteDifference(last, png, rounds) == 0 && SkyDifference(last, png, view) < 0.02f;
            last = png;
            return still;
        }, TimeSpan.FromSeconds(3));

        Assert.True(WhiteDifference(before, after, rounds) < 10, $"the round count changed: {WhiteDifference(before, after, rounds)} pixels differ");
        // The view still looks along the street (the light has changed with the hour, so shapes
        // are compared, not colours).
        float turned = SkyDifference(before, after, view);
        Assert.True(turned < 0.05f, $"the view turned: {turned:P1} of the sky moved");
    }

    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    static int WhiteDifference(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
            for (int x = box.X0; x <= box.X1; x++)
                if (White(a[x, y]) != White(b[x, y])) n++;
        return n;
    }

    static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.2f && c.B > c.G + 0.1f;

    /// <summary>The share of the box that is sky in one picture and not in the other.</summary>
    static float SkyDifference(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int differ = 0, n = 0;
        for (int y = box.Y0; y <= box.Y1; y += 2)
            for (int x = box.X0; x <= box.X1; x += 2)
            {
                if (Sky(a[x, y]) != Sky(b[x, y])) differ++;
                n++;
            }
        return differ / (float)n;
    }

    /// <summary>The main menu's wave cube and its continue arrow, as the window shows them.</summary>
    static ((int X, int Y) Waves, (int X, int Y) GoOn) MainMenuPlaces()
    {
        using var probe = new SceneProbe("Menu", Width, Height);
        var waves = probe.Where(MenuHandler.SCENE_PREFIX + MenuScene.MAP_LABELS.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var arrow = SceneObject.Find(MenuHandler.CONTINUE_BUTTON)!.Transform.Position;
        return (waves, ((int)(arrow.X * Width), (int)((1f - arrow.Y) * Height)));
    }
}
