/*
 * Checks how a TrailLine records points as its object moves, ages them out and builds its strip.
 * Setup fixes a frame of 0.1 seconds and a minimum spacing of 0.5, and Step moves the object and
 * runs one frame, so ages and counts follow from the number of steps. Recorded positions are
 * indexed from the oldest, but ribbon points run the other way, from the object back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering.Effects;

public class TrailLineTests
{
    static (HeadlessHost Host, TrailLine Trail) Setup(float time = 0.35f)
    {
        var host = new HeadlessHost(0.1f);
        var trail = new SceneObject("Mover").AddComponent<TrailLine>();
        trail.Time = time;
        trail.MinVertexDistance = 0.5f;
        return (host, trail);
    }

    static void Step(HeadlessHost host, TrailLine trail, float x)
    {
        // The move comes before the frame so that this frame's update sees the new place.
        trail.Transform.Position = new Vector3(x, 0, 0);
        host.Frame();
    }

    [Fact]
    public void PointsAreRecordedAsTheObjectMovesAndAgeOut()
    {
        var (host, trail) = Setup();
        for (int i = 0; i < 3; i++) Step(host, trail, i);
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(0));
        // The first point was recorded in frame one and has aged through two more frames of 0.1.
        Assert.Equal(0.2f, trail.GetAge(0), 4);

        // Standing still records nothing new; points older than Time go, oldest first.
        Step(host, trail, 2);
        Step(host, trail, 2);
        // After five frames the points are 0.4, 0.3 and 0.2 old; only the first exceeds the limit
        // of 0.35.
        Assert.Equal(2, trail.PositionCount);
        Assert.Equal(new Vector3(1, 0, 0), trail.GetPosition(0));
        host.Run(3);
        // All aged out; a trail standing still keeps just the spot where it stands.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPosition(0));
        Assert.True(trail.GetAge(0) <= trail.Time);
        Assert.True(trail.RibbonPointCount < 2, "a single point draws nothing");
    }

    [Fact]
    public void MovesShorterThanTheMinimumDistanceAreSkipped()
    {
        var (host, trail) = Setup(time: 10f);
        foreach (var x in new[] { 0f, 0.2f, 0.4f, 0.6f, 0.7f, 1.2f })
            Step(host, trail, x);
        // Distance is measured from the last recorded point, not the last frame: 0.4 is too near
        // 0, 0.6 is kept, 0.7 is only 0.1 further, and 1.2 is 0.6 further.
        Assert.Equal(new[] { 0f, 0.6f, 1.2f }, Enumerable.Range(0, trail.PositionCount).Select(i => trail.GetPosition(i).X));
    }

    [Fact]
    public void TheStripStartsAtTheObjectAndRunsToTheOldestPoint()
    {
        var (host, trail) = Setup(time: 10f);
        Step(host, trail, 0);
        Step(host, trail, 1);
        trail.Transform.Position = new Vector3(1.2f, 0, 0); // moved less than the minimum since the last record
        host.Frame();
        var strip = Enumerable.Range(0, trail.RibbonPointCount).Select(i => trail.GetRibbonPoint(i).X).ToArray();
        // The object's present place leads the strip although 1.2 is only 0.2 past the last record
        // and was not stored.
        Assert.Equal(new[] { 1.2f, 1f, 0f }, strip);
    }

    [Fact]
    public void ClearAndZeroTimeDropEveryPointAndRestoringTimeStartsAfresh()
    {
        var (host, trail) = Setup(time: 10f);
        for (int i = 0; i < 5; i++) Step(host, trail, i);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        Assert.Equal(0, trail.RibbonPointCount);

        // A reused bullet: time 0 for a frame at the muzzle, then the old time back.
        for (int i = 0; i < 5; i++) Step(host, trail, i);
        trail.Time = 0f;
        Step(host, trail, 50);
        // Had the old points survived, a strip would stretch from x = 4 to the new place at 50.
        Assert.Equal(0, trail.RibbonPointCount);
        trail.Time = 10f;
        Step(host, trail, 50);
        Step(host, trail, 51);
        Assert.Equal(new Vector3(50, 0, 0), trail.GetPosition(0));
        Assert.Equal(2, trail.PositionCount);
    }

    [Fact]
    public void SwitchedOnAgainTheTrailStartsEmptyAndWhileNotEmittingItOnlyFades()
    {
        var (host, trail) = Setup(time: 10f);
        for (int i = 0; i < 4; i++) Step(host, trail, i);
        trail.Enabled = false;
        Step(host, trail, 20);
        trail.Enabled = true;
        // The object moved to 20 while the trail was off, so keeping the old points would bridge
        // that jump.
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = false;
        Step(host, trail, 21);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void ManyPointsGrowTheRingWithoutLosingOrder()
    {
        // A hundred frames take 10 seconds, well under this limit, so no point ages out and each
        // index must match its x.
        var (host, trail) = Setup(time: 100f);
        for (int i = 0; i < 100; i++) Step(host, trail, i);
        Assert.Equal(100, trail.PositionCount);
        for (int i = 0; i < 100; i++) Assert.Equal(i, trail.GetPosition(i).X);
    }

    [Fact]
    public void WidthAndColourRunFromStartToEnd()
    {
        var (_, trail) = Setup();
        trail.StartWidth = 2f;
        trail.EndWidth = 0f;
        trail.StartColour = new(1, 0, 0, 1);
        trail.EndColour = new(0, 0, 1, 0);
        Assert.Equal(1f, trail.WidthAt(0.5f));
        // Positions before the start clamp to the start width.
        Assert.Equal(2f, trail.WidthAt(-1f));
        // Three quarters along, red and alpha have fallen to 0.25 and blue has risen to 0.75.
        Assert.Equal(new Engine.Mathematics.Colour(0.25f, 0, 0.75f, 0.25f), trail.ColourAt(0.75f));
    }
}
