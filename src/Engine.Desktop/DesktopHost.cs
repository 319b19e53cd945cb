using Engine.Hosting;

namespace Engine.Desktop;

/// <summary>Runs the frame loop in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    public static int Run(FrameLoop loop, HostOptions options, Func<bool> loadFirstScene)
    {
        Engine.Services.Log.Warning("The window is not available yet; running without one.");
        if (!loadFirstScene()) return 1;
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames && !loop.QuitRequested; i++) loop.RunFrame(1f / 60f);
        return 0;
    }
}
