using Engine.Input;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>
/// One running game: its objects, components, clock, routines and scene list, and the order of a frame.
/// </summary>
/// <remarks>
/// A frame: (1) input is polled, the interface claims the presses on it (<see cref="InputClaims"/>) and work posted from other threads runs (<see cref="Post(Action)"/>); (2) components due to start start; (3) fixed steps due by the
/// accumulator: fixed-step callbacks, then the physics step and its contact callbacks
/// (<see cref="FixedStepSystems"/>); (4) <see cref="BeforeFrame"/> systems (pointer events, sound clocks), then frame callbacks; (5) routines resume; (6) poses and
/// other <see cref="BeforeLateFrame"/> systems, drawn poses (<see cref="LatePoses"/>), then late-frame
/// callbacks; (7) drawing (<see cref="Draw"/>), after which drawn poses come off (<see cref="AfterDraw"/>);
/// (8) end-of-frame waits, destruction and scene loads.
/// Everything runs on the thread that calls <see cref="RunFrame"/>; other threads hand work to it through <see cref="Post(Action)"/>.
/// </remarks>
public sealed partial class FrameLoop
{
    [ThreadStatic] static FrameLoop? _current;
    static FrameLoop? _fallback;

    // A reset forgets the calling thread's loop and the fallback; the next use makes a new one.
    static FrameLoop() => ProcessState.Register(nameof(FrameLoop), static () => _current = _fallback = null);

    /// <summary>The loop the game code talks to. Made on first use when no host made one.</summary>
    public static FrameLoop Current
    {
        get => _current ?? _fallback ?? (_fallback = new FrameLoop());
        private set => _current = value;
    }

    public TimeState Time { get; } = new();

    public SceneState Scenes { get; }

    /// <summary>A dormant loop holds templates: its objects never become active and nothing in it runs.</summary>
    public bool Dormant { get; init; }

    internal readonly RoutineScheduler Routines;
    readonly List<SceneObject> _objects = new();
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _fixedList = new();
    readonly List<Component> _frameList = new();
    readonly List<Component> _lateList = new();
    readonly List<Component> _drawList = new();
    readonly List<Component> _quitList = new();
    readonly Queue<Component> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Target, double At)> _delayedDestroy = new();
    readonly Dictionary<Type, object> _services = new();
    int _creationCounter;
    bool _listsDirty;

    /// <summary>Run right after input is polled, before anything reads it: what lies over the whole game (adverts) takes the mouse presses that land on it.</summary>
    public event Action? CoverInputClaims;
    /// <summary>Run after <see cref="CoverInputClaims"/>: the widgets take the presses left that land on them.</summary>
    public event Action? InputClaims;
    /// <summary>Run after the fixed-step callbacks of each fixed step (the physics step goes here).</summary>
    public event Action? FixedStepSystems;
    /// <summary>Run after the fixed steps, right before the frame callbacks (pointer events, sound clocks).</summary>
    public event Action? BeforeFrame;
    /// <summary>Run after routines resume and before the late-frame callbacks (animation poses go here).</summary>
    public event Action? BeforeLateFrame;
    /// <summary>
    /// Run right before the late-frame callbacks, after the <see cref="BeforeLateFrame"/> systems and
    /// starts: poses meant only for the eye (interpolated bodies) go on the transforms here.
    /// </summary>
    public event Action? LatePoses;
    /// <summary>Drawing: cameras, canvases, then <see cref="RunImmediateDraw"/> when the backend calls it.</summary>
    public event Action? Draw;
    /// <summary>Run after drawing, before the end-of-frame waits: what <see cref="LatePoses"/> put on comes off.</summary>
    public event Action? AfterDraw;
    /// <summary>Told when objects are registered, activated, moved in the hierarchy or change layer.</summary>
    public event Action<SceneObject, ObjectChange>? ObjectChanged;
    /// <summary>Told when a component is attached or destroyed.</summary>
    public event Action<Component, bool>? ComponentChanged;

    public FrameLoop()
    {
        Routines = new RoutineScheduler(this);
        Scenes = new SceneState(this);
    }

    /// <summary>Makes this loop the current one for the calling thread.</summary>
    public void MakeCurrent() => Current = this;

    public IReadOnlyList<SceneObject> Objects => _objects;
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>A per-loop service (physics world, navigation, audio mixer), made on first use.</summary>
    public T GetService<T>(Func<FrameLoop, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- registration ----

    internal int Register(SceneObject o)
    {
        _objects.Add(o);
        o.SceneIndex = Scenes.ActiveIndex;
        ObjectChanged?.Invoke(o, ObjectChange.Created);
        return _creationCounter++;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal void RegisterComponent(Component c)
    {
        var k = c.Kind;
        if (k.HasFixedStep) _fixedList.Add(c);
        if (k.HasFrame) _frameList.Add(c);
        if (k.HasLateFrame) _lateList.Add(c);
        if (k.HasImmediateDraw) _drawList.Add(c);
        if (k.HasApplicationQuit) _quitList.Add(c);
        ComponentChanged?.Invoke(c, true);
    }

    internal void NotifyActivation(SceneObject o, bool active) =>
        ObjectChanged?.Invoke(o, active ? ObjectChange.Activated : ObjectChange.Deactivated);

    internal void NotifyHierarchyChanged(SceneObject o) => ObjectChanged?.Invoke(o, ObjectChange.Reparented);

    internal void NotifyLayerChanged(SceneObject o) => ObjectChanged?.Invoke(o, ObjectChange.LayerChanged);

    internal void QueueStart(Component c) => _startQueue.Enqueue(c);

    /// <summary>Calls one callback and logs what it throws.</summary>
    internal void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            Log.Error($"\"{SafeName(c)}\" {c.GetType().Name} {what}: {ex}");
        }
    }

    static string SafeName(Component c)
    {
        try { return c.SceneObject.Name; } catch (InvalidOperationException) { return "?"; }
    }

    // ---- the frame ----

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        var t = Time;
        if (!(realDelta >= 0f)) realDelta = 0f;
        t.FrameCount++;
        t.UnscaledDelta = realDelta;
        float clamped = MathF.Min(realDelta, t.MaximumDeltaTime);
        t.FrameDelta = clamped * t.TimeScale;
        t.UnscaledSeconds += realDelta;
        if (t.SimulatedRealTime) t.SimulatedReal += realDelta;
        t.SinceStartSeconds += t.FrameDelta;

        // 1. input, then work handed over from other threads
        InputSystem.BeginFrame(realDelta);
        CoverInputClaims?.Invoke();
        InputClaims?.Invoke();
        RunPosted();

        // 2. starts
        RunStarts();

        // 3. fixed steps
        if (t.TimeScale > 0f)
        {
            t.Accumulator += t.FrameDelta;
            // Guard against a fixed step shorter than float resolution would allow.
            int guard = 0;
            while (t.Accumulator >= t.FixedDelta - 1e-6f && guard++ < 1000)
            {
                t.Accumulator -= t.FixedDelta;
                RunFixedStep();
            }
        }

        // 4. frame callbacks
        RunStarts();
        BeforeFrame?.Invoke();
        Dispatch(_frameList, static c => c.RunFrame(), "frame");

        // 5. routines
        Routines.ResumeFrameWaiters();

        // 6. late frame
        BeforeLateFrame?.Invoke();
        RunStarts();
        LatePoses?.Invoke();
        Dispatch(_lateList, static c => c.RunLateFrame(), "late frame");

        // 7. drawing
        Draw?.Invoke();
        AfterDraw?.Invoke();

        // 8. end of frame
        Routines.ResumeEndWaiters();
        RunDelayedDestroy();
        FlushDestroyed();
        Scenes.ApplyPending();
        if (_listsDirty) CompactLists();
        InputSystem.EndFrame();
    }

    void RunFixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        t.FixedSeconds += t.FixedDelta;
        try
        {
            RunStarts();
            Dispatch(_fixedList, static c => c.RunFixedStep(), "fixed step");
            FixedStepSystems?.Invoke();
        }
        finally
        {
            t.InFixedStep = false;
        }
        Routines.ResumeFixedWaiters();
    }

    /// <summary>Starts every component that is due, including those created by other starts.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, static x => x.RunStart(), "start");
        }
    }

    void Dispatch(List<Component> list, Action<Component> callback, string what)
    {
        // Components added during this pass wait for the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, callback, what);
        }
    }

    /// <summary>The immediate-mode drawing pass; the backend calls it after cameras and canvases.</summary>
    /// <param name="beforeEach">Run before each component's callback, so drawing state set by one does not leak into the next.</param>
    public void RunImmediateDraw(Action? beforeEach = null)
    {
        int n = _drawList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _drawList[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            beforeEach?.Invoke();
            Invoke(c, static x => x.RunImmediateDraw(), "immediate draw");
        }
    }

    /// <summary>Application quit: every component with a quit callback hears it, then the loop stops.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var n = _quitList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _quitList[i];
            if (!c.IsDestroyed) Invoke(c, static x => x.RunApplicationQuit(), "application quit");
        }
    }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public static void RequestQuit() => Current.Quit();

    // ---- destruction ----

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, Time.SinceStartSeconds + delay));
            return;
        }
        switch (target)
        {
            case SceneObject o when !o.DestroyPending:
                o.DestroyPending = true;
                _destroyQueue.Add(o);
                break;
            case Component c when !c.DestroyPending:
                c.DestroyPending = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    void RunDelayedDestroy()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            if (target.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.SinceStartSeconds >= at)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    internal void FlushDestroyed()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Removes the object and its subtree: switched-off callbacks, destroyed callbacks, then it reads as missing.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveSelf && o.ActiveInHierarchy) o.SetActive(false);
        DestroyTree(o);
        o.Transform.ForgetParent();
        _roots.Remove(o);
    }

    void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.StopAllRoutines();
            if (c.Created) Invoke(c, static x => x.RunDestroyed(), "destroyed");
            c.IsDestroyed = true;
            ComponentChanged?.Invoke(c, false);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        o.IsDestroyed = true;
        ObjectChanged?.Invoke(o, ObjectChange.Destroyed);
        _listsDirty = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.SwitchedOn) c.Enabled = false;
        c.StopAllRoutines();
        if (c.Created) Invoke(c, static x => x.RunDestroyed(), "destroyed");
        c.IsDestroyed = true;
        c.SceneObject.Detach(c);
        ComponentChanged?.Invoke(c, false);
        _listsDirty = true;
    }

    internal void CompactLists()
    {
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _roots.RemoveAll(static o => o.IsDestroyed);
        _fixedList.RemoveAll(static c => c.IsDestroyed);
        _frameList.RemoveAll(static c => c.IsDestroyed);
        _lateList.RemoveAll(static c => c.IsDestroyed);
        _drawList.RemoveAll(static c => c.IsDestroyed);
        _quitList.RemoveAll(static c => c.IsDestroyed);
    }

    // ---- lookups ----

    internal SceneObject? FindByName(string name, bool includeInactive)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Name == name && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    internal SceneObject? FindByTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        }
        return list;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    internal void FindAll<T>(List<T> list, bool includeInactive) where T : class
    {
        list.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
            }
        }
    }

    /// <summary>Counts of live things, for the host's summary line.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _objects.Count; i++) if (!_objects[i].IsDestroyed) n++;
            return n;
        }
    }
}

public enum ObjectChange
{
    /// <summary>The object was just made.</summary>
    Created,
    /// <summary>The object became active in the hierarchy.</summary>
    Activated,
    /// <summary>The object stopped being active in the hierarchy.</summary>
    Deactivated,
    /// <summary>The object got a new parent.</summary>
    Reparented,
    /// <summary>The object's layer changed.</summary>
    LayerChanged,
    /// <summary>The object is gone.</summary>
    Destroyed,
}
