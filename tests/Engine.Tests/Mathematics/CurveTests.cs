/*
 * Checks Curve, which interpolates between time-ordered keys with cubic Hermite segments. The
 * tests compare Evaluate with values worked out by hand for the factory methods, explicit tangents
 * and the wrap modes outside the key range. Others cover degenerate input, key editing and copying
 * through templates.
 */
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Mathematics;

public class CurveTests
{
    [Theory]
    // Straight line 0 → 4 over [0, 2], held beyond.
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 4f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 4f)]
    public void LinearIsAStraightLineHeldBeyondItsKeys(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 2f, 4f).Evaluate(t), 5);

    [Theory]
    // Zero slopes leave only the Hermite basis h01 = 3s² - 2s³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutFollowsTheHermiteBasis(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void TangentsAreSlopesScaledByTheSegmentLength()
    {
        // Segment from (1, 2, out 4) to (3, 0, in -1), dt = 2, s = 0.5:
        // h00 = 0.5, h10 = 0.125, h01 = 0.5, h11 = -0.125
        // → 0.5·2 + 0.125·2·4 + 0.5·0 − 0.125·2·(−1) = 2.25.
        var c = new Curve(new CurveKey(3f, 0f, -1f, 0f), new CurveKey(1f, 2f, 0f, 4f));
        Assert.Equal(1f, c.StartTime);
        Assert.Equal(2.25f, c.Evaluate(2f), 5);
        Assert.Equal(2f, c.Evaluate(1f), 5);
        Assert.Equal(0f, c.Evaluate(3f), 5);
    }

    [Fact]
    public void SmoothCurveThroughPointsHasFlatPeaksAndSlopedCrossings()
    {
        // The head-bob shape: slopes 2, 0, -2, 0, 2 at the keys.
        var c = Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f), (1.5f, -1f), (2f, 0f));
        Assert.Equal(5, c.Count);
        Assert.Equal(2f, c.EndTime);
        // An inner key's slope runs between its neighbours: (-1 - 1) / (1.5 - 0.5) = -2. At the
        // peak both neighbours are 0, so the slope is 0.
        Assert.Equal(new CurveKey(1f, 0f, -2f, -2f), c[2]);
        Assert.Equal(0f, c[1].OutTangent);
        // s = 0.5 in the first segment: 0.125·0.5·2 + 0.5·1 = 0.625.
        Assert.Equal(0.625f, c.Evaluate(0.25f), 5);
        Assert.Equal(-0.625f, c.Evaluate(1.75f), 5);
        // Sampling the whole span catches overshoot between keys, which the single points above
        // would miss.
        for (float t = 0f; t <= 2f; t += 0.01f) Assert.InRange(c.Evaluate(t), -1.0001f, 1.0001f);
    }

    [Theory]
    [InlineData(CurveWrap.Hold, -0.25f, 0f)]
    [InlineData(CurveWrap.Hold, 5f, 1f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.Loop, 3f, 0f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, -0.25f, 0.25f)]
    public void WrapModesBeforeAndAfterTheKeys(CurveWrap mode, float t, float expected)
    {
        // On this line value equals time within 0..1, so each expected number is the wrapped time
        // itself. PingPong at 1.25 runs back to 0.75, and Loop at 3 lands on the start.
        var c = Curve.Linear(0f, 0f, 1f, 1f);
        c.PreWrap = mode;
        c.PostWrap = mode;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void LoopWrapsAnOffsetSpan()
    {
        var c = Curve.Linear(10f, 0f, 12f, 2f);
        c.PostWrap = CurveWrap.Loop;
        // The span is 2 long and starts at 10: 12.5 wraps to 10.5, where the line has the value
        // 0.5.
        Assert.Equal(0.5f, c.Evaluate(12.5f), 4);
    }

    [Fact]
    public void DegenerateCurvesGiveFiniteValues()
    {
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(7f, new Curve(new CurveKey(3f, 7f)).Evaluate(-100f));
        Assert.Equal(2f, Curve.Constant(0f, 1f, 2f).Evaluate(0.3f));
        Assert.Equal(0f, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
        // Start and end are the same time, so looping has a span of zero length to wrap into and
        // must still give the key's value.
        var looped = Curve.Constant(1f, 1f, 4f);
        looped.PostWrap = CurveWrap.Loop;
        Assert.Equal(4f, looped.Evaluate(3f));
        Assert.Equal(0f, new Curve { Keys = null! }.Evaluate(1f));
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite slope would turn the Hermite sum into infinity or NaN, so the segment holds
        // its left value until the next key's time.
        var c = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Fact]
    public void ManyKeysFindTheRightSegment()
    {
        var c = new Curve();
        // Keys are added from last to first, so each insertion goes to the front. Slopes of 2
        // match the line through the keys, so the value is 2t between keys too.
        for (int i = 100; i >= 0; i--) c.AddKey(new CurveKey(i, i * 2f, 2f, 2f));
        Assert.Equal(101, c.Count);
        Assert.Equal(100f, c.Duration);
        for (float t = 0f; t <= 100f; t += 0.37f) Assert.Equal(t * 2f, c.Evaluate(t), 3);
    }

    [Fact]
    public void AddKeyKeepsOrderAndRefusesADuplicateTime()
    {
        var c = new Curve();
        Assert.Equal(0, c.AddKey(1f, 1f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(2, c.AddKey(2f, 2f));
        // AddKey returns the index of the new key, or -1 when the time is taken; the old value of
        // 1 then stays.
        Assert.Equal(-1, c.AddKey(1f, 9f));
        Assert.Equal(1f, c[1].Value);
        // Adding to Keys directly skips the ordered insertion, so SortKeys has to run before the
        // curve is used.
        c.Keys.Add(new CurveKey(0.5f, 5f));
        c.SortKeys();
        Assert.Equal(0.5f, c[1].Time);
        c.RemoveKey(1);
        // An index out of range is ignored: four keys less the one removed above leave three.
        c.RemoveKey(17);
        Assert.Equal(3, c.Count);
    }

    sealed class CurveHolder : Component
    {
        public Curve Shape = Curve.Linear(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void TemplateCopiesDoNotShareKeys()
    {
        // The host is created only for the state its constructor sets up, before the first scene
        // object.
        _ = new Engine.Hosting.HeadlessHost();
        var original = new SceneObject("Holder").AddComponent<CurveHolder>();
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<CurveHolder>()!;
        Assert.NotSame(original.Shape, copy.Shape);
        copy.Shape.AddKey(2f, 0f);
        Assert.Equal(2, original.Shape.Count);
        // The added key starts a new segment after time 1, so the first segment keeps its shape
        // and still gives 0.5.
        Assert.Equal(0.5f, copy.Shape.Evaluate(0.5f), 4);
    }
}
