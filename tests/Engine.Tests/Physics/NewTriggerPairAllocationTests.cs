using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Trigger pairs that first happen in play, after the world has run a while.</summary>
public class NewTriggerPairAllocationTests
{
    sealed class Counter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// A trigger bar lies over 80 trigger points and goes away again a few times; then a longer bar
    /// lies over a quarter more of them than were ever felt at once: the new pairs come from those
    /// made before, not from new objects and longer lists.
    /// </summary>
    [Fact]
    public void MoreTriggerPairsThanEverBeforeAllocateNothing()
    {
        var w = new PhysicsTestWorld();
        const int points = 100;
        for (int i = 0; i < points; i++)
        {
            var point = new SceneObject("Point " + i);
            point.Transform.Position = new Vector3(i, 1f, 0f);
            var sphere = point.AddComponent<ColliderSphere>();
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
        }
        var counter = new Counter[2];
        SceneObject Bar(int i, float length)
        {
            var bar = new SceneObject("Bar " + i);
            bar.AddComponent<PhysicsBody>().IsKinematic = true;
            var box = bar.AddComponent<ColliderBox>();
            box.IsTrigger = true;
            box.Size = new Vector3(length, 1f, 1f);
            counter[i] = bar.AddComponent<Counter>();
            return bar;
        }
        var bars = new[] { Bar(0, 80f), Bar(1, 100f) };
        // Over the first points, or well away from them all and from each other.
        void Lie(int i, float start)
        {
            var bar = bars[i];
            bar.Transform.Position = new Vector3(start + bar.GetComponent<ColliderBox>()!.Size.X / 2f - 0.5f, 1f, 0f);
            w.Steps(3);
        }
        Lie(1, -600f);
        for (int i = 0; i < 3; i++)
        {
            Lie(0, 0f);
            Lie(0, -300f);
        }
        int before = counter[1].Enters;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Lie(1, 0f);
        Lie(1, -600f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(points, counter[1].Enters - before);
    }
}
