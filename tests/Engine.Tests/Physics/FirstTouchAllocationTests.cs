using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Contacts and trigger pairs that first happen in play, after the world has run a while.</summary>
public class FirstTouchAllocationTests
{
    sealed class Counter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnContactEnter(ContactInfo contact) => Enters++;
    }

    sealed class Walker : Component
    {
        public PhysicsBody Body = null!;
        public Vector3 Velocity;

        protected override void OnFixedStep() => Body.MovePosition(Transform.Position + Velocity * Time.FixedDeltaTime);
    }

    /// <summary>
    /// A kinematic walker, heard by a contact listener, crosses a row of resting crates, as a
    /// pedestrian walks into props. Past the first two (the process's first contact callbacks make
    /// the runtime's own one-time objects), each touch is a first contact of the walker and a crate
    /// that was never touched, an island made of the two and parted again. None of it allocates, and
    /// every crate is really pushed.
    /// </summary>
    [Fact]
    public void AWalkerPushingThroughCratesItNeverTouchedAllocatesNothing()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 200f);
        const int crates = 12;
        var row = new PhysicsBody[crates];
        for (int i = 0; i < crates; i++) row[i] = PhysicsTestWorld.Box("Crate " + i, new Vector3(6f + i * 4f, 0.5f, 0f));
        var walkerObject = new SceneObject("Walker");
        walkerObject.Transform.Position = new Vector3(0f, 1f, 0f);
        walkerObject.AddComponent<ColliderCapsule>();
        var body = walkerObject.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var counter = walkerObject.AddComponent<Counter>();
        var walker = walkerObject.AddComponent<Walker>();
        walker.Body = body;
        // Settled before the walker sets off, then past the first two crates.
        w.Seconds(2f);
        walker.Velocity = new Vector3(3f, 0f, 0f);
        w.Seconds(4.5f);
        int early = counter.Enters;
        Assert.True(walkerObject.Transform.Position.X < row[2].Transform.Position.X - 1f, "the third crate is still ahead");

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        w.Seconds(16f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.InRange(counter.Enters - early, crates - 2, 10 * crates);
        for (int i = 0; i < crates; i++)
        {
            var moved = row[i].Transform.Position - new Vector3(6f + i * 4f, 0.5f, 0f);
            Assert.True(moved.Length() > 0.1f, $"crate {i} was pushed");
        }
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
        PhysicsTestWorld.TriggerPoints(points);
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

    /// <summary>
    /// A player as the arenas build one: a character capsule on the root, with no body, and a child
    /// kinematic body with its own capsule for the bullets. Both go out of the world together at its
    /// death and come back together at its rise, the first time in play: nothing is allocated, as the
    /// Jitter2 bodies parked then are handed back, the one with room for contacts to the body. A
    /// walker switched off and on first stands for the load's own (the process's first switch makes
    /// the runtime's one-time objects).
    /// </summary>
    [Fact]
    public void ACharacterTakenOutWithItsBodyAndBroughtBackAllocatesNothing()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var player = Character("Player", new Vector3(0f, 1f, 0f));
        var walker = Character("Walker", new Vector3(10f, 1f, 0f));
        w.Seconds(1f);
        walker.SetActive(false);
        w.Steps(2);
        walker.SetActive(true);
        w.Steps(2);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        player.SetActive(false);
        w.Steps(2);
        player.SetActive(true);
        w.Steps(2);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f), "the player is back in the world");
        Assert.Equal(player, hit.Collider!.Transform.Root.SceneObject);
    }

    static SceneObject Character(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.AddComponent<CharacterCapsule>();
        var hull = new SceneObject("Hull", root.Transform);
        hull.AddComponent<ColliderCapsule>();
        hull.AddComponent<PhysicsBody>().IsKinematic = true;
        return root;
    }
}
