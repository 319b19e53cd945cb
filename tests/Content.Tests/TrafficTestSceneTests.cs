/*
 * Runs the traffic test scene without a window in fixed steps and checks that cars flow, obey the
 * lights, survive being knocked off their path and can be hit by thrown spheres. Load seeds the
 * shared random source, loads the scene and returns the host, which a test then steps while
 * reading positions and states straight from the scene's objects. At least one frame must run
 * before the cars are looked up, because the paths make them as it starts. Every test collects log
 * entries through its own sink and removes it in a finally block, since the log outlives the test.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Tollun;

namespace Content.Tests;

public class TrafficTestSceneTests
{
    /// <summary>
    /// Simulated seconds per frame. Loops divide a duration by it to get their frame count: 600 s
    /// gives 12000 frames, 6 s gives 120.
    /// </summary>
    const float FrameTime = 0.05f;
    /// <summary>Two stand-by cars whose origins come closer than this stand in one place.</summary>
    const float MinimumGap = 2.5f;
    /// <summary>
    /// Derived from the scene's own light period, so the limits and run lengths built on it follow
    /// a change there.
    /// </summary>
    static float LightCycle => 2f * TrafficTestScene.LightPeriod;
    /// <summary>The longest a car may stand in the flow, seconds.</summary>
    static float LongestStop => 3f * LightCycle;

    /// <summary>
    /// The sink is attached before the scene loads, so messages logged during loading are caught
    /// too. Seeding also has to precede loading, or random choices made while the scene is built
    /// would not follow the seed. The caller keeps the sink and must remove it.
    /// </summary>
    static HeadlessHost Load(List<LogEntry> logs, Action<LogEntry> sink, int seed = 17)
    {
        Log.ToConsole = false;
        Log.AddSink(sink);
        var host = new HeadlessHost(FrameTime);
        ContentCatalog.RegisterAll();
        RandomSource.SeedShared(seed);
        Assert.True(host.LoadScene("TrafficTestScene"));
        return host;
    }

    /// <summary>
    /// Ten minutes of traffic: no two cars in one place, every car on its slot and moving, and none
    /// standing longer than three light cycles (a queue at a busy crossing may take two greens to
    /// clear; a lock stands for minutes). Seed 3 once let the crowd walk the crate onto the road, where
    /// the traffic waited behind it for good.
    /// </summary>
    [Theory]
    [Trait("Duration", "Long")]
    [InlineData(3)]
    [InlineData(17)]
    public void TenMinutesOfTrafficFlowWithoutOverlapsJamsOrStraySlots(int seed)
    {
        var logs = new List<LogEntry>();
        Action<LogEntry> sink = logs.Add;
        var host = Load(logs, sink, seed);
        try
        {
            host.Frame();
            var splines = SceneObject.FindAll<TrafficPathSpline>();
            Assert.Equal(6, splines.Count);
            // Inactive cars are included so that a switched-off one still counts. With 40 cars and
            // 40 slots over all paths, there is exactly one slot per car.
            var cars = SceneObject.FindAll<CarTrafficVehicle>(includeInactive: true);
            Assert.Equal(40, cars.Count);
            Assert.Equal(40, splines.Sum(s => s.SlotCount));

            // Seconds each car has stood without a break, not its total standing time.
            var stoppedFor = new Dictionary<CarTrafficVehicle, float>();
            float worstStop = 0f;
            string worstWho = "";
            var moved = new HashSet<CarTrafficVehicle>();
            var start = new Dictionary<CarTrafficVehicle, Vector3>();
            int frames = (int)(600f / FrameTime);
            for (int f = 0; f < frames; f++)
            {
                host.Frame();
                var standing = new List<CarTrafficVehicle>();
                foreach (var spline in splines)
                {
                    for (int k = 0; k < spline.SlotCount; k++)
                    {
                        // An empty slot, or one holding something else, is skipped and its car
                        // goes unchecked this frame. The final count of moved cars still requires
                        // all 40 to have been seen in slots.
                        if (spline.linkedGenericTrafficVehicleList[k] is not CarTrafficVehicle car) continue;
                        Assert.True(car.SceneObject.ActiveSelf, $"{car.Name} is held by a slot but switched off");
                        Assert.True(car.GetSplineMovementAllowed(), $"{car.Name} stands still in its slot at {f * FrameTime} s");
                        var slot = spline.positionList[k];
                        var at = car.Transform.Position;
                        // Only X and Z must match, to within a millimetre; the car's height may
                        // differ from its slot's.
                        Assert.True(MathF.Abs(at.X - slot.X) < 1e-3f && MathF.Abs(at.Z - slot.Z) < 1e-3f,
                            $"{car.Name} at {at}, its slot at {slot}");
                        standing.Add(car);
                        // The first position seen is the reference. Once a car has been over 20 m
                        // from it in a straight line it stays in the set, even if its route brings
                        // it back.
                        if (!start.ContainsKey(car)) start[car] = at;
                        else if (Vector3.Distance(start[car], at) > 20f) moved.Add(car);

                        // Any positive speed resets the count to zero. A car at zero for 40 frames
                        // in a row reaches 2 s.
                        float stopped = car.actualImpostorSpeed <= 0f ? stoppedFor.GetValueOrDefault(car) + FrameTime : 0f;
                        stoppedFor[car] = stopped;
                        // The text is rebuilt each time the record grows, so it describes the
                        // longest stop at its last moment.
                        if (stopped > worstStop)
                        {
                            worstStop = stopped;
                            worstWho = $"{car.Name} at {at} ({f * FrameTime:0.0} s), facing {car.Transform.Forward}, last saw {car.lastDetectedThing?.Name} of {car.lastDetectedThing?.Root.Name} at {car.lastDetectedThing?.Position}";
                        }
                    }
                }
                // With TRAFFIC_DUMP set to 1 the run ends as soon as the limit is passed and
                // prints the cars that have stood over 5 s at that moment. Otherwise it runs to
                // the end and the check after the loop fails.
                if (worstStop > LongestStop && Environment.GetEnvironmentVariable("TRAFFIC_DUMP") == "1")
                {
                    foreach (var c in standing)
                        if (stoppedFor.GetValueOrDefault(c) > 5f)
                            Console.WriteLine($"{c.Name} at {c.Transform.Position} fwd {c.Transform.Forward} stopped {stoppedFor[c]:0.0} saw {c.lastDetectedThing?.Name}/{c.lastDetectedThing?.Parent?.Parent?.Name} at {c.lastDetectedThing?.Position} counter {c.canotBeMovedBySplineCounter}");
                    Assert.Fail(worstWho);
                }
                // Pairs are compared every fifth frame, that is every 0.25 s, because 40 cars
                // already make 780 pairs.
                if (f % 5 != 0) continue;
                for (int i = 0; i < standing.Count; i++)
                    for (int j = i + 1; j < standing.Count; j++)
                    {
                        float d = Vector3.Distance(standing[i].Transform.Position, standing[j].Transform.Position);
                        Assert.True(d >= MinimumGap, $"{standing[i].Name} and {standing[j].Name} {d:0.00} m apart at {f * FrameTime:0.0} s, {standing[i].Transform.Position}");
                    }
            }

            Assert.True(worstStop <= LongestStop, $"a car stood {worstStop:0.0} s: {worstWho}");
            Assert.Equal(40, moved.Count);
            Assert.DoesNotContain(logs, e => e.Level >= LogLevel.Warning);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Over two light cycles from the first frame, no stand-by car's nose passes a stop line while its
    /// light is red: the cars sense the lights from the moment they are placed. (A car already at
    /// its line when orange comes on may still go.)
    /// </summary>
    [Theory]
    // Seed 1 puts a sedan a hand's breadth short of a red line as the map opens.
    [InlineData(1)]
    [InlineData(17)]
    public void NoCarCrossesAStopLineOnRedFromTheFirstFrame(int seed)
    {
        var logs = new List<LogEntry>();
        Action<LogEntry> sink = logs.Add;
        var host = Load(logs, sink, seed);
        try
        {
            // The paths make their cars and place them as the first frame starts.
            host.Frame();
            var lights = SceneObject.FindAll<ComplexTrafficLight>();
            Assert.Equal(14, lights.Count);
            var cars = SceneObject.FindAll<CarTrafficVehicle>(includeInactive: true);
            Assert.Equal(40, cars.Count);
            // Per car and light: how far the nose is past the line, last frame.
            var past = new Dictionary<(CarTrafficVehicle, ComplexTrafficLight), float>();
            int crossings = 0;
            // Positions are measured before the frame is stepped, so the first pass records where
            // the cars were placed and a crossing in the very next frame is noticed.
            for (int f = 0; f < (int)(2f * LightCycle / FrameTime); f++)
            {
                foreach (var car in cars)
                {
                    if (!car.SceneObject.ActiveSelf || car.GetRealActive()) continue;
                    var forward = car.Transform.Forward;
                    var nose = car.Transform.Position + forward * car.noseLength;
                    foreach (var light in lights)
                    {
                        var way = light.Transform.Forward;
                        // The light's position shifted by the pole offset against its right gives
                        // the point on the stop line from which the nose is measured.
                        var line = light.Transform.Position - light.Transform.Right * Content.Scenes.Kits.Traffic.TrafficLightBuilder.PoleOffset;
                        var off = nose - line;
                        // A dot product above 0.7 means a heading within about 45 degrees of the
                        // light's, and the nose must be within 1.5 m sideways of the line's point.
                        // This leaves out oncoming and crossing traffic.
                        bool inLane = Vector3.Dot(forward, way) > 0.7f && MathF.Abs(Vector3.Dot(off, light.Transform.Right)) < 1.5f;
                        // Signed distance along the light's direction: negative before the line,
                        // zero or more once the nose has reached it.
                        float s = Vector3.Dot(off, way);
                        // A crossing is a change of sign between two measurements, such as -0.3 to
                        // 0.2. A car that stays past the line is not counted again.
                        if (inLane && past.TryGetValue((car, light), out float before) && before < 0f && s >= 0f)
                        {
                            crossings++;
                            Assert.False(light.state == Orvane.Generic.GenericTrafficLightBase.cState.red,
                                $"{car.Name} crossed the stop line of {light.Name} on red at {Engine.Hosting.Time.SinceStart:0.00} s, {car.actualImpostorSpeed:0.0} samples/s");
                        }
                        // NaN makes the next "before < 0" test false, so a car that turns into the
                        // lane already past the line is not taken for one that crossed it.
                        past[(car, light)] = inLane ? s : float.NaN;
                    }
                }
                host.Frame();
            }
            // Without a minimum, the test would pass even if no car ever reached a line and the
            // red check never ran.
            Assert.True(crossings >= 20, $"only {crossings} crossings on green");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ACarKnockedOutOfItsPathDrivesOnOnItsWheels()
    {
        var logs = new List<LogEntry>();
        Action<LogEntry> sink = logs.Add;
        var host = Load(logs, sink);
        try
        {
            host.RunSeconds(4f);
            CarTrafficVehicle? car = null;
            // There is no break, so the last fast sedan found is used. It must be moving when hit,
            // as the later checks expect it to drive on.
            foreach (var c in SceneObject.FindAll<CarTrafficVehicle>())
                if (c.actualImpostorSpeed > 20f && c.Name.StartsWith("TrafficSedan_", StringComparison.Ordinal)) car = c;
            Assert.NotNull(car);
            var start = car.Transform.Position;
            car.MakeItReal("test");
            var real = car.Real!.Transform;
            var target = car.AITarget!;
            // The physics body and its target are read only after the hit. The nearest distance
            // starts at the initial one and can only shrink, so passing the target and driving on
            // still counts as reaching it.
            float away = Vector3.Distance(real.Position, target.Position), nearest = away, driven = 0f;
            for (int f = 0; f < (int)(6f / FrameTime); f++)
            {
                var was = real.Position;
                host.Frame();
                // Adds up the path frame by frame, so a curved route counts in full. Over 15 m in
                // 6 s is an average above 2.5 m/s.
                driven += Vector3.Distance(was, real.Position);
                nearest = MathF.Min(nearest, Vector3.Distance(real.Position, target.Position));
            }

            Assert.True(car.GetRealActive());
            Assert.True(driven > 15f, $"the physics car drove {driven:0.0} m, from {start} to {real.Position}");
            // The car kit's AI driver takes it to the path point it was heading for.
            Assert.True(nearest < 3f, $"from {away:0.0} m it came no nearer than {nearest:0.0} m to its target");
            // An up vector with Y above 0.9 allows a tilt of roughly 25 degrees.
            Assert.True(real.Up.Y > 0.9f, $"the physics car is not upright: up {real.Up}");
            Assert.True(real.Position.Y is > -0.5f and < 1f, $"the physics car is not on the road: {real.Position}");
            // The stand-by body is left where the hit happened; the slot no longer moves it.
            Assert.Equal(start, car.Transform.Position);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(Engine.Input.Key.K, 0)]
    [InlineData(Engine.Input.Key.J, 1)]
    [InlineData(Engine.Input.Key.L, 2)]
    public void EachThrowerKeyThrowsOneSphereFromItsOwnThrowerOnlyWhenLetGo(Engine.Input.Key key, int thrower)
    {
        var logs = new List<LogEntry>();
        Action<LogEntry> sink = logs.Add;
        var host = Load(logs, sink);
        try
        {
            host.Frame();
            var camera = SceneObject.FindFirst<Orvane.Wendry_Tollun.ThrowerKeys>()!.SceneObject;
            // The order matters: the thrower index in the test data picks the list in which the
            // sphere is expected.
            var lists = new[]
            {
                camera.GetComponentInChildren<GenericTrafficVehicleKillerThrower>()!.objetctsToThrowList,
                camera.GetComponentInChildren<Orvane.Wendry.GenericIndividualKillerThrower>()!.objetctsToThrowList,
                camera.GetComponentInChildren<Orvane.Wendry_Tollun.GenericTrafficVehicleAndPedsKillerThrower>()!.objetctsToThrowList,
            };
            // Counts the active spheres per list afresh at each call, so it can be compared before
            // and after the key is released.
            int[] Thrown() => lists.Select(l => l.Count(s => s.ActiveSelf)).ToArray();

            host.Input.PressKey(key);
            // Three frames with the key held and nothing thrown show that the press alone does not
            // trigger it.
            host.Run(3);
            Assert.Equal(new[] { 0, 0, 0 }, Thrown());
            host.Input.ReleaseKey(key);
            host.Run(3);
            // Comparing all three counts also proves that the other two throwers stayed quiet; for
            // index 1 the expected result is 0, 1, 0.
            var expected = new int[3];
            expected[thrower] = 1;
            Assert.Equal(expected, Thrown());
            Assert.DoesNotContain(logs, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
