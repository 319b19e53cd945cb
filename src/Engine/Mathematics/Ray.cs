/*
 * Pairs an origin with a direction normalised once in the constructor, so GetPoint takes a true
 * distance; default(Ray) skips that and has a zero direction.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>A half-line; the direction is kept normalised.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vectors.NormalizeSafe(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin}, {Direction})";
}
