using System.Numerics;
using Content.Scenes.Maps;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using State = Orvane.Gorsett.WaveHandler.WaveState;

namespace Content.Tests;

/// <summary>The two wave arenas run headless: a whole scene of waves played through to the next arena, the ways out of the chain, and a walker fought with the pistol.</summary>
public class WavesSceneTests
{
    static string SecondLine => MainHUD.Singleton!.SecondaryMessage!.Text;

    static bool KillOneHunter()
    {
        foreach (var e in GenericEnemyBase.EnemyList)
        {
            if (e is not GenericEnemy g || g.deadState || !g.SceneObject.ActiveInHierarchy) continue;
            g.Kill(null, g.Transform.Position, g.Transform.Position, 0f, false);
            return true;
        }
        return false;
    }

    [Theory]
    [InlineData(WavesScene.FIRST, WavesScene.SECOND)]
    [InlineData(WavesScene.SECOND, WavesScene.FIRST)]
    public void AWholeArenaIsPlayedWaveByWaveAndTheNextArenaLoads(string arena, string next)
    {
        using var s = new LoggedScene(arena, 0f, 1f / 30f);
        s.Host.Run(3);
        // The handler plays the arena it was opened in, built once.
        var handler = WaveHandler.Singleton!;
        Assert.Equal(arena, Engine.Scenes.SceneLoader.ActiveName);
        Assert.Single(s.Logs, e => e.Text.StartsWith("Loading scene ", StringComparison.Ordinal) && e.Text.EndsWith($"\"{arena}\".", StringComparison.Ordinal));
        Assert.Equal(State.waitingForNext, WaveHandler.WAVE_STATE);
        for (int wave = 0; wave < WavesScene.WAVES; wave++)
        {
            s.Host.Frame();
            Assert.EndsWith(WaveHandler.COUNTDOWN_SUFFIX, SecondLine);
            // Walkers killed before the wave starts do not count.
            Assert.True(KillOneHunter());
            Assert.True(s.Host.RunUntil(() => WaveHandler.WAVE_STATE == State.inWave, 400));
            Assert.Equal("WAVE " + (wave + 1) + "!", SecondLine);
            Assert.Equal(0, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
            foreach (var r in SceneObject.FindAll<EnemyRespawner>())
            {
                s.Host.Frame();
                Assert.Equal(r.waveIndexRange.X <= wave && wave <= r.waveIndexRange.Y, r.allowRespawn);
            }
            int kills = 0;
            while (WaveHandler.WAVE_STATE == State.inWave && kills < 50)
            {
                if (KillOneHunter()) kills++;
                s.Host.Frame();
            }
            Assert.Equal(WavesScene.KillsPerWave[wave], kills);
            Assert.Equal("WAVE " + (wave + 1) + " FINISHED!", SecondLine);
            s.Host.Frame();
        }
        Assert.Equal(State.final, WaveHandler.WAVE_STATE);
        Assert.True(s.Host.RunUntil(() => SecondLine == WaveHandler.NEW_CHALLENGE, 200));
        Assert.True(s.Host.RunUntil(() => Engine.Scenes.SceneLoader.ActiveName == next, 400));
        Assert.Same(handler, WaveHandler.Singleton);
        Assert.Equal(0, WaveHandler.ACTUAL_WAVE_INDEX);
        s.Host.Run(5);
        Assert.Equal(State.waitingForNext, WaveHandler.WAVE_STATE);
        Assert.Single(SceneObject.FindAll<WaveHandler>());
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void LeavingTheChainEndsTheModeSoItCannotTakeOverTheNextMap()
    {
        using var s = new LoggedScene(WavesScene.FIRST, 0.5f, 1f / 30f);
        Assert.NotNull(WaveHandler.Singleton);
        Engine.Scenes.SceneLoader.Load("CombatTestScene");
        s.Host.Run(3);
        Assert.Null(WaveHandler.Singleton);
        Assert.Empty(SceneObject.FindAll<WaveHandler>());
        Assert.Equal(State.loading, WaveHandler.WAVE_STATE);
        Assert.Equal("CombatTestScene", Engine.Scenes.SceneLoader.ActiveName);
        Assert.Empty(s.Errors);
    }

    static BreltEnemy? Attacker() => GenericEnemyBase.EnemyList.OfType<BreltEnemy>()
        .FirstOrDefault(b => !b.deadState && b.characterState == GenericEnemy.CharacterState.attack_1);

    /// <summary>One frame of turning the view with the mouse toward <paramref name="enemy"/>; true once the screen's centre ray meets its own capsule.</summary>
    static bool Steer(HeadlessHost host, GenericEnemy enemy)
    {
        var eye = Camera.Main!.Transform;
        bool on = Engine.Physics.Physics.Raycast(eye.Position, eye.Forward, out var hit, 50f, ProjectileLayer.RayMask, Engine.Physics.TriggerQuery.Ignore)
            && hit.Collider!.SceneObject == enemy.SceneObject;
        var to = enemy.Transform.Position + new Vector3(0f, 0.3f, 0f) - eye.Position;
        var local = Rotation.Rotate(Quaternion.Inverse(eye.Rotation), to);
        host.Input.MouseDelta = on ? null : new Vector2(Math.Clamp(local.X * 4f, -3f, 3f), Math.Clamp(local.Y * 4f, -3f, 3f));
        host.Frame();
        return on;
    }

    [Fact]
    public void AWalkerStrikesOnceASwingFallsToFourPistolShotsAndStandsUpWholeWhenRevived()
    {
        using var s = new LoggedScene(WavesScene.FIRST, 0f);
        var host = s.Host;
        Assert.True(host.RunUntil(() => WaveHandler.WAVE_STATE == State.inWave, 60 * 20));
        var player = MainCharacter.Singleton!;
        // The wave's call stays 4 s, shown in the second half of each 0.5 s blink: 2 s in all.
        int shown = 0;
        for (int f = 0; f < 60 * 5; f++)
        {
            host.Frame();
            if (MainHUD.Singleton!.SecondaryMessage!.Enabled && SecondLine == "WAVE 1!") shown++;
        }
        Assert.InRange(shown / 60f, 1.8f, 2.1f);

        // The walkers that reach the still player swing at it, 10 life a blow, a blow about every second.
        BreltEnemy? walker = null;
        Assert.True(host.RunUntil(() => (walker = Attacker()) != null, 60 * 30), "no walker reached the player");
        var lives = new List<float> { player.life };
        for (int f = 0; f < 60 * 4; f++)
        {
            host.Frame();
            if (player.life != lives[^1]) lives.Add(player.life);
        }
        Assert.True(lives.Count - 1 >= 3, $"{lives.Count - 1} blows in 4 s");
        for (int i = 1; i < lives.Count; i++) Assert.Equal(10f, lives[i - 1] - lives[i], 3);

        // Pistol rounds of 30: the fourth kills it, and its flesh keeps none of their holes.
        Assert.True(host.RunUntil(() => Steer(host, walker!), 600), "the view never came onto the walker");
        Assert.Equal(GenericWeapon.WeaponType.basicGun, player.GetActualWeapon()!.weaponType);
        // Counted by its life: a round may go into a walker at its side, and blows shake the view,
        // so the view keeps following it.
        var hits = new List<float>();
        float standingHips = walker!.Character!.Transform.Find("Hips")!.Position.Y;
        float before = walker!.life;
        host.Input.SetMouseButton(0, true);
        for (int f = 0; f < 60 * 10 && !walker.deadState; f++)
        {
            Steer(host, walker);
            if (walker.life < before) hits.Add(before - walker.life);
            before = walker.life;
        }
        host.Input.SetMouseButton(0, false);
        host.Input.MouseDelta = null;
        Assert.True(walker.deadState, "the pistol did not kill the walker");
        Assert.Equal([30f, 30f, 30f, 10f], hits);
        Assert.DoesNotContain(walker!.GetComponentsInChildren<Transform>(true), t => t.SceneObject.Name == "BulletDecall");

        // Fallen or torn apart, it neither stands nor strikes again. Measured from where it stood: the
        // limbs settle as the solver's threads happen to order them, and a body may come down across another.
        host.RunSeconds(2f);
        var hips = walker.Character!.Transform.Find("Hips")!;
        Assert.True(!walker.Character.ActiveSelf || hips.Position.Y < standingHips - 0.2f,
            $"the dead walker's hips stay {hips.Position.Y:F2} m up (stood at {standingHips:F2})");
        Assert.False(walker.enemyKillerElement!.SceneObject.ActiveInHierarchy);

        // Revived at its pad, every bone is back in its place on the body.
        Assert.True(host.RunUntil(() => !walker.deadState, 60 * 10), "the walker was not revived");
        host.RunSeconds(0.5f);
        Assert.True(walker.Character.ActiveSelf);
        foreach (var (path, at) in new[] { ("Hips/Spine", new Vector3(0f, 0.1f, 0f)), ("Hips/Spine/Chest", new Vector3(0f, 0.25f, 0f)),
            ("Hips/Spine/Chest/Head", new Vector3(0f, 0.42f, 0f)), ("Hips/Spine/Chest/ArmR", new Vector3(0.3f, 0.28f, 0f)), ("Hips/LegL", new Vector3(-0.12f, -0.02f, 0f)) })
        {
            var bone = walker.Character.Transform.Find(path)!;
            Assert.True(Vector3.Distance(at, bone.LocalPosition) < 0.01f, $"{path} at {bone.LocalPosition}");
        }
        foreach (var path in new[] { "Hips/Spine/Chest", "Hips/Spine/Chest/Head" })
            Assert.True(Rotation.Angle(Quaternion.Identity, walker.Character.Transform.Find(path)!.LocalRotation) < 1f, path + " is turned");
        Assert.Empty(s.Errors);
    }
    // The machine gun held at the middle through two waves, as a newcomer plays: both are won, in the
    // count-downs between waves nothing hurts the player (the walkers left round him stand), and
    // every blow he takes comes from a live walker's fist, never from a body on the ground.
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void FireHeldWinsTheFirstWavesAndOnlyALiveWalkerHurtsNeverInTheCountDown(int seed)
    {
        Engine.Mathematics.RandomSource.SeedShared(seed);
        using var s = new LoggedScene(WavesScene.FIRST, 0f, 1f / 30f);
        var host = s.Host;
        Assert.True(host.RunUntil(() => WaveHandler.WAVE_STATE == State.waitingForNext, 30 * 5));
        host.Run(3);
        var player = MainCharacter.Singleton!;
        // Pistol, shotgun, rifle: the fourth is the machine gun (a change takes the weapon's own moment).
        for (int i = 0; i < 8 && player.GetActualWeapon()!.weaponType != GenericWeapon.WeaponType.machinegun; i++)
        {
            Tap(host, Key.X);
            host.RunSeconds(0.3f);
        }
        Assert.Equal(GenericWeapon.WeaponType.machinegun, player.GetActualWeapon()!.weaponType);
        host.Input.SetMouseButton(0, true);
        float life = player.life;
        var countDownBlows = new List<string>();
        for (int f = 0; f < 30 * 150 && !(WaveHandler.ACTUAL_WAVE_INDEX == 2 && WaveHandler.WAVE_STATE == State.inWave); f++)
        {
            // Refilled by hand now and then, as an ammunition box would, so the trigger stays held.
            if (f % (30 * 8) == 0) player.ReloadAllWeapons();
            host.Frame();
            if (player.life < life)
            {
                var fists = GenericEnemyBase.EnemyList.OfType<BreltEnemy>()
                    .Where(b => Vector3.Distance(b.enemyKillerElement!.Transform.Position, player.Transform.Position) < 1.5f).ToList();
                Assert.True(fists.Any(b => !b.deadState), $"hurt with no live walker's fist near, only {fists.Count} dead ones");
                if (WaveHandler.WAVE_STATE == State.waitingForNext && WaveHandler.ACTUAL_WAVE_INDEX > 0)
                    countDownBlows.Add($"{life}->{player.life} before wave {WaveHandler.ACTUAL_WAVE_INDEX + 1}");
            }
            life = player.life;
        }
        host.Input.SetMouseButton(0, false);
        Assert.True(WaveHandler.ACTUAL_WAVE_INDEX == 2 && WaveHandler.WAVE_STATE == State.inWave, $"the first two waves were not won: wave {WaveHandler.ACTUAL_WAVE_INDEX + 1}, {WaveHandler.WAVE_STATE}");
        Assert.Empty(countDownBlows);
        Assert.Empty(s.Errors);
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        host.Frame();
    }
}
