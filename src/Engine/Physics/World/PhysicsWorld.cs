using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// The physics of one frame loop: a Jitter2 world stepped once per fixed step, after the fixed-step
/// callbacks, followed by that step's contact and trigger callbacks in a stable order.
/// </summary>
/// <remarks>
/// Get it with <see cref="Of"/> (or <see cref="Current"/>). Structural changes (colliders and bodies
/// added, removed, switched, re-parented) are queued and applied before the next step or query.
/// Everything runs on the frame loop's thread.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly FrameLoop _loop;
    readonly World _world;
    readonly PairSetSizing _pairSizing;
    readonly JitterRoom _room;
    readonly Action _stepAction;

    /// <summary>The world of the current frame loop, made on first use.</summary>
    public static PhysicsWorld Current => Of(FrameLoop.Current);

    public static PhysicsWorld Of(FrameLoop loop) => loop.GetService(static l => new PhysicsWorld(l));

    /// <summary>The world of the loop if it has one already; never makes one.</summary>
    internal static PhysicsWorld? Find(FrameLoop loop) => loop.FindService<PhysicsWorld>();

    PhysicsWorld(FrameLoop loop)
    {
        _loop = loop;
        _world = new World();
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJ();
        _world.SubstepCount = DefaultSubsteps;
        _world.SolverIterations = DefaultSolverIterations;
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.DynamicTree.Filter = NewTreePair;
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _world.PreStep += _ => _walking = true;
        _world.PreSubStep += NoteOverlaps;
        _world.PostSubStep += GatherImpulses;
        _pairSizing = new PairSetSizing(_world, loop.Scenes);
        _room = new JitterRoom(_world);
        _stepAction = Step;
        loop.FixedStepSystems += _stepAction;
        loop.ObjectChanged += OnObjectChanged;
        loop.ComponentChanged += OnComponentChanged;
        loop.LatePoses += ShowDrawnPoses;
        loop.AfterDraw += HideDrawnPoses;
        // The world outlives scene loads: what the last query saw must not keep the old scene.
        loop.Scenes.Unloaded += _ => ForgetQueries();
        InitCallbacks();
        MakePairPredicate();
    }

    /// <summary>The Jitter2 world underneath; engine code only.</summary>
    internal World Jitter => _world;

    internal FrameLoop Loop => _loop;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Steps on the calling thread only, with the solver's repeatable ordering: same input, same result.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>
    /// Lets Jitter2 use its worker threads (off by default): results then vary between runs, and a
    /// body touching two materials at once may get one pair's friction on the other.
    /// </summary>
    public bool MultiThreaded { get; set; }

    // A ten-box tower settles within 2 cm of upright with these, where Jitter2's own one substep of
    // 6 and 4 iterations lets it lean a decimetre. More relaxation passes let the tower rock more;
    // none at all lets bodies pushed out of each other fly off.
    internal const int DefaultSubsteps = 4;
    internal static readonly (int Solver, int Relaxation) DefaultSolverIterations = (10, 1);

    /// <summary>Substeps per fixed step; more give stiffer stacks and joints at more cost.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Solver iterations per substep (velocity, relaxation).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Whether resting bodies go to sleep.</summary>
    public bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Raised before each step, after poses and forces from the game are taken in; wheels and capsules push here.</summary>
    public event Action<float>? BeforeStep;

    /// <summary>Raised after each step, after poses are written back and before the contact callbacks.</summary>
    public event Action<float>? AfterStep;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    void Step() => StepNow(_loop.Time.FixedDelta);

    /// <summary>One step of <paramref name="dt"/> seconds; the frame loop calls it once per fixed step.</summary>
    internal void StepNow(float dt)
    {
        if (!(dt > 0f)) return;
        SyncStructure();
        // Static colliders the game moved since the last step, and child colliders moved on their body.
        TakeInPlacements();
        SyncStructure();
        PushPoses(dt);
        BeforeStep?.Invoke(dt);
        ApplyForces(dt);
        _pairSizing.Trim(dt);
        _room.RoomForBodies(_bodies.Count);
        _world.Step(dt, MultiThreaded && !Deterministic);
        _walking = false;
        DropSeparatedContacts();
        StepCount++;
        if (_wakeAfterStep.Count > 0) WakeAgainAfterStep();
        PullPoses();
        AfterStep?.Invoke(dt);
        DeliverCallbacks();
    }

    public void Dispose()
    {
        _loop.FixedStepSystems -= _stepAction;
        _loop.ObjectChanged -= OnObjectChanged;
        _loop.ComponentChanged -= OnComponentChanged;
        _loop.LatePoses -= ShowDrawnPoses;
        _loop.AfterDraw -= HideDrawnPoses;
        if (!_world.IsDisposed) _world.Dispose();
    }

    void OnObjectChanged(SceneObject o, ObjectChange change)
    {
        if (change == ObjectChange.Reparented)
        {
            MarkSubtreeDirty(o);
            _listenerVersion++;
        }
    }

    void OnComponentChanged(Component c, bool added)
    {
        if ((c.PhysicsCallbacks & (ContactCallbacks | TriggerCallbacks)) != 0) _listenerVersion++;
        // Switching on and off reaches our components directly; a destroyed one may not have been switched on.
        if (added) return;
        switch (c)
        {
            case Collider col: Unregister(col); break;
            case PhysicsBody body: Queue(body); break;
            case Joint joint: Queue(joint); break;
        }
    }

    /// <summary>Filters pairs before the narrow phase: triggers, the layer matrix and ignored pairs.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld _owner;
        public PairFilter(PhysicsWorld owner) => _owner = owner;
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _owner.AcceptPair(proxyA, proxyB);
    }
}
