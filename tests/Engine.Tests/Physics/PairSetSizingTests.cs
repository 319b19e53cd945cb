using System.Numerics;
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
}
