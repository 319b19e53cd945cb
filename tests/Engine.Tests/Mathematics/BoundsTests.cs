/*
 * Checks axis-aligned boxes: growing, overlap and transformation by a matrix. A Bounds is made
 * from its centre and full size, while Extents are half sizes.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class BoundsTests
{
    [Fact]
    public void EncapsulateGrowsToHoldPointsAndBoxes()
    {
        var b = new Bounds(Vector3.Zero, Vector3.One);
        b.Encapsulate(new Vector3(2, 0, 0));
        // This box spans -4 to -2 in y, so it lowers the minimum y to -4 and leaves the maximum
        // alone.
        b.Encapsulate(new Bounds(new Vector3(0, -3, 0), new Vector3(1, 2, 1)));
        Assert.Equal(new Vector3(-0.5f, -4f, -0.5f), b.Min);
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), b.Max);
        Assert.True(b.Contains(new Vector3(2, 0.5f, 0.5f)));
        Assert.False(b.Contains(new Vector3(2.01f, 0, 0)));
    }

    [Theory]
    [InlineData(1.9f, 0f, true)]
    [InlineData(2f, 0f, true)] // touching counts
    [InlineData(2.1f, 0f, false)]
    [InlineData(1f, 2.1f, false)]
    public void IntersectsWhenTheBoxesOverlapOnEveryAxis(float x, float y, bool overlap)
    {
        // Both boxes have side 2, so they touch when the centres are exactly 2 apart on an axis.
        var a = new Bounds(Vector3.Zero, new Vector3(2));
        var b = new Bounds(new Vector3(x, y, 0), new Vector3(2));
        Assert.Equal(overlap, a.Intersects(b));
        Assert.Equal(overlap, b.Intersects(a));
    }

    [Fact]
    public void ATransformedBoxHoldsTheTurnedScaledCorners()
    {
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 2, 2));
        // System.Numerics uses row vectors, so the leftmost matrix applies first. The centre goes
        // (1, 0, 0) → (0, 1, 0) → (10, 1, 0).
        var m = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 0, 90)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        // Scaled to 2×6×2 about the origin, then X turned onto Y and Y onto -X.
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), t.Center) < 1e-4f, $"{t.Center}");
        Assert.True(Vector3.Distance(new Vector3(3, 1, 1), t.Extents) < 1e-4f, $"{t.Extents}");
    }
}
