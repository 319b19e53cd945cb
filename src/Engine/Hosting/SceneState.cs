using Engine.Scenes;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>The active scene of a frame loop and the loads waiting for the end of the frame.</summary>
public sealed class SceneState
{
    readonly FrameLoop _loop;
    SceneDefinition? _pending;
    readonly List<SceneLoadOperation> _async = new();
    readonly List<Func<bool>> _pictureHolds = new();
    int _loadedFrame;

    /// <summary>Frames a scene may hold its first picture back at most, so a hold that never ends cannot hide the game.</summary>
    public const int MaxPictureHoldFrames = 600;

    internal SceneState(FrameLoop loop) => _loop = loop;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";

    /// <summary>Told after the old scene's objects are gone and before the new scene is built.</summary>
    public event Action<SceneDefinition>? Unloaded;
    /// <summary>Told after a scene is built.</summary>
    public event Action<SceneDefinition>? Loaded;

    /// <summary>
    /// The scene just loaded is still putting itself together (districts streaming in): its
    /// pictures are held back, and the backend shows a loading screen, until <paramref name="ready"/>
    /// says so or <see cref="MaxPictureHoldFrames"/> frames have passed. The next load forgets the hold.
    /// </summary>
    public void HoldPictureUntil(Func<bool> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        _pictureHolds.Add(ready);
    }

    /// <summary>False while a hold of the scene just loaded is waiting; the first true ends the holds.</summary>
    public bool PictureReady
    {
        get
        {
            if (_pictureHolds.Count == 0) return true;
            if (_loop.Time.FrameCount - _loadedFrame <= MaxPictureHoldFrames)
            {
                for (int i = 0; i < _pictureHolds.Count; i++)
                    if (!_pictureHolds[i]()) return false;
            }
            _pictureHolds.Clear();
            return true;
        }
    }

    internal bool Request(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            Log.Error($"Scene {what} is not in the build; nothing loaded.");
            return false;
        }
        _pending = def;
        return true;
    }

    internal SceneLoadOperation? RequestAsync(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            Log.Error($"Scene {what} is not in the build; nothing loaded.");
            return null;
        }
        var op = new SceneLoadOperation(def);
        _async.Add(op);
        return op;
    }

    /// <summary>End of frame: advance asynchronous loads, then carry out the load due.</summary>
    internal void ApplyPending()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.FramesWaited++;
            // Three frames of progress so a loading bar has something to show.
            float p = MathF.Min(0.9f, op.FramesWaited * 0.3f);
            op.Advance(p);
            if (op.FramesWaited >= 3 && op.AllowSceneActivation && _pending == null)
            {
                _async.RemoveAt(i);
                LoadNow(op.Scene);
                op.Finish();
                return;
            }
        }
        if (_pending != null)
        {
            var def = _pending;
            _pending = null;
            LoadNow(def);
        }
    }

    internal void LoadNow(SceneDefinition def)
    {
        // Loads of this scene asked for before it took effect are answered by it: two ways out to
        // the same scene in one frame (Escape heard twice) build it once.
        List<SceneLoadOperation>? answered = null;
        for (int i = _async.Count - 1; i >= 0; i--)
        {
            if (_async[i].Scene != def) continue;
            (answered ??= new()).Add(_async[i]);
            _async.RemoveAt(i);
        }
        var objects = _loop.Objects;
        var doomed = new List<SceneObject>();
        for (int i = 0; i < _loop.Roots.Count; i++)
        {
            var o = _loop.Roots[i];
            if (!o.KeepAcrossSceneLoads) doomed.Add(o);
        }
        foreach (var o in doomed) _loop.DestroyNow(o);
        _loop.FlushDestroyed();
        foreach (var o in objects) if (!o.IsDestroyed) o.SceneIndex = -1;
        ActiveIndex = def.BuildIndex;
        ActiveName = def.Name;
        _pictureHolds.Clear();
        _loadedFrame = _loop.Time.FrameCount;
        // State that lives as long as a scene goes with it; the rest survives the load.
        ProcessState.ResetForSceneLoad();
        Unloaded?.Invoke(def);
        Log.Info($"Loading scene {def.BuildIndex} \"{def.Name}\".");
        try
        {
            def.Build();
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene \"{def.Name}\" failed: {ex}");
        }
        // Tools driving the window from outside wait for this line before they press keys.
        Log.Info($"Scene {def.BuildIndex} \"{def.Name}\" is built.");
        Loaded?.Invoke(def);
        if (answered == null) return;
        foreach (var op in answered) op.Finish();
    }
}
