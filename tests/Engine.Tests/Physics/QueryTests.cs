/*
 * Checks ray, sphere and capsule casts and sphere overlaps against small scenes whose distances
 * can be worked out by hand. Many tests share the row of walls from Walls, whose layer and trigger
 * settings show what masks and TriggerQuery let through. The static Physics class answers for
 * whichever loop is current, so a PhysicsTestWorld is made before the colliders. Several tests
 * query without stepping first, so new colliders must be found straight away.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Inside Engine.* the name Physics is the namespace; this file means the class.
using Physics = Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>Three 1 m walls across the X axis at x = 2, 4 and 6; the middle one on "Ignore Raycast", the last a trigger.</summary>
    static (ColliderBox near, ColliderBox hidden, ColliderBox trigger) Walls()
    {
        var near = Wall("Near", 2f);
        var hidden = Wall("Hidden", 4f);
        hidden.SceneObject.Layer = Layers.IgnoreRaycast;
        var trigger = Wall("Trigger", 6f);
        trigger.IsTrigger = true;
        return (near, hidden, trigger);
    }

    static ColliderBox Wall(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        return o.AddComponent<ColliderBox>();
    }

    [Fact]
    public void RaycastReportsTheNearestHit()
    {
        var w = new PhysicsTestWorld();
        var body = PhysicsTestWorld.Box("Crate", new Vector3(0, 0, 3));
        body.UseGravity = false;
        var (near, _, _) = Walls();

        // The direction is three units long on purpose: the distance must still come out in
        // metres, from x = -5 to the wall's face at 1.5, which is 6.5.
        Assert.True(Physics.Raycast(new Vector3(-5, 0.2f, 0), Vector3.UnitX * 3f, out var hit, 100f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(1.5f, 0.2f, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 4);
        // The walls are colliders without a PhysicsBody, so a hit on one carries no body.
        Assert.Null(hit.Body);
        Assert.Same(near.SceneObject, hit.SceneObject);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out hit));
        Assert.Same(body, hit.Body);
        Assert.Same(body.Transform, hit.Transform);
        // The face is 6.5 m away, so a 6 m ray stops half a metre short.
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 6f), "too short to reach");
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), -Vector3.UnitX, 100f), "pointing away");
    }

    /// <summary>
    /// Expected names run from nearest to farthest, and the test compares them in that order. The
    /// default mask leaves out the "Ignore Raycast" layer, and a mask of 0 matches nothing.
    /// Layers.IgnoreRaycast is a layer index, so it is shifted to make a mask.
    /// </summary>
    [Theory]
    [InlineData(Layers.DefaultRaycastLayers, TriggerQuery.Collide, new[] { "Near", "Trigger" })]
    [InlineData(Layers.DefaultRaycastLayers, TriggerQuery.Ignore, new[] { "Near" })]
    [InlineData(Layers.AllLayers, TriggerQuery.Collide, new[] { "Near", "Hidden", "Trigger" })]
    [InlineData(1 << Layers.IgnoreRaycast, TriggerQuery.Collide, new[] { "Hidden" })]
    [InlineData(0, TriggerQuery.Collide, new string[0])]
    public void MasksAndTriggersChooseWhatRaysSee(int mask, TriggerQuery triggers, string[] expected)
    {
        var w = new PhysicsTestWorld();
        Walls();
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        var all = Physics.RaycastAll(ray, 100f, mask, triggers);
        Assert.Equal(expected, all.Select(h => h.Collider!.SceneObject.Name).ToArray());
        Assert.Equal(expected.Length > 0, Physics.Raycast(ray, out var first, 100f, mask, triggers));
        if (expected.Length > 0) Assert.Equal(expected[0], first.Collider!.SceneObject.Name);

        // Two slots are fewer than the three hits of the all-layers row, so that row checks that a
        // full buffer ends the count at 2 and holds the nearest two.
        var buffer = new RayHit[2];
        int n = Physics.RaycastNonAlloc(ray, buffer, 100f, mask, triggers);
        Assert.Equal(Math.Min(2, expected.Length), n);
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], buffer[i].Collider!.SceneObject.Name);
    }

    /// <summary>
    /// Uses RaycastTree as the reference and requires RaycastShort and the general Raycast to agree
    /// with it on the same random rays. The last row also passes a body to ignore, so rays must go
    /// through the crate.
    /// </summary>
    [Theory]
    [InlineData(Layers.DefaultRaycastLayers, TriggerQuery.Collide, false)]
    [InlineData(Layers.DefaultRaycastLayers, TriggerQuery.Ignore, false)]
    [InlineData(Layers.AllLayers, TriggerQuery.Collide, false)]
    [InlineData(Layers.AllLayers, TriggerQuery.Collide, true)]
    public void ShortRaysFindWhatTheTreeWalkFinds(int mask, TriggerQuery triggers, bool ignoreCrate)
    {
        var w = new PhysicsTestWorld();
        var world = w.World;
        var crate = PhysicsTestWorld.Box("Crate", new Vector3(3, 0.5f, 2));
        crate.UseGravity = false;
        crate.Transform.Rotation = Rotation.Euler(20f, 35f, 0f);
        Walls();
        w.Steps(1);
        var ignore = ignoreCrate ? crate : null;
        // A fixed seed gives the same rays on each run, so a failure can be repeated and the hit
        // count below stays steady.
        var random = new Random(7);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        Vector3[] targets = { new(2, 0, 0), new(4, 0, 0), new(6, 0, 0), crate.Transform.Position };
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // Rays of a few metres from all round the walls and the crate, some starting inside them,
            // some stopping just short; an unnormalised direction must not change the length.
            var origin = new Vector3(Next(-2f, 8f), Next(-1f, 2f), Next(-2f, 4f));
            // The aim strays up to 0.8 m from a centre on each axis while a wall reaches only 0.5
            // m, so some rays miss.
            var aim = targets[random.Next(targets.Length)] + new Vector3(Next(-0.8f, 0.8f), Next(-0.8f, 0.8f), Next(-0.8f, 0.8f));
            var direction = (aim - origin) * Next(0.2f, 3f);
            float length = Next(0.5f, 8f);
            bool tree = world.RaycastTree(origin, direction, out var expected, length, mask, triggers, ignore);
            Assert.Equal(tree, world.RaycastShort(origin, direction, out var hit, length, mask, triggers, ignore));
            // Compared after misses as well, so the out value must also match when nothing is hit.
            Assert.Equal(expected, hit);
            // Whichever way it goes, the ray the game casts finds the same.
            Assert.Equal(tree, world.Raycast(origin, direction, out hit, length, mask, triggers, ignore));
            Assert.Equal(expected, hit);
            if (tree) hits++;
        }
        // Guards against an empty comparison: if nearly all of the 400 rays hit or missed,
        // agreement would prove little.
        Assert.InRange(hits, 100, 300);
        Assert.False(world.RaycastShort(Vector3.Zero, Vector3.Zero, out _, 5f, mask, triggers, ignore), "no direction");
    }

    /// <summary>
    /// Only the first loop has a wall. Switching back and forth three times shows that a query
    /// looks up the current loop each time and keeps no result or world from the call before.
    /// </summary>
    [Fact]
    public void QueriesFollowWhicheverLoopIsCurrent()
    {
        var first = new PhysicsTestWorld();
        Wall("Near", 2f);
        first.Steps(1);
        var second = new PhysicsTestWorld();
        second.Steps(1);
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        for (int i = 0; i < 3; i++)
        {
            second.Host.Loop.MakeCurrent();
            Assert.False(Physics.Raycast(ray, 100f), "the second loop has no wall");
            first.Host.Loop.MakeCurrent();
            Assert.True(Physics.Raycast(ray.Origin, ray.Direction, out var hit, 20f), "a short ray");
            Assert.Equal("Near", hit.Collider!.SceneObject.Name);
        }
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfIt()
    {
        var w = new PhysicsTestWorld();
        var (near, _, _) = Walls();
        // The ray starts at the near wall's centre. With all layers allowed, the next surface is
        // the hidden wall; the default mask would skip on to the trigger.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out var hit, 100f, Layers.AllLayers));
        Assert.NotSame(near, hit.Collider);
        Assert.Equal("Hidden", hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void SwitchedOffAndNewColliderAreSeenAtOnce()
    {
        var w = new PhysicsTestWorld();
        var (near, _, _) = Walls();
        w.Steps(1);
        near.SceneObject.SetActive(false);
        // No step runs between switching the wall off and this ray. The hidden wall is masked out
        // by default, so the trigger is next in line.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit, 100f));
        Assert.Equal("Trigger", hit.Collider!.SceneObject.Name);
        var added = Wall("Added", 0f);
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out hit, 100f));
        Assert.Same(added, hit.Collider);
    }

    [Fact]
    public void SphereCastFindsTheFirstSurfaceItsSweepMeets()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var (near, _, _) = Walls();
        // Slides past the wall's top edge at y = 0.5 only if the ray were thin: the 0.5 m sphere clips it.
        Assert.True(Physics.SphereCast(new Vector3(-5, 0.9f, 0), 0.5f, Vector3.UnitX, out var hit, 100f, Layers.DefaultRaycastLayers, TriggerQuery.Ignore));
        Assert.Same(near, hit.Collider);
        Assert.InRange(hit.Point.Y, 0.45f, 0.55f);
        Assert.True(hit.Distance < 6.5f && hit.Distance > 5f);
        // Straight down onto the ground: the centre stops one radius above it.
        Assert.True(Physics.SphereCast(new Vector3(-5, 3f, 0), 0.5f, -Vector3.UnitY, out hit, 10f));
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void CapsuleCastMeetsWhatItsLengthSweepsPast()
    {
        var w = new PhysicsTestWorld();
        var (near, _, trigger) = Walls();
        // Lying along Z, its end reaches the wall's edge at z = 0.5 that its middle passes beside.
        Assert.True(Physics.CapsuleCast(new Vector3(-5, 0, 0.8f), new Vector3(-5, 0, 2f), 0.4f, Vector3.UnitX, out var hit, 100f));
        Assert.Same(near, hit.Collider);
        Assert.True(hit.Distance > 6f && hit.Distance < 6.6f, $"distance {hit.Distance}");
        Assert.InRange(hit.Point.X, 1.49f, 1.51f);
        // Standing up beside the walls it meets nothing; the trigger only when asked to.
        Assert.False(Physics.CapsuleCast(new Vector3(0, 0, 2f), new Vector3(0, 1, 2f), 0.4f, Vector3.UnitX, out _, 100f, Layers.AllLayers, TriggerQuery.Ignore));
        // Starts in the gap between the hidden wall, which ends at x = 4.5, and the trigger, which
        // begins at 5.5, so only the trigger lies ahead.
        Assert.True(Physics.CapsuleCast(new Vector3(5, -0.2f, 0), new Vector3(5, 0.2f, 0), 0.2f, Vector3.UnitX, out hit, 100f));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void OverlapSphereReturnsTheCollidersItTouches()
    {
        var w = new PhysicsTestWorld();
        var (near, hidden, trigger) = Walls();
        // The sphere spans x = 2.4 to 5.6 and so reaches 0.1 m into both outer walls. No mask is
        // given and the hidden wall is still found, unlike with the rays. Names are sorted because
        // order is not checked here.
        var all = Physics.OverlapSphere(new Vector3(4, 0, 0), 1.6f);
        Assert.Equal(new[] { "Hidden", "Near", "Trigger" }, all.Select(c => c.SceneObject.Name).OrderBy(s => s).ToArray());
        var buffer = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 0.2f, buffer));
        Assert.Same(hidden, buffer[0]);
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 1.6f, buffer, Layers.DefaultRaycastLayers));
        Assert.Single(Physics.OverlapSphere(new Vector3(4, 0, 0), 1.6f, Layers.DefaultRaycastLayers, TriggerQuery.Ignore));
        Assert.Empty(Physics.OverlapSphere(new Vector3(3, 3, 0), 1f));
    }
    [Fact]
    public void OverlapSphereListsCollidersInTheOrderTheyJoinedHoweverTheyMove()
    {
        var w = new PhysicsTestWorld();
        var made = new List<Collider>();
        // Made far side first and scattered, so neither distance nor the tree's shape gives this order.
        for (int i = 0; i < 12; i++)
        {
            // As 7 and 12 share no factor, i * 7 % 12 takes each value from 0 to 11 once: x starts
            // at -18, 3, -12 and so on, while z falls steadily from 10 to -12.
            var body = PhysicsTestWorld.Box("Crate " + i, new Vector3((i * 7 % 12 - 6) * 3f, 0f, (5 - i) * 2f));
            body.UseGravity = false;
            body.Velocity = new Vector3(i % 2 == 0 ? 2f : -2f, 0f, i % 3 - 1);
            made.Add(body.GetComponent<Collider>()!);
        }
        var buffer = new Collider[16];
        for (int pass = 0; pass < 4; pass++)
        {
            // The crates start within about 22 m of the origin and drift at most some 2.2 m a
            // second, so over these passes they stay inside the 60 m sphere. The 16 slots hold all
            // 12, leaving order as the only thing that could differ.
            int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 60f, buffer);
            Assert.Equal(made, buffer.Take(n));
            w.Steps(50);
        }
    }
}
