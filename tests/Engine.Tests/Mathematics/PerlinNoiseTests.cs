/*
 * Checks PerlinNoise.Sample from outside only: range and average over a grid, the value at
 * whole-number and NaN points, smoothness and period.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    [Fact]
    public void SamplesStayInUnitRangeAndUseMostOfIt()
    {
        float min = 1f, max = 0f, sum = 0f;
        int n = 0;
        // Neither step divides 1, so the samples fall all over the unit cells; whole-number points
        // alone would read 0.5 and show no spread.
        for (float x = -40f; x < 40f; x += 0.173f)
        {
            for (float y = -3f; y < 3f; y += 0.291f)
            {
                float s = PerlinNoise.Sample(x, y);
                Assert.InRange(s, 0f, 1f);
                min = MathF.Min(min, s);
                max = MathF.Max(max, s);
                sum += s;
                n++;
            }
        }
        Assert.True(min < 0.25f && max > 0.75f, $"range [{min}, {max}]");
        Assert.InRange(sum / n, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-256f, 1e6f)]
    [InlineData(float.NaN, 1f)]
    public void WholeNumberAndInvalidPointsReadOneHalf(float x, float y) =>
        Assert.Equal(0.5f, PerlinNoise.Sample(x, y), 5);

    [Fact]
    public void NoiseIsContinuousAndRepeatsEvery256Units()
    {
        for (float x = 0.05f; x < 20f; x += 0.1f)
        {
            float a = PerlinNoise.Sample(x, 0.37f);
            Assert.True(MathF.Abs(a - PerlinNoise.Sample(x + 0.001f, 0.37f)) < 0.01f, $"jump at {x}");
            // Compared to three decimals only, because x + 256 is rounded to float steps of about
            // 3e-5, which shifts the sampled point slightly.
            Assert.Equal(a, PerlinNoise.Sample(x + 256f, 0.37f), 3);
        }
        Assert.NotEqual(PerlinNoise.Sample(0.5f, 0.5f), PerlinNoise.Sample(1.5f, 0.5f));
    }
}
