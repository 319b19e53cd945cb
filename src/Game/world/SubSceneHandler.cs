using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Fenmark;

/// <summary>
/// Keeps the scene's sub-scenes and hands out the streaming turns: at most
/// <see cref="streamingOperationsPerFrame"/> copies or removals of a sub-scene per frame, so
/// crossing into a district never costs one long frame. Right after the scene loads, the first
/// picture waits until every sub-scene near the camera is in, and meanwhile turns are unlimited:
/// the player is still looking at the loading screen, not at bare ground.
/// </summary>
public class SubSceneHandler : Component
{
    public static SubSceneHandler? Singleton;

    static SubSceneHandler() => ProcessState.RegisterSceneReset(nameof(SubSceneHandler), static () => Singleton = null);

    public List<SubScene> subSceneList = new();
    public int streamingOperationsPerFrame = 1;

    int _turnFrame = -1;
    int _turnsTaken;
    bool _settling;
    int _createdFrame;

    protected override void OnCreated()
    {
        Singleton = this;
        _settling = true;
        _createdFrame = Time.FrameCount;
        FrameLoop.Current.Scenes.HoldPictureUntil(() => !_settling || !this.Exists());
    }

    // After the frame's streaming: settled once every sub-scene near the camera is in (the list
    // fills as they start, in the first frame after the load).
    protected override void OnLateFrame()
    {
        if (!_settling) return;
        int frames = Time.FrameCount - _createdFrame;
        _settling = frames <= SceneState.MaxPictureHoldFrames && (frames < 1 || AnyNearOneMissing());
    }

    bool AnyNearOneMissing()
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera == null) return false;
        var eye = camera.Transform.Position;
        for (int i = 0; i < subSceneList.Count; i++)
        {
            var s = subSceneList[i];
            if (s.Exists() && s.IsActiveAndEnabled && s.loadingState != SubScene.LoadingState.loaded
                && System.Numerics.Vector3.Distance(s.Transform.Position, eye) < s.loadingDistance) return true;
        }
        return false;
    }

    /// <summary>True when a sub-scene may copy or remove its instance this frame (always without a handler).</summary>
    public static bool TakeStreamingTurn()
    {
        var handler = Singleton;
        if (!handler.Exists() || handler!._settling) return true;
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
