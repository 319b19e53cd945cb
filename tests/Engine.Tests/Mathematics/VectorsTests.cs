/*
 * Checks the Vectors helpers for angles, projections, stepping, turning and damping, with stress
 * on input that has no direction or no distance. Results that go through rounding are compared
 * with Near; those that must come back untouched or land on the target are often compared exactly.
 * Two tests tie Vectors to its neighbours: signed angles to Rotation.AngleAxis, and SmoothDamp to
 * the Scalar version.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class VectorsTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Vectors cannot be attribute constants, so the rows come from this property by name. The last
    /// row is an angle of 1e-4 radians, which is 0.0057296°.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { Vector3.UnitX, new Vector3(3f, 3f, 0f), 45f },
        { Vector3.Zero, Vector3.UnitY, 0f },
        // acos of a float dot product would read this as 0.
        { Vector3.UnitX, new Vector3(1f, 1e-4f, 0f), 0.0057296f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void AngleIsUnsignedDegrees(Vector3 from, Vector3 to, float expected) =>
        Assert.Equal(expected, Vectors.Angle(from, to), 4);

    [Fact]
    public void SignedAngleAgreesWithAngleAxis()
    {
        // A positive turn about +Y takes +Z to +X in this space.
        Near(Vector3.UnitX, Rotation.Rotate(Rotation.AngleAxis(90f, Vector3.UnitY), Vector3.UnitZ));
        Assert.Equal(90f, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 4);
        Assert.Equal(-90f, Vectors.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 4);
        // Opposite vectors have a zero cross product and so no side to take a sign from; the
        // result is +180.
        Assert.Equal(180f, Vectors.SignedAngle(Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY), 4);
        Assert.Equal(90f, Vectors.SignedAngle(Vector2.UnitX, Vector2.UnitY), 4);
        Assert.Equal(-45f, Vectors.SignedAngle(Vector2.UnitX, new Vector2(1f, -1f)), 4);
    }

    [Fact]
    public void ProjectionsAndClamps()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The axis need not be of unit length: 8 / 4 times (0, 2, 0) gives (0, 4, 0).
        Near(new Vector3(0f, 4f, 0f), Vectors.Project(v, new Vector3(0f, 2f, 0f)));
        Near(new Vector3(3f, 0f, 5f), Vectors.ProjectOnPlane(v, new Vector3(0f, 2f, 0f)));
        // A zero axis names no direction, so projecting gives zero and removing that part leaves v
        // whole.
        Assert.Equal(Vector3.Zero, Vectors.Project(v, Vector3.Zero));
        Near(v, Vectors.ProjectOnPlane(v, Vector3.Zero));
        Near(new Vector3(0.6f, 0.8f, 0f), Vectors.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        // Already short enough, so it must come back exactly, without a rescale that could round
        // it.
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), Vectors.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));
        Near(new Vector3(1f, 1f, 0f), Vectors.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
        Assert.Equal(Vector3.Zero, Vectors.NormalizeSafe(Vector3.Zero));
    }

    [Fact]
    public void MoveTowardsAndLerpNeverPassTheTarget()
    {
        Near(new Vector3(2f, 0f, 0f), Vectors.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), 2f));
        Assert.Equal(new Vector3(5f, 0f, 0f), Vectors.MoveTowards(new Vector3(4f, 0f, 0f), new Vector3(5f, 0f, 0f), 2f));
        // With no gap and no step, dividing by the distance would give NaN.
        Assert.Equal(Vector3.One, Vectors.MoveTowards(Vector3.One, Vector3.One, 0f));
        Assert.Equal(Vector3.One, Vectors.Lerp(Vector3.Zero, Vector3.One, 3f));
        Assert.Equal(new Vector2(1f, 0f), Vectors.MoveTowards(Vector2.Zero, new Vector2(3f, 0f), 1f));
    }

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStep()
    {
        // The turn limit is in radians and the length has a limit of its own: here 45° of the 90°
        // between them, and 1 + 0.5 on the way to 3.
        var r = Vectors.RotateTowards(Vector3.UnitX, Vector3.UnitZ * 3f, MathF.PI / 4f, 0.5f);
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitX, r), 3);
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitZ, r), 3);
        Assert.Equal(1.5f, r.Length(), 4);

        Near(Vector3.UnitZ * 3f, Vectors.RotateTowards(Vector3.UnitX, Vector3.UnitZ * 3f, MathF.PI, 10f));

        // Opposite vectors still turn, about some perpendicular axis.
        var o = Vectors.RotateTowards(Vector3.UnitX, -Vector3.UnitX, MathF.PI / 2f, 0f);
        Assert.Equal(90f, Vectors.Angle(Vector3.UnitX, o), 3);
        Assert.Equal(1f, o.Length(), 4);
    }

    [Fact]
    public void SlerpTurnsTheDirectionAndBlendsTheLength()
    {
        var half = Vectors.Slerp(Vector3.UnitX, Vector3.UnitZ * 2f, 0.5f);
        Assert.Equal(1.5f, half.Length(), 4);
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitX, half), 3);
        // The factor is clamped, so 7 means the end. A zero vector has no direction to turn, so
        // the next case is a plain blend.
        Near(Vector3.UnitZ * 2f, Vectors.Slerp(Vector3.UnitX, Vector3.UnitZ * 2f, 7f));
        Near(new Vector3(0.5f, 0f, 0f), Vectors.Slerp(Vector3.Zero, Vector3.UnitX, 0.5f));
    }

    [Fact]
    public void VectorSmoothDampMatchesTheScalarOneAlongAnAxis()
    {
        float x = 0f, vx = 0f;
        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        var p2 = Vector2.Zero;
        var pv2 = Vector2.Zero;
        for (int i = 0; i < 30; i++)
        {
            // Each version keeps its own velocity, carried from step to step. With the gap along
            // one axis the vector forms must reduce to the scalar one; the 2D run goes along y, so
            // the two vector runs do not test the same component.
            x = Scalar.SmoothDamp(x, 10f, ref vx, 0.7f, 20f, 0.02f);
            p = Vectors.SmoothDamp(p, new Vector3(10f, 0f, 0f), ref pv, 0.7f, 20f, 0.02f);
            p2 = Vectors.SmoothDamp(p2, new Vector2(0f, 10f), ref pv2, 0.7f, 20f, 0.02f);
        }
        Near(new Vector3(x, 0f, 0f), p);
        Assert.Equal(vx, pv.X, 4);
        Assert.Equal(x, p2.Y, 4);
    }

    // Offsets from a point, and whether the two count as the same point (closer than 1e-5).
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(9e-6f, 0f, 0f, true)]
    [InlineData(0f, 0f, -1.1e-5f, false)]
    [InlineData(6e-6f, 6e-6f, 0f, true)]     // 8.5e-6 apart
    [InlineData(8e-6f, 8e-6f, 0f, false)]    // 1.13e-5 apart, though each axis is within 1e-5
    [InlineData(float.NaN, 0f, 0f, false)]
    public void ApproximatelyMeansCloserThanAHundredthOfAMillimetre(float dx, float dy, float dz, bool same)
    {
        var a = new Vector3(3f, -2f, 0.5f);
        // The sum rounds to float steps of at most 2.4e-7, well inside the margin the rows leave
        // around 1e-5. In each row dy or dz is zero, so folding z into y below keeps the distance.
        var b = a + new Vector3(dx, dy, dz);
        Assert.Equal(same, Vectors.Approximately(a, b));
        Assert.Equal(same, Vectors.Approximately(b, a));
        // The same offsets in the plane, with z folded into y.
        Assert.Equal(same, Vectors.Approximately(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y + dz)));
        // The exact comparison stays exact.
        Assert.Equal(dx == 0f && dy == 0f && dz == 0f, a == b);
    }
}
