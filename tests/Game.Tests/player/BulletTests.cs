/*
 * Follows shots from the trigger to their effects: hits, damage, decals, particles and the resting
 * of spent bullets; one test covers the list of invisible walls. Several tests use Shooter to get
 * a character with a rifle that has no dispersion, hold the action for one frame, run the world
 * until the bullet has landed and then inspect the results. The decal and surface tests skip the
 * flight and pass a hand-made RayHit to CatchBulletHit, which fixes the collider, point and normal
 * exactly. Decals supplies the handler whose fixed ring of holes those checks read.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class BulletTests
{
    /// <summary>
    /// The ring size is the number of holes kept before the oldest is reused. The template is
    /// switched off so that it does not stand in the scene as a hole itself.
    /// </summary>
    static DecalHandler Decals(int ring = 100)
    {
        var handler = new SceneObject("Decals").AddComponent<DecalHandler>();
        handler.maxDecals = ring;
        handler.bulletDecal = new SceneObject("Decal template");
        handler.bulletDecal.SetActive(false);
        return handler;
    }

    /// <summary>
    /// Zero dispersion sends the bullet straight along +Z, so targets can be placed on that line
    /// and each run gives the same hit. The character has already lived for one second when it is
    /// returned.
    /// </summary>
    static MainCharacter Shooter(PlayerRig rig, float damage = 40f)
    {
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = damage; })]);
        rig.Seconds(1f);
        return c;
    }

    [Fact]
    public void AFastBulletFindsAThinWallItCrossedWithinOneStep()
    {
        using var rig = new PlayerRig();
        var decals = Decals();
        var c = Shooter(rig);
        // 2 cm thick, while a bullet moves 1.8 m a step.
        var wall = PlayerRig.Block("Thin wall", new Vector3(0f, 1.7f, 12f), new Vector3(6f, 6f, 0.02f));
        // Checking only where each step ends would nearly always miss 2 cm of wall, so a hit here
        // means the path between positions is tested. At 1.8 m a step the wall is reached in the
        // seventh step, well within the 20 frames.
        rig.HoldAction(1);
        rig.Frames(20);
        var hole = decals.bulletDecalList[0];
        // The hole becomes a child of the surface it was made on, so it moves with that surface.
        Assert.Same(wall.Transform, hole.Transform.Parent);
        Assert.InRange(hole.Transform.Position.Z, 11.9f, 12.1f);
        Assert.All(c.phyBulletList, b => Assert.False(b.IsFlying));
    }

    [Fact]
    public void ABulletHurtsAnotherCharacterButNeverItsShooter()
    {
        using var rig = new PlayerRig();
        var c = Shooter(rig, damage: 25f);
        var target = rig.Character(new Vector3(0f, 0f, 8f), GenericMainCharacter.cAIType.enemy, name: "Target");
        rig.Frames(2);
        rig.HoldAction(1);
        rig.Frames(20);
        // One hit of 25 from a life of 100; a bullet counted twice would leave less.
        Assert.Equal(75f, target.GetLife(), 3);
        Assert.Equal(100f, c.GetLife());
    }

    /// <summary>
    /// Records calls to GetShootedExtended without reacting to them, so a test can tell whether a
    /// bullet reached an enemy through that method.
    /// </summary>
    sealed class Dummy : GenericEnemyBase
    {
        public float taken;
        public int hits;
        public override void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage)
        {
            taken += lifeDamage;
            hits++;
        }
    }

    // The bullet hurts characters itself; an enemy notices a bullet with its own handlers, so one
    // without any takes nothing, though the bullet stops on it.
    [Fact]
    public void AnEnemyWithoutABulletHandlerOfItsOwnIsNotHurt()
    {
        using var rig = new PlayerRig();
        Shooter(rig, damage: 30f);
        var dummy = PlayerRig.Block("Dummy", new Vector3(0f, 1.5f, 15f), new Vector3(1f, 3f, 0.3f)).AddComponent<Dummy>();
        rig.HoldAction(1);
        rig.Frames(20);
        Assert.Equal(0, dummy.hits);
        Assert.All(MainCharacter.Singleton!.phyBulletList, b => Assert.False(b.IsFlying));
    }

    [Fact]
    public void TheHundredAndFirstDecalReusesTheFirst()
    {
        using var rig = new PlayerRig();
        var decals = Decals(ring: 100);
        var player = rig.Character(Vector3.Zero);
        var wall = PlayerRig.Block("Wall", new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 1f));
        var other = PlayerRig.Block("Other", new Vector3(0f, 2f, -10f), new Vector3(10f, 4f, 1f));
        rig.Frames(2);
        // The wall is 1 m thick around z = 10, so its near face is at 9.5 and the normal points
        // back at the player.
        var hit = new RayHit { Collider = wall.GetComponent<Collider>(), Point = new Vector3(0f, 2f, 9.5f), Normal = -Vector3.UnitZ };
        for (int i = 0; i < 100; i++) player.CatchBulletHit(hit);
        // Only the collider changes, so the parent of a hole tells which of the two hits placed
        // it.
        hit.Collider = other.GetComponent<Collider>();
        player.CatchBulletHit(hit);
        Assert.Same(other.Transform, decals.bulletDecalList[0].Transform.Parent);
        Assert.Same(wall.Transform, decals.bulletDecalList[1].Transform.Parent);
        // Hits 1 to 100 fill slots 0 to 99 and wrap the index to 0; hit 101 takes slot 0 and moves
        // the index on to 1.
        Assert.Equal(1, decals.actualDecalIndex);
    }

    /// <summary>
    /// The last column is the expected effect: 0 for none, 1 for blood, 2 for sparks. The hole and
    /// the particle are chosen from separate fields of the surface.
    /// </summary>
    [Theory]
    [InlineData(DecalType.noDecal, ParticleType.ground, false, 0)]
    [InlineData(DecalType.noDecal, ParticleType.noParticle, false, 0)]
    [InlineData(DecalType.weapon, ParticleType.blood, true, 1)]
    [InlineData(DecalType.weapon, ParticleType.metal, true, 2)]
    public void SurfaceTypesChooseTheEffects(DecalType decal, ParticleType particle, bool hole, int effect)
    {
        using var rig = new PlayerRig();
        var decals = Decals(ring: 4);
        var particles = new SceneObject("Particles").AddComponent<ParticleHandler>();
        particles.bloodParticle = new SceneObject("Blood");
        particles.sparkParticle = new SceneObject("Spark");
        var player = rig.Character(Vector3.Zero);
        var root = new SceneObject("Target root");
        var part = PlayerRig.Block("Target part", new Vector3(0f, 1f, 5f), Vector3.One);
        part.Transform.SetParent(root.Transform);
        // The type sits on the root while the collider is on its child, so the lookup has to climb
        // from the part that was hit. The hole is still attached to the part.
        var type = root.AddComponent<DecalAndParticleType>();
        type.decalType = decal;
        type.particleType = particle;
        rig.Frames(2);
        player.CatchBulletHit(new RayHit { Collider = part.GetComponent<Collider>(), Point = new Vector3(0f, 1f, 4.5f), Normal = -Vector3.UnitZ });
        // Slot 0 can be read even when no hole was made, because the ring is filled beforehand;
        // its parent shows whether it was used.
        Assert.Equal(hole, decals.bulletDecalList[0].Transform.Parent == part.Transform);
        var container = particles.particleContainer!.Transform;
        Assert.Equal(effect == 0 ? 0 : 1, container.ChildCount);
        if (effect != 0) Assert.StartsWith(effect == 1 ? "Blood" : "Spark", container.GetChild(0).Name);
        // Effects are short-lived: the container must be empty again by this time, or instances
        // would pile up with each hit.
        rig.Seconds(0.6f);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void SpentBulletsWaitAsleepAtSpotsOfTheirOwn()
    {
        using var rig = new PlayerRig();
        var c = Shooter(rig);
        rig.HoldAction(1);
        rig.Seconds(4.5f);
        var spots = new HashSet<Vector3>();
        foreach (var b in c.phyBulletList)
        {
            // Bullets that are switched off are left out; only active ones need a resting place.
            if (!b.SceneObject.ActiveSelf) continue;
            var body = b.GetComponent<PhysicsBody>()!;
            Assert.False(b.IsFlying);
            Assert.True(body.IsKinematic && body.IsSleeping);
            // Add returns false for a position already present, so two bullets resting on the same
            // spot fail here.
            Assert.True(spots.Add(b.Transform.Position));
        }
        // Without this the test would pass with no active bullet at all, since the loop would
        // check nothing.
        Assert.NotEmpty(spots);
    }

    [Fact]
    public void ASoldierShootsFromItsOwnWeaponAtItsOwnTarget()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        // The player looks along +Z; the soldier stands aside and aims at a target on its left.
        rig.Character(Vector3.Zero);
        var soldier = rig.Character(new Vector3(10f, 0f, 0f), GenericMainCharacter.cAIType.enemy, name: "Soldier",
            weapons: [PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => w.Dispersion = 0f)]);
        var target = new SceneObject("Soldier target");
        target.Transform.Position = new Vector3(-20f, 1.5f, 0f);
        rig.Seconds(1f);
        // The shot must go along −X, while the player looks along +Z; a direction taken from the
        // player's view would give a dot product near 0.
        soldier.actualAITarget = target.Transform;
        soldier.ForceShoot();
        rig.Frames(1);
        var bullet = soldier.phyBulletList[0];
        var v = Vectors.NormalizeSafe(bullet.GetComponent<PhysicsBody>()!.Velocity);
        // Measured from the weapon's launch zone, where the bullet starts, and not from the
        // soldier's feet. The limit of 0.99 allows about 8 degrees of deviation.
        var expected = Vectors.NormalizeSafe(target.Transform.Position - soldier.GetActualWeaponLaunchZone()!.Position);
        Assert.True(Vector3.Dot(v, expected) > 0.99f, $"flies {v}, target lies along {expected}");
    }

    [Fact]
    public void DestroyingOneInvisibleWallKeepsTheOthers()
    {
        using var rig = new PlayerRig();
        var a = PlayerRig.Block("A", new Vector3(0f, 1f, 5f), Vector3.One).AddComponent<InvisibleWall>();
        var b = PlayerRig.Block("B", new Vector3(0f, 1f, 7f), Vector3.One).AddComponent<InvisibleWall>();
        rig.Frames(1);
        SceneObject.Destroy(a.SceneObject);
        // The list is read only after a frame has run, so that the destruction has taken effect.
        rig.Frames(1);
        // The whole static list is compared, so a wall left over from another test would fail this
        // as well.
        Assert.Equal(new[] { b }, InvisibleWall.invisibleWallList);
    }
}
