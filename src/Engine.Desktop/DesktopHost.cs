using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs the frame loop in a native window: input in, one frame, drawing, sound, until the window
/// closes, the game quits or the frame count runs out. F11 or Alt+Return toggles full screen, F12
/// saves the window's picture.
/// </summary>
public static class DesktopHost
{
    // About what an advert network takes to answer, so the game's flow meets real timing.
    static readonly TimeSpan HouseAdvertLoadTime = TimeSpan.FromSeconds(0.5);

    /// <summary>The window's size when the command line names none.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    /// <remarks>
    /// With a frame count every frame lasts exactly 1/60 s of game time, so a screenshot of frame
    /// N shows the same moment on any machine; otherwise frames last as long as they really take.
    /// </remarks>
    public static int Run(FrameLoop loop, HostOptions options, Func<bool> loadFirstScene)
    {
        if (!string.IsNullOrEmpty(options.Screenshot) && Screenshot.Problem(options.Screenshot) is { } cannot)
        {
            Log.Error($"The screenshot cannot be written: {cannot}.");
            return 1;
        }
        using (var display = DisplayCheck.Run())
        {
            var problem = display.Problem ?? display.TooSmallFor(options.Width, options.Height);
            if (problem != null)
            {
                Log.Error($"The window cannot open: {problem}.");
                return 1;
            }
            var (width, height) = display.Fit(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(width, height, options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not open (is there a display?).");
            return 1;
        }
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        UpdateScreen();
        AudioOutput.Start();

        Links.Of(loop).Opener = new BrowserLinkOpener(loop);
        var adverts = new HouseAdverts(loop, HouseAdvertLoadTime);
        Adverts.Of(loop).Backend = adverts;
        var input = new WindowInput();
        var renderer = new SceneRenderer(loop);
        // Vertical sync paces real displays; the frame limit paces virtual ones, which have none.
        var presenter = new FramePresenter(60);
        loop.Draw += presenter.ShowLast;
        loop.Draw += renderer.DrawFrame;
        // Adverts cover the game and its interface.
        loop.Draw += adverts.Paint;
        int code = 0;
        try
        {
            if (!loadFirstScene() || !RunFrames(loop, options, input, presenter)) code = 1;
        }
        finally
        {
            presenter.ShowLast();
            // Closing the window is quitting: the game hears it once.
            loop.Quit();
            loop.Draw -= presenter.ShowLast;
            loop.Draw -= renderer.DrawFrame;
            loop.Draw -= adverts.Paint;
            adverts.Dispose();
            AudioOutput.Stop();
            renderer.Dispose();
            TextureCache.UnloadAll();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>False when the screenshot asked for could not be written.</summary>
    static bool RunFrames(FrameLoop loop, HostOptions options, WindowInput input, FramePresenter presenter)
    {
        const float FixedFrame = 1f / 60f;
        int? limit = options.Frames;
        float? until = options.Seconds;
        float played = 0f;
        bool saved = true;
        for (int frame = 0; limit == null || frame < limit; frame++)
        {
            if (Raylib.WindowShouldClose() || loop.QuitRequested) break;
            float dt = limit == null ? presenter.FrameTime : FixedFrame;
            // As the game counts its time: a frame held up (the scene's load) counts no more than the longest step.
            played += MathF.Min(dt, loop.Time.MaximumDeltaTime);
            UpdateScreen();
            input.ApplyCursor();
            input.Capture(dt);

            Raylib.BeginDrawing();
            loop.RunFrame(dt);
            bool last = limit != null ? frame == limit - 1 : played >= until;
            if (last && !string.IsNullOrEmpty(options.Screenshot)) saved = Screenshot.Save(options.Screenshot!);
            // The picture of the frame that saw the key, read before it is shown.
            if (InputSystem.GetKeyDown(Key.F12)) Screenshot.Save(Screenshot.NextNumbered());
            presenter.EndFrame();
            AudioOutput.Update(loop);
            ToggleFullScreen();
            if (limit == null && played >= until) break;
        }
        return saved;
    }

    /// <summary>Reads the frame's key edges, so a tap shorter than a frame toggles too.</summary>
    static void ToggleFullScreen()
    {
        bool alt = InputSystem.GetKey(Key.LeftAlt) || InputSystem.GetKey(Key.RightAlt);
        if (InputSystem.GetKeyDown(Key.F11) || (alt && InputSystem.GetKeyDown(Key.Return)))
            Screen.FullScreen = !Screen.FullScreen;
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Borderless at desktop size: no mode switch, so the toggle is quick and safe.
        if (Screen.FullScreen != isFull) Raylib.ToggleBorderlessWindowed();
    }

    static void UpdateScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
