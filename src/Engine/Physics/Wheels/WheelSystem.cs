using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The wheels of one frame loop, grouped by the body they push. Before each physics step every
/// wheel of a body casts its ray first, so each knows how many of its siblings share the load,
/// then each applies its forces.
/// </summary>
internal sealed class WheelSystem
{
    // A body's wheels: a run of slots side by side.
    struct Run
    {
        public PhysicsBody? Body;
        public int Start, Count;
    }

    // Passes over a body's wheels per step; enough for two locked wheels to hold a car on a slope.
    const int SolverIterations = 8;

    readonly FrameLoop _loop;
    readonly List<Wheel> _wheels = new();
    WheelSlot[] _slots = [], _spareSlots = [];
    int _slotCount;
    Run[] _runs = [];
    int _runCount;
    // Each wheel's run while regrouping.
    readonly List<int> _runOf = new();
    readonly Action<float> _step;
    PhysicsWorld? _world;
    bool _dirty;

    public static WheelSystem Of(FrameLoop loop) => loop.GetService(static l => new WheelSystem(l));

    public static WheelSystem? Find(FrameLoop loop) => loop.FindService<WheelSystem>();

    WheelSystem(FrameLoop loop)
    {
        _loop = loop;
        _step = Step;
        loop.ObjectChanged += (_, change) => { if (change is ObjectChange.Reparented or ObjectChange.LayerChanged) _dirty = true; };
        loop.ComponentChanged += (c, _) => { if (c is PhysicsBody) _dirty = true; };
    }

    public void Add(Wheel wheel)
    {
        if (_world == null)
        {
            _world = PhysicsWorld.Of(_loop);
            _world.BeforeStep += _step;
        }
        if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
        _dirty = true;
    }

    /// <summary>True while every wheel's group is up to date.</summary>
    internal bool Grouped => !_dirty;

    internal ref WheelSlot Slot(int index) => ref _slots[index];

    public void Remove(Wheel wheel)
    {
        if (!_wheels.Remove(wheel)) return;
        wheel.LeaveSlot();
        _dirty = true;
    }

    void Regroup()
    {
        _dirty = false;
        _runCount = 0;
        _runOf.Clear();
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var body = w.FindBody();
            w.GroupWith(this, body);
            if (body == null) Services.Log.Warning($"Wheel \"{w.SceneObject.Name}\" has no body above it; it stays in the air.");
            int r = 0;
            while (r < _runCount && _runs[r].Body != body) r++;
            if (r == _runCount)
            {
                if (_runCount == _runs.Length) Array.Resize(ref _runs, Math.Max(8, _runCount * 2));
                _runs[_runCount++] = new Run { Body = body };
            }
            _runs[r].Count++;
            _runOf.Add(r);
        }
        for (int r = 0, at = 0; r < _runCount; r++)
        {
            _runs[r].Start = at;
            at += _runs[r].Count;
            _runs[r].Count = 0;
        }
        if (_spareSlots.Length < _wheels.Count) _spareSlots = new WheelSlot[Math.Max(_wheels.Count, _spareSlots.Length * 2)];
        // Each wheel's data is read from where it stands now (the old slots, or its own) before they swap.
        for (int i = 0; i < _wheels.Count; i++)
        {
            ref var run = ref _runs[_runOf[i]];
            int k = run.Start + run.Count++;
            _spareSlots[k] = _wheels[i].TakeInto(k);
        }
        Array.Clear(_slots, 0, _slotCount);
        (_slots, _spareSlots) = (_spareSlots, _slots);
        _slotCount = _wheels.Count;
        for (int r = _runCount; r < _runs.Length && _runs[r].Body != null; r++) _runs[r].Body = null;
    }

    internal void Step(float dt)
    {
        if (_dirty) Regroup();
        var gravity = _world!.Gravity;
        for (int i = 0; i < _runCount; i++)
        {
            var run = _runs[i];
            var wheels = _slots.AsSpan(run.Start, run.Count);
            var body = run.Body;
            if (!body.Exists() || !body.Link.IsLive || !body.IsActiveAndEnabled)
            {
                for (int j = 0; j < wheels.Length; j++) wheels[j].Lift();
                continue;
            }
            bool any = false;
            BeginGround(wheels, body);
            for (int j = 0; j < wheels.Length; j++) any |= wheels[j].Sense(this, body);
            _world.EndRayBatch();
            if (body.IsKinematic)
            {
                for (int j = 0; j < wheels.Length; j++) wheels[j].Roll(body, dt);
                continue;
            }

            var start = WheelBodyState.Of(body);
            var state = start;
            bool gravitates = body.UseGravity;
            if (gravitates) state.Velocity += gravity * dt;
            // And what the game pushes it with this step, so the grips hold a steady push or turn they
            // can hold: a rotor's torque on braked wheels turned the body a step's worth every step. Only
            // the turn about the vertical, which the grips answer; a roll or a pitch is the springs' to
            // answer from the pose (taken in here, a bike's roll to its lean swung it out of its turn).
            if (body.Link.HasPending)
            {
                PhysicsWorld.PendingChange(body.Link, body.Link.JBody!, dt, out var dv, out var dw, out var push, out var spin);
                state.Velocity += dv + push;
                var up = gravity != Vector3.Zero ? -Vector3.Normalize(gravity) : Vector3.UnitY;
                state.AngularVelocity += up * Vector3.Dot(dw + spin, up);
            }
            // Each wheel carries the same share of the body.
            float sprung = body.Mass / MathF.Max(1, wheels.Length);
            for (int j = 0; j < wheels.Length; j++) wheels[j].Prepare(start, sprung, gravitates, gravity, dt);
            if (any)
            {
                var motion = Solve(wheels, new BodyMotion(state.Velocity, state.AngularVelocity));
                state.Velocity = motion.Velocity;
                state.AngularVelocity = motion.AngularVelocity;
            }
            for (int j = 0; j < wheels.Length; j++) wheels[j].Finish(body, state, dt);
        }
    }

    // The passes apart from the rest of the step: among the few values of a method of their own,
    // the velocity they push stays in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static BodyMotion Solve(Span<WheelSlot> wheels, BodyMotion motion)
    {
        for (int j = 0; j < wheels.Length; j++) wheels[j].PushLoad(ref motion);
        for (int k = 0; k < SolverIterations; k++)
            for (int j = 0; j < wheels.Length; j++) wheels[j].Solve(ref motion);
        return motion;
    }

    /// <summary>
    /// Aims the body's wheels and gathers the ground their rays may meet in one walk of the world's
    /// tree; a wheel on a layer that sees other ground than the first wheel's casts on its own.
    /// </summary>
    void BeginGround(Span<WheelSlot> wheels, PhysicsBody body)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var parent = wheels[0].Transform.Parent;
        bool shared = Unscaled(parent);
        var parentRotation = shared ? parent!.Rotation : Quaternion.Identity;
        var parentPosition = shared ? parent!.Position : Vector3.Zero;
        for (int j = 0; j < wheels.Length; j++)
        {
            Vector3 origin, end;
            if (shared && wheels[j].Transform.Parent == parent) wheels[j].Aim(parentRotation, parentPosition, out origin, out end);
            else wheels[j].Aim(out origin, out end);
            min = Vector3.Min(min, Vector3.Min(origin, end));
            max = Vector3.Max(max, Vector3.Max(origin, end));
        }
        _groundMask = Physics.GetLayerCollisionMask(wheels[0].Layer);
        var margin = new Vector3(BatchMargin);
        _world!.BeginRayBatch(min - margin, max + margin, _groundMask, TriggerQuery.Ignore, body);
    }

    static bool Unscaled(Transform? t)
    {
        if (t == null) return false;
        for (; t != null; t = t.Parent)
            if (t.LocalScale != Vector3.One) return false;
        return true;
    }

    // Widens the gathered box a little, so ground met right at a ray's end is never left out by rounding.
    const float BatchMargin = 0.01f;
    int _groundMask;

    /// <summary>The nearest solid ground along a wheel's ray that is not part of <paramref name="body"/>.</summary>
    internal bool CastGround(Vector3 origin, Vector3 direction, float length, PhysicsBody body, int layer, out RayHit hit)
    {
        int mask = Physics.GetLayerCollisionMask(layer);
        return mask == _groundMask
            ? _world!.RaycastBatch(origin, direction, length, out hit)
            : _world!.RaycastTree(origin, direction, out hit, length, mask, TriggerQuery.Ignore, body);
    }
}
