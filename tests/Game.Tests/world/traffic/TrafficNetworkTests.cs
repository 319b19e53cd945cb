/*
 * Covers the traffic network in a TrafficWorld: the rule that switches objects by distance, the
 * car pools shared between paths, and the links between path points. Probe objects record when the
 * rule looks at them, so its rotation can be read frame by frame. The path tests build loops or
 * broken chains and then look at the pools, slots and targets that result. The pool list and path
 * counter are static members of TrafficVehiclePath, so the expected totals hold for a world in
 * which just the test's own paths exist.
 */
using System.Numerics;
using Engine.Scenes;
using Orvane.Tollun;

namespace Game.Tests.World.Traffic;

public class TrafficNetworkTests
{
    /// <summary>Records the frame in which the working-distance rule last looked at it.</summary>
    sealed class Probe : GenericObject
    {
        /// <summary>
        /// Holds one frame number per visit, so a probe looked at twice in a frame would appear
        /// twice.
        /// </summary>
        public readonly List<int> frames = new();
        // The test lists them itself.
        public override void StartExtended() { }
        /// <summary>
        /// The visit is recorded here because the rule asks this question of each object it
        /// handles. Answering true leaves the probe enabled, so it stays in the rotation.
        /// </summary>
        public override bool CanBeEnabled()
        {
            frames.Add(Engine.Hosting.Time.FrameCount);
            return true;
        }
    }

    /// <summary>
    /// With 25 probes the first frame covers 0 to 24. The rotation then goes on with 10 to 19, the
    /// short batch 20 to 24, and starts over with 0 to 9. The last batch is not filled up from the
    /// front of the list.
    /// </summary>
    [Fact]
    public void TheRuleHandlesAllObjectsFirstThenTenAFrameInRotation()
    {
        using var w = new TrafficWorld();
        var probes = new List<Probe>();
        for (int i = 0; i < 25; i++)
        {
            var p = new SceneObject("probe " + i).AddComponent<Probe>();
            probes.Add(p);
        }
        // Empties the list first, so that nothing but the probes takes up places in a batch and
        // indices match probe numbers.
        w.Handler.genericObjectList.Clear();
        w.Handler.genericObjectList.AddRange(probes);
        w.Handler.firstTime = true;
        // The frame counter moves on before the rule runs, so the first frame of the coming run
        // has the next number.
        int first = Engine.Hosting.Time.FrameCount + 1;
        w.Host.Run(5);

        // Gives the indices of the probes visited in one frame, counted from the first. They come
        // out in list order, whatever the order of the visits.
        string Handled(int frame) => string.Join(",", probes.FindAll(p => p.frames.Contains(first + frame)).ConvertAll(p => probes.IndexOf(p)));
        Assert.Equal(string.Join(",", Enumerable.Range(0, 25)), Handled(0));
        Assert.Equal(string.Join(",", Enumerable.Range(10, 10)), Handled(1));
        Assert.Equal(string.Join(",", Enumerable.Range(20, 5)), Handled(2));
        Assert.Equal(string.Join(",", Enumerable.Range(0, 10)), Handled(3));
        Assert.Equal(string.Join(",", Enumerable.Range(10, 10)), Handled(4));
    }

    /// <summary>
    /// With two places per walk starting at 0, the destroyed probe is removed at index 0 and probe
    /// 1 slides into its place. The walk goes on to index 1 and finds probe 2, so probe 1 is not
    /// visited until a later turn.
    /// </summary>
    [Fact]
    public void ADestroyedObjectLeavesTheListAndTheNextWaitsItsTurn()
    {
        using var w = new TrafficWorld();
        var probes = new List<Probe>();
        for (int i = 0; i < 3; i++) probes.Add(new SceneObject("probe " + i).AddComponent<Probe>());
        w.Handler.genericObjectList.Clear();
        w.Handler.genericObjectList.AddRange(probes);
        w.Handler.firstTime = false;
        w.Handler.jumpForGenericObjectCounter = 2;
        SceneObject.Destroy(probes[0].SceneObject);
        w.Host.Frame();
        // Drops the visits made during the frame above, so the counts below come from the single
        // direct call to HandlePerformance.
        probes.ForEach(p => p.frames.Clear());

        w.Handler.actualGenericObjectCounter = 0;
        w.Handler.HandlePerformance();

        Assert.Equal(new[] { probes[1], probes[2] }, w.Handler.genericObjectList);
        Assert.Empty(probes[1].frames);
        Assert.Single(probes[2].frames);
    }

    /// <summary>
    /// Path A names the shared template twice and is therefore linked twice, giving a, a, b. The
    /// links do not enlarge the pool: three of them still share the two cars allowed by maxPool. A
    /// pool refuses a path that is not linked to it, even when it has cars free.
    /// </summary>
    [Fact]
    public void PathsOfOneTemplateShareOnePoolAndOthersNeverTakeFromIt()
    {
        using var w = new TrafficWorld(maxPool: 2);
        var shared = TrafficWorld.Template("Shared");
        var own = TrafficWorld.Template("Own");
        var a = w.Path("A", TrafficWorld.Square(40f), 0, shared, shared);
        var b = w.Path("B", TrafficWorld.Square(40f, offset: new Vector3(100f, 0f, 0f)), 0, shared, own);

        var pools = TrafficVehiclePath.GenericTrafficVehiclePoolList;
        Assert.Equal(2, pools.Count);
        var sharedPool = pools.Find(p => p.baseTemplate == shared)!;
        var ownPool = pools.Find(p => p.baseTemplate == own)!;
        Assert.Equal(new[] { a, a, b }, sharedPool.linkedTrafficVehiclePath);
        Assert.Equal(2, sharedPool.GenericTrafficVehicleList.Count);
        Assert.Equal("Shared_1", sharedPool.GenericTrafficVehicleList[0].Name);
        Assert.Null(ownPool.GetFreeGenericTrafficVehiclePool(a));
        Assert.NotNull(ownPool.GetFreeGenericTrafficVehiclePool(b));
        Assert.Equal(2, TrafficVehiclePath.PATH_INDEX);
    }

    /// <summary>
    /// The pool has one car and path A's slot holds it. Switched off by distance, the car looks
    /// unused, but handing it to path B would put it in two slots at once. B must therefore stay
    /// empty although the camera is next to it, and A's car must come back on when the camera
    /// returns.
    /// </summary>
    [Fact]
    public void ACarASlotHoldsIsNeverHandedToAnotherSlotWhileItIsSwitchedOff()
    {
        using var w = new TrafficWorld(maxPool: 1);
        var template = TrafficWorld.Template("Car");
        var a = w.Path("A", TrafficWorld.Square(40f), 1, template);
        var car = a.TrafficPathSpline!.linkedGenericTrafficVehicleList[0]!;
        Assert.True(car.SceneObject.ActiveSelf);

        // Beyond the cars' working distance but well inside the slots' distance: the rule switches it off.
        w.Camera.Transform.Position = new Vector3(2000f, 30f, 0f);
        w.Host.Run(3);
        Assert.False(car.SceneObject.ActiveSelf);
        var b = w.Path("B", TrafficWorld.Square(40f, offset: new Vector3(1990f, 0f, 0f)), 1, template);
        w.Host.Run(3);

        Assert.Null(b.TrafficPathSpline!.linkedGenericTrafficVehicleList[0]);
        Assert.Same(car, a.TrafficPathSpline.linkedGenericTrafficVehicleList[0]);
        Assert.Null(b.GetFreeGenericTrafficVehiclePool(false));

        w.Camera.Transform.Position = new Vector3(0f, 30f, 0f);
        w.Host.Run(3);
        Assert.True(car.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Entry i of an array is the index of the point that point i leads to, so { 0 } is a single
    /// point linked to itself.
    /// </summary>
    public static TheoryData<string, int[]> BrokenNetworks => new()
    {
        // Point 0 leads to 1, 1 to 2 and 2 back to 1: the chain never comes back to 0.
        { "never returns", new[] { 1, 2, 1 } },
        { "no points", Array.Empty<int>() },
        { "one point", new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(BrokenNetworks))]
    public void APathWhoseLinksGiveNoLoopIsLoggedByNameAndStaysIdle(string name, int[] next)
    {
        using var w = new TrafficWorld();
        var template = TrafficWorld.Template("Car");
        var o = new SceneObject("Broken " + name);
        o.SetActive(false);
        var path = o.AddComponent<TrafficVehiclePath>();
        path.TrafficVehicleTemplateList.Add(template);
        var points = new List<TrafficVehiclePathPoint>();
        for (int i = 0; i < next.Length; i++)
        {
            var p = new SceneObject("NormalPoint_" + i, o.Transform);
            p.Transform.Position = new Vector3(i * 10f, 1f, 0f);
            points.Add(p.AddComponent<TrafficVehiclePathPoint>());
        }
        // Links are made in a second pass because a point may lead to one created after it. The
        // reverse link is the previous index, wrapped round: for point 0 of three, (0 + 3 - 1) % 3
        // is 2. With no points neither loop runs, so there is no division by zero.
        for (int i = 0; i < next.Length; i++)
        {
            points[i].LinkedNormalPathPoint = points[next[i]];
            points[i].LinkedNormalPathPointReverse = points[(i + next.Length - 1) % next.Length];
        }
        o.SetActive(true);
        w.Host.Run(10);

        Assert.True(path.TrafficPathSpline!.idle);
        Assert.Equal(0, path.TrafficPathSpline.SlotCount);
        // The message must start with the path's own name, so a designer can find it in the scene,
        // and a broken path must not be logged as an error.
        Assert.Contains(w.Logs, e => e.Text.StartsWith(o.Name + " ", StringComparison.Ordinal) && e.Text.Contains("idle"));
        Assert.DoesNotContain(w.Logs, e => e.Level == Engine.Services.LogLevel.Error);
    }

    /// <summary>
    /// Each path point carries a kinematic body of its own, and a stand-by car running its path (its
    /// kinematic sensing box) still feels the points it passes: each hands it the next as its target.
    /// </summary>
    [Fact]
    public void APathPointIsAKinematicBodyThatTheCarsOnThePathFeel()
    {
        using var w = new TrafficWorld(maxPool: 1);
        var path = w.Path("Loop", TrafficWorld.Square(60f), 1, TrafficWorld.Template("Car"));
        Assert.All(path.NormalTrafficVehiclePathPointList, p => Assert.True(p.GetComponent<Engine.Physics.PhysicsBody>() is { IsKinematic: true }));
        var car = path.TrafficPathSpline!.linkedGenericTrafficVehicleList[0]!;
        var targets = new HashSet<Transform>();
        // Collects distinct targets over a long run. Three or more of them show that the car was
        // passed on from point to point and did not keep its first target.
        for (int i = 0; i < 1000; i++)
        {
            w.Host.Frame();
            if (car.AITarget != null) targets.Add(car.AITarget);
        }
        Assert.True(targets.Count >= 3, $"the car took {targets.Count} points as its target");
    }

    /// <summary>
    /// The untouched point brings the default weight of 100 and the other brings 0, so the total is
    /// 100 and the draw must give the same point each time. Fifty draws make a rare wrong pick
    /// likely to show. A point without links has nothing to draw from and returns null.
    /// </summary>
    [Fact]
    public void TheNextPointIsDrawnByWeight()
    {
        using var w = new TrafficWorld();
        var o = new SceneObject("points");
        o.SetActive(false);
        var from = new SceneObject("from", o.Transform).AddComponent<TrafficVehiclePathPoint>();
        var heavy = new SceneObject("heavy", o.Transform).AddComponent<TrafficVehiclePathPoint>();
        var never = new SceneObject("never", o.Transform).AddComponent<TrafficVehiclePathPoint>();
        never.probability = 0;
        from.LinkedNormalPathPoint = heavy;
        from.LinkedSpecialTrafficVehiclePathPointList.Add(never);
        o.SetActive(true);

        Assert.Equal(100, from.totalProbability);
        for (int i = 0; i < 50; i++) Assert.Same(heavy, from.GetRandomPathPoint());
        Assert.Null(heavy.GetRandomPathPoint());
    }

    /// <summary>
    /// The infinite distance lasts for one read: the first call returns 999999 and uses up the
    /// flag, the second is back at 400. The manual 55 counts once the handler stops forcing its own
    /// distance, and a manual value of 0 means none is set, so 400 applies again.
    /// </summary>
    [Fact]
    public void TheTrafficWorkingDistanceIsTheHandlersUnlessAskedOtherwise()
    {
        using var w = new TrafficWorld();
        var o = new SceneObject("thing").AddComponent<GenericObject>();
        o.manualWorkingDistance = 55f;
        Assert.Equal(400f, o.GetWorkingDistance());
        o.temporalInfiniteWorkingDistance = true;
        Assert.Equal(999999f, o.GetWorkingDistance());
        Assert.Equal(400f, o.GetWorkingDistance());
        w.Handler.forceCarsWorkingDistance = false;
        Assert.Equal(55f, o.GetWorkingDistance());
        o.manualWorkingDistance = 0f;
        Assert.Equal(400f, o.GetWorkingDistance());
    }
}
