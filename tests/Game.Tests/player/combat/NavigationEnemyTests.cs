using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using State = Orvane.Kavrosk.GenericEnemy.CharacterState;

namespace Game.Tests.Player.Combat;

public class NavigationEnemyTests
{
    /// <summary>An enemy body: a capsule, an agent, and (for the gory kind) a limp-able body with two gore pieces.</summary>
    public static T Enemy<T>(Vector3 at, string name = "Enemy", bool active = true) where T : GenericEnemy, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var capsule = o.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var agent = o.AddComponent<NavigationAgent>();
        agent.BaseOffset = 1f;
        agent.Radius = 0.4f;
        if (typeof(T) == typeof(BreltEnemy))
        {
            var body = new SceneObject("Character", o.Transform);
            var limb = new SceneObject("Torso", body.Transform);
            limb.AddComponent<ColliderBox>().Size = new Vector3(0.4f, 0.6f, 0.3f);
            limb.AddComponent<PhysicsBody>().Mass = 20f;
            for (int k = 1; k <= 2; k++)
            {
                var piece = new SceneObject("MeatPiece " + k, body.Transform);
                piece.Transform.LocalPosition = new Vector3(0.2f * k, 0.5f, 0f);
                piece.AddComponent<ColliderSphere>().Radius = 0.1f;
                piece.AddComponent<PhysicsBody>().Mass = 2f;
                piece.AddComponent<MeatPiece>();
            }
        }
        var e = o.AddComponent<T>();
        if (active) o.SetActive(true);
        return e;
    }

    static void Bake(PlayerRig rig) => NavigationWorld.Of(rig.World.Host.Loop).BakeScene();

    /// <summary>An enemy that keeps the arguments of every hit it is handed.</summary>
    public sealed class HitRecorder : GenericEnemy
    {
        public readonly List<(GenericWeaponBase? Weapon, Vector3 O, Vector3 P, float Speed, float Damage)> Hits = new();

        public override void GetShootedExtendedEvenMore(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) =>
            Hits.Add((actualWeapon, o, p, strikeSpeed, lifeDamage));
    }

    // Its body struck (the bullet's ray hands the strike over, as the bullet would cross it within a
    // step), or its trigger entered: either way the enemy's own handler calls GetShooted once, with
    // the weapon, the bullet's place as both origin and hit point, the speed of its body and the
    // weapon's damage.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABulletThatReachesTheEnemyHitsItOnceWithTheBulletsPlaceSpeedAndDamage(bool trigger)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var shooter = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", GenericWeapon.WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = 35f; })]);
        var e = Enemy<HitRecorder>(new Vector3(0f, 0f, 8f));
        if (trigger)
        {
            // A deep trigger volume of its own instead of a body: the bullet lands inside it.
            e.GetComponent<ColliderCapsule>()!.IsTrigger = true;
            var volume = e.SceneObject.AddComponent<ColliderBox>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1f, 2f, 3f);
        }
        rig.Seconds(0.5f);
        rig.HoldAction(1);
        rig.Seconds(0.5f);
        var hit = Assert.Single(e.Hits);
        Assert.Same(shooter.weaponList[0], hit.Weapon);
        Assert.Equal(hit.O, hit.P);
        Assert.Equal(35f, hit.Damage);
        Assert.Equal(GenericPhyBullet.SPEED, hit.Speed, 1f);
        // In front of the enemy's middle: on its capsule's near side, or inside the volume.
        Assert.InRange(hit.P.Z, trigger ? 6.4f : 7.5f, trigger ? 9.6f : 7.7f);
        Assert.Equal(65f, e.life);
        // A struck body stops the bullet; a trigger lets it fly on.
        if (!trigger) Assert.All(shooter.phyBulletList, b => Assert.False(b.IsFlying));
    }

    [Fact]
    public void RunsFromAfarWalksWithinTenAndStandsToAttackWithinTwo()
    {
        using var rig = new PlayerRig();
        rig.Character(Vector3.Zero);
        var e = Enemy<GenericEnemy>(new Vector3(0f, 0f, 30f));
        Bake(rig);
        rig.Frames(3);
        Assert.Equal(State.running, e.characterState);
        Assert.Equal(6f, e.meshAgent!.Speed);
        var seen = new HashSet<State>();
        for (int i = 0; i < 400 && e.characterState != State.attack_1; i++)
        {
            rig.Frames(1);
            seen.Add(e.characterState);
        }
        Assert.Contains(State.walking, seen);
        Assert.Equal(State.attack_1, e.characterState);
        rig.Frames(2);
        Assert.Equal(0f, e.meshAgent.Speed);
        Assert.InRange(Vector3.Distance(e.Transform.Position, e.actualTarget), 0f, 2f);
    }

    [Fact]
    public void AKillCountsOnceAndResistanceDividesDamage()
    {
        using var rig = new PlayerRig();
        rig.Character(Vector3.Zero);
        var e = Enemy<GenericEnemy>(new Vector3(0f, 0f, 30f));
        e.resistance = 2f;
        rig.Frames(2);
        e.GetShooted(null, Vector3.Zero, Vector3.UnitZ, 90f, 40f, "test");
        Assert.Equal(80f, e.life);
        Assert.Equal(State.shooted_1, e.characterState);
        int before = BasicCounters.NUM_KILLED_ENEMIES_SINCE_START;
        e.GetShooted(null, Vector3.Zero, Vector3.UnitZ, 90f, 400f, "test");
        e.GetShooted(null, Vector3.Zero, Vector3.UnitZ, 90f, 400f, "test");
        Assert.Equal(before + 1, BasicCounters.NUM_KILLED_ENEMIES_SINCE_START);
        Assert.Equal(1, BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE);
        Assert.Equal(1, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
        Assert.Single(rig.Messages, "YOU HAVE KILLED A GENERIC ENEMY!");
        rig.Frames(1);
        Assert.False(e.meshAgent!.Enabled);
    }

    [Fact]
    public void ARespawnerMakesItsEnemiesAndBringsTheDeadBackAfterTheirTime()
    {
        using var rig = new PlayerRig();
        rig.Character(Vector3.Zero);
        var template = Enemy<GenericEnemy>(Vector3.Zero, "Walker", active: false);
        var spawner = new SceneObject("Respawner");
        spawner.Transform.Position = new Vector3(20f, 1f, 20f);
        var r = spawner.AddComponent<EnemyRespawner>();
        r.enemyTemplate = template;
        r.maxEnemies = 3;
        r.respawnTimeRange = new Vector2(1f, 1f);
        Bake(rig);
        rig.Frames(2);
        Assert.Equal(3, r.enemyList.Count);
        // All made on the respawner's own place (their agents then part them).
        Assert.All(r.enemyList, e => Assert.Equal(spawner.Transform.Position, ((GenericEnemy)e).basePosition));
        Assert.All(r.enemyList, e => Assert.Equal(5000f, e.detectionDistance));
        var victim = (GenericEnemy)r.enemyList[1];
        rig.Seconds(1f);
        victim.Kill(null, Vector3.Zero, Vector3.Zero, 40f, false);
        rig.Seconds(0.9f);
        Assert.True(victim.deadState);
        rig.Seconds(0.3f);
        Assert.False(victim.deadState);
        Assert.Equal(100f, victim.life);
        Assert.True(Vector3.Distance(victim.Transform.Position, spawner.Transform.Position) < 1.5f);
        r.allowRespawn = false;
        rig.Frames(1);
        Assert.All(r.enemyList, e => Assert.Equal(1f, e.detectionDistance));
    }

    [Fact]
    public void AGoryBlastDeathFreesThePiecesWithoutNaNAndRevivalPutsThemBack()
    {
        using var rig = new PlayerRig();
        var e = Enemy<BreltEnemy>(new Vector3(0f, 0f, 0f));
        var mine = ExplosiveTests.Place<Mine>(new Vector3(1f, 1f, 0f));
        rig.Frames(2);
        Assert.Equal(2, e.meatPiecesList.Count);
        Assert.All(e.meatPiecesList, p => Assert.False(p.SceneObject.ActiveSelf));
        rig.Seconds(2.1f);
        // A blast hands the same point as origin and hit point.
        e.Kill(null, mine.Transform.Position, mine.Transform.Position, 40f, true);
        mine.Explode("test");
        rig.Frames(3);
        foreach (var p in e.meatPiecesList)
        {
            Assert.True(p.SceneObject.ActiveSelf);
            var v = p.GetComponent<PhysicsBody>()!.Velocity;
            Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z));
            // Freed along the way from origin to hit point, which a blast gives as one point, and
            // pushed by no blast: they drop where they were.
            Assert.True(v.Length() < 1f, $"a piece flew off at {v}");
        }
        Assert.False(e.Character!.ActiveSelf);
        e.Resurrect(Vector3.Zero);
        Assert.True(e.Character.ActiveSelf);
        Assert.All(e.meatPiecesList, p => Assert.Same(e.Character.Transform, p.Transform.Parent));
    }
}
