using Content.Scenes.Waves;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using State = Orvane.Gorsett.WaveHandler.WaveState;

namespace Content.Tests;

/// <summary>The two wave arenas run headless: a whole scene of waves played through to the next arena, and the ways out of the chain.</summary>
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
        // The first scene change plays the arena it was opened in, with the same handler.
        var handler = WaveHandler.Singleton!;
        Assert.Equal(arena, Engine.Scenes.SceneLoader.ActiveName);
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
}
