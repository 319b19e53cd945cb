using Engine.Input;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or any native library, with a fixed frame time. Tests and
/// benchmarks build their world with it and inject input through <see cref="Input"/>, the same feed
/// the window's backend writes.
/// </summary>
/// <remarks>
/// Making one resets all process-wide state (<see cref="ProcessState.Reset"/>), so its loop starts
/// as in a fresh process: register scenes and templates after making it, not before. The shared
/// dice start from a fixed seed (or the one given to <see cref="Mathematics.RandomSource.SeedShared"/>),
/// so the same scene and input give the same run.
/// </remarks>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        ProcessState.Reset();
        // A fixed frame time is only half of a run that repeats: the game's dice must start alike too.
        Mathematics.RandomSource.MakeSharedRepeatable();
        Loop = new FrameLoop();
        Loop.Time.UseSimulatedRealTime();
        Loop.MakeCurrent();
    }

    public FrameLoop Loop { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public InputFeed Input => InputSystem.Feed;

    /// <summary>Builds the scene now (it is active before the first frame).</summary>
    public bool LoadScene(int buildIndex)
    {
        Loop.MakeCurrent();
        return SceneLoader.LoadNow(buildIndex);
    }

    public bool LoadScene(string name)
    {
        Loop.MakeCurrent();
        return SceneLoader.LoadNow(name);
    }

    public void Frame() => Loop.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames (stops early when the game quits).</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Loop.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames && !Loop.QuitRequested; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames for about that many seconds of frame time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Quits the application: every component hears it.</summary>
    public void Quit() => Loop.Quit();
}
