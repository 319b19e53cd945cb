using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>The physics library's set of overlapping pairs, kept small after a load without being made again in play.</summary>
public class PairSetSizingTests
{
    sealed class Counter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    sealed class Sway : Component
    {
        public PhysicsBody Body = null!;
        public Vector3 Home;
        float _t;

        protected override void OnFixedStep()
        {
            _t += Time.FixedDeltaTime;
            Body.MovePosition(Home + new Vector3(0.05f * MathF.Sin(_t * 3f), 0f, 0f));
        }
    }

    /// <summary>
    /// A kinematic trigger bar lies over a row of trigger points from the start or well away from
    /// them; after a second of play (and, where asked, a first pass over them) it goes away and comes
    /// back three times, as a helicopter lifts off its pad and lands again. The pair count swinging
    /// between none and many allocates nothing, and every point is felt each time. Before, a set
    /// left with a few dozen pairs was trimmed only when they went (3 KB in play), and one that
    /// had grown was trimmed each time it emptied and made again at the library's least size each
    /// time it filled (131 KB).
    /// </summary>
    [Theory]
    [InlineData(40, true, 0)]
    [InlineData(200, true, 0)]
    [InlineData(200, false, 1)]
    public void PairsComingAndGoingAfterTheLoadAllocateNothing(int points, bool startsOver, int unmeasuredPasses)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.TriggerPoints(points);
        var bar = new SceneObject("Bar");
        bar.AddComponent<PhysicsBody>().IsKinematic = true;
        var box = bar.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        box.Size = new Vector3(points, 1f, 1f);
        var counter = bar.AddComponent<Counter>();
        void Lie(bool over)
        {
            bar.Transform.Position = new Vector3(over ? points / 2f - 0.5f : -3f * points, 1f, 0f);
            w.Steps(3);
        }
        Lie(startsOver);
        w.Seconds(1f);
        for (int i = 0; i < unmeasuredPasses; i++)
        {
            Lie(true);
            Lie(false);
        }
        int before = counter.Enters;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            Lie(false);
            Lie(true);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(3 * points, counter.Enters - before);
    }

    /// <summary>
    /// A scene busy from its load (a bar swaying over 1,200 trigger points) that leaves the set mostly
    /// empty only seconds into play, as the City's props fall asleep, keeps the set as it is: made
    /// smaller then, it cost a new set in the middle of play (33,904 B on the City).
    /// </summary>
    [Fact]
    public void ASetLeftMostlyEmptySecondsIntoPlayIsKept()
    {
        const int points = 1200;
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.TriggerPoints(points);
        var bar = new SceneObject("Bar");
        var body = bar.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var box = bar.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        box.Size = new Vector3(points, 1f, 1f);
        var sway = bar.AddComponent<Sway>();
        sway.Body = body;
        sway.Home = new Vector3(points / 2f - 0.5f, 1f, 0f);
        bar.Transform.Position = sway.Home;
        w.Seconds(3f);
        var (slots, pairs) = w.World.Jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs >= points, $"{pairs} pairs");

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        sway.Home = new Vector3(-3f * points, 1f, 0f);
        w.Seconds(1f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(slots, w.World.Jitter.DynamicTree.HashSetInfo.Item1);
    }

    /// <summary>
    /// 300 kinematic spheres sway inside 300 trigger boxes, as walkers' hands in path points, and 40
    /// crates rest on the ground: once the set is made smaller under them, no trigger pair is lost
    /// (each is entered once, stays every step and never exits) and no crate sinks through the ground.
    /// </summary>
    [Fact]
    public void PairsOfABusySceneOutliveTheSetBeingFittedToThem()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        const int walkers = 300, crates = 40;
        var heard = new CallbackRecorder[walkers];
        for (int i = 0; i < walkers; i++)
        {
            var at = new Vector3(-150f + i, 1f, 20f);
            var point = new SceneObject("Point " + i);
            point.Transform.Position = at;
            var box = point.AddComponent<ColliderBox>();
            box.Size = new Vector3(0.8f, 2f, 0.8f);
            box.IsTrigger = true;
            var hand = new SceneObject("Hand " + i);
            hand.Transform.Position = at;
            var sphere = hand.AddComponent<ColliderSphere>();
            sphere.Radius = 0.2f;
            sphere.IsTrigger = true;
            var body = hand.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            var sway = hand.AddComponent<Sway>();
            sway.Body = body;
            sway.Home = at;
            heard[i] = hand.AddComponent<CallbackRecorder>();
        }
        var row = new PhysicsBody[crates];
        for (int i = 0; i < crates; i++) row[i] = PhysicsTestWorld.Box("Crate " + i, new Vector3(-100f + 5f * i, 0.5f, -20f));

        const int steps = 150;
        w.Steps(steps);

        var (slots, pairs) = w.World.Jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs >= walkers + crates, $"{pairs} pairs");
        Assert.True(slots <= 4 * 4 * pairs, $"the set of {pairs} pairs still has {slots} slots");
        for (int i = 0; i < walkers; i++)
        {
            Assert.Equal(1, heard[i].TriggerEnters);
            Assert.Equal(0, heard[i].TriggerExits);
            Assert.InRange(heard[i].TriggerStays, steps - 2, steps);
        }
        for (int i = 0; i < crates; i++) Assert.InRange(row[i].Transform.Position.Y, 0.45f, 0.55f);
    }
}
