using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationAgent
{
    /// <summary>Metres the agent may still move before it must stand (infinite when the end is not in reach this frame).</summary>
    internal float StopBudget;

    /// <summary>Where its own steering took it this pass, before being pushed apart from the others.</summary>
    internal Vector3 SteeredPosition;

    /// <summary>First phase of the pass: follow moves made by others, plan, and choose the velocity wanted along the path.</summary>
    internal void Prepare(NavigationSurface surface, float dt)
    {
        NewVelocity = Vector3.Zero;
        NewPosition = SteeredPosition = _position;
        NewPolygon = _polygon;
        StopBudget = float.PositiveInfinity;
        if (_polygon < 0)
        {
            if (!Place(surface, Transform.Position))
            {
                _desired = Vector3.Zero;
                return;
            }
        }
        else if (UpdatePosition && _written && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f)
        {
            // The game moved the object: carry on from there.
            if (!Place(surface, Transform.Position))
            {
                _desired = Vector3.Zero;
                return;
            }
            _replan |= _hasPath;
        }
        NewPosition = SteeredPosition = _position;
        NewPolygon = _polygon;
        if (_destinationDirty || _replan) Plan(surface);
        UpdateCorners(surface);
        ChooseDesired(dt);
    }

    void Plan(NavigationSurface surface)
    {
        if (!_hasDestination)
        {
            _destinationDirty = false;
            _replan = false;
            return;
        }
        if (!surface.SamplePosition(_destination, surface.SearchRadius, out var hit))
        {
            _destinationDirty = false;
            _replan = false;
            _hasPath = false;
            _status = PathStatus.Invalid;
            _corridor.Clear();
            _links.Clear();
            _cornerCache.Forget();
            _first = 0;
            _endPolygon = -1;
            return;
        }
        // Same end polygon and still inside the corridor: only the end point moves.
        if (_hasPath && _status == PathStatus.Complete && hit.Polygon == _endPolygon && _first < _corridor.Count && _corridor[_first] == _polygon)
        {
            _end = hit.Position;
            _destinationDirty = false;
            _replan = false;
            return;
        }
        // Over this frame's budget: stay pending (following the old path meanwhile).
        var world = World;
        if (!world.CanSearch) return;
        _destinationDirty = false;
        _replan = false;
        bool complete = surface.FindCorridor(_polygon, _position, hit.Polygon, hit.Position, _corridor);
        surface.FindLinks(_corridor, _links);
        _cornerCache.Forget();
        world.Spend(surface.LastSearchSize);
        _first = 0;
        _hasPath = true;
        _status = complete ? PathStatus.Complete : PathStatus.Partial;
        _endPolygon = _corridor[^1];
        _end = complete ? hit.Position : surface.ClosestPoint(_endPolygon, _destination);
    }

    void UpdateCorners(NavigationSurface surface)
    {
        if (!_hasPath)
        {
            _corners.Clear();
            _remaining = 0f;
            return;
        }
        surface.StringPull(_corridor, _first, _position, _end, _corners, _cornerCache, _links);
        float d = 0f;
        for (int i = 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
        _remaining = d;
    }

    void ChooseDesired(float dt)
    {
        _desired = Vector3.Zero;
        if (!_hasPath || _corners.Count < 2 || IsStopped) return;
        float toStop = _remaining - MathF.Max(0f, StoppingDistance - STOP_INSIDE);
        if (toStop <= 1e-3f) return;
        var to = _corners[1] - _position;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f) return;
        float speed = MaxSpeed;
        if (AutoBraking && Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * toStop));
        if (dt > 0f && toStop < speed * dt * 2f) StopBudget = toStop;
        _desired = to / len * speed;
    }

    /// <summary>Last phase: take the move, follow the corridor, and write the transform.</summary>
    internal void Commit(float dt)
    {
        if (_polygon < 0) return;
        // Its velocity is what its steering made of it: being pushed apart from an agent it stood on
        // moves it, but is no speed it carries on with (two made on one point were flung off).
        var moved = SteeredPosition - _position;
        moved.Y = 0f;
        _velocity = dt > 0f ? moved / dt : NewVelocity;
        var oldPosition = _position;
        _position = NewPosition;
        _polygon = NewPolygon;
        if (_hasPath)
        {
            int found = -1;
            int end = Math.Min(_corridor.Count, _first + 12);
            for (int i = _first; i < end; i++)
            {
                if (_corridor[i] != _polygon) continue;
                found = i;
                break;
            }
            if (found >= 0) _first = found;
            else _replan = true;
            // Beyond the next corner the path is unchanged.
            if (_corners.Count > 1)
                _remaining = MathF.Max(0f, _remaining - Vector3.Distance(oldPosition, _corners[1]) + Vector3.Distance(_position, _corners[1]));
        }
        WriteTransform();
        if (UpdateRotation && dt > 0f)
        {
            var facing = _velocity.LengthSquared() > 0.01f ? _velocity : _desired;
            if (facing.LengthSquared() > 1e-4f) Transform.Rotation = Facing(Transform.Rotation, facing, AngularSpeed * dt);
        }
    }
}
