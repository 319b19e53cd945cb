using System.Numerics;
using Content.Scenes.TestScenes;
using Content.Templates;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>The yard of the combat map, run headless: who fights whom, and the counters a wave mode reads.</summary>
public sealed class CombatYardTests : IDisposable
{
    readonly LoggedScene _scene = new("CombatTestScene", 0.5f);
    List<LogEntry> Logs => _scene.Logs;
    HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    static List<BreltEnemy> Walkers()
    {
        var list = new List<BreltEnemy>();
        foreach (var e in GenericEnemyBase.EnemyList) if (e is BreltEnemy b) list.Add(b);
        return list;
    }

    static List<MainCharacter> Soldiers(GenericMainCharacter.cAIType ai) =>
        MainCharacter.MainCharacterList.FindAll(c => c.AIType == ai);

    [Fact]
    public void SoldiersEngageAndTheWalkersGatherAtTheDecoy()
    {
        Host.RunSeconds(0.5f);
        Assert.All(Soldiers(GenericMainCharacter.cAIType.partner), p => Assert.Equal(MainCharacter.cAIMode.attacking, p.AIMode));
        Assert.All(Soldiers(GenericMainCharacter.cAIType.enemy), e => Assert.Contains(e.actualAITarget!.SceneObject.Name, new[] { "Partner 0", "Partner 1" }));
        Host.RunSeconds(14f);
        float lost = 0f;
        foreach (var c in MainCharacter.MainCharacterList) if (c.AIEnabled) lost += 100f - c.GetLife();
        Assert.True(lost > 0f, "nobody was hit");
        // Drawn by the decoy, nobody goes for the player on the range.
        Assert.Equal(100f, MainCharacter.Singleton!.GetLife());
        foreach (var w in Walkers())
            if (!w.deadState) Assert.True(Vector3.Distance(w.Transform.Position, CombatTestScene.DecoyPosition) < 12f, w.Transform.Position.ToString());
        Assert.Empty(Logs.FindAll(l => l.Level != LogLevel.Info).ConvertAll(l => l.Text));
    }

    [Fact]
    public void AScriptedFightEndsWithTheCountersRight()
    {
        var rifle = MainCharacter.Singleton!.weaponList.Find(w => w.weaponType == GenericWeapon.WeaponType.rifle)!;
        BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE = 0;
        int sinceStart = BasicCounters.NUM_KILLED_ENEMIES_SINCE_START;
        var walkers = Walkers();
        Assert.Equal(CombatTestScene.YardWalkers, walkers.Count);
        // Three rifle shots of 45 kill a walker; a fourth on the dead one counts for nothing.
        var first = walkers[0];
        for (int i = 0; i < 4; i++) first.GetShooted(rifle, Vector3.Zero, first.Transform.Position, 90f, rifle.Damage, "script");
        Assert.True(first.deadState);
        Assert.Equal(1, BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE);
        // A brute dies but is no walker: the counters do not move.
        var brute = (GeneralEnemy)GenericEnemyBase.EnemyList.Find(e => e is GeneralEnemy)!;
        brute.Kill(rifle, Vector3.Zero, Vector3.Zero, 90f, false);
        Assert.True(brute.GetDead());
        Assert.Equal(1, BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE);
        // A mine set off among the others: every walker within 6 takes 100 and dies.
        Host.RunSeconds(2f);
        var living = walkers.FindAll(w => !w.deadState);
        var mine = SceneObject.Find("Mine 0")!.GetComponent<Mine>()!;
        mine.Transform.Position = living[0].Transform.Position;
        int near = living.FindAll(w => Vector3.Distance(w.Transform.Position, mine.Transform.Position) < ExplosionableObject.DAMAGE_RADIUS).Count;
        mine.Explode("script");
        int killed = 1 + near;
        Assert.Equal(killed, BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE);
        Assert.Equal(killed, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
        Assert.Equal(sinceStart + killed, BasicCounters.NUM_KILLED_ENEMIES_SINCE_START);
        // The respawner brings every dead walker back at its place within its 4 to 8 s (soldiers may
        // shoot some down again meanwhile, so each is watched for its return).
        var back = new HashSet<BreltEnemy>();
        for (int f = 0; f < 9 * 60; f++)
        {
            Host.Frame();
            foreach (var w in walkers) if (!w.deadState) back.Add(w);
        }
        Assert.Equal(walkers.Count, back.Count);
        // A new wave: its counter starts again while the scene's keeps going.
        BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE = 0;
        int scene = BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE;
        var target = walkers.Find(w => !w.deadState)!;
        target.Kill(rifle, Vector3.Zero, Vector3.UnitZ, 90f, false);
        Assert.Equal(1, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
        Assert.Equal(scene + 1, BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE);
        Assert.Equal(BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE + sinceStart, BasicCounters.NUM_KILLED_ENEMIES_SINCE_START);
    }

    [Fact]
    public void OneBarrelLitBurnsTheWholeChainDown()
    {
        var barrels = new List<OilBarrel>();
        foreach (var x in ExplosionableObject.explosionableObjectList) if (x is OilBarrel b) barrels.Add(b);
        Assert.Equal(CombatTestScene.YardBarrels, barrels.Count);
        Host.RunSeconds(2f);
        barrels[0].GetShooted();
        // Each burns 90 life at 5 to 14 a second before it goes and lights the next.
        for (int i = 0; i < 130 && barrels.Exists(b => b.GetIsWorking()); i++) Host.RunSeconds(1f);
        Assert.All(barrels, b => Assert.False(b.GetIsWorking()));
        // Each went off once, with its boom.
        Assert.All(barrels, b => Assert.Equal(1, Voice(b).PlayCount));
    }

    static AudioSource Voice(ExplosionableObject x) => x.audioObject!.GetComponent<AudioSource>()!;

    [Fact]
    public void AMineBoomsAtItsBlastAndNotBefore()
    {
        Host.RunSeconds(2f);
        var explosives = ExplosionableObject.explosionableObjectList.FindAll(x => x is Mine or OilBarrel);
        Assert.NotEmpty(explosives);
        Assert.All(explosives, x => Assert.Same(CombatTemplates.ExplosionSound, Voice(x).Clip));
        Assert.All(explosives, x => Assert.Equal(0, Voice(x).PlayCount));
        var mine = SceneObject.Find("Mine 0")!.GetComponent<Mine>()!;
        mine.Explode("script");
        var voice = Voice(mine);
        Assert.True(voice.IsClipPlaying, "the mine went off in silence");
        Assert.Same(CombatTemplates.ExplosionSound, voice.Clip);
        // Heard where it went off.
        Assert.True(Vector3.Distance(CombatTestScene.MineSpots[0], voice.Transform.Position) < 0.01f, voice.Transform.Position.ToString());
    }

    [Fact]
    public void WalkersMoanAsTheyWalkAndCryOutAsTheyFall()
    {
        var walkers = Walkers();
        // The first moan comes 4 s after a walker starts.
        Host.RunSeconds(4f);
        foreach (var w in walkers)
        {
            var voice = w.GetComponent<AudioSource>()!;
            Assert.Equal(1, voice.PlayCount);
            Assert.Contains(voice.Clip!, w.walkingSoundList);
        }
        var rifle = MainCharacter.Singleton!.weaponList.Find(w => w.weaponType == GenericWeapon.WeaponType.rifle)!;
        var victim = walkers[0];
        for (int i = 0; i < 3; i++) victim.GetShooted(rifle, Vector3.Zero, victim.Transform.Position, 90f, rifle.Damage, "script");
        Assert.True(victim.deadState);
        var cry = victim.GetComponent<AudioSource>()!;
        Assert.True(cry.IsClipPlaying, "the walker fell in silence");
        Assert.Contains(cry.Clip!, victim.deadSoundList);
        Assert.Empty(victim.walkingSoundList.Intersect(victim.deadSoundList));
    }

    /// <summary>A missile fired at a walker eight metres ahead: the blast that kills it throws its body up, whole.</summary>
    [Fact]
    public void AWalkerKilledByAMissileIsThrownUp()
    {
        var player = MainCharacter.Singleton!;
        WeaponChoice.Select(Host, player, GenericWeapon.WeaponType.bazooka);
        Host.RunSeconds(1f);
        var walker = Walkers()[0];
        // No gore pieces: the body stays whole, to be seen flying.
        walker.meatPiecesList.Clear();
        var throw_ = walker.GetComponent<GenericEnemyBaseExtraExplosion>()!;
        Assert.Equal(GenericEnemyBaseExtraExplosion.EnemyState.alive, throw_.enemyState);
        // Looking west along no row of targets, the walker held on the line of sight.
        var eye = player.FirstPersonCamera!;
        player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 270f, 0f);
        eye.LocalRotation = Quaternion.Identity;
        player.actualOrvaneFirstPersonController!.RestartRotations();
        var spot = (eye.Position - 8f * Vector3.UnitX) with { Y = walker.Transform.Position.Y };
        var agent = walker.GetComponent<Engine.Navigation.NavigationAgent>()!;
        void Hold()
        {
            if (!walker.deadState && !agent.Warp(spot)) walker.Transform.Position = spot;
        }
        Hold();
        Host.Frame();
        Hold();
        var chest = walker.Transform.Find("Character/Hips/Spine/Chest")!;
        float standing = chest.Position.Y;
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        float highest = float.MinValue;
        try
        {
            for (int f = 0; f < 90; f++)
            {
                Host.Frame();
                Hold();
                if (walker.deadState) highest = MathF.Max(highest, chest.Position.Y);
            }
        }
        finally { Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonUp("Action"); }
        Assert.True(walker.deadState, "the missile did not kill the walker");
        Assert.Equal(GenericEnemyBaseExtraExplosion.EnemyState.dead, throw_.enemyState);
        // Limp, it would only sink; thrown, the chest rises well over where it stood.
        Assert.True(highest > standing + 0.8f, $"the chest rose to {highest:0.00} m from {standing:0.00} m");
        Assert.Empty(_scene.Errors);
    }
}
