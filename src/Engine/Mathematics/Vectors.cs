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
}
