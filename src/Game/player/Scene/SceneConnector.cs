using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>
/// Loads scenes by build index behind a loading screen (the <see cref="Fadeable"/> named "LoadingBG"):
/// the screen fades in, the scene loads under it, and the screen fades out over the new scene. Its
/// object survives scene loads and there is only ever one: a connector that starts while another is
/// alive hands it its level and goes. One placed in the very scene it names loads nothing: that scene
/// carries its own connector (a menu). In the menu scenes (build index 1 and below) it keeps the pause
/// and shop modes cleared. Its audio source is the click sound every button plays.
/// </summary>
public class SceneConnector : Component
{
    /// <summary>The hand-over scene: without a chosen map it leads back to the start scene.</summary>
    public const int MENU_SCENE = 1;
    /// <summary>Opacity per second of the loading screen, either way.</summary>
    public const float LOADING_SCREEN_SPEED = 2f;

    public static SceneConnector? Singleton;

    static SceneConnector() => ProcessState.Register(nameof(SceneConnector), static () => Singleton = null);

    /// <summary>A load is under way: the loading screen is fading in.</summary>
    public bool levelToLoad;
    public SceneObject? SceneConnectorCamera;
    public Fadeable? LoadingBG;
    /// <summary>Build index of the scene being loaded or shown; scene data sets the first one.</summary>
    public int actualLevel = MENU_SCENE;

    AudioSource? _click;
    SceneState? _scenes;

    /// <summary>The click sound of the buttons; none when the connector's object has no audio source.</summary>
    public AudioSource? ClickSound => _click;

    protected override void OnStart()
    {
        var kept = Singleton;
        bool here = actualLevel == SceneLoader.ActiveIndex;
        if (kept.Exists() && kept != this)
        {
            // The scene that holds the connector was entered again: the kept one does the load,
            // unless this scene is the level (a menu that carries its own connector).
            if (!here) kept.GoToLevelByIndex(actualLevel);
            SceneObject.Destroy(Transform.Root.SceneObject);
            return;
        }
        Transform.Root.SceneObject.KeepAcrossSceneLoads = true;
        Singleton = this;
        _scenes = FrameLoop.Current.Scenes;
        _scenes.Loaded += ForgetOverriddenLoad;
        _click = GetComponent<AudioSource>();
        SceneConnectorCamera = SceneObject.Find("SceneConnectorCamera");
        SceneConnectorCamera?.SetActive(false);
        LoadingBG = FindLoadingScreen();
        if (LoadingBG == null) Log.Warning("NOTE: the SceneConnector has no LoadingBG; scenes load without a loading screen.");
        if (!here) GoToLevelByIndex(actualLevel);
    }

    // Below the connector first, so it lives as long as the connector does; else anywhere, kept too.
    Fadeable? FindLoadingScreen()
    {
        var own = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "LoadingBG");
        var o = own ?? SceneObject.Find("LoadingBG");
        if (o == null) return null;
        if (own == null) o.Transform.Root.SceneObject.KeepAcrossSceneLoads = true;
        return o.GetComponent<Fadeable>();
    }

    protected override void OnDestroyed()
    {
        if (_scenes != null) _scenes.Loaded -= ForgetOverriddenLoad;
    }

    // A scene loaded by another hand while the screen fades in (Escape's start scene) is the newer
    // request: the fade must not carry the player back to the level it was asked for.
    void ForgetOverriddenLoad(SceneDefinition loaded)
    {
        if (!levelToLoad) return;
        levelToLoad = false;
        actualLevel = loaded.BuildIndex;
    }

    /// <summary>Starts a load behind the loading screen; a newer request during a load wins.</summary>
    public void GoToLevelByIndex(int buildIndex)
    {
        var filters = PostProcessHandler.Singleton;
        if (filters.Exists()) filters.SceneObject.SetActive(true);
        actualLevel = buildIndex;
        levelToLoad = true;
        if (LoadingBG.Exists()) LoadingBG.SceneObject.SetActive(true);
    }

    /// <summary>Loads the current level again.</summary>
    public void GoToActualLevel() => GoToLevelByIndex(actualLevel);

    /// <summary>To the hand-over scene; the map choice stays, so the hand-over leads on to the chosen map.</summary>
    public void GoToMenu() => GoToLevelByIndex(MENU_SCENE);

    /// <summary>Loads the active scene again at once, by name, without the loading screen.</summary>
    public static void JustReloadActualScene() => SceneLoader.Load(SceneLoader.ActiveName);

    // Scaled time: a load asked for while time stands still (pause, shop) waits until it runs again;
    // the pause and shop exits that load clear those modes first.
    protected override void OnFrame()
    {
        var screen = LoadingBG.Exists() ? LoadingBG : null;
        if (screen != null)
        {
            screen.speed = LOADING_SCREEN_SPEED;
            screen.SceneObject.SetActive(screen.fading > 0f);
        }
        if (levelToLoad)
        {
            screen?.IncrementFading();
            if (screen == null || screen.fading >= 1f)
            {
                levelToLoad = false;
                SceneLoader.Load(actualLevel);
            }
        }
        else
        {
            // Scenes loaded past the connector (the hand-over's) count as shown, so a reload reloads them.
            if (SceneLoader.ActiveIndex >= 0) actualLevel = SceneLoader.ActiveIndex;
            screen?.DecrementFading();
            if (actualLevel <= MENU_SCENE) GenericSceneConfiguration.ClearPauseAndShop();
        }
    }
}
