using System.Numerics;

namespace Engine.Mathematics;

public static partial class Vectors
{
    /// <summary>The unsigned angle in degrees, in [0, 180]; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot keeps precision at tiny and near-opposite angles, where acos does not.
        float cross = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Rotation.Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        float cross = MathF.Abs(Cross(from, to));
        float dot = Vector2.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Rotation.Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees, positive when turning <paramref name="from"/> to <paramref name="to"/>
    /// is a positive turn about <paramref name="axis"/> (the same sense as <see cref="Rotation.AngleAxis"/>).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Scalar.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>The angle in degrees, positive counter-clockwise (+X toward +Y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Scalar.Sign(Cross(from, to));

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
