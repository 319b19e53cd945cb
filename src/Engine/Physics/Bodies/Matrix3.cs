/*
 * Does the matrix arithmetic for moving inertia tensors between frames, adding them up and
 * reducing them to principal axes. FromRotation puts the rotated unit axes in the columns, and
 * Rotated uses that matrix and its transpose to turn a tensor. PointMass gives a term that the
 * addition operator can add to another tensor. Diagonalize goes the other way:
 * Diagonal(moments).Rotated(axes) rebuilds the tensor it was given, to within rounding. Operators
 * and properties return new values and leave their operands alone.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A 3x3 matrix for inertia tensors (row-major; vectors are columns here: <c>M * v</c>).</summary>
internal struct Matrix3
{
    /// <summary>
    /// The first digit is the row, the second the column. A default value is all zeros, not
    /// Identity.
    /// </summary>
    public float M11, M12, M13, M21, M22, M23, M31, M32, M33;

    public Matrix3(float m11, float m12, float m13, float m21, float m22, float m23, float m31, float m32, float m33)
    {
        M11 = m11; M12 = m12; M13 = m13;
        M21 = m21; M22 = m22; M23 = m23;
        M31 = m31; M32 = m32; M33 = m33;
    }

    public static Matrix3 Identity => new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    public static Matrix3 Diagonal(Vector3 d) => new(d.X, 0, 0, 0, d.Y, 0, 0, 0, d.Z);

    /// <summary>The rotation matrix of <paramref name="q"/> acting on column vectors.</summary>
    public static Matrix3 FromRotation(Quaternion q)
    {
        // Each image of a unit axis becomes a column, so q must be of unit length for the result
        // to be a pure rotation.
        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        return new Matrix3(x.X, y.X, z.X, x.Y, y.Y, z.Y, x.Z, y.Z, z.Z);
    }

    /// <summary>
    /// For a pure rotation this is also the inverse, which Rotated relies on.
    /// </summary>
    public readonly Matrix3 Transposed => new(M11, M21, M31, M12, M22, M32, M13, M23, M33);

    /// <summary>
    /// Any index other than 0 or 1 gives the third column; none is rejected.
    /// </summary>
    public readonly Vector3 Column(int i) => i switch
    {
        0 => new Vector3(M11, M21, M31),
        1 => new Vector3(M12, M22, M32),
        _ => new Vector3(M13, M23, M33),
    };

    /// <summary>
    /// The product applies b first, then a, to a column vector.
    /// </summary>
    public static Matrix3 operator *(in Matrix3 a, in Matrix3 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31, a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32, a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31, a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32, a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31, a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32, a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33);

    public static Matrix3 operator +(in Matrix3 a, in Matrix3 b) => new(
        a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M21 + b.M21, a.M22 + b.M22, a.M23 + b.M23, a.M31 + b.M31, a.M32 + b.M32, a.M33 + b.M33);

    public static Matrix3 operator *(in Matrix3 a, float s) => new(
        a.M11 * s, a.M12 * s, a.M13 * s, a.M21 * s, a.M22 * s, a.M23 * s, a.M31 * s, a.M32 * s, a.M33 * s);

    public static Vector3 operator *(in Matrix3 a, Vector3 v) => new(
        a.M11 * v.X + a.M12 * v.Y + a.M13 * v.Z,
        a.M21 * v.X + a.M22 * v.Y + a.M23 * v.Z,
        a.M31 * v.X + a.M32 * v.Y + a.M33 * v.Z);

    /// <summary>R * this * R^T: the tensor seen in a frame rotated by <paramref name="q"/>.</summary>
    public readonly Matrix3 Rotated(Quaternion q)
    {
        var r = FromRotation(q);
        return r * this * r.Transposed;
    }

    /// <summary>What a point mass at offset <paramref name="d"/> adds to an inertia tensor (parallel axes).</summary>
    public static Matrix3 PointMass(float mass, Vector3 d)
    {
        float dd = d.LengthSquared();
        // Mass 3 at (0, 2, 0) has dd = 4 and gives the diagonal (12, 0, 12): nothing about Y, the
        // axis it lies on.
        return new Matrix3(
            mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            -mass * d.Y * d.X, mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z,
            -mass * d.Z * d.X, -mass * d.Z * d.Y, mass * (dd - d.Z * d.Z));
    }

    /// <summary>
    /// Principal moments and the rotation of their axes, by Jacobi sweeps (the tensor is symmetric,
    /// so a few sweeps reach float precision).
    /// </summary>
    public readonly void Diagonalize(out Vector3 moments, out Quaternion axes)
    {
        // Row-major working copy: entry (row, column) is at row * 3 + column, so 1, 2 and 5 are
        // the upper off-diagonal entries.
        Span<float> a = stackalloc float[9] { M11, M12, M13, M21, M22, M23, M31, M32, M33 };
        Span<float> v = stackalloc float[9] { 1, 0, 0, 0, 1, 0, 0, 0, 1 };
        for (int sweep = 0; sweep < 12; sweep++)
        {
            float off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off < 1e-18f) break;
            for (int p = 0; p < 2; p++)
            {
                for (int q = p + 1; q < 3; q++)
                {
                    float apq = a[p * 3 + q];
                    // An entry already about zero needs no turn, and would make the division below
                    // blow up.
                    if (MathF.Abs(apq) < 1e-20f) continue;
                    float app = a[p * 3 + p], aqq = a[q * 3 + q];
                    float theta = (aqq - app) / (2f * apq);
                    // The smaller of the two possible tangents, so no turn exceeds 45 degrees.
                    float t = MathF.Sign(theta) / (MathF.Abs(theta) + MathF.Sqrt(theta * theta + 1f));
                    // Equal diagonal entries give a sign of 0 and so no turn; 45 degrees is
                    // needed. With both at 2 and apq = 1, the entries become 1 and 3.
                    if (theta == 0f) t = 1f;
                    float c = 1f / MathF.Sqrt(t * t + 1f), s = t * c;
                    // Columns first, then rows on the updated values: together they clear apq and
                    // keep the matrix symmetric.
                    for (int k = 0; k < 3; k++)
                    {
                        float akp = a[k * 3 + p], akq = a[k * 3 + q];
                        a[k * 3 + p] = c * akp - s * akq;
                        a[k * 3 + q] = s * akp + c * akq;
                    }
                    for (int k = 0; k < 3; k++)
                    {
                        float apk = a[p * 3 + k], aqk = a[q * 3 + k];
                        a[p * 3 + k] = c * apk - s * aqk;
                        a[q * 3 + k] = s * apk + c * aqk;
                    }
                    // The same turn gathers in v, whose columns stay paired with the diagonal
                    // entries.
                    for (int k = 0; k < 3; k++)
                    {
                        float vkp = v[k * 3 + p], vkq = v[k * 3 + q];
                        v[k * 3 + p] = c * vkp - s * vkq;
                        v[k * 3 + q] = s * vkp + c * vkq;
                    }
                }
            }
        }
        // Moments come unsorted, in the order of the axes.
        moments = new Vector3(a[0], a[4], a[8]);
        // Columns of v are the axes; keep the basis right-handed so it is a rotation.
        var x = new Vector3(v[0], v[3], v[6]);
        var y = new Vector3(v[1], v[4], v[7]);
        var z = Vector3.Cross(x, y);
        // The axes go in as rows because System.Numerics transforms row vectors.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        axes = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
