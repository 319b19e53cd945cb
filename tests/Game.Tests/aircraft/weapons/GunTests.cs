/*
 * Fires a gun component in a simulated world that each test creates and disposes, checking its
 * rate, muzzle order, ray hits, projectiles, pools, trails and spread. Gun assembles the aircraft
 * inactive, lets the caller adjust the gun, then activates it and runs the host; Hold steps frames
 * and calls FireWeapon after each, while some tests call Fire directly. Spawned copies share a
 * name prefix with their inactive templates, so tests scan SceneObject.All for the prefix and
 * exclude the template itself. Damage reaches a DamageProbe as negative amounts, hence the sign
 * changes in the assertions.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class GunTests
{
    /// <summary>A kinematic aircraft at the origin looking along +Z with a gun of <paramref name="muzzles"/> muzzles, on line and live.</summary>
    static VasparMachineGun Gun(AeroWorld world, int muzzles = 1, Action<VasparMachineGun>? set = null)
    {
        var root = new SceneObject("Gunship");
        // The tree stays inactive until the gun is configured, so the muzzles, the accuracy and
        // whatever set changes are in place before activation.
        root.SetActive(false);
        root.AddComponent<ColliderBox>().Size = new Vector3(3, 3, 3);
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        var o = new SceneObject("Gun", root.Transform);
        var gun = o.AddComponent<VasparMachineGun>();
        gun.muzzles = new Transform?[muzzles];
        for (int i = 0; i < muzzles; i++)
        {
            var m = new SceneObject("Muzzle " + i, o.Transform);
            // With the root and the gun at the origin, the muzzles lie at Z = 2, and the ray tests
            // measure their distances from there.
            m.Transform.LocalPosition = new Vector3(i * 0.2f, 0, 2f);
            gun.muzzles[i] = m.Transform;
        }
        gun.isOnline = gun.isControllable = true;
        gun.accuracy = gun.currentAccuracy = 100f;
        // Runs after the defaults above, so a test can override them, and before activation, so
        // the gun starts with the test's values.
        set?.Invoke(gun);
        root.SetActive(true);
        world.Host.Run(1);
        return gun;
    }

    /// <summary>
    /// Offers the gun one chance to fire per frame, after the frame has advanced the clock; the
    /// gun's own rate decides which of those calls let off a shot.
    /// </summary>
    static void Hold(AeroWorld world, VasparMachineGun gun, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Host.Frame();
            gun.FireWeapon();
        }
    }

    [Fact]
    public void DefaultsGiveFiveRoundsASecondFromTheMuzzlesInTurnUntilTheAmmunitionIsGone()
    {
        using var world = new AeroWorld();
        var gun = Gun(world, muzzles: 3, g => g.ammoCapacity = 7);
        // An interval of 0.2 s between shots makes five rounds a second.
        Assert.Equal(0.2f, gun.actualRate, 4);
        Assert.Equal(1530f, gun.barrelRPM, 2);
        var order = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            int before = gun.currentAmmo;
            world.Host.Frame();
            gun.FireWeapon();
            // A drop in ammunition marks a shot. The muzzle index is read after it, so the list
            // starts at 1 and wraps from 2 to 0; its seven entries match the capacity of 7, and
            // the remaining frames must add none.
            if (gun.currentAmmo != before) order.Add(gun.muzzle);
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0, 1 }, order);
        Assert.False(gun.canFire);
    }

    /// <summary>
    /// Damage falls in a straight line from 10 at the muzzle to nothing at 500 m: 10 × (1 −
    /// 250/500) = 5 and 10 × (1 − 100/500) = 8.
    /// </summary>
    [Theory]
    [InlineData(250f, "Crate", 5f)]
    [InlineData(100f, "Player", 8f)]
    public void RayHitLosesDamageWithTheDistanceOfItsOwnHit(float distance, string tag, float expected)
    {
        using var world = new AeroWorld();
        var target = new SceneObject("Target") { Tag = tag };
        // The 2 is the muzzle's offset and the 0.5 is half the box's depth, so the near face,
        // where the ray strikes, is exactly distance away from the muzzle.
        target.Transform.Position = new Vector3(0, 0, 2f + distance + 0.5f);
        target.AddComponent<ColliderBox>();
        var probe = target.AddComponent<DamageProbe>();
        var gun = Gun(world);
        // Eleven frames are enough for one shot but not for a second, which the single recorded
        // amount depends on.
        Hold(world, gun, 11);
        Assert.Equal(-expected, Assert.Single(probe.Amounts), 1);
        // Aiming at the sky afterwards does nothing, and leaves no stale factor for the next hit.
        target.SetActive(false);
        Hold(world, gun, 15);
        Assert.Single(probe.Amounts);
    }

    [Fact]
    public void RoundsAndShellCasesStayWithinThePoolsThroughALongBurst()
    {
        using var world = new AeroWorld();
        var round = new SceneObject("Round");
        round.SetActive(false);
        round.AddComponent<ColliderSphere>().Radius = 0.01f;
        round.AddComponent<PhysicsBody>().UseGravity = false;
        round.AddComponent<VasparAmmunition>().fuseType = VasparAmmunition.FuzeType.ME091;
        var shell = new SceneObject("Shell");
        shell.SetActive(false);
        shell.AddComponent<PhysicsBody>();
        // No wait between rounds and no ammunition limit keep the burst going, so that it can
        // outrun the pool of 8 that the counts below are compared with.
        var gun = Gun(world, set: g =>
        {
            g.bulletType = VasparMachineGun.BulletType.Projectile;
            g.bullet = round;
            g.bulletCase = shell;
            g.ejectShells = true;
            g.shellEjectPoint = g.Transform;
            g.rateOfFire = 0f;
            g.unlimitedAmmo = true;
            g.effectPoolSize = 8;
        });
        Hold(world, gun, 60);
        // Inactive copies are counted too, so this measures how many objects exist, not how many
        // are in flight.
        Assert.Equal(8, SceneObject.All.Count(o => o.Name.StartsWith("Round") && o != round));
        Assert.Equal(8, SceneObject.All.Count(o => o.Name.StartsWith("Shell") && o != shell));
    }

    [Fact]
    public void EachShotSpreadsByTheAccuracyAtThatShot()
    {
        using var world = new AeroWorld();
        var trail = new SceneObject("Trail");
        trail.SetActive(false);
        var gun = Gun(world, set: g =>
        {
            g.useTrails = true;
            g.bulletTrails = trail;
            // With neither drop nor recovery, currentAccuracy changes only where the loop sets it,
            // so each shot's spread can be put down to a known value.
            g.accuracyDrop = 0f;
            g.accuracyRecover = 0f;
        });
        var trails = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            // Worn down between shots, as a long burst leaves it: the next shot spreads by it.
            gun.currentAccuracy = i < 10 ? 100f : 0f;
            // Fire is called with no frame between shots, so the rate of fire does not hold it
            // back and 20 calls leave 20 trails.
            gun.Fire();
        }
        // Take(10) and Skip(10) below rely on the trails being listed in the order they were
        // fired.
        trails.AddRange(SceneObject.All.Where(o => o.Name.StartsWith("Trail") && o != trail));
        Assert.Equal(20, trails.Count);
        // The distance between two unit vectors grows with the angle between them: the 0.18 limit
        // below is about 10.3 degrees off the axis.
        var spreads = trails.Select(t => Vector3.Distance(t.Transform.Forward, Vector3.UnitZ)).ToList();
        Assert.All(spreads.Take(10), d => Assert.True(d < 1e-4f, $"a true shot strayed {d}"));
        // One clear stray is enough, because a spread shot may still land close to the axis.
        Assert.Contains(spreads.Skip(10), d => d > 0.01f);
        Assert.All(spreads.Skip(10), d => Assert.True(d < 0.18f, $"stray {d} beyond the spread"));
    }

    [Theory]
    [InlineData(VasparAmmunition.AmmunitionType.Tracer, 10f, 90f, -50f, 14.85f)]
    [InlineData(VasparAmmunition.AmmunitionType.AP, 2000f, 80f, -48f, 16f)]
    public void RoundDamageFallsOffOverTheDistanceFlown(VasparAmmunition.AmmunitionType type, float distance, float compiler, float factor, float expected)
    {
        using var world = new AeroWorld();
        var o = new SceneObject("Round");
        o.AddComponent<PhysicsBody>();
        o.AddComponent<ColliderSphere>();
        var round = o.AddComponent<VasparAmmunition>();
        round.ammunitionType = type;
        round.damageCompiler = compiler;
        round.damageFactor = factor;
        // The distance is passed in and no frame is run, so the result depends on the fields set
        // above and not on any flight.
        Assert.Equal(expected, round.DamageAt(distance), 2);
    }

    [Theory]
    [InlineData("Ground", "Dust")]
    [InlineData("Metal", "Spark")]
    [InlineData("Wood", "Splinter")]
    public void RoundStrikingASurfaceDamagesItMarksItBySurfaceAndSwitchesOff(string tag, string effect)
    {
        using var world = new AeroWorld();
        var wall = new SceneObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0, 0, 50);
        // One metre thick and centred at Z = 50, the wall has its near face at 49.5, where the
        // mark is expected.
        wall.Transform.LocalScale = new Vector3(20, 20, 1);
        wall.AddComponent<ColliderBox>();
        var probe = wall.AddComponent<DamageProbe>();
        var round = new SceneObject("Round");
        round.SetActive(false);
        round.AddComponent<ColliderSphere>().Radius = 0.05f;
        var body = round.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var ammunition = round.AddComponent<VasparAmmunition>();
        // Inside this test the local function hides the class's Template; the effects need no body
        // or collider, just a name to be found by.
        SceneObject Template(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }
        ammunition.groundHit = Template("Dust");
        ammunition.metalHit = Template("Spark");
        ammunition.woodHit = Template("Splinter");
        var gun = Gun(world, set: g => { g.bulletType = VasparMachineGun.BulletType.Projectile; g.bullet = round; g.muzzleVelocity = 300f; });
        Hold(world, gun, 11);
        // The shot leaves during Hold; these further frames give the round time to cross the 47.5
        // m from the muzzle to the wall.
        world.Host.Run(20);
        var amount = Assert.Single(probe.Amounts);
        // Full damage would be 10 × 1.65 = 16.5. The range of 11.55 to 16.17 lies wholly below it,
        // so some loss over the distance must have been applied.
        Assert.InRange(-amount, 10f * 1.65f * 0.7f, 10f * 1.65f * 0.98f);
        Assert.DoesNotContain(SceneObject.All, o => o.Name.StartsWith("Round") && o != round && o.ActiveSelf);
        // The marks of all three surfaces are gathered, so a second effect from the wrong surface
        // would fail the Single below.
        var marks = SceneObject.All.Where(o => o.ActiveSelf && (o.Name.StartsWith("Dust") || o.Name.StartsWith("Spark") || o.Name.StartsWith("Splinter"))).ToList();
        var mark = Assert.Single(marks);
        Assert.StartsWith(effect, mark.Name);
        Assert.True(MathF.Abs(mark.Transform.Position.Z - 49.5f) < 0.2f, mark.Transform.Position.ToString());
    }

    /// <summary>
    /// Builds an inactive object to be copied. Gravity and drag are off so that the velocities the
    /// tests read are those given at firing; a radius of 0 leaves out the collider.
    /// </summary>
    static SceneObject Template(string name, float radius = 0f, bool ammunition = false)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        if (radius > 0f) o.AddComponent<ColliderSphere>().Radius = radius;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        if (ammunition)
        {
            // A 7.62 mm round of 10 g.
            body.Mass = 0.01f;
            o.AddComponent<VasparAmmunition>().fuseType = VasparAmmunition.FuzeType.ME091;
        }
        return o;
    }

    [Fact]
    public void ARoundCarriesTheAircraftsVelocityOfThePreviousRoundAndItsTrailOnlyItsOwnSpeed()
    {
        using var world = new AeroWorld();
        var round = Template("Round", 0.01f, ammunition: true);
        var trail = Template("Trail");
        var gun = Gun(world, set: g =>
        {
            g.bulletType = VasparMachineGun.BulletType.Projectile;
            g.bullet = round;
            g.useTrails = true;
            g.bulletTrails = trail;
            g.muzzleVelocity = 600f;
        });
        var aircraft = gun.Transform.Root.SceneObject.GetComponent<PhysicsBody>()!;
        // Gun makes the aircraft kinematic; here it becomes a free body without gravity or drag,
        // so it keeps the 40 m/s given to it.
        aircraft.IsKinematic = false;
        aircraft.UseGravity = false;
        aircraft.Drag = 0f;
        aircraft.Velocity = new Vector3(40f, 0f, 0f);
        world.Host.Run(1);
        var velocities = new List<(Vector3 Round, Vector3 Trail)>();
        var atFirst = Vector3.Zero;
        for (int i = 0; i < 2; i++)
        {
            // Comparing the active objects before and after the shot finds this shot's round and
            // trail, whether they were created or switched on again.
            var before = SceneObject.All.Where(o => o.ActiveSelf).ToHashSet();
            // Between the shots the aircraft's velocity jumps to −90 m/s. The second round must
            // still carry the roughly 40 m/s noted at the first shot, which tells the previous
            // velocity from the current one.
            if (i == 0) atFirst = aircraft.Velocity;
            else aircraft.Velocity = new Vector3(-90f, 0f, 0f);
            gun.Fire();
            var fresh = SceneObject.All.Where(o => o.ActiveSelf && !before.Contains(o)).ToList();
            velocities.Add((fresh.Single(o => o.Name.StartsWith("Round")).GetComponent<PhysicsBody>()!.Velocity,
                fresh.Single(o => o.Name.StartsWith("Trail")).GetComponent<PhysicsBody>()!.Velocity));
        }
        // The round's own 800 m/s beats the gun's 600; the first round knows no earlier velocity.
        Assert.Equal(new Vector3(0f, 0f, 800f), velocities[0].Round);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 800f) + atFirst, velocities[1].Round) < 0.5f, $"{velocities[1].Round} after {atFirst}");
        // Guards the check above: had the aircraft been at rest at the first shot, adding its
        // velocity would prove nothing.
        Assert.True(atFirst.X > 39f);
        // The aircraft turns a hair in a step: the muzzle with it.
        Assert.All(velocities, v => Assert.True(Vector3.Distance(new Vector3(0f, 0f, 400f), v.Trail) < 0.2f, v.Trail.ToString()));
    }

    [Fact]
    public void ARayShotStrikesWhatStandsAheadOfTheMuzzleItsOwnAircraftToo()
    {
        using var world = new AeroWorld();
        var gun = Gun(world);
        // The probe hangs under the aircraft's root, so the shot has to strike a part of its own
        // aircraft. The aircraft's 3 m box ends at Z = 1.5, behind the muzzle, and is out of the
        // ray's way.
        var nose = new SceneObject("Nose Probe", gun.Transform.Root);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        nose.AddComponent<ColliderBox>();
        var probe = nose.AddComponent<DamageProbe>();
        world.Host.Run(1);
        gun.Fire();
        // 3.5 m from the muzzle of a 500 m gun.
        Assert.Equal(-10f * (1f - 3.5f / 500f), Assert.Single(probe.Amounts), 3);
    }

    [Fact]
    public void ARoundsDragSlowsItAlongItsOwnAxisAndLeavesItsDriftAcross()
    {
        using var world = new AeroWorld();
        var template = Template("Round", 0.01f, ammunition: true);
        var o = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        o.SetActive(true);
        world.Host.Run(1);
        var round = o.GetComponent<VasparAmmunition>()!;
        var body = o.GetComponent<PhysicsBody>()!;
        // Fired ahead from an aircraft sliding sideways at 300 m/s: its path runs at 20 degrees to its nose.
        round.Fire(800f, new Vector3(300f, 0f, 0f));
        world.Host.RunSeconds(0.2f);
        // The template's body has no drag, so the loss of over 40 m/s along Z comes from the round
        // itself, while the sideways 300 m/s must stay untouched.
        Assert.True(body.Velocity.Z < 760f, $"slowed along its axis: {body.Velocity}");
        Assert.Equal(300f, body.Velocity.X, 2);
    }
}
