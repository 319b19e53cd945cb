using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Quaternion helpers in the engine's conventions: left-handed space, degrees at the API,
/// <c>a * b</c> applies <c>b</c> first, Euler angles (x, y, z) rotate about Z, then X, then Y.
/// </summary>
/// <remarks>
/// System.Numerics' formulas give the same numbers in a left-handed reading (a positive turn
/// about +Y takes +Z to +X), so nothing here converts handedness.
/// </remarks>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Identity => Quaternion.Identity;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Vectors.NormalizeSafe(axis);
        if (n == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(n, degrees * Deg2Rad);
    }

    /// <summary>Degrees about Z, then X, then Y.</summary>
    /// <remarks>
    /// The product qy * qx * qz is worked in double and rounded once, so the rotation holds the
    /// angles as closely as a float quaternion can; near ±90° about X that closeness is what a
    /// read-back has to work with.
    /// </remarks>
    public static Quaternion Euler(float x, float y, float z)
    {
        const double HalfDeg2Rad = Math.PI / 360.0;
        var (sx, cx) = Math.SinCos(x * HalfDeg2Rad);
        var (sy, cy) = Math.SinCos(y * HalfDeg2Rad);
        var (sz, cz) = Math.SinCos(z * HalfDeg2Rad);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Below this cosine of the X angle the rotation is a turn about X of ±90° as far as a float
    /// rotation can tell; only the sum or difference of the Y and Z turns is known then.
    /// </summary>
    const double GimbalCosine = 1.2e-7;

    /// <summary>The Euler angles of <paramref name="q"/>, each in [0, 360).</summary>
    /// <remarks>
    /// Read from the rotation matrix in double, so the angles are those of the float rotation to
    /// float precision however close X comes to ±90°. At ±90° itself the whole turn goes into Y.
    /// </remarks>
    public static Vector3 ToEuler(Quaternion q)
    {
        if (!ForwardColumn(q, out double s, out double forwardX, out double forwardY, out double forwardZ)) return Vector3.Zero;
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        double cosX = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        double ax = Math.Atan2(-forwardY, cosX);
        double az = cosX > GimbalCosine ? Math.Atan2(s * (x * y + w * z), 1.0 - s * (x * x + z * z)) : 0.0;
        return new Vector3(Wrap360(ax), Wrap360(TurnAboutY(q, s, forwardX, forwardZ, cosX)), Wrap360(az));
    }

    /// <summary>The Y angle of <see cref="ToEuler"/> alone, in [0, 360): one arc tangent instead of three.</summary>
    public static float Heading(Quaternion q)
    {
        if (!ForwardColumn(q, out double s, out double forwardX, out _, out double forwardZ)) return 0f;
        return Wrap360(TurnAboutY(q, s, forwardX, forwardZ, Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ)));
    }

    // R = Ry Rx Rz: its forward column is (cx sy, -sx, cx cy) and its middle row starts (cx sz, cx cz).
    static bool ForwardColumn(Quaternion q, out double s, out double forwardX, out double forwardY, out double forwardZ)
    {
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        double n = w * w + x * x + y * y + z * z;
        s = 2.0 / n;
        forwardX = s * (x * z + w * y);
        forwardY = s * (y * z - w * x);
        forwardZ = 1.0 - s * (x * x + y * y);
        return n > 1e-24;
    }

    static double TurnAboutY(Quaternion q, double s, double forwardX, double forwardZ, double cosX)
    {
        if (cosX > GimbalCosine) return Math.Atan2(forwardX, forwardZ);
        // With no turn about Z the right axis is (cy, 0, -sy).
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        return Math.Atan2(-s * (x * z - w * y), 1.0 - s * (y * y + z * z));
    }

    /// <summary>Radians to degrees in [0, 360); what float rounding would make 360 reads as 0.</summary>
    static float Wrap360(double radians)
    {
        double d = radians * (180.0 / Math.PI) % 360.0;
        // Zero and -0 go round to 360 and back to 0, so no angle reads as -0.
        if (d <= 0.0) d += 360.0;
        float r = (float)d;
        return r >= 360f - 1e-4f ? 0f : r;
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vectors.NormalizeSafe(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vectors.NormalizeSafe(Vector3.Cross(up, f));
        if (r == Vector3.Zero)
        {
            // Forward parallel to up: pick any right that is perpendicular.
            r = Vectors.NormalizeSafe(Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f));
        }
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vectors.NormalizeSafe(from);
        var b = Vectors.NormalizeSafe(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float l = q.Length();
        return l < 1e-12f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / l);
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))), 1f);
        return d > 0.9999999f ? 0f : 2f * MathF.Acos(d) * Rad2Deg;
    }

    /// <summary>Spherical interpolation with the factor clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Slerp(a, b, t));

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(Normalize(q));

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
