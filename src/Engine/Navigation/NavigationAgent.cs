using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation surface: plans a path to its destination, steers along
/// it at up to <see cref="Speed"/>, slows down to stand at <see cref="StoppingDistance"/> from the
/// end, keeps clear of other agents and obstacles, and turns to face where it goes. Setting the
/// destination only notes it (cheap every frame); planning happens in the frame's navigation pass,
/// and again only when the destination moves to another polygon.
/// </summary>
public sealed partial class NavigationAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Metres per second gained or lost each second.</summary>
    public float Acceleration = 8f;
    /// <summary>The agent stops this far from the end of its path (a hair inside it, see <see cref="STOP_INSIDE"/>).</summary>
    public float StoppingDistance;
    /// <summary>
    /// How far inside the stopping distance the agent comes to rest: standing exactly on it, a
    /// caller's "within the stopping distance" test would come out either way by rounding.
    /// </summary>
    public const float STOP_INSIDE = 0.01f;
    /// <summary>Height of the object's origin above the surface point it stands on.</summary>
    public float BaseOffset;
    public float Radius = 0.5f;
    public float Height = 2f;
    /// <summary>Slow down ahead of the end of the path, so as to stop there instead of overshooting.</summary>
    public bool AutoBraking = true;
    /// <summary>Whether the agent moves its transform; when off, <see cref="NextPosition"/> moves alone.</summary>
    public bool UpdatePosition = true;
    /// <summary>Whether the agent turns its transform to face where it goes.</summary>
    public bool UpdateRotation = true;

    int _polygon = -1;
    Vector3 _position;
    Vector3 _velocity;
    Vector3 _desired;
    Vector3 _lastWritten;
    bool _written;
    bool _warnedOff;

    bool _hasDestination;
    bool _destinationDirty;
    Vector3 _destination;
    Vector3 _end;
    int _endPolygon = -1;
    // Room for a long way across a city, so planning does not grow them in play.
    readonly List<int> _corridor = new(256);
    // The link into each polygon of the corridor from the one before.
    readonly List<int> _links = new(256);
    int _first;
    readonly List<Vector3> _corners = new(64);
    // The corners past the first turn, pulled again only when that turn moves.
    readonly CornerCache _cornerCache = new();
    PathStatus _status = PathStatus.Invalid;
    bool _hasPath;
    bool _replan;
    float _remaining;

    // Written by the navigation pass between steering and committing.
    internal Vector3 NewVelocity;
    internal Vector3 NewPosition;
    internal int NewPolygon;

    NavigationWorld World => NavigationWorld.Of(SceneObject.Loop);

    protected override void OnSwitchedOn()
    {
        World.Add(this);
        _polygon = -1;
        _velocity = Vector3.Zero;
        ClearPath();
        var surface = World.SurfaceIfAny;
        if (surface != null) Place(surface, Transform.Position);
    }

    protected override void OnSwitchedOff() => World.Remove(this);

    protected override void OnDestroyed() => World.Remove(this);

    // ---- the game's view ----

    /// <summary>Where the agent is going (on the surface once planned); setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => !_hasDestination ? _position : _destinationDirty ? _destination : _end;
        set => SetDestination(value);
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is not on a surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !EnsurePlaced())
        {
            if (!_warnedOff)
            {
                _warnedOff = true;
                Log.Warning($"Navigation agent \"{SceneObject.Name}\" is not on a navigation surface; its destination is ignored.");
            }
            return false;
        }
        if (_hasDestination && target == _destination && !_replan) return true;
        _destination = target;
        _hasDestination = true;
        _destinationDirty = true;
        return true;
    }

    /// <summary>When set, the agent brakes to a stand and keeps its path; clear it to go on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent's current velocity; setting it takes over the agent's momentum (zero stops it dead).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity the agent wants, along its path before avoidance.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>Metres left along the path; 0 without a path, infinite while the path is being planned.</summary>
    public float RemainingDistance => PathPending ? float.PositiveInfinity : _hasPath ? _remaining : 0f;

    public bool HasPath => _hasPath;

    /// <summary>True from setting a destination until the navigation pass has planned it.</summary>
    public bool PathPending => _destinationDirty;

    public PathStatus PathStatus => _status;

    /// <summary>Whether the agent stands on the surface (and so can move).</summary>
    public bool IsOnSurface => _polygon >= 0 && IsActiveAndEnabled;

    /// <summary>The point on the surface the agent is at; setting it moves the agent there along the surface.</summary>
    public Vector3 NextPosition
    {
        get => _position + new Vector3(0f, BaseOffset, 0f);
        set
        {
            var surface = World.SurfaceIfAny;
            if (surface == null || _polygon < 0) return;
            _position = surface.MoveAlong(ref _polygon, _position, value - new Vector3(0f, BaseOffset, 0f));
            _replan |= _hasPath;
        }
    }

    /// <summary>The corners of the current path, from the agent's position.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Puts the agent on the surface point nearest <paramref name="position"/>; clears its path. False when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        var surface = World.Surface;
        _velocity = Vector3.Zero;
        ClearPath();
        if (surface == null || !Place(surface, position)) return false;
        WriteTransform();
        return true;
    }

    /// <summary>Forgets the path and destination; the agent brakes to a stand.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Plans a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        var surface = World.Surface;
        if (surface == null || !EnsurePlaced())
        {
            path.Clear();
            return false;
        }
        return surface.FindPath(_position, target, path) && path.Status != PathStatus.Invalid;
    }

    // ---- placement ----

    bool EnsurePlaced()
    {
        if (_polygon >= 0) return true;
        var surface = World.Surface;
        return surface != null && Place(surface, Transform.Position);
    }

    bool Place(NavigationSurface surface, Vector3 at)
    {
        var foot = at - new Vector3(0f, BaseOffset, 0f);
        if (!surface.SamplePosition(foot, MathF.Max(Height, 1f), out var hit))
        {
            _polygon = -1;
            return false;
        }
        _polygon = hit.Polygon;
        _position = hit.Position;
        _warnedOff = false;
        return true;
    }

    internal void OnSurfaceChanged()
    {
        _polygon = -1;
        bool had = _hasDestination;
        ClearPath();
        var surface = World.SurfaceIfAny;
        if (surface != null && IsActiveAndEnabled && Place(surface, Transform.Position) && had)
        {
            _hasDestination = true;
            _destinationDirty = true;
        }
    }

    void ClearPath()
    {
        _hasDestination = false;
        _destinationDirty = false;
        _hasPath = false;
        _replan = false;
        _status = PathStatus.Invalid;
        _corridor.Clear();
        _links.Clear();
        _cornerCache.Forget();
        _first = 0;
        _corners.Clear();
        _remaining = 0f;
        _endPolygon = -1;
    }

    void WriteTransform()
    {
        if (!UpdatePosition) return;
        var p = NextPosition;
        Transform.Position = p;
        _lastWritten = Transform.Position;
        _written = true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    internal float MaxSpeed => MathF.Max(0f, Speed);

    internal Vector3 Position => _position;

    internal int Polygon => _polygon;

    internal static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal static Quaternion Facing(Quaternion current, Vector3 velocity, float maxDegrees)
    {
        var target = Rotation.LookRotation(Flat(velocity));
        return Rotation.RotateTowards(current, target, maxDegrees);
    }
}
