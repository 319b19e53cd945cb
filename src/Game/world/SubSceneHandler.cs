using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Fenmark;

/// <summary>
/// Keeps the scene's sub-scenes and hands out the streaming turns: at most
/// <see cref="streamingOperationsPerFrame"/> copies or removals of a sub-scene per frame, so
/// crossing into a district never costs one long frame.
/// </summary>
public class SubSceneHandler : Component
{
    public static SubSceneHandler? Singleton;

    static SubSceneHandler() => ProcessState.RegisterSceneReset(nameof(SubSceneHandler), static () => Singleton = null);

    public List<SubScene> subSceneList = new();
    public int streamingOperationsPerFrame = 1;

    int _turnFrame = -1;
    int _turnsTaken;

    protected override void OnCreated() => Singleton = this;

    /// <summary>True when a sub-scene may copy or remove its instance this frame (always without a handler).</summary>
    public static bool TakeStreamingTurn()
    {
        var handler = Singleton;
        if (!handler.Exists()) return true;
        int frame = Time.FrameCount;
        if (handler._turnFrame != frame)
        {
            handler._turnFrame = frame;
            handler._turnsTaken = 0;
        }
        if (handler._turnsTaken >= handler.streamingOperationsPerFrame) return false;
        handler._turnsTaken++;
        return true;
    }
}
