/*
 * Pins down the edge behaviour of the Scalar helpers: clamping, blending, angles in degrees,
 * wrapping, comparison and the damped spring. The table-driven cases are single calls. The
 * SmoothDamp tests also step in loops, feeding the returned value and the ref velocity into the
 * next call, since the spring's state lives with the caller.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ScalarTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // A reversed range never throws: the lower bound is tested first.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void ClampTestsLowerBoundFirst(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Scalar.Clamp(value, min, max));
        Assert.Equal((int)expected, Scalar.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -0.5f, 0f)]
    public void LerpClampsTheFactor(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Scalar.Lerp(a, b, t), 5);

    [Fact]
    public void LerpUnclampedAndInverseLerp()
    {
        Assert.Equal(15f, Scalar.LerpUnclamped(0f, 10f, 1.5f), 5);
        Assert.Equal(0.25f, Scalar.InverseLerp(10f, 20f, 12.5f), 5);
        Assert.Equal(1f, Scalar.InverseLerp(10f, 20f, 30f));
        // A range of no width would divide 0 by 0; the answer is 0, not NaN.
        Assert.Equal(0f, Scalar.InverseLerp(5f, 5f, 5f));
    }

    /// <summary>
    /// The range runs from just above -180 up to and including 180, so a half turn reads +180 from
    /// either side, while 190 becomes 190 - 360 = -170.
    /// </summary>
    [Theory]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(10f, -350f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngleIsTheShortestTurnInHalfOpenRange(float current, float target, float expected) =>
        Assert.Equal(expected, Scalar.DeltaAngle(current, target), 4);

    [Fact]
    public void AngleHelpersTurnTheShortWay()
    {
        Assert.Equal(360f, Scalar.LerpAngle(350f, 10f, 0.5f), 4);
        // The factor is clamped to 1 but the angle is not wrapped: 350 plus the 20° turn gives
        // 370. MoveTowardsAngle below returns the target as given, 10, once the step covers the
        // turn.
        Assert.Equal(370f, Scalar.LerpAngle(350f, 10f, 2f), 4);
        Assert.Equal(355f, Scalar.MoveTowardsAngle(350f, 10f, 5f), 4);
        Assert.Equal(10f, Scalar.MoveTowardsAngle(350f, 10f, 30f), 4);
    }

    /// <summary>
    /// A negative input wraps down from the top (-0.5 + 2 = 1.5), and a length of 0 gives 0 rather
    /// than NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void RepeatWrapsIntoHalfOpenRange(float t, float length, float expected) =>
        Assert.Equal(expected, Scalar.Repeat(t, length), 5);

    [Fact]
    public void RepeatNeverReturnsTheLength()
    {
        // -1e-7 + 360 rounds to exactly 360 in float, just outside the half-open range, so plain
        // wrapping would fail here.
        float r = Scalar.Repeat(-1e-7f, 360f);
        Assert.InRange(r, 0f, 359.9999f);
    }

    /// <summary>
    /// The wave repeats every 2 × length: 5 wraps to 1, while -1 wraps to 3 and folds back to 4 - 3
    /// = 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, Scalar.PingPong(t, length), 5);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsPlusOne(float f, float expected) => Assert.Equal(expected, Scalar.Sign(f));

    /// <summary>
    /// The tolerance grows with the values: 0.5 apart at a million is 5e-7 of the size and passes,
    /// but against 0 even 1e-30 is a difference.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void ApproximatelyIsRelative(float a, float b, bool expected) =>
        Assert.Equal(expected, Scalar.Approximately(a, b));

    [Fact]
    public void MoveTowardsStopsAtTheTarget()
    {
        Assert.Equal(3f, Scalar.MoveTowards(1f, 5f, 2f));
        Assert.Equal(5f, Scalar.MoveTowards(4f, 5f, 2f));
        Assert.Equal(-1f, Scalar.MoveTowards(1f, -5f, 2f));
    }

    [Fact]
    public void SmoothStepEasesBetweenTheEnds()
    {
        Assert.Equal(10f, Scalar.SmoothStep(10f, 20f, -1f));
        Assert.Equal(15f, Scalar.SmoothStep(10f, 20f, 0.5f), 5);
        // 3t² - 2t³ at t = 0.25 is 0.15625.
        Assert.Equal(11.5625f, Scalar.SmoothStep(10f, 20f, 0.25f), 4);
    }

    [Fact]
    public void SmoothDampFollowsACriticallyDampedSpringWithoutOvershoot()
    {
        // A critically damped spring with omega = 2 / smoothTime keeps (1 + 2) e^-2 of the gap after smoothTime.
        float x = 0f, v = 0f, previous = 0f;
        // Fifty steps of 0.02 make one smoothTime, when the formula below gives about 5.94.
        for (int i = 0; i < 50; i++)
        {
            x = Scalar.SmoothDamp(x, 10f, ref v, 1f, float.PositiveInfinity, 0.02f);
            Assert.True(x >= previous && x <= 10f, $"step {i}: {x}");
            previous = x;
        }
        Assert.Equal(10f * (1f - 3f * MathF.Exp(-2f)), x, 0.05f);

        for (int i = 0; i < 2000; i++) x = Scalar.SmoothDamp(x, 10f, ref v, 1f, float.PositiveInfinity, 0.02f);
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void SmoothDampLandsOnTheTargetOnALongFrameAndRespectsMaxSpeed()
    {
        // Fast toward the target on a long frame: the spring would carry it to about 14.3.
        float v = 100f;
        Assert.Equal(10f, Scalar.SmoothDamp(9f, 10f, ref v, 0.3f, float.PositiveInfinity, 0.1f));
        Assert.Equal(0f, v);

        v = 0f;
        float x = 0f;
        for (int i = 0; i < 50; i++) x = Scalar.SmoothDamp(x, 100f, ref v, 0.5f, 2f, 0.02f);
        // One second at a top speed of 2 covers about 2 units; the lower bound leaves room for
        // getting up to speed.
        Assert.InRange(x, 1f, 2.05f);

        v = 3f;
        // A zero time step must hold the value still even with a velocity of 3.
        Assert.Equal(4f, Scalar.SmoothDamp(4f, 10f, ref v, 1f, 10f, 0f));
    }
}
