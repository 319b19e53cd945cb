/*
 * Checks when mines, barrels and grenades go off, whom the blast hurts and what it sets off in
 * turn, and how a decoy is chosen. Place builds the objects, and ProbeEnemy logs each blow so that
 * a test can count and compare them. The mine tests open a PlayerRig, place their objects, let the
 * clock run past the first two seconds, in which Explode does nothing, and then set a mine off and
 * read life, hits and positions. The lists of decoys and explosive objects are static, so the
 * exact list checks need a start with nothing left over in them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Game.Tests.Player.Combat;

/// <summary>An enemy that only records the hits it takes.</summary>
public sealed class ProbeEnemy : GenericEnemyBase
{
    /// <summary>
    /// Damage comes first here and strike speed second, the reverse of the order in which
    /// GetShootedExtended receives them.
    /// </summary>
    public readonly List<(float damage, float strikeSpeed)> Hits = new();

    /// <summary>
    /// The base method is not called, so a blow handed to this method is only logged and the probe
    /// stays in place to log the next one.
    /// </summary>
    public override void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) =>
        Hits.Add((lifeDamage, strikeSpeed));

    public static ProbeEnemy At(Vector3 at)
    {
        var o = new SceneObject("Probe");
        o.Transform.Position = at;
        return o.AddComponent<ProbeEnemy>();
    }
}

public class ExplosiveTests
{
    /// <summary>
    /// Builds an explosive of kind T at a point, with the collider and, for a barrel, the renderer
    /// and body already on the object when the T component is added. GrenadeTests does not need it,
    /// since its grenades come from a weapon, but NavigationEnemyTests borrows it for a mine.
    /// </summary>
    public static T Place<T>(Vector3 at, string name = "Explosive") where T : ExplosionableObject, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>().Size = new Vector3(0.6f, 1f, 0.6f);
        if (typeof(T) == typeof(OilBarrel))
        {
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Barrel") { Colour = Colour.Red };
            o.AddComponent<PhysicsBody>().Mass = 30f;
        }
        var e = o.AddComponent<T>();
        if (e is OilBarrel b)
        {
            // The barrel gets a switched-off object as its fire. What the tests look at later is
            // fireParticleInstanciated, the barrel's own fire, which is active only while it
            // burns.
            b.fireParticle = new SceneObject("Fire");
            b.fireParticle.SetActive(false);
        }
        return e;
    }

    /// <summary>
    /// From 1 m on, the damage is 1080 divided by the cube of the distance: 1080 / 27 = 40 at 3 m
    /// and 1080 / 64 = 16.875 at 4 m. Distance zero would divide by zero, so it has its own result,
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(1f, 1080f)]
    [InlineData(3f, 40f)]
    [InlineData(4f, 16.875f)]
    [InlineData(5f, 8.64f)]
    public void CharacterDamageFallsWithTheCubeOfDistance(float d, float damage) =>
        Assert.Equal(damage, ExplosionableObject.CharacterDamage(d), 3);

    [Fact]
    public void AMineHitsEnemiesCloserThanSixAndCharactersByDistance()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(new Vector3(3f, -0.95f, 0f));
        var near = ProbeEnemy.At(new Vector3(0f, 0f, 5.9f));
        // Exactly 6 m away, to pin the limit as strictly less than six; the other probe at 5.9 m
        // is just inside.
        var edge = ProbeEnemy.At(new Vector3(0f, 0f, -6f));
        var mine = Place<Mine>(Vector3.Zero);
        rig.Frames(2);
        mine.Explode("test");
        Assert.Equal(100f, player.GetLife(), 3); // its first 2 s: nothing
        rig.Seconds(2.1f);
        // Measured between the two transforms after the wait, because the character may have
        // settled from where it was put, and before the blast, because the mine is sent away
        // afterwards.
        float d = Vector3.Distance(player.Transform.Position, mine.Transform.Position);
        mine.Explode("test");
        // An enemy takes a flat 100 at strike speed 40, even at 5.9 m; only characters get the
        // falling damage.
        Assert.Equal([(100f, 40f)], near.Hits);
        Assert.Empty(edge.Hits);
        Assert.Equal(100f - ExplosionableObject.CharacterDamage(d), player.GetLife(), 2);
        Assert.False(mine.GetIsWorking());
        // The mine stops working within the call, but its move to EXPLODED_POSITION is checked
        // only after a frame has run.
        rig.Frames(1);
        Assert.Equal(ExplosionableObject.EXPLODED_POSITION, mine.Transform.Position);
        // Once is all.
        mine.Explode("again");
        Assert.Single(near.Hits);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void MinesChainWithinTen(float apart, bool chained)
    {
        using var rig = new PlayerRig();
        var a = Place<Mine>(new Vector3(0f, 0.5f, 0f), "A");
        var b = Place<Mine>(new Vector3(apart, 0.5f, 0f), "B");
        // C stands 9 m past B, so 18 or 20 m from A. That is out of A's reach in both cases, and
        // only B going off can set it off.
        var c = Place<Mine>(new Vector3(apart + 9f, 0.5f, 0f), "C");
        rig.Seconds(2.2f);
        a.Explode("test");
        // Read with no frame in between, which proves that the neighbours go off inside A's own
        // Explode call.
        Assert.Equal(!chained, b.GetIsWorking());
        // The chain runs on through B's own neighbours in the same call.
        Assert.Equal(!chained, c.GetIsWorking());
    }

    /// <summary>
    /// Three mines 20 m apart go off at once, each showing a 1 s effect where it was; a second round
    /// of two once those are over takes the same copies again, and each goes off when its time is up.
    /// </summary>
    [Fact]
    public void ExplosionEffectsAreReusedOnceTheirTimeIsUp()
    {
        using var rig = new PlayerRig();
        var blast = new SceneObject("Blast");
        blast.SetActive(false);
        // Every mine shares the one inactive blast object as its effect, so the pool has a single
        // kind of copy to hand out again.
        Mine Armed(float x)
        {
            var m = Place<Mine>(new Vector3(x, 0.5f, 0f));
            m.explosionParticle = blast;
            m.explosionParticleLife = 1f;
            return m;
        }
        // Twenty metres apart is beyond the chain distance of ten, so each mine needs its own
        // Explode call and shows its own effect.
        var first = new[] { Armed(0f), Armed(20f), Armed(40f) };
        rig.Seconds(2.2f);
        foreach (var m in first) m.Explode("test");
        // The pool is found by name only after the first explosions. Its children are the effect
        // copies, and the list taken here is kept to follow the same three objects through the
        // second round.
        var pool = SceneObject.Find("_PARTICLES")!.GetComponent<ExplosionEffectPool>()!;
        var copies = Enumerable.Range(0, pool.Transform.ChildCount).Select(i => pool.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.True(c.ActiveSelf));
        Assert.Equal(new[] { 0f, 20f, 40f }, copies.Select(c => c.Transform.Position.X).Order());

        // 1.2 s outlasts the effect life of 1 s, so each copy must be switched off and free before
        // the next round.
        rig.Seconds(1.2f);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        var second = new[] { Armed(100f), Armed(120f) };
        rig.Seconds(2.2f);
        foreach (var m in second) m.Explode("test");
        // Still three: the second round took two of the old copies and made none. The third copy
        // stays inactive, which is why only 100 and 120 appear among the active positions.
        Assert.Equal(3, pool.Copies);
        Assert.Equal(new[] { 100f, 120f }, copies.Where(c => c.ActiveSelf).Select(c => c.Transform.Position.X).Order());
        rig.Seconds(1.2f);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void AWarnedBarrelBurnsDownThenExplodesBlackAndJumps()
    {
        using var rig = new PlayerRig();
        var barrel = Place<OilBarrel>(new Vector3(0f, 0.3f, 0f), "Barrel");
        // Lying on its side: the blast throws it along its own up, across the ground.
        barrel.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 0f, 90f);
        // About 4 m from the barrel, within reach of the chain. Unlike a mine, a barrel reached
        // this way catches fire first and goes off later.
        var mine = Place<Mine>(new Vector3(4f, 0.5f, 0f));
        var probe = ProbeEnemy.At(new Vector3(1f, 0f, 0f));
        rig.Seconds(2.2f);
        mine.Explode("test");
        Assert.True(barrel.onFire);
        Assert.True(barrel.fireParticleInstanciated!.ActiveSelf);
        Assert.Equal(90f, barrel.life);
        // The probe is about 3 m from the mine and has been hit by it already. The count is kept
        // so that the barrel's own blast can be told apart as exactly one more hit.
        int hitsFromMine = probe.Hits.Count;
        barrel.GetShooted();
        Assert.Equal(80f, barrel.life);
        // With 80 life left, the fire needs 80 / lifeVariationSpeed seconds. Stopping 0.2 s short
        // shows the barrel still whole, and the wait below then catches the moment it goes off.
        rig.Seconds(80f / barrel.lifeVariationSpeed - 0.2f);
        Assert.True(barrel.GetIsWorking());
        Assert.True(rig.World.Host.RunUntil(() => !barrel.GetIsWorking(), 30));
        // Has to be read as soon as the barrel stops working, since later steps would let gravity
        // and contact change the velocity.
        Assert.Equal(barrel.Transform.Up * OilBarrel.JUMP_SPEED, barrel.GetComponent<PhysicsBody>()!.Velocity);
        Assert.True(MathF.Abs(barrel.Transform.Up.X) > 0.99f);
        rig.Frames(2);
        Assert.False(barrel.fireParticleInstanciated.ActiveSelf);
        Assert.Equal(hitsFromMine + 1, probe.Hits.Count);
        Assert.Equal(Colour.Black, barrel.GetComponent<MeshRenderer>()!.Material!.Colour);
    }

    [Theory]
    [InlineData("body walking into its trigger", false)]
    [InlineData("bullet through its trigger", true)]
    [InlineData("crate dropped on its case", true)]
    public void AMineGoesOffForABulletInItsTriggerOrAHitOnItsCase(string what, bool explodes)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", GenericWeapon.WeaponType.rifle, w => w.Dispersion = 0f)]);
        var mine = Place<Mine>(new Vector3(0f, 0.05f, 8f));
        // Resizes the case while it is the sole ColliderBox on the mine; once the trigger is added
        // below, a lookup by type could mean either one.
        mine.GetComponent<ColliderBox>()!.Size = new Vector3(0.5f, 0.1f, 0.5f);
        var feel = mine.SceneObject.AddComponent<ColliderBox>();
        feel.IsTrigger = true;
        // Centre 2 and height 4 make the trigger reach from the mine's own height to 4 m above it.
        feel.Center = new Vector3(0f, 2f, 0f);
        feel.Size = new Vector3(1f, 4f, 1f);
        rig.Seconds(2.1f);
        switch (what)
        {
            case "body walking into its trigger":
                // Starts 2 m beyond the mine, clear of the trigger, then is moved in. Its lower
                // edge is at 1.5 - 0.9 = 0.6 m, above the case, so it enters the trigger without
                // touching the mine.
                var walker = PlayerRig.Block("Walker", new Vector3(0f, 1.5f, 10f), new Vector3(0.6f, 1.8f, 0.6f));
                walker.AddComponent<PhysicsBody>().IsKinematic = true;
                rig.Frames(2);
                walker.Transform.Position = new Vector3(0f, 1.5f, 8f);
                break;
            case "bullet through its trigger":
                rig.HoldAction(1);
                break;
            default:
                var crate = PlayerRig.Block("Crate", new Vector3(0f, 1f, 8f), new Vector3(0.4f, 0.4f, 0.4f));
                crate.AddComponent<PhysicsBody>().Mass = 5f;
                break;
        }
        rig.Seconds(1f);
        Assert.Equal(explodes, !mine.GetIsWorking());
    }

    // The blast hurts the enemies and characters in its radius and nothing else: a crate beside it stays put.
    [Fact]
    public void TheBlastHurtsWhoIsNearAndPushesNoBody()
    {
        using var rig = new PlayerRig();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(2f, 2f, 0f);
        crate.AddComponent<ColliderBox>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = crate.AddComponent<PhysicsBody>();
        body.Mass = 10f;
        // Without gravity the crate has nothing but the blast to move it, so velocity and position
        // can be compared exactly.
        body.UseGravity = false;
        var player = rig.Character(new Vector3(0f, 0f, 3f));
        var mine = Place<Mine>(new Vector3(0f, 2f, 0f));
        rig.Seconds(2.2f);
        float life = player.GetLife();
        mine.Explode("test");
        rig.Frames(2);
        Assert.True(player.GetLife() < life, "the player 3 m from the blast was not hurt");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(2f, 2f, 0f), crate.Transform.Position);
    }

    [Fact]
    public void TheLaterQualifyingDecoyWinsAndADestroyedOneLeavesOnlyItself()
    {
        using var rig = new PlayerRig();
        var handler = new SceneObject("Decoys").AddComponent<DecoyHandler>();
        var near = Place<GenericDecoy>(new Vector3(2f, 0f, 0f), "Near");
        var later = Place<GenericDecoy>(new Vector3(20f, 0f, 0f), "Later");
        var mine = Place<Mine>(new Vector3(50f, 0f, 0f));
        rig.Frames(1);
        // The decoy 20 m away wins over the one at 2 m: among those that qualify, the later one is
        // taken, not the nearest.
        Assert.Equal(later.Transform.Position, handler.GetNearDecoyPosition(Vector3.Zero));
        later.Enabled = false;
        Assert.False(later.GetIsWorking());
        Assert.True(near.GetIsWorking());
        Assert.Equal(near.Transform.Position, handler.GetNearDecoyPosition(Vector3.Zero));
        // From here the remaining working decoy is about 40 m off and does not qualify, so the
        // answer is the TOO_FAR_POSITION marker.
        Assert.Equal(Orvane.Basics.BasicDefines.TOO_FAR_POSITION, handler.GetNearDecoyPosition(new Vector3(0f, 0f, 40f)));
        SceneObject.Destroy(near.SceneObject);
        rig.Frames(1);
        // A disabled decoy stays listed and only a destroyed one leaves. The mine is in the wider
        // list alone, after the decoy made before it.
        Assert.Equal([later], GenericDecoy.decoyList);
        Assert.Equal(new ExplosionableObject[] { later, mine }, ExplosionableObject.explosionableObjectList);
    }
}

public class GrenadeTests
{
    /// <summary>
    /// The blast happens at the wall, so the wall's distance decides whether the shooter is hurt:
    /// at 4 m yes, at 10 m no.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(4f, true)]
    public void AGrenadeGoesOffOnTheWallItMeetsAndHurtsWhateverIsNear(float wallAt, bool shooterHurt)
    {
        using var rig = new PlayerRig();
        PlayerRig.ProjectileTemplate<GenericPhyGrenade>("Test Grenade");
        var launcher = PlayerRig.WeaponTemplate("Launcher", Orvane.Kavrosk.GenericWeapon.WeaponType.grenadeLauncher, w => w.Dispersion = 0f);
        var c = rig.Character(Vector3.Zero, weapons: [launcher]);
        // Thick: the grenade moves a metre a step.
        PlayerRig.Block("Wall", new Vector3(0f, 2f, wallAt + 1f), new Vector3(8f, 4f, 2f));
        // The wall's centre is 1 m behind wallAt and it is 2 m deep, so its face is at wallAt. The
        // probe stands 1.5 m in front of that and 1 m to the side, off the grenade's line.
        var probe = ProbeEnemy.At(new Vector3(1f, 1f, wallAt - 1.5f));
        rig.Seconds(1f);
        rig.HoldAction(2);
        rig.Seconds(1f);
        Assert.Single(probe.Hits);
        Assert.Equal(shooterHurt, c.GetLife() < 100f);
        Assert.All(c.phyGrenadeList, g => Assert.False(g.GetIsWorking()));
    }
}
