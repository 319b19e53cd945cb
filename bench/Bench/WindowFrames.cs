using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A timed run of the real maps in a window, not a BenchmarkDotNet benchmark: per map the frames a
/// second with nothing capping them, the bytes the frame thread allocates per frame, and where a
/// frame's time goes (each drawing step finished on the GPU before the clock is read, which
/// serialises the driver and so makes these frames slower than the uncapped ones).
/// </summary>
internal static partial class WindowFrames
{
    static readonly string[] DefaultMaps =
        ["City", "CityNight", "AA45", "AS350", "R22P", "Waves1", "Waves2", "Menu", "MilitaryShowRoom", "TrafficTestScene"];

    static readonly int PhaseCount = Enum.GetValues<RenderPhase>().Length;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    public static int Run(string[] args)
    {
        float seconds = 10f, splitSeconds = 4f, warmUp = 3f;
        int width = 1280, height = 720, warmUpFrames = 60;
        int? detail = null;
        string? shots = null;
        bool compare = false;
        var maps = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--split-seconds": splitSeconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warm-up": warmUp = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warm-up-frames": warmUpFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--detail": detail = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frozen": _frozen = true; break;
                case "--compare-showing": compare = true; break;
                case "--shots": shots = Next(); break;
                default: maps.Add(a); break;
            }
        }
        if (maps.Count == 0) maps.AddRange(DefaultMaps);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "frames");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (DISPLAY).");
            return 1;
        }
        // Nothing paces the frames: the count is what the machine draws.
        Raylib.SetTargetFPS(0);
        // The first call binds the GL entry point, which allocates: done here, not in the first split frame.
        GlFinish();
        var loop = new FrameLoop();
        loop.MakeCurrent();
        Content.ContentCatalog.RegisterAll();
        var renderer = new SceneRenderer(loop);
        _presenter = new FramePresenter(0);
        // The drawing's first step is timed from here, not from the frame's start.
        loop.Draw += ShowLast;
        loop.Draw += OnDrawStarted;
        loop.Draw += renderer.DrawFrame;
        if (detail is int d) GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = d;

        Console.WriteLine(FormattableString.Invariant(
            $"{width}x{height}, detail {GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL}, load average {File.ReadAllText("/proc/loadavg").Trim()}"));
        Console.WriteLine("map                 frames/s  cpu ms  B/frame (max)   ms: collect shadows sky opaque effects transp filters   copy     ui  game  swap");
        try
        {
            foreach (var map in maps)
            {
                if (!SceneLoader.LoadNow(map))
                {
                    Console.WriteLine($"{map,-18}  cannot load");
                    continue;
                }
                if (detail is int dl)
                {
                    GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = dl;
                    // The maps the menu offers set the renderer's level from it through their scene
                    // configuration; the others keep the one they are given, so here they are given it too.
                    QualityLevels.SetLevel(GenericSceneConfiguration.QualityLevelOf(dl));
                }
                _counting = false;
                // A map's first frames after the load can take a second each on a busy machine and still
                // stream in its districts: the warm-up counts frames as well as seconds, and game seconds
                // too, since frames slower than the clamp hold the game's clock back and a map's own
                // start-up (a helicopter's engines start 1.5 s of game time in) would fall in the count.
                RunFor(loop, renderer, warmUp, null, out _, out _, out _, minFrames: warmUpFrames, minGameSeconds: warmUp);
                _counting = true;
                var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                var byShowing = compare ? new double[4] : null;
                int frames = RunFor(loop, renderer, seconds, null, out double elapsed, out long bytes, out long maxBytes, byShowing: byShowing);
                // The software renderer's work is processor time on its own threads: per frame it moves
                // far less with the machine's load than the wall clock does.
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, frames);
                var split = new double[PhaseCount + 2];
                var splitBytes = new long[PhaseCount];
                int splitFrames = RunFor(loop, renderer, splitSeconds, split, out _, out long splitTotal, out _, splitBytes);
                var line = FormattableString.Invariant($"{map,-18} {frames / elapsed,9:0.0} {cpu,8:0.0} {bytes / (double)Math.Max(1, frames),8:0} ({maxBytes,6})   ");
                for (int p = 0; p < split.Length; p++) line += FormattableString.Invariant($" {split[p] / Math.Max(1, splitFrames),6:0.0}");
                Console.WriteLine(line);
                if (byShowing != null)
                    Console.WriteLine(FormattableString.Invariant(
                        $"{"",-18} frames/s with each picture shown as the next frame draws {byShowing[0] / Math.Max(1e-9, byShowing[1]):0.0}, shown at its own frame's end {byShowing[2] / Math.Max(1e-9, byShowing[3]):0.0} (half-seconds taken in turn)"));
                long drawn = 0;
                foreach (long b in splitBytes) drawn += b;
                if (splitTotal > 0)
                {
                    // Where the allocations happen: by drawing step, then the rest of the frame.
                    var bytesLine = $"{"",-18} bytes/frame by step:";
                    for (int p = 0; p < PhaseCount; p++) bytesLine += FormattableString.Invariant($" {(RenderPhase)p} {splitBytes[p] / (double)Math.Max(1, splitFrames):0}");
                    bytesLine += FormattableString.Invariant($", game {(splitTotal - drawn) / (double)Math.Max(1, splitFrames):0}");
                    Console.WriteLine(bytesLine);
                }
                // The map may set its own level; what was drawn is what counts.
                Console.WriteLine($"{"",-18} quality level {QualityLevels.Current.Name}, shadow map {(renderer.ShadowsDrawn ? "drawn" : "none")}, {renderer.DrawCalls} draw calls, {renderer.VerticesDrawn / 1000} k vertices");
                if (shots != null) SaveLastFrame(Path.Combine(shots, map + ".png"));
                if (_frozen) Time.TimeScale = 1f;
            }
        }
        finally
        {
            loop.Quit();
            loop.Draw -= renderer.DrawFrame;
            loop.Draw -= ShowLast;
            loop.Draw -= OnDrawStarted;
            renderer.Dispose();
            TextureCache.UnloadAll();
            Raylib.CloseWindow();
        }
        return 0;
    }

    // The window as the last frame left it, to see what a detail level looks like.
    static void SaveLastFrame(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    static Action? _drawStarted;
    /// <summary>After the warm-up the game's clock stands still, so every counted frame draws the same picture.</summary>
    static bool _frozen;
    static bool _counting;

    static void OnDrawStarted() => _drawStarted?.Invoke();

    // As the game's window does: the last picture is shown as this frame starts drawing.
    static FramePresenter _presenter = null!;
    /// <summary>Milliseconds this frame spent showing the last picture, which the split counts as the swap.</summary>
    static double _showing;

    static void ShowLast()
    {
        long start = Stopwatch.GetTimestamp();
        _presenter.ShowLast();
        _showing += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // A paused map's clock never catches up: past four times the wall seconds the game's are not waited for.
    static bool GameClockBehind(FrameLoop loop, double gameStart, float gameSeconds, Stopwatch clock, float seconds) =>
        loop.Time.SinceStartSeconds - gameStart < gameSeconds && loop.Time.TimeScale > 0f && clock.Elapsed.TotalSeconds < 4 * seconds;

    /// <summary>Runs real-time frames for a while; with <paramref name="split"/> it sums each step's milliseconds into it.</summary>
    static int RunFor(FrameLoop loop, SceneRenderer renderer, float seconds, double[]? split, out double elapsed, out long bytes, out long maxBytes,
        long[]? splitBytes = null, int minFrames = 0, double[]? byShowing = null, float minGameSeconds = 0f)
    {
        double gameStart = loop.Time.SinceStartSeconds;
        long mark = 0;
        var clock = Stopwatch.StartNew();
        var step = new Stopwatch();
        double drawing = 0;
        if (split != null)
        {
            _drawStarted = () =>
            {
                GlFinish();
                step.Restart();
                mark = GC.GetAllocatedBytesForCurrentThread();
            };
            renderer.PhaseEnded = phase =>
            {
                GlFinish();
                double ms = step.Elapsed.TotalMilliseconds;
                split[(int)phase] += ms;
                drawing += ms;
                step.Restart();
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (splitBytes != null) splitBytes[(int)phase] += now - mark;
                mark = now;
            };
        }
        int frames = 0;
        bytes = maxBytes = 0;
        while ((clock.Elapsed.TotalSeconds < seconds || frames < minFrames || GameClockBehind(loop, gameStart, minGameSeconds, clock, seconds))
            && !Raylib.WindowShouldClose())
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            long before = GC.GetAllocatedBytesForCurrentThread();
            double started = clock.Elapsed.TotalSeconds;
            // Taken in turn by the half-second, so both ways meet the same load on a busy machine.
            bool atOnce = byShowing != null && (int)(started * 2) % 2 == 1;
            drawing = 0;
            _showing = 0;
            Raylib.BeginDrawing();
            if (split != null) GlFinish();
            double frameStart = clock.Elapsed.TotalMilliseconds;
            // Set each frame: the game's own pauses and slow motion write the scale too.
            if (_frozen && _counting) Time.TimeScale = 0f;
            loop.RunFrame(_presenter.FrameTime);
            double afterFrame = clock.Elapsed.TotalMilliseconds;
            _presenter.EndFrame();
            if (atOnce) _presenter.ShowLast();
            if (byShowing != null)
            {
                int at = atOnce ? 2 : 0;
                byShowing[at]++;
                byShowing[at + 1] += clock.Elapsed.TotalSeconds - started;
            }
            if (split != null)
            {
                GlFinish();
                double end = clock.Elapsed.TotalMilliseconds;
                split[PhaseCount] += afterFrame - frameStart - drawing - _showing;
                split[PhaseCount + 1] += end - afterFrame + _showing;
            }
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            maxBytes = Math.Max(maxBytes, used);
            frames++;
        }
        renderer.PhaseEnded = null;
        _drawStarted = null;
        elapsed = clock.Elapsed.TotalSeconds;
        return frames;
    }
}
