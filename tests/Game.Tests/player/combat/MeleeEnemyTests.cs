/*
 * Checks the melee enemy through its whole round: it hunts the player, strikes, loses health,
 * dies, is put away and comes back. It also covers the damage volume that hurts whoever enters it.
 * Melee assembles the enemy from its collider, body, agent, health and movement parts, and each
 * test runs it in a PlayerRig. Tests that need it to stand still switch its movement off, while
 * the one that lets it hunt calls Bake after placing it, so that its agent has ground to walk on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

public class MeleeEnemyTests
{
    /// <summary>
    /// The point given is on the ground. The object is lifted by 1 m, half the capsule's height and
    /// the same as the agent's BaseOffset, so positions read back from the enemy have Y = 1.
    /// </summary>
    public static GeneralEnemy Melee(Vector3 at, string name = "Melee")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var capsule = o.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.8f;
        capsule.Height = 2f;
        o.AddComponent<PhysicsBody>();
        var agent = o.AddComponent<NavigationAgent>();
        agent.BaseOffset = 1f;
        agent.Speed = 3f;
        agent.StoppingDistance = 0.5f;
        o.AddComponent<AudioSource>().PlayOnCreated = false;
        o.AddComponent<GeneralEnemiesHealth>();
        o.AddComponent<GeneralEnemiesMovement>();
        return o.AddComponent<GeneralEnemy>();
    }

    /// <summary>
    /// Builds the navigation surface from the scene as it stands, so what should shape it has to be
    /// placed first.
    /// </summary>
    internal static void Bake(PlayerRig rig) => NavigationWorld.Of(rig.World.Host.Loop).BakeScene();

    [Fact]
    public void StrikesThePlayerInsideItsVolumeEveryHalfSecondAndNoMoreOnceDead()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        var enemy = Melee(new Vector3(0f, 0f, 0.5f));
        enemy.GetComponent<GeneralEnemiesMovement>()!.Enabled = false;
        // The contact has to be noticed before playerInRange is set, which takes a few frames.
        rig.Frames(3);
        Assert.True(enemy.playerInRange);
        Assert.Equal(100f, player.GetLife()); // its timer counts from its creation
        // With the three frames above, this just passes the first half second, hence a single
        // strike of 10. The 1.01 s that follow hold two more, down to 70.
        rig.Frames(23);
        Assert.Equal(90f, player.GetLife());
        rig.Seconds(1.01f);
        Assert.Equal(70f, player.GetLife());
        enemy.GetShooted(null, Vector3.Zero, Vector3.Zero, 90f, 40.9f, "test");
        // Health is a whole number and the damage loses its fraction: 40.9 takes 40, leaving 60.
        Assert.Equal(60, enemy.enemyHealth!.currentHealth);
        enemy.GetShooted(null, Vector3.Zero, Vector3.Zero, 90f, 100f, "test");
        Assert.True(enemy.GetDead());
        // Put away switched off, so it cannot fall for ever.
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(BasicDefines.TOO_FAR_POSITION, enemy.Transform.Position);
        rig.Seconds(1f);
        Assert.Equal(BasicDefines.TOO_FAR_POSITION, enemy.Transform.Position);
        Assert.Equal(70f, player.GetLife());
        // Being dead is not enough: one second after death the enemy may not return yet, and after
        // 6.1 s it may.
        Assert.False(enemy.GetCanBeRespawned());
        rig.Seconds(5.1f);
        Assert.True(enemy.GetCanBeRespawned());
        // The argument is not where it comes back. It returns to the place where it was made, (0,
        // 1, 0.5), with full health.
        enemy.Resurrect(Vector3.Zero);
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.Equal(100, enemy.enemyHealth.currentHealth);
        Assert.Equal(new Vector3(0f, 1f, 0.5f), enemy.Transform.Position);
    }

    [Fact]
    public void RifleFireTakesWholeHealthAndTheDeathCryPlaysToItsEnd()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = 40.9f; })]);
        var enemy = Melee(new Vector3(0f, 0f, 8f));
        enemy.GetComponent<GeneralEnemiesMovement>()!.Enabled = false;
        var health = enemy.enemyHealth!;
        // The clip lasts 1.2 s, longer than the half second between shots, so the test can look
        // while it still plays.
        health.deathClip = ClipFactory.Tone("Death cry", 200f, 1.2f);
        rig.Seconds(1f);
        rig.HoldAction(1);
        rig.Seconds(0.5f);
        Assert.Equal(60, health.currentHealth);
        // Each hit takes 40, so health goes 60, 20, -20. The loop allows up to ten tries in case a
        // shot does not land, and it stops at death so that no further hit changes the -20.
        for (int shot = 0; shot < 10 && !health.IsDead; shot++)
        {
            rig.HoldAction(1);
            rig.Seconds(0.5f);
        }
        Assert.True(health.IsDead);
        Assert.Equal(-20, health.currentHealth);
        // Put away at once, yet the cry goes on where it fell, to its end.
        Assert.False(enemy.SceneObject.ActiveSelf);
        // The voice keeps playing although the enemy's object is inactive and moved away, and its
        // position is where the enemy stood.
        var voice = health.DeathVoice!;
        Assert.Same(health.deathClip, voice.Clip);
        Assert.Equal(new Vector3(0f, 1f, 8f), voice.Transform.Position);
        Assert.True(voice.IsClipPlaying);
        // The cry began during the last pass of the loop. After this wait about a second of its
        // 1.2 s has gone at the most, and the 0.6 s below take it past the end.
        rig.Seconds(0.5f);
        Assert.True(voice.IsClipPlaying);
        rig.Seconds(0.6f);
        Assert.False(voice.IsClipPlaying);
    }

    [Fact]
    public void IdlesWhileThePlayerIsDeadAndHuntsAgainAfterAResurrection()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        var enemy = Melee(new Vector3(0f, 0f, 20f));
        Bake(rig);
        rig.Seconds(1f);
        float before = enemy.Transform.Position.Z;
        Assert.True(before < 19f);
        player.ReceiveAttack(1000f, "test");
        rig.Seconds(1f);
        // Taken a second after the player's death, so the enemy has had time to come to a halt
        // before its place is compared.
        float idle = enemy.Transform.Position.Z;
        rig.Seconds(2f);
        Assert.Equal(idle, enemy.Transform.Position.Z, 1);
        player.Resurrect("test");
        rig.Seconds(1f);
        // At an agent speed of 3 it could cover 3 m in this second; asking for half leaves room
        // for it to turn and speed up.
        Assert.True(enemy.Transform.Position.Z < idle - 1.5f);
    }

    /// <summary>
    /// The wave arenas' steady play: a melee enemy strikes the player every half second, and the
    /// player walks into a damage volume again and again. Past the first of each, the hits take their
    /// life and allocate nothing: each used to build its zone text for a log line (136 B a hit).
    /// </summary>
    [Fact]
    public void RepeatedHitsFromAnEnemyAndADamageVolumeAllocateNothing()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        var enemy = Melee(new Vector3(0f, 0f, 0.5f));
        enemy.GetComponent<GeneralEnemiesMovement>()!.Enabled = false;
        var volume = PlayerRig.Block("Spikes", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));
        volume.GetComponent<ColliderBox>()!.IsTrigger = true;
        volume.AddComponent<EnemyKillerElement>();
        // One visit gives one hit of 10. Each stay is short, and the way out matters as much as
        // the way in, because the volume hurts again only on a new entry.
        void WalkIntoTheVolume()
        {
            // Past the half second after a hit in which the player takes no other.
            rig.Seconds(0.6f);
            player.Transform.Position = new Vector3(0f, 0.95f, 10f);
            rig.Seconds(0.3f);
            player.Transform.Position = Vector3.Zero;
            rig.Seconds(0.3f);
        }
        rig.Seconds(0.6f);
        // Switched off during the visits, so that strikes on the player back at the origin do not
        // mix with the volume's hits.
        enemy.Enabled = false;
        // A first strike and a first visit come before the count, so what is set up only once is
        // not measured.
        WalkIntoTheVolume();
        enemy.Enabled = true;
        rig.Seconds(0.6f);
        float before = player.GetLife();

        // The counter covers this thread alone. Life is read before it starts and the checks come
        // after it ends, so their own allocations stay out.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        rig.Seconds(1f);
        enemy.Enabled = false;
        WalkIntoTheVolume();
        WalkIntoTheVolume();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // Two strikes in the one second and two visits to the volume, 10 each, make 40.
        Assert.Equal(before - 40f, player.GetLife());
    }

    /// <summary>
    /// The human is hurt when globalAllow is set, an AI enemy only if allowAIKilling is set too.
    /// With globalAllow off, even the human keeps full life.
    /// </summary>
    [Theory]
    [InlineData(GenericMainCharacter.cAIType.noAI, true, true, 90f)]
    [InlineData(GenericMainCharacter.cAIType.enemy, false, true, 100f)]
    [InlineData(GenericMainCharacter.cAIType.enemy, true, true, 90f)]
    [InlineData(GenericMainCharacter.cAIType.noAI, true, false, 100f)]
    public void ADamageVolumeHurtsOncePerEntry(GenericMainCharacter.cAIType ai, bool allowAI, bool allow, float lifeAfter)
    {
        using var rig = new PlayerRig();
        var c = rig.Character(new Vector3(0f, 0f, -5f), ai);
        var volume = PlayerRig.Block("Spikes", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        volume.GetComponent<ColliderBox>()!.IsTrigger = true;
        var killer = volume.AddComponent<EnemyKillerElement>();
        killer.allowAIKilling = allowAI;
        killer.globalAllow = allow;
        rig.Frames(2);
        c.Transform.Position = new Vector3(0f, 0.95f, 0f);
        // Staying inside for two seconds still costs just 10: the entry hurts, not the time spent
        // there.
        rig.Seconds(2f);
        Assert.Equal(lifeAfter, c.GetLife());
    }
}
