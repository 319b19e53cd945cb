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
    readonly PassList _fixedList = new(), _frameList = new(), _lateList = new(), _drawList = new();
    readonly List<Component> _quitList = new();
    readonly Queue<Component> _startQueue = new();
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
        _frameList.Run(this, new FramePass(), "frame");

        // 5. routines
        Routines.ResumeFrameWaiters();

        // 6. late frame
        BeforeLateFrame?.Invoke();
        RunStarts();
        LatePoses?.Invoke();
        _lateList.Run(this, new LateFramePass(), "late frame");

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
            _fixedList.Run(this, new FixedStepPass(), "fixed step");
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
            PassesChanged(c);
            Invoke(c, static x => x.RunStart(), "start");
        }
    }

    /// <summary>Calls one component's pass directly and logs what it throws.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Run<TPass>(TPass pass, Component c, string what) where TPass : struct, IPass
    {
        try
        {
            pass.Run(c);
        }
        catch (Exception ex)
        {
            Failed(c, what, ex);
        }
    }

    // The passes every component of a list hears each frame or step, called directly: through a
    // delegate and a call of its own, each of a few thousand components a frame cost two more calls.
    interface IPass
    {
        void Run(Component c);
    }

    readonly struct FixedStepPass : IPass
    {
        public void Run(Component c) => c.RunFixedStep();
    }

    readonly struct FramePass : IPass
    {
        public void Run(Component c) => c.RunFrame();
    }

    readonly struct LateFramePass : IPass
    {
        public void Run(Component c) => c.RunLateFrame();
    }

    readonly struct ImmediateDrawPass(Action? beforeEach) : IPass
    {
        public void Run(Component c)
        {
            beforeEach?.Invoke();
            c.RunImmediateDraw();
        }
    }

    /// <summary>The immediate-mode drawing pass; the backend calls it after cameras and canvases.</summary>
    /// <param name="beforeEach">Run before each component's callback, so drawing state set by one does not leak into the next.</param>
    public void RunImmediateDraw(Action? beforeEach = null) => _drawList.Run(this, new ImmediateDrawPass(beforeEach), "immediate draw");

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

    /// <summary>Calls one callback and logs what it throws.</summary>
    internal void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            Failed(c, what, ex);
        }
    }

    void Failed(Component c, string what, Exception ex) => Log.Error($"\"{SafeName(c)}\" {c.GetType().Name} {what}: {ex}");

    static string SafeName(Component c)
    {
        try { return c.SceneObject.Name; } catch (InvalidOperationException) { return "?"; }
    }
}
