using Engine.Hosting;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Orvane.Gorsett;

/// <summary>
/// The enemy-wave mode: a chain of scenes, each played as <see cref="waveNumber"/> waves. Before a
/// wave a count-down runs on the HUD's second message line while the scene's respawners hold their
/// enemies passive; during it the respawners whose wave range covers the wave let them hunt, until
/// enough are killed. After the last wave the HUD's wave background fades in and the next scene of
/// <see cref="waveSceneList"/> loads; with an empty list, or an entry the build lacks (the engine
/// logs it), nothing loads and the next series runs in the scene open. The first handler survives
/// scene loads; one in a later scene removes itself. The mode ends (and its statics reset) once a
/// scene outside the chain is loaded (with an empty list, any scene but the one it opened in).
/// </summary>
public class WaveHandler : Component
{
    public enum WaveState
    {
        /// <summary>Fading the wave background in before the next scene loads.</summary>
        loading,
        /// <summary>The count-down before a wave; the enemies are held passive.</summary>
        waitingForNext,
        /// <summary>A wave: the enemies of the covering respawners hunt.</summary>
        inWave,
        /// <summary>One frame between a finished wave and the next count-down.</summary>
        finishedActualWave,
        /// <summary>The scene's last wave is done; the new challenge is announced.</summary>
        final,
    }

    public const string COUNTDOWN_SUFFIX = " seconds left to next wave";
    public const string NEW_CHALLENGE = "NEW CHALLENGE ACCEPTED!";
    public const float FINAL_TIME = 4f;

    public static WaveHandler? Singleton;
    public static WaveState WAVE_STATE = WaveState.loading;
    public static int ACTUAL_WAVE_INDEX;

    public int waveNumber = 4;
    public float timeBetweenWaves = 30f;
    public List<int> minEnemiesToKillPerWaveList = new();
    /// <summary>The scenes of the chain by name; the first load goes to the second entry (none when that is the scene open).</summary>
    public List<string> waveSceneList = new();
    public float timeToNextWave;
    public float timeInFinal;
    public int actualSceneIndex;
    public List<EnemyRespawner> enemyRespawnerList = new();

    // With an empty list the scene it opened in is its chain.
    string _openedIn = "";
    // Every second's count-down text and each wave's lines, made at the start: the mode in play makes no string.
    string[] _countdownTexts = [];
    string[] _waveTexts = [], _finishedTexts = [];

    static WaveHandler() => ProcessState.Register(nameof(WaveHandler), ResetMode);

    /// <summary>The mode as at process start: no handler, loading, wave 0.</summary>
    public static void ResetMode()
    {
        Singleton = null;
        WAVE_STATE = WaveState.loading;
        ACTUAL_WAVE_INDEX = 0;
    }

    protected override void OnStart()
    {
        if (Singleton.Exists() && Singleton != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossSceneLoads = true;
        _openedIn = SceneLoader.ActiveName;
        Singleton = this;
        while (minEnemiesToKillPerWaveList.Count < waveNumber) minEnemiesToKillPerWaveList.Add(1);
        _countdownTexts = new string[Math.Clamp((int)timeBetweenWaves + 1, 1, 3600)];
        for (int i = 0; i < _countdownTexts.Length; i++) _countdownTexts[i] = i + COUNTDOWN_SUFFIX;
        _waveTexts = new string[Math.Max(waveNumber, 0)];
        _finishedTexts = new string[_waveTexts.Length];
        for (int i = 0; i < _waveTexts.Length; i++)
        {
            _waveTexts[i] = WaveText(i);
            _finishedTexts[i] = FinishedText(i);
        }
        Reset();
        // Opened in the very scene its first change would load: that scene is here, just built, so
        // the mode takes it as loaded instead of fading out and building it a second time.
        int first = waveSceneList.Count == 0 ? 0 : (actualSceneIndex + 1) % waveSceneList.Count;
        if (WAVE_STATE == WaveState.loading && waveSceneList.Count > 0 && waveSceneList[first] == SceneLoader.ActiveName)
        {
            actualSceneIndex = first;
            WAVE_STATE = WaveState.waitingForNext;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Singleton, this)) ResetMode();
    }

    public void Reset()
    {
        ACTUAL_WAVE_INDEX = 0;
        BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE = 0;
        BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE = 0;
        timeToNextWave = timeBetweenWaves;
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Singleton, this)) return;
        // Escape, a menu or a map outside the chain: the mode must not take that scene over.
        if (!InChain(SceneLoader.ActiveName))
        {
            End();
            return;
        }
        var hud = MainHUD.Singleton;
        if (hud.Exists() && hud.WaveBG.Exists()) HandleWaves();
    }

    bool InChain(string scene)
    {
        if (waveSceneList.Count == 0) return scene == _openedIn;
        for (int i = 0; i < waveSceneList.Count; i++)
            if (waveSceneList[i] == scene) return true;
        return false;
    }

    public void GetActualEnemySpawnerList()
    {
        SceneObject.FindAll(enemyRespawnerList);
        for (int i = 0; i < enemyRespawnerList.Count; i++) enemyRespawnerList[i].allowRespawn = false;
    }

    public void HandleWaves()
    {
        var hud = MainHUD.Singleton!;
        var background = hud.WaveBG!;
        switch (WAVE_STATE)
        {
            case WaveState.loading:
                background.SceneObject.SetActive(true);
                background.IncrementFading();
                if (background.fading >= 1f)
                {
                    WAVE_STATE = WaveState.waitingForNext;
                    ACTUAL_WAVE_INDEX = 0;
                    ChangeScene();
                }
                break;
            case WaveState.waitingForNext:
                background.DecrementFading();
                background.SceneObject.SetActive(false);
                GetActualEnemySpawnerList();
                if (timeToNextWave > 0f)
                {
                    hud.ShowSecondaryMessage(CountdownText((int)timeToNextWave), 1f);
                    timeToNextWave -= Time.DeltaTime;
                }
                else
                {
                    hud.ShowSecondaryMessage(Made(_waveTexts, ACTUAL_WAVE_INDEX) ?? WaveText(ACTUAL_WAVE_INDEX), 4f);
                    BasicCounters.NUM_KILLED_ENEMIES_PER_SCENE = 0;
                    BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE = 0;
                    WAVE_STATE = WaveState.inWave;
                }
                break;
            case WaveState.inWave:
                for (int i = 0; i < enemyRespawnerList.Count; i++)
                {
                    var r = enemyRespawnerList[i];
                    if (!r.Exists()) continue;
                    r.allowRespawn = r.waveIndexRange.X <= ACTUAL_WAVE_INDEX && ACTUAL_WAVE_INDEX <= r.waveIndexRange.Y;
                }
                if (BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE >= minEnemiesToKillPerWaveList[ACTUAL_WAVE_INDEX])
                {
                    hud.ShowSecondaryMessage(Made(_finishedTexts, ACTUAL_WAVE_INDEX) ?? FinishedText(ACTUAL_WAVE_INDEX), 2f);
                    WAVE_STATE = WaveState.finishedActualWave;
                }
                break;
            case WaveState.finishedActualWave:
                BasicCounters.NUM_KILLED_ENEMIES_PER_WAVE = 0;
                timeToNextWave = timeBetweenWaves;
                ACTUAL_WAVE_INDEX++;
                if (ACTUAL_WAVE_INDEX < waveNumber) WAVE_STATE = WaveState.waitingForNext;
                else
                {
                    timeInFinal = FINAL_TIME;
                    WAVE_STATE = WaveState.final;
                }
                break;
            case WaveState.final:
                if (timeInFinal <= 2f) hud.ShowSecondaryMessage(NEW_CHALLENGE, 4f);
                if (timeInFinal <= 0f) WAVE_STATE = WaveState.loading;
                timeInFinal -= Time.DeltaTime;
                break;
        }
    }

    public void ChangeScene()
    {
        actualSceneIndex++;
        if (actualSceneIndex >= waveSceneList.Count) actualSceneIndex = 0;
        var background = MainHUD.Singleton?.WaveBG;
        if (background.Exists())
        {
            background.SceneObject.SetActive(true);
            background.SetFading(1f);
        }
        // Nothing to load, or a name the build lacks (the engine logs it): the next series runs here.
        if (waveSceneList.Count > 0) SceneLoader.Load(waveSceneList[actualSceneIndex]);
        Reset();
    }

    static string WaveText(int index) => "WAVE " + (index + 1) + "!";

    static string FinishedText(int index) => "WAVE " + (index + 1) + " FINISHED!";

    string CountdownText(int second) => Made(_countdownTexts, second) ?? second + COUNTDOWN_SUFFIX;

    static string? Made(string[] texts, int i) => (uint)i < (uint)texts.Length ? texts[i] : null;

    // Leaves the mode: the handler goes and the statics start again.
    void End()
    {
        if (ReferenceEquals(Singleton, this)) ResetMode();
        SceneObject.Destroy(SceneObject);
    }
}
