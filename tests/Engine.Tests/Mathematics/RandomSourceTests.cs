/*
 * Checks RandomSource for range limits, repeatability and even spread. The tests build their own
 * generators with fixed seeds, so the statistical bounds give the same result on each run instead
 * of failing now and then.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void IntegerRangeExcludesItsUpperEnd()
    {
        var r = new RandomSource(1);
        var seen = new int[3];
        for (int i = 0; i < 1000; i++)
        {
            int v = r.Range(0, 3);
            Assert.InRange(v, 0, 2);
            seen[v]++;
        }
        // About 333 hits each are expected in 1000 draws, with a standard deviation near 15, so
        // 250 is far below chance variation.
        Assert.All(seen, c => Assert.True(c > 250));
        // An empty range gives its lower bound; -2 to -1 holds only -2.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(-2, r.Range(-2, -1));
    }

    [Fact]
    public void FloatRangeAndValueStayInsideTheirClosedRanges()
    {
        var r = new RandomSource(2);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20; i++)
        {
            // Mixing two kinds of draw makes a difference in how much either consumes show up at
            // the next comparison.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.InsideUnitSphere, b.InsideUnitSphere);
        }
    }

    [Fact]
    public void ShapesAreInsideOrOnTheirUnitSetsAndSpreadEvenly()
    {
        var r = new RandomSource(3);
        var sumOn = Vector3.Zero;
        float sumInsideLength = 0f;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            var inside = r.InsideUnitSphere;
            Assert.True(inside.LengthSquared() <= 1f);
            sumInsideLength += inside.Length();
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
            var on = r.OnUnitSphere;
            Assert.Equal(1f, on.Length(), 4);
            sumOn += on;
            Assert.Equal(1f, r.Rotation.Length(), 4);
        }
        // Uniform in a ball: mean distance from the centre is 3/4; on a sphere the mean point is the centre.
        Assert.InRange(sumInsideLength / n, 0.73f, 0.77f);
        // The mean of 4000 evenly spread directions typically has a length near 1/√4000, about
        // 0.016.
        Assert.True((sumOn / n).Length() < 0.05f);
    }
}
