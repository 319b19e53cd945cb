/*
 * Checks the sampled spline path, the cursor that travels along it, and how faulty builds are
 * handled. A spline gets its points one by one, and the flag on the last AddPoint makes it compute
 * the path; Build wraps that sequence. The path is a list of samples, the same number for each
 * segment, and GetPoint and ActualLength are both measured in sample indices. TotalLength is the
 * last index after a build, so it is one less than pathCount. Most expectations use the Arch
 * points, whose curve is easy to solve by hand.
 */
using System.Numerics;
using Engine.Services;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class SplineTests
{
    static GenericSplineFunction Build(GenericSplineFunction spline, params Vector3[] points)
    {
        // Only the last point carries true, the signal to compute the path; with no points nothing
        // is built.
        for (int i = 0; i < points.Length; i++) spline.AddPoint(points[i], i == points.Length - 1);
        return spline;
    }

    static readonly Vector3[] Arch = { new(0, 0, 0), new(1, 1, 0), new(2, 0, 0) };

    static void Near(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since the solver's floats need not match the hand-worked values
        // bit for bit.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ArchSamplesMatchTheNaturalSplineByHand()
    {
        // Solved by hand: y = 1.5 s − 0.5 s³ on the first segment, 1 − 1.5 s² + 0.5 s³ on the second.
        var spline = Build(new GenericSplineFunction(3), Arch);
        // Three steps sample each segment at s = 0, 0.5 and 1. At 0.5 the first gives 0.75 −
        // 0.0625 = 0.6875 and the second 1 − 0.375 + 0.0625 = 0.6875. The middle point appears
        // twice, as the end of one segment and the start of the next.
        var expected = new Vector3[]
        {
            new(0, 0, 0), new(0.5f, 0.6875f, 0), new(1, 1, 0),
            new(1, 1, 0), new(1.5f, 0.6875f, 0), new(2, 0, 0),
        };
        Assert.Equal(6, spline.pathCount);
        Assert.Equal(5, spline.TotalLength);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], spline.GetPoint(i));
    }

    [Fact]
    public void DefaultStepsSampleEachSegmentEndToEnd()
    {
        var spline = Build(new GenericSplineFunction(), Arch);
        // Two segments of 400 samples each. Indices 399 and 400 are the two copies of the shared
        // middle point.
        Assert.Equal(800, spline.pathCount);
        Assert.Equal(799, spline.TotalLength);
        Near(Vector3.Zero, spline.GetPoint(0));
        Near(new Vector3(1, 1, 0), spline.GetPoint(399));
        Near(new Vector3(1, 1, 0), spline.GetPoint(400));
        Near(new Vector3(2, 0, 0), spline.GetPoint(799));
    }

    [Fact]
    public void TwoPointsGiveAnEvenLine()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(5, -2, 11);
        var spline = Build(new GenericSplineFunction(5), a, b);
        // Five samples leave four intervals, hence j / 4: sample 1 is (2, 1, 5) and sample 4 is b
        // itself.
        for (int j = 0; j < 5; j++) Near(a + (b - a) * j / 4f, spline.GetPoint(j));
    }

    [Fact]
    public void GetPointTruncatesAndHoldsTheLastAnswerOutsideThePath()
    {
        var fresh = new GenericSplineFunction();
        Assert.Equal(Vector3.Zero, fresh.GetPoint(3));
        // The length a spline reports before any path has been built.
        Assert.Equal(1000, fresh.TotalLength);

        var spline = Build(new GenericSplineFunction(3), Arch);
        // The order of these calls matters, because GetPoint remembers its answer. −0.5 truncates
        // to index 0 and 1.9 to index 1; −1.5 truncates to −1, outside the path, so the answer for
        // 1.9 is returned again, as it is for 6.
        Near(Vector3.Zero, spline.GetPoint(-0.5f));
        Near(new Vector3(0.5f, 0.6875f, 0), spline.GetPoint(1.9f));
        Near(new Vector3(0.5f, 0.6875f, 0), spline.GetPoint(-1.5f));
        Near(new Vector3(0.5f, 0.6875f, 0), spline.GetPoint(spline.TotalLength + 1));
    }

    [Fact]
    public void LoopingCursorWrapsToZeroDroppingTheOvershoot()
    {
        var spline = Build(new GenericSplineFunction(400, 1f), Arch);
        // The cursor goes from 797.5 to 798.5, which is short of TotalLength (799) and already
        // wraps, so the loop's limit lies below the last index. It restarts at exactly 0.
        spline.ActualLength = spline.TotalLength - 1.5f;
        spline.Update(1f);
        Assert.Equal(0f, spline.ActualLength);
        Assert.False(spline.EndState);

        spline.Update(2.5f);
        Assert.Equal(2.5f, spline.ActualLength);
    }

    [Fact]
    public void OneShotCursorStopsAtTheEndUntilRestarted()
    {
        var spline = Build(new GenericSplineFunction(400, 1f), Arch);
        // Placing the cursor on the middle, 399.5, does not set the flag; the next UpdateUntilEnd,
        // which moves past it, does.
        spline.ActualLength = 0.5f * spline.TotalLength;
        Assert.False(spline.MiddleStatePassed);
        spline.UpdateUntilEnd(0.01f);
        Assert.True(spline.MiddleStatePassed);

        spline.UpdateUntilEnd(1000f);
        Assert.Equal(799f, spline.ActualLength);
        Assert.True(spline.EndState);
        Assert.Equal(1f, spline.GetLengthProportion());

        // Once the end is reached the cursor ignores movement, even backwards, until Restart.
        spline.UpdateUntilEnd(-5f);
        Assert.Equal(799f, spline.ActualLength);

        spline.Restart();
        spline.UpdateUntilEnd(-5f);
        // Restart puts the cursor back to 0 and frees it. There is no lower clamp, so a negative
        // step leaves it below zero.
        Assert.Equal(-5f, spline.ActualLength);
        Assert.False(spline.EndState);
    }

    public static IEnumerable<object[]> GuardedBuilds()
    {
        // name, how the faulty rebuild is made
        yield return new object[] { "one point", (Action<GenericSplineFunction>)(s => { s.Clear(); s.AddPoint(Vector3.One, true); }) };
        yield return new object[] { "more points than the solver holds", (Action<GenericSplineFunction>)(s =>
        {
            s.Clear();
            // The <= makes MAX_CUBICS + 1 points, one more than the limit, with the build flag on
            // the last.
            for (int i = 0; i <= GenericSplineFunction.MAX_CUBICS; i++) s.AddPoint(new Vector3(i, 0, 0), i == GenericSplineFunction.MAX_CUBICS);
        }) };
        yield return new object[] { "more points than the key table holds", (Action<GenericSplineFunction>)(s =>
        {
            s.Clear();
            for (int i = 0; i < GenericSplineFunction.MAX_KEYPOINTS + 5; i++) s.AddPoint(new Vector3(i, 0, 0), i == GenericSplineFunction.MAX_KEYPOINTS + 4);
        }) };
        yield return new object[] { "one intermediate step", (Action<GenericSplineFunction>)(s =>
        {
            s.Clear();
            // Samples sit at j / (steps − 1) along a segment, so a single step would divide by
            // zero.
            s.intermediateSteps = 1;
            s.AddPoint(Vector3.Zero, false);
            s.AddPoint(Vector3.One, true);
        }) };
    }

    [Theory]
    [MemberData(nameof(GuardedBuilds))]
    public void FaultyRebuildWarnsAndKeepsThePreviousPath(string name, Action<GenericSplineFunction> rebuild)
    {
        var warnings = new List<string>();
        Action<LogEntry> sink = e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); };
        Log.ToConsole = false;
        Log.AddSink(sink);
        try
        {
            // A good path comes first, so the assertions can tell that Clear and the refused build
            // left it in place: length 5, and sample 4 still at (1.5, 0.6875, 0).
            var spline = Build(new GenericSplineFunction(3), Arch);
            rebuild(spline);

            Assert.NotEmpty(warnings);
            Assert.Equal(5, spline.TotalLength);
            Near(new Vector3(1.5f, 0.6875f, 0), spline.GetPoint(4));
            Assert.False(float.IsNaN(spline.GetLengthProportion()), name);
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void FreshSplineBuiltFromOnePointAnswersAnEmptyPath()
    {
        Log.ToConsole = false;
        var spline = new GenericSplineFunction();
        spline.AddPoint(new Vector3(3, 3, 3), true);
        spline.Update(10f);
        spline.UpdateUntilEnd(10f);

        Assert.Equal(Vector3.Zero, spline.GetActualPoint());
        // No samples at all, so the last index is 0 − 1 = −1. The two updates above must cope with
        // that length, and the actual point is zero, not the single point given.
        Assert.Equal(-1, spline.TotalLength);
        Assert.Equal(0f, spline.GetLengthProportion());
        // A path of no length is 0 along, not 0/0.
        spline.Restart();
        spline.TotalLength = 0;
        Assert.Equal(0f, spline.GetLengthProportion());
    }
}
