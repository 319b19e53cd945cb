using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Vector helpers. Normalising a zero vector gives zero, never NaN.</summary>
public static partial class Vectors
{
    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector3.Zero;
    }

    public static Vector2 NormalizeSafe(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector2.Zero;
    }

    /// <summary>
    /// The engine's approximate comparison: the same point when closer than 1e-5 (a hundredth of a
    /// millimetre), so a value that went through a little arithmetic still matches. == stays exact.
    /// </summary>
    public static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < ApproximateDistanceSquared;

    public static bool Approximately(Vector2 a, Vector2 b) => (a - b).LengthSquared() < ApproximateDistanceSquared;

    const float ApproximateDistanceSquared = 1e-5f * 1e-5f;

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/> (any length); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>The part of <paramref name="v"/> lying in the plane through the origin with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>; shorter vectors are unchanged.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return maxLength <= 0f ? Vector3.Zero : v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return maxLength <= 0f ? Vector2.Zero : v * (maxLength / MathF.Sqrt(sq));
    }

    /// <summary>Mirrors a direction off a surface with the given (unit) normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) =>
        direction - 2f * Vector3.Dot(normal, direction) * normal;

    public static Vector2 Reflect(Vector2 direction, Vector2 normal) =>
        direction - 2f * Vector2.Dot(normal, direction) * normal;
}
