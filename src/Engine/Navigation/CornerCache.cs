using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// What a pulled string keeps for the next pull of the same corridor: the corners beyond its first turn, and
/// the portals it passed. Past that turn the funnel starts again from the turn alone, so while the turn, the
/// portal it sits on, the corridor and the end stay the same, the rest of the string is the same too and need
/// not be pulled again every frame; the portals stay as they are for as long as the corridor does.
/// </summary>
internal sealed class CornerCache
{
    internal readonly List<Vector3> Tail = new(64);
    internal NavigationSurface? Surface;
    internal Vector3 Turn, End;
    /// <summary>Index in the corridor of the portal the turn sits on.</summary>
    internal int TurnAt;
    /// <summary>Funnel steps taken after the turn, so that a reuse still keeps to the pull's step limit.</summary>
    internal int Steps;
    internal bool Valid;

    // The portal into each polygon of the corridor as found, by its index: marked with the corridor's stamp
    // (negated where the corridor breaks), so forgetting them all is one step of the stamp.
    Vector3[] _left = [], _right = [];
    int[] _found = [];
    int _corridorStamp = 1;
    NavigationSurface? _portalSurface;

    /// <summary>Call whenever the corridor changes.</summary>
    internal void Forget()
    {
        Valid = false;
        if (++_corridorStamp == int.MaxValue)
        {
            Array.Clear(_found);
            _corridorStamp = 1;
        }
    }

    internal bool Holds(NavigationSurface surface, int turnAt, Vector3 turn, Vector3 end) =>
        Valid && Surface == surface && TurnAt == turnAt && Turn == turn && End == end;

    /// <summary>The portal from the corridor's polygon before <paramref name="at"/> into the one at it, as <see cref="NavigationSurface.PortalBetween"/> finds it.</summary>
    internal bool Portal(NavigationSurface surface, List<int> corridor, int at, out Vector3 left, out Vector3 right)
    {
        if (surface != _portalSurface)
        {
            _portalSurface = surface;
            Forget();
        }
        if (at >= _found.Length)
        {
            int size = Math.Max(Math.Max(corridor.Count, 2 * _found.Length), 64);
            Array.Resize(ref _found, size);
            Array.Resize(ref _left, size);
            Array.Resize(ref _right, size);
        }
        int mark = _found[at];
        if (mark == _corridorStamp || mark == -_corridorStamp)
        {
            left = _left[at];
            right = _right[at];
            return mark > 0;
        }
        bool found = surface.PortalBetween(corridor[at - 1], corridor[at], out left, out right);
        _left[at] = left;
        _right[at] = right;
        _found[at] = found ? _corridorStamp : -_corridorStamp;
        return found;
    }
}
