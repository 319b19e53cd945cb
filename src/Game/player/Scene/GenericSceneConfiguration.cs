using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// The scene's settings (fog, far clip, image filters, night) and the game-wide modes: pause and
/// shop, which stop every character, and the difficulty and detail level chosen in the menus, which
/// keep their values across scene loads. In its first frame with a camera it applies fog, far clip
/// and the detail level (through the engine's quality levels); Escape goes back to the start scene.
/// </summary>
public class GenericSceneConfiguration : Component
{
    public enum Difficulty
    {
        easy = 0,
        medium = 1,
        hard = 2,
    }

    public const int START_SCENE = 0;

    public static GenericSceneConfiguration? Singleton;
    /// <summary>Chosen in the menu; the quality level is this minus one.</summary>
    public static int DEFAULT_DETAIL_LEVEL = 3;
    public static Difficulty DIFFICULTY_MODE = Difficulty.medium;
    /// <summary>While set, every character holds the game at a time scale of 0 and the blur filter is on.</summary>
    public static bool PAUSE_MODE;
    /// <summary>The shop is open; every character holds the game at a time scale of 0.</summary>
    public static bool SHOP_MODE;

    static GenericSceneConfiguration() => ProcessState.Register(nameof(GenericSceneConfiguration), ResetClassState);

    public bool DOFEnabled;
    public bool EdgeDetect;
    public bool SSAO;
    public bool SepiaTone;
    public bool FastBloom;
    public bool NoiseAndGrain;
    public bool GrayScale;
    /// <summary>The player's spotlight is on and the crosshair takes its night colour.</summary>
    public bool NightScene;
    public bool FogEnabled;
    public float CameraFarDistance = 250f;
    /// <summary>The settings are still to be applied.</summary>
    public bool applyDetailLevelNeeded = true;

    /// <summary>Back to how a fresh process starts.</summary>
    public static void ResetClassState()
    {
        Singleton = null;
        DEFAULT_DETAIL_LEVEL = 3;
        DIFFICULTY_MODE = Difficulty.medium;
        PAUSE_MODE = false;
        SHOP_MODE = false;
    }

    /// <summary>Clears both modes that stop the game.</summary>
    public static void ClearPauseAndShop()
    {
        PAUSE_MODE = false;
        SHOP_MODE = false;
    }

    /// <summary>The engine quality level of a detail level: one below it, never below the lowest.</summary>
    public static int QualityLevelOf(int detailLevel) => Math.Clamp(detailLevel - 1, 0, QualityLevels.Count - 1);

    protected override void OnCreated() => Singleton = this;

    // A destroyed configuration reads as missing anyway; letting go of it frees its scene.
    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyDown(Key.Escape)) SceneLoader.Load(START_SCENE);
        if (!applyDetailLevelNeeded) return;
        applyDetailLevelNeeded = false;
        // Without a camera in this first frame the scene keeps the settings it has.
        var camera = WeAreTheMainCamera.RealCamera;
        if (camera == null) return;
        RenderSettings.Fog = FogEnabled;
        camera.FarClip = CameraFarDistance;
        QualityLevels.SetLevel(QualityLevelOf(DEFAULT_DETAIL_LEVEL));
        var player = MainCharacter.Singleton;
        if (player.Exists()) player.SetSpotLightState(NightScene);
    }
}
