/*
 * Plays the wave mode frame by frame in two small catalogued scenes. The catalogue calls Build
 * when a scene loads, and Build reads the static _chain and _waves, so a test that changes them
 * must do so before LoadScene. Tests then advance the host, report kills through BasicCounters,
 * and follow WAVE_STATE, the HUD line, the respawners and the active scene. The WaveHandler
 * outlives a change to another scene of its chain, whereas HUD and respawners belong to the scene
 * and are looked up afresh.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using State = Orvane.Gorsett.WaveHandler.WaveState;

namespace Game.Tests.Shell;

/// <summary>The wave mode on a small chain of two scenes, each a HUD with its wave background, a handler and two respawners.</summary>
public sealed class WaveHandlerTests : IDisposable
{
    const string A = "Wave Test A", B = "Wave Test B";
    readonly FrameworkWorld _world = new(0.1f);
    /// <summary>
    /// Static because Build is static; the constructor puts the default chain and wave count back,
    /// as a test may have replaced them.
    /// </summary>
    static List<string> _chain = [B, A];
    static int _waves = 4;
    /// <summary>
    /// One minimum for four waves: the handler fills the missing ones with 1, giving 3, 1, 1, 1.
    /// </summary>
    static readonly List<int> Minimums = [3];

    public WaveHandlerTests()
    {
        _chain = [B, A];
        _waves = 4;
        SceneCatalog.Add(A, Build);
        SceneCatalog.Add(B, Build);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs on each load of A or B, so a scene entered from the chain brings a second WaveHandler,
    /// of which only one may remain.
    /// </summary>
    static void Build()
    {
        var wave = new SceneObject("WaveBG");
        wave.AddComponent<UiImage>();
        wave.AddComponent<Fadeable>().speed = 5f;
        var hud = new SceneObject("HUD");
        new SceneObject("SecondaryMessage", hud.Transform).AddComponent<UiText>();
        hud.AddComponent<MainHUD>();
        // The ranges are wave indexes with both ends included: Early covers all four waves, 0 to
        // 3, Late only waves 1 and 2.
        new SceneObject("Early").AddComponent<EnemyRespawner>().waveIndexRange = new Vector2(0f, 3f);
        new SceneObject("Late").AddComponent<EnemyRespawner>().waveIndexRange = new Vector2(1f, 2f);
        var h = new SceneObject("Waves").AddComponent<WaveHandler>();
        h.waveNumber = _waves;
        h.minEnemiesToKillPerWaveList.AddRange(Minimums);
        h.waveSceneList.AddRange(_chain);
    }

    static string Line => MainHUD.Singleton!.SecondaryMessage!.Text;

    static EnemyRespawner Respawner(string name) => SceneObject.Find(name)!.GetComponent<EnemyRespawner>()!;

    /// <summary>
    /// The limit turns a state that is never reached into a false result and a failed assertion
    /// instead of an endless run.
    /// </summary>
    bool Until(State state) => _world.Host.RunUntil(() => WaveHandler.WAVE_STATE == state, 1000);

    static void Kill(int n)
    {
        for (int i = 0; i < n; i++) BasicCounters.CountKill();
    }

    [Fact]
    public void TheFirstChangeLoadsTheSecondEntryThenEachSceneIsPlayedWaveByWave()
    {
        Assert.True(_world.Host.LoadScene(B));
        // The chain is B, A and play starts at index 0, so the first change goes to index 1, which
        // is A.
        Assert.True(_world.Host.RunUntil(() => SceneLoader.ActiveName == A, 20));
        var handler = WaveHandler.Singleton!;
        Assert.Equal(new[] { 3, 1, 1, 1 }, handler.minEnemiesToKillPerWaveList);
        _world.Host.Run(2);
        Assert.Single(SceneObject.FindAll<WaveHandler>());
        // The count-down reads 29 as soon as it starts.
        Assert.Equal("29" + WaveHandler.COUNTDOWN_SUFFIX, Line);
        Assert.False(Respawner("Early").allowRespawn);
        // Kills during the count-down must not count. If these 5 were kept, they would already
        // meet the first wave's minimum of 3.
        Kill(5);
        _world.Host.RunUntil(() => handler.timeToNextWave < 1f, 400);
        _world.Host.Frame();
        Assert.Equal("0" + WaveHandler.COUNTDOWN_SUFFIX, Line);
        Assert.True(Until(State.inWave));
        Assert.Equal(0, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
        Assert.Equal("WAVE 1!", Line);
        // The respawners take over the new state a frame after the handler enters the wave.
        _world.Host.Frame();
        Assert.True(Respawner("Early").allowRespawn);
        Assert.False(Respawner("Late").allowRespawn);
        // Two kills stay below the minimum of 3, so the wave goes on; the 4 that follow make 6 and
        // end it.
        Kill(2);
        _world.Host.Run(3);
        Assert.Equal(State.inWave, WaveHandler.WAVE_STATE);
        Kill(4);
        _world.Host.Frame();
        Assert.Equal("WAVE 1 FINISHED!", Line);
        // The finished message comes first; the kill count is cleared and the wave index raised by
        // the next frame.
        _world.Host.Frame();
        Assert.Equal(0, BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE);
        Assert.Equal(1, WaveHandler.ACTUAL_WAVE_INDEX);
        // The remaining waves have a minimum of 1, so a single kill ends each. After index 3, the
        // last, the state is final.
        for (int wave = 1; wave < 4; wave++)
        {
            Assert.True(Until(State.inWave));
            _world.Host.Frame();
            Assert.Equal(wave <= 2, Respawner("Late").allowRespawn);
            Kill(1);
            _world.Host.Run(2);
        }
        Assert.Equal(State.final, WaveHandler.WAVE_STATE);
        Assert.True(_world.Host.RunUntil(() => Line == WaveHandler.NEW_CHALLENGE, 40));
        // From index 1 the chain wraps to index 0, B, and the same handler goes along.
        Assert.True(_world.Host.RunUntil(() => SceneLoader.ActiveName == B, 100));
        Assert.Same(handler, WaveHandler.Singleton);
        Assert.Equal(0, handler.actualSceneIndex);
    }

    // Opened in A, which the first change would load: A is played as it was built, not built again.
    [Fact]
    public void OpenedInTheSceneItsFirstChangeLoadsTheModePlaysItWithoutBuildingItAgain()
    {
        Assert.True(_world.Host.LoadScene(A));
        // Kept to compare by reference: building A again would create a new respawner of the same
        // name.
        var respawner = Respawner("Early");
        _world.Host.Run(3);
        Assert.Equal(State.waitingForNext, WaveHandler.WAVE_STATE);
        Assert.Same(respawner, Respawner("Early"));
        Assert.Single(_world.Logs, e => e.Text == $"Loading scene {SceneCatalog.Get(A)!.BuildIndex} \"{A}\".");
        Assert.False(respawner.allowRespawn);
        Assert.EndsWith(WaveHandler.COUNTDOWN_SUFFIX, Line);
        Assert.Equal(1, WaveHandler.Singleton!.actualSceneIndex);
        // Its scenes then follow in turn: B after A's waves.
        PlayTheScenesWaves();
        Assert.True(_world.Host.RunUntil(() => SceneLoader.ActiveName == B, 200));
    }

    void PlayTheScenesWaves()
    {
        for (int wave = 0; wave < _waves; wave++)
        {
            Assert.True(Until(State.inWave));
            // Three kills meet the largest minimum, so they end any of the waves. The two frames
            // let the handler leave inWave; otherwise the next Until would return at once on the
            // old wave.
            Kill(3);
            _world.Host.Run(2);
        }
    }

    /// <summary>
    /// Counts loads by the exact log line the engine writes for the scene.
    /// </summary>
    int Builds(string scene) => _world.Logs.Count(e => e.Text == $"Loading scene {SceneCatalog.Get(scene)!.BuildIndex} \"{scene}\".");

    // Nothing to load, or a name the build lacks: the next series of waves runs in the scene open.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoSceneToLoadTheNextSeriesRunsInTheSceneOpen(bool missing)
    {
        // An empty chain offers nothing to load. In the other case A is index 0, so the next entry
        // is the name the catalogue lacks.
        _chain = missing ? [A, "No Such Arena"] : [];
        Assert.True(_world.Host.LoadScene(A));
        var respawner = Respawner("Early");
        if (missing)
        {
            // Opened in A, the chain's next is the missing one: the engine says so, A plays on.
            Assert.True(Until(State.waitingForNext));
            Assert.Contains(_world.Logs, e => e.Level == LogLevel.Error && e.Text.Contains("No Such Arena", StringComparison.Ordinal));
        }
        else
        {
            PlayTheScenesWaves();
            Assert.True(_world.Host.RunUntil(() => Line == WaveHandler.NEW_CHALLENGE, 40));
            Assert.True(Until(State.waitingForNext));
            Assert.DoesNotContain(_world.Logs, e => e.Level == LogLevel.Error);
        }
        // Whichever way it got here, the mode must be back at wave index 0 and counting down, in
        // the scene that was built once.
        _world.Host.Frame();
        Assert.Equal(0, WaveHandler.ACTUAL_WAVE_INDEX);
        Assert.EndsWith(WaveHandler.COUNTDOWN_SUFFIX, Line);
        Assert.NotNull(WaveHandler.Singleton);
        Assert.Equal(A, SceneLoader.ActiveName);
        Assert.Same(respawner, Respawner("Early"));
        Assert.Equal(1, Builds(A));
    }

    [Fact]
    public void AMapOutsideTheChainIsLeftAlone()
    {
        Assert.True(_world.Host.LoadScene(A));
        _world.Host.Run(5);
        Assert.NotNull(WaveHandler.Singleton);
        // This map has a wave background but no handler, so a handler found afterwards could only
        // be the one carried over from A.
        SceneCatalog.Add("Other Map", static () => new SceneObject("WaveBG").AddComponent<Fadeable>());
        SceneLoader.Load("Other Map");
        _world.Host.Run(3);
        Assert.Null(WaveHandler.Singleton);
        Assert.Empty(SceneObject.FindAll<WaveHandler>());
        Assert.Equal(State.loading, WaveHandler.WAVE_STATE);
        Assert.Equal("Other Map", SceneLoader.ActiveName);
    }

    // Left after its last wave and entered again later (the menus offer the arenas): the arena
    // chosen is played from its first count-down, not replaced by the next once the old mode ran on.
    [Fact]
    public void AnArenaEnteredAgainAfterTheModeWasLeftStartsAtItsFirstCountDown()
    {
        Assert.True(_world.Host.LoadScene(A));
        // Leaves the mode in its final state, just before it would move on to B.
        PlayTheScenesWaves();
        Assert.Equal(State.final, WaveHandler.WAVE_STATE);
        SceneCatalog.Add("Other Map", static () => new SceneObject("Ground"));
        SceneLoader.Load("Other Map");
        _world.Host.Run(10);
        SceneLoader.Load(A);
        // Eight seconds is well inside a first count-down, which starts at 29, so the state must
        // still be waitingForNext at wave 0. B having no load shows the old run did not carry on.
        _world.Host.RunSeconds(8f);
        Assert.Equal(A, SceneLoader.ActiveName);
        Assert.Equal((State.waitingForNext, 0), (WaveHandler.WAVE_STATE, WaveHandler.ACTUAL_WAVE_INDEX));
        Assert.EndsWith(WaveHandler.COUNTDOWN_SUFFIX, Line);
        Assert.Equal(0, Builds(B));
    }
}
