/*
 * Tests how damage is dealt and taken: health that breaks up at zero, explosions that weaken with
 * distance, debris that is cleaned away, and wreckage that makes impact sounds. Each test builds
 * small objects in a fresh AeroWorld, runs a few steps so that they come alive, then applies a
 * hit, a blast or a fall. Explosion results are read from DamageProbe components, which list the
 * amounts they receive. Damage travels as a negative number, so a positive amount adds health.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Aircraft;
using Vaspar.Systems;

namespace Game.Tests.Aircraft.Weapons;

public class DamageTests
{
    /// <summary>
    /// The same amount is applied twice. 30 with -50 would go below zero and must read 0, while 90
    /// with +20 goes to 110 and then 130, which is why the second call's amount is added to
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(30f, -50f, 0f, true)]
    [InlineData(90f, 20f, 110f, false)]
    public void HealthAddsTheAmountAndBreaksUpOnceAtZero(float start, float amount, float expected, bool broken)
    {
        using var world = new AeroWorld();
        var effect = new SceneObject("Boom");
        effect.SetActive(false);
        var o = new SceneObject("Crate");
        var health = o.AddComponent<VasparHealth>();
        health.startingHealth = start;
        health.explosionTemplate = effect;
        world.Host.Run(1);
        health.TorvixDamage(amount);
        // The second hit lands on something already broken and must not set off a second effect,
        // hence the count of one copy below.
        health.TorvixDamage(amount);
        if (broken) Assert.Equal(0f, health.currentHealth);
        else Assert.Equal(expected + amount, health.currentHealth, 3);
        Assert.Equal(broken, health.destroyed);
        world.Host.Run(2);
        // Copies are recognised by a name that starts with that of the template, and the template
        // itself is left out of the count.
        Assert.Equal(broken ? 1 : 0, SceneObject.All.Count(x => x.Name.StartsWith("Boom") && x != effect));
        Assert.False(o.IsDestroyed);
    }

    [Fact]
    public void HealthWithoutDestroyKeepsItsObjectWithTheFireOnItsRoot()
    {
        using var world = new AeroWorld();
        var fire = new SceneObject("Fire");
        fire.SetActive(false);
        var root = new SceneObject("Truck");
        var part = new SceneObject("Engine", root.Transform);
        // The part is set 2 above the root, so a fire placed at the part would not have the local
        // position of zero checked below.
        part.Transform.LocalPosition = new Vector3(0, 2, 0);
        var health = part.AddComponent<VasparHealth>();
        health.fireTemplate = fire;
        world.Host.Run(1);
        health.TorvixDamage(-100f);
        world.Host.Run(1);
        // Looks only at the root's direct children. Single fails both when the fire is missing and
        // when there is more than one.
        var copy = Enumerable.Range(0, root.Transform.ChildCount).Select(root.Transform.GetChild).Single(c => c.SceneObject.Name.StartsWith("Fire"));
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        // The template is inactive, so its copy has to be switched on separately.
        Assert.True(copy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The boxes sit on child objects while the body and probe sit on the parent, so the probe
    /// hears of a hit only if the message climbs from the box to its parent.
    /// </summary>
    static (DamageProbe probe, PhysicsBody body) Target(string name, Vector3 at, int colliders = 1)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        for (int i = 0; i < colliders; i++)
        {
            var c = new SceneObject(name + " part " + i, o.Transform);
            c.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 0);
            c.AddComponent<ColliderBox>();
        }
        return (o.AddComponent<DamageProbe>(), body);
    }

    /// <summary>
    /// The expected figures fit 200 * (1 - distance / 45): 9 m gives 160, 9.5 m gives 157.78 and 45
    /// m gives 0.
    /// </summary>
    [Fact]
    public void ExplosionFallsOffToTheRadiusHitsEachColliderPushesEachBodyOnceAndSparesWhatStandsBeyond()
    {
        using var world = new AeroWorld();
        var (near, nearBody) = Target("Near", new Vector3(9, 0, 0), colliders: 2);
        // As near on the other side, of one box: a body's push does not grow with its boxes.
        var (_, twinBody) = Target("Twin", new Vector3(-9, 0, 0));
        var (edge, _) = Target("Edge", new Vector3(0, 0, -45));
        // Its origin is 50 m out, but its 12 m wide collider reaches into the sphere.
        var (far, farBody) = Target("Far", new Vector3(0, 0, 50));
        // The box reaches 6 m to each side, so its near face is 44 m out, inside the radius of 45.
        // It is touched by the blast, yet its origin lies beyond the radius, so it gets neither
        // message nor push.
        farBody.Transform.GetChild(0).LocalScale = new Vector3(12, 12, 12);
        world.Host.Run(2);

        var blast = new SceneObject("Blast").AddComponent<VasparExplosion>();
        world.Host.Run(2);

        // One message for each of its colliders, by where each one's object stands: 9 m and 9.5 m out.
        Assert.Equal(new[] { -160f, -157.78f }, near.Amounts.Order().Select(a => MathF.Round(a, 2)));
        // Standing exactly at the radius still brings one message, with an amount of zero.
        Assert.Equal(0f, Assert.Single(edge.Amounts), 3);
        Assert.Empty(far.Amounts);
        Assert.True(nearBody.Velocity.X > 0f, "pushed away from the centre");
        Assert.True(twinBody.Velocity.X < 0f, "pushed away from the centre");
        // Near has two boxes and Twin has one at the same distance, so equal speeds show that the
        // push is given per body.
        Assert.Equal(twinBody.Velocity.Length(), nearBody.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, farBody.Velocity);
    }

    /// <summary>
    /// The plate is 4.5 m out, which gives 200 * (1 - 4.5 / 45) = 180. The hull stands at the
    /// centre but hears the same 180, so the amount is worked out once for the struck collider and
    /// passed up unchanged.
    /// </summary>
    [Fact]
    public void ExplosionMessageTravelsUpToTheAncestors()
    {
        using var world = new AeroWorld();
        var root = new SceneObject("Hull");
        var rootProbe = root.AddComponent<DamageProbe>();
        var child = new SceneObject("Plate", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 4.5f);
        child.AddComponent<ColliderBox>();
        var childProbe = child.AddComponent<DamageProbe>();
        world.Host.Run(1);
        var blast = new SceneObject("Blast");
        blast.AddComponent<VasparExplosion>().explosionRadius = 45f;
        world.Host.Run(1);
        Assert.Equal(-180f, Assert.Single(childProbe.Amounts), 2);
        Assert.Equal(-180f, Assert.Single(rootProbe.Amounts), 2);
    }

    /// <summary>
    /// The rows without contact bracket the default lifetime, with the case present at 4.9 s and
    /// gone at 5.1 s. With contact on it is gone by 0.5 s, far too early for the timer to be the
    /// cause.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true)]
    [InlineData(false, 4.9f, false)]
    [InlineData(false, 5.1f, true)]
    public void CleanerRemovesAtContactOrAfterItsTime(bool contact, float seconds, bool gone)
    {
        using var world = new AeroWorld();
        world.Ground();
        var o = new SceneObject("Case");
        o.Transform.Position = new Vector3(0, 0.7f, 0);
        o.AddComponent<ColliderBox>();
        o.AddComponent<PhysicsBody>();
        o.AddComponent<VasparCleaner>().contact = contact;
        world.Host.RunSeconds(seconds);
        Assert.Equal(gone, o.IsDestroyed);
    }

    /// <summary>
    /// A Collision sound needs a floor tagged "Ground". An Initiation sound plays once at the start
    /// and adds nothing on landing.
    /// </summary>
    [Theory]
    [InlineData(VasparImpactSounds.Type.Collision, "Ground", 0, true)]
    [InlineData(VasparImpactSounds.Type.Collision, "Untagged", 0, false)]
    [InlineData(VasparImpactSounds.Type.Initiation, "Untagged", 1, false)]
    public void ImpactSoundsPlayAtStartOrOnMeetingTheGround(VasparImpactSounds.Type type, string floorTag, int atStart, bool onLanding)
    {
        using var world = new AeroWorld();
        var floor = new SceneObject("Floor") { Tag = floorTag };
        // One unit thick and centred at -0.5, the floor has its top at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(100, 1, 100);
        floor.AddComponent<ColliderBox>();
        var o = new SceneObject("Wreck");
        // Kept off until type and clips are set, because the Initiation case plays as soon as the
        // object starts.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0, 3f, 0);
        o.AddComponent<ColliderBox>();
        o.AddComponent<PhysicsBody>();
        var own = o.AddComponent<Engine.Audio.AudioSource>();
        own.PlayOnCreated = false;
        var sounds = o.AddComponent<VasparImpactSounds>();
        sounds.type = type;
        sounds.sounds = new Engine.Audio.AudioClip?[] { Engine.Audio.ClipFactory.Silence("Thud", 2f), Engine.Audio.ClipFactory.Silence("Crunch", 2f) };
        o.SetActive(true);
        world.Host.Run(2);
        // Sums over every source on the object, so the count holds whether the sound goes through
        // the source added above or another one.
        int Shots() => o.GetComponents<Engine.Audio.AudioSource>().Sum(a => a.OneShots.Count);
        Assert.Equal(atStart, Shots());
        // About 0.8 s to fall to the floor.
        world.Host.RunSeconds(1.5f);
        Assert.Equal(onLanding, Shots() > atStart);
        // Sources that played nothing are skipped, and only those with a shot must have these
        // settings. Either clip may be chosen, so it only has to come from the array.
        foreach (var a in o.GetComponents<Engine.Audio.AudioSource>().Where(a => a.OneShots.Count > 0))
        {
            Assert.Equal(300f, a.MaxDistance);
            Assert.Equal(0.4f, a.Volume);
            Assert.Equal(1f, a.SpatialBlend);
            Assert.Equal(0f, a.DopplerLevel);
            Assert.All(a.OneShots, shot => Assert.Contains(shot.Clip, sounds.sounds));
        }
    }
}
