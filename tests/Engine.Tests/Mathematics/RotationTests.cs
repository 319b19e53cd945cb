using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    [InlineData(300, 120, 5)]
    public void EulerRoundTripsIntoZeroTo360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
        Assert.InRange(back.X, 0f, 360f - 1e-4f);
    }

    // Angles read back from a float rotation near ±90° about X can be only as close as the
    // rotation holds them: a few float steps of its components (1.2e-5°) over the cosine of X.
    [Theory]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(89.7f, 37, 121, 89.7f, 37, 121)]
    [InlineData(89.9f, 37, 121, 89.9f, 37, 121)]
    [InlineData(-89.9f, 37, 121, 270.1f, 37, 121)]
    [InlineData(89.99f, 200, 10, 89.99f, 200, 10)]
    [InlineData(89.999f, 10, 300, 89.999f, 10, 300)]
    [InlineData(270.001f, 300, 250, 270.001f, 300, 250)]
    // Exactly at ±90° only Y - Z (at +90°) or Y + Z (at -90°) is known; Y takes it all.
    [InlineData(90, 50, 20, 90, 30, 0)]
    [InlineData(-90, 50, 20, 270, 70, 0)]
    public void EulerReadsBackToFloatPrecisionUpToTheGimbal(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        var again = Rotation.Euler(back);
        if (Quaternion.Dot(q, again) < 0f) again = -again;
        var d = q - again;
        float worst = MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W)));
        // Half a float step of three angles near 360°, as a quaternion: as close as float angles can say.
        Assert.True(worst <= 4e-7f, $"{back} turns {worst} away from ({x}, {y}, {z})");

        // At ±90° itself the split is a rule, not a measurement, so it is exact.
        float cos = MathF.Abs(MathF.Cos(ex * Rotation.Deg2Rad));
        float spread = cos < 1e-6f ? 0f : 1.2e-5f / cos;
        Assert.InRange(Apart(ex, back.X), 0f, 2e-5f);
        Assert.InRange(Apart(ey, back.Y), 0f, 2e-5f + spread);
        Assert.InRange(Apart(ez, back.Z), 0f, 2e-5f + spread);
        Assert.InRange(back.Y, 0f, 360f - 1e-4f);
        // The heading alone is the same Y, bit for bit, at the gimbal too.
        Assert.Equal(back.Y, Rotation.Heading(q));
    }

    static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void NegativeAnglesReadBackInRange() =>
        Near(new Vector3(350, 270, 10), Rotation.ToEuler(Rotation.Euler(-10, -90, 10)));

    [Theory]
    // Euler applies Z first, then X, then Y: the forward of (90 about X then 90 about Y).
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(90, 90, 0, 0, -1, 0)]
    [InlineData(0, 90, 90, 1, 0, 0)]
    [InlineData(45, 0, 0, 0, -0.70710677f, 0.70710677f)]
    public void EulerTurnsForwardAsExpected(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    [Fact]
    public void CompositionAppliesTheRightOperandFirst()
    {
        var yaw = Rotation.Euler(0, 90, 0);
        var pitch = Rotation.Euler(90, 0, 0);
        // pitch first (forward to -Y), then yaw leaves -Y alone.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch));
        // yaw first (forward to +X), then pitch about X leaves +X alone.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pitch * yaw));
        Assert.True(Rotation.Angle(Rotation.Euler(90, 90, 0), yaw * pitch) < 0.01f);
    }

    [Fact]
    public void LookFromToAndTowards()
    {
        var q = Rotation.LookRotation(new Vector3(0, 0, -1), Vector3.UnitY);
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitY)));
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.FromToRotation(Vector3.UnitX, -Vector3.UnitX)));
        var step = Rotation.RotateTowards(Quaternion.Identity, Rotation.Euler(0, 90, 0), 30);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, step), 2);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45, Vector3.Zero));
    }
}
