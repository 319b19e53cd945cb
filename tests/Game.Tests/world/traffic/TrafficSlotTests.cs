/*
 * Exercises the slots of a traffic path: where they lie on the spline, how they speed up and
 * brake, how they set their cars on the ground and when they give a car up. Each test makes its
 * own TrafficWorld, whose Path call already runs one frame, so the spline, its slots and their
 * cars can be read straight after it. Slot data sits in parallel lists of the spline, where one
 * index means the same slot in each. Tests of a single step set those lists by hand and call
 * UpdateSpline directly; the others let the host run frames.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Tollun;

namespace Game.Tests.World.Traffic;

public class TrafficSlotTests
{
    [Fact]
    public void SlotsStartEvenlySpacedAndEachHoldsACarOnTheGroundUnderIt()
    {
        using var w = new TrafficWorld(maxPool: 4);
        var path = w.Path("Loop", TrafficWorld.Square(60f), 4, TrafficWorld.Template("Car"));
        var spline = path.TrafficPathSpline!;
        w.Host.Run(5);

        float total = spline.movementSpline!.TotalLength;
        // The length counts samples, not metres: the square has 16 points, and 16 × 100 − 1 =
        // 1599.
        Assert.Equal(16 * 100 - 1, total);
        for (int k = 0; k < 4; k++)
        {
            // The last slot's neighbour is slot 0, so the plain difference can be negative. Adding
            // the total before the remainder gives the way forward across the seam: from 1500 to
            // 300.75 it is 300.75 − 1500 + 1599 = 399.75, a quarter of the loop.
            float gap = (spline.lengthList[(k + 1) % 4] - spline.lengthList[k] + total) % total;
            Assert.Equal(total / 4f, gap, 2f);
            var car = spline.linkedGenericTrafficVehicleList[k]!;
            var slot = spline.positionList[k];
            Assert.Equal(new Vector3(slot.X, 0f, slot.Z), car.Transform.Position, new Vector3Comparer(1e-3f));
            Assert.True(car.canBeEnabled);
            Assert.Same(path, car.linkedTrafficVehiclePath);
        }
    }

    [Theory]
    // The thing the car stopped for is 4 m away, inside the 5.5 m brake distance: all throttle goes at once.
    [InlineData(4f, 0f)]
    // 6 m away: the throttle falls by the deceleration of 4 per second over one 0.02 s step.
    [InlineData(6f, 0.92f)]
    public void AStoppedCarBrakesHardOnlyWhenTheThingIsClose(float distance, float throttle)
    {
        using var w = new TrafficWorld(maxPool: 1);
        var spline = w.Path("Loop", TrafficWorld.Square(60f), 1, TrafficWorld.Template("Car")).TrafficPathSpline!;
        var car = spline.linkedGenericTrafficVehicleList[0]!;
        var thing = new SceneObject("thing").Transform;
        thing.Position = car.Transform.Position + car.Transform.Forward * distance;
        car.lastDetectedThing = thing;
        // A counter above zero marks the car as held, which makes the slot brake; the distance it
        // brakes by comes from the detected thing set above.
        car.canotBeMovedBySplineCounter = 1f;
        spline.speedListMultiplier[0] = 1f;

        spline.UpdateSpline(false);

        Assert.Equal(throttle, spline.speedListMultiplier[0], 4f);
    }

    [Fact]
    public void AtFullThrottleASlotRuns25SamplesASecondAndWrapsPastTheEnd()
    {
        using var w = new TrafficWorld(maxPool: 1);
        var spline = w.Path("Loop", TrafficWorld.Square(60f), 1, TrafficWorld.Template("Car")).TrafficPathSpline!;
        float total = spline.movementSpline!.TotalLength;
        // One step of 0.02 s at 25 samples a second covers 0.5. The first 0.3 reaches the end,
        // which leaves 0.2 from the start of the loop.
        spline.lengthList[0] = total - 0.3f;
        spline.speedListMultiplier[0] = 1f;
        spline.linkedGenericTrafficVehicleList[0]!.canotBeMovedBySplineCounter = 0f;

        spline.UpdateSpline(false);

        Assert.Equal(25f, spline.speedList[0], 3f);
        Assert.Equal(0.2f, spline.lengthList[0], 3f);
    }

    [Fact]
    public void WithoutGroundTheCarRidesOneAndAHalfBelowTheSpline()
    {
        using var w = new TrafficWorld(ground: false, maxPool: 1);
        var spline = w.Path("Loop", TrafficWorld.Square(60f, height: 3f), 1, TrafficWorld.Template("Car")).TrafficPathSpline!;
        w.Host.Run(10);
        Assert.Equal(1.5f, spline.positionList[0].Y - spline.linkedGenericTrafficVehicleList[0]!.Transform.Position.Y, 3f);
    }

    public enum Above { StackOfSurfaces, Trigger }

    /// <summary>
    /// The ground probe finds the road however much else lies over it (twenty awnings above a road the
    /// cars stand on alone), and passes through triggers (a volume 1 m deep lying on the road): the
    /// car stands on the road under the spline 3 m up.
    /// </summary>
    [Theory]
    [InlineData(Above.StackOfSurfaces)]
    [InlineData(Above.Trigger)]
    public void TheGroundProbeFindsTheRoadUnderAnythingAndNeverStandsOnATrigger(Above above)
    {
        using var w = new TrafficWorld(maxPool: 1);
        if (above == Above.StackOfSurfaces)
        {
            // Only the ground gets the road component; the awnings go without, which is what tells
            // them apart from the road.
            SceneObject.Find("Ground")!.AddComponent<TrafficPathRoad>();
            for (int i = 0; i < 20; i++)
            {
                var awning = new SceneObject("Awning " + i);
                // The awnings climb from 0.2 to 2.48 m, so the whole stack fits between the road
                // at 0 and the spline at 3 m.
                awning.Transform.Position = new Vector3(0f, 0.2f + i * 0.12f, 0f);
                awning.AddComponent<ColliderBox>().Size = new Vector3(400f, 0.05f, 400f);
            }
        }
        else
        {
            var volume = new SceneObject("Volume");
            volume.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var box = volume.AddComponent<ColliderBox>();
            box.Size = new Vector3(400f, 1f, 400f);
            box.IsTrigger = true;
        }
        var path = w.Path("Loop", TrafficWorld.Square(60f, height: 3f), 1, TrafficWorld.Template("Car"));
        // Path has already run a frame by now, so the setting takes effect in the frames run
        // below.
        path.useTrafficRoadComponent = above == Above.StackOfSurfaces;

        w.Host.Run(10);

        Assert.Equal(0f, path.TrafficPathSpline!.linkedGenericTrafficVehicleList[0]!.Transform.Position.Y, 3f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyACarThePlayerTookKeepsItsSlotBeyondTheSlotDistance(bool entered, bool kept)
    {
        using var w = new TrafficWorld(maxPool: 1);
        var spline = w.Path("Loop", TrafficWorld.Square(60f), 1, TrafficWorld.Template("Car")).TrafficPathSpline!;
        var car = spline.linkedGenericTrafficVehicleList[0]!;
        car.outofPathVehicle = entered;
        w.Handler.workingDistance = 10;
        // The camera hangs about 300 m over the loop, far beyond the working distance of 10, so
        // distance alone would cost the car its slot.
        w.Camera.Transform.Position = new Vector3(0f, 300f, 0f);

        w.Host.Run(3);

        Assert.Equal(kept, spline.linkedGenericTrafficVehicleList[0] == car);
        Assert.Equal(kept, car.SceneObject.ActiveSelf);
        Assert.Equal(kept, car.canBeEnabled);
    }
}

/// <summary>
/// Compares positions by distance rather than axis by axis, with the tolerance itself still
/// counting as equal.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and no hash of the coordinates could promise
    /// that under a tolerance, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
