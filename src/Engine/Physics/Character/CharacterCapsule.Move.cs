using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Physics;

public sealed partial class CharacterCapsule
{
    // Sweeps per pass before the rest of a move is given up (a corner takes two).
    const int SlideIterations = 4;
    // How far past an edge, and from how high, the face under a landing is looked for.
    const float EdgeProbeInset = 0.01f;
    const float EdgeProbeHeight = 0.05f;
    // Passes pushing the capsule out of what it overlaps before a move.
    const int RecoveryIterations = 3;

    struct PendingHit
    {
        public Vector3 Point, Normal;
        public Collider Collider;
        public float MoveLength;
    }

    readonly List<PendingHit> _hits = new();
    readonly CapsuleHit _report = new();
    // Set up for the move under way.
    PhysicsWorld _world = null!;
    float _r, _half, _travelled, _minGroundUp;
    CapsuleFlags _moveFlags;
    bool _landedOnWalkable;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space), in three passes: up by the rising part of
    /// the motion plus a step's height, across by the level part, and down again by the step and
    /// the falling part. Returns what it touched.
    /// </summary>
    public CapsuleFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            if (!_warnedSwitchedOff) Services.Log.Warning($"Move on the capsule of \"{SceneObject.Name}\" while it is switched off: it stays.");
            _warnedSwitchedOff = true;
            return CapsuleFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Services.Log.Warning($"Move on the capsule of \"{SceneObject.Name}\" by {motion} ignored.");
            return CapsuleFlags.None;
        }
        if (motion.Length() < _minMoveDistance) return CapsuleFlags.None;

        _world = PhysicsWorld.Of(SceneObject.Loop);
        Dimensions(out _r, out _half);
        _minGroundUp = MathF.Cos(_slopeLimit * Rotation.Deg2Rad);
        _hits.Clear();
        var start = Transform.Position;
        var offset = CentreAt(start) - start;
        var centre = Recover(start + offset);
        var from = centre;

        float rise = MathF.Max(0f, motion.Y);
        float fall = MathF.Max(0f, -motion.Y);
        var level = new Vector3(motion.X, 0f, motion.Z);
        bool walking = level.LengthSquared() > 1e-12f;
        // One skin more than the step, so a ledge exactly the step's height is still climbed.
        float step = walking ? MathF.Min(_stepOffset + _skinWidth, _half * 2f + _r) : 0f;

        centre = Travel(from, level, rise, fall, step);
        if (step > 0f && !_landedOnWalkable && centre.Y > from.Y + rise + 1e-4f)
        {
            // The step put the capsule somewhere it may not stand (a steep slope): walk without it.
            _hits.Clear();
            centre = Travel(from, level, rise, fall, 0f);
        }

        var end = centre - offset;
        float dt = Time.DeltaTime;
        _velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position = end;
        Follow();
        _flags = _moveFlags;
        Report(motion);
        return _flags;
    }

    Vector3 Travel(Vector3 centre, Vector3 level, float rise, float fall, float step)
    {
        _moveFlags = CapsuleFlags.None;
        _landedOnWalkable = false;
        _travelled = 0f;
        var up = Vector3.UnitY;
        float lifted = 0f;
        if (rise + step > 0f)
        {
            var before = centre;
            centre = Slide(centre, up * (rise + step), rise > 0f);
            lifted = MathF.Min(step, MathF.Max(0f, centre.Y - before.Y));
        }
        if (level != Vector3.Zero) centre = Slide(centre, level, true);
        if (lifted + fall > 0f) centre = Slide(centre, -up * (lifted + fall), true);
        return centre;
    }

    /// <summary>Sweeps along <paramref name="motion"/>, sliding along what it meets.</summary>
    Vector3 Slide(Vector3 centre, Vector3 motion, bool report)
    {
        bool level = motion.Y == 0f;
        bool rising = motion.Y > 0f;
        bool falling = motion.Y < 0f;
        var remaining = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            if (!_world.CastCapsule(this, centre, _r, _half, dir, length + _skinWidth, out var hit))
            {
                centre += remaining;
                _travelled += length;
                break;
            }
            float go = Math.Clamp(hit.Distance - _skinWidth, 0f, length);
            centre += dir * go;
            _travelled += go;
            if (report) Note(hit, centre);
            remaining = dir * (length - go);
            // A ceiling ends a rise; ground ends a fall.
            var n = hit.Normal;
            bool walkable = Walkable(n) || falling && StandsOnEdge(hit);
            if (rising) break;
            if (falling && walkable)
            {
                _landedOnWalkable = true;
                break;
            }
            var plane = n;
            if (!walkable && level)
            {
                // A wall, a steep slope or an overhang: slide along it without being lifted by it.
                plane = Vectors.NormalizeSafe(new Vector3(n.X, 0f, n.Z));
                if (plane == Vector3.Zero) break;
            }
            // Walkable ground is walked up; a steep slope under a fall is slid down.
            remaining -= plane * Vector3.Dot(remaining, plane);
        }
        return centre;
    }

    /// <summary>Takes the capsule's own shape along at once, so rays and triggers meet it where it now is.</summary>
    void Follow()
    {
        var holder = Link.Holder;
        if (holder == null || !Link.OwnsHolder) return;
        var t = Transform;
        holder.Position = t.Position.ToJ();
        holder.Orientation = t.Rotation.ToJ();
        Link.MovedSincePlaced = false;
        t.HeardMove();
    }

    bool Walkable(Vector3 normal) => normal.Y >= _minGroundUp && normal.Y > 1e-3f;

    /// <summary>
    /// A capsule landing on the edge of a ledge meets it with a normal between the ledge's top and
    /// its face, often steeper than the limit; the face the capsule stands on is the one just beyond
    /// the edge, under the contact, so that decides.
    /// </summary>
    bool StandsOnEdge(in RayHit hit)
    {
        var inward = Vectors.NormalizeSafe(new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z));
        var above = hit.Point + inward * EdgeProbeInset + Vector3.UnitY * EdgeProbeHeight;
        return _world.CastRayFor(this, above, -Vector3.UnitY, EdgeProbeHeight * 2f, out var face) && Walkable(face.Normal);
    }

    /// <summary>Keeps the first touch of each collider in this move, and what part of the capsule it was.</summary>
    void Note(in RayHit hit, Vector3 centre)
    {
        float bottom = centre.Y - _half, top = centre.Y + _half;
        if (hit.Point.Y < bottom - 1e-3f) _moveFlags |= CapsuleFlags.Below;
        else if (hit.Point.Y > top + 1e-3f) _moveFlags |= CapsuleFlags.Above;
        else _moveFlags |= CapsuleFlags.Sides;
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].Collider == hit.Collider) return;
        _hits.Add(new PendingHit { Point = hit.Point, Normal = hit.Normal, Collider = hit.Collider!, MoveLength = _travelled });
    }

    /// <summary>
    /// Pushes the capsule out of what it has come to overlap (a door closed on it, a body fell on
    /// it) and out to a skin's width from what it touches, so the sweeps that follow start clear.
    /// </summary>
    Vector3 Recover(Vector3 centre)
    {
        for (int i = 0; i < RecoveryIterations; i++)
        {
            var push = _world.CapsuleOverlapPush(this, centre, _r + _skinWidth, _half);
            if (push.LengthSquared() < 1e-8f) break;
            centre += push;
        }
        return centre;
    }

    void Report(Vector3 motion)
    {
        if (_hits.Count == 0) return;
        var direction = Vectors.NormalizeSafe(motion);
        var components = SceneObject.Components;
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            _report.Point = h.Point;
            _report.Normal = h.Normal;
            _report.Collider = h.Collider;
            _report.MoveDirection = direction;
            _report.MoveLength = h.MoveLength;
            _report.Capsule = this;
            // A callback may add or remove components: walk the list as it was.
            int n = components.Count;
            for (int k = 0; k < n && k < components.Count; k++)
            {
                var c = components[k];
                if (c.IsActiveAndEnabled) c.RunCapsuleHit(_report);
            }
        }
        _hits.Clear();
    }
}
