using System.Numerics;

namespace Engine.Navigation;

/// <summary>A point found on a navigation surface.</summary>
public readonly record struct SurfaceHit(Vector3 Position, int Polygon, float Distance)
{
    public bool Hit => Polygon >= 0;

    public static SurfaceHit None => new(default, -1, float.PositiveInfinity);
}
