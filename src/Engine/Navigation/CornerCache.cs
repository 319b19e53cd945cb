using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The corners of a pulled string beyond its first turn. Past that turn the funnel starts again from
/// the turn alone, so while the turn, the portal it sits on, the corridor and the end stay the same,
/// the rest of the string is the same too and need not be pulled again every frame.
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

    /// <summary>Call whenever the corridor changes.</summary>
    internal void Forget() => Valid = false;

    internal bool Holds(NavigationSurface surface, int turnAt, Vector3 turn, Vector3 end) =>
        Valid && Surface == surface && TurnAt == turnAt && Turn == turn && End == end;
}
