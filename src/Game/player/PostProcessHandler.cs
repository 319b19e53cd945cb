using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// Switches the game camera's image filters from the scene's configuration once, and keeps the blur
/// on exactly while the game is paused. Filters the camera does not carry are skipped.
/// </summary>
public class PostProcessHandler : Component
{
    public static PostProcessHandler? Singleton;

    static PostProcessHandler() => ProcessState.RegisterSceneReset(nameof(PostProcessHandler), static () => Singleton = null);

    /// <summary>The configured filters are still to be applied.</summary>
    public bool loadConfiguredFilters = true;

    // The blur is switched every frame, so it is looked up only when the game camera changes.
    Camera? _blurCamera;
    Blur? _blur;

    protected override void OnStart() => Singleton = this;

    protected override void OnFrame()
    {
        var config = GenericSceneConfiguration.Singleton;
        if (!config.Exists()) return;
        var camera = WeAreTheMainCamera.RealCamera;
        if (loadConfiguredFilters)
        {
            loadConfiguredFilters = false;
            EnableFilter<DepthOfField>(camera, config.DOFEnabled);
            EnableFilter<EdgeDetection>(camera, config.EdgeDetect);
            EnableFilter<AmbientOcclusion>(camera, config.SSAO);
            EnableFilter<Sepia>(camera, config.SepiaTone);
            EnableFilter<Bloom>(camera, config.FastBloom);
            EnableFilter<NoiseAndGrain>(camera, config.NoiseAndGrain);
            EnableFilter<Grayscale>(camera, config.GrayScale);
        }
        if (camera != _blurCamera)
        {
            _blurCamera = camera;
            _blur = camera.Exists() ? camera.SceneObject.GetComponent<Blur>() : null;
        }
        if (_blur.Exists()) _blur.Enabled = GenericSceneConfiguration.PAUSE_MODE;
    }

    /// <summary>Switches the camera's filter of that kind; nothing without a camera or such a filter.</summary>
    public static void EnableFilter<T>(Camera? camera, bool on) where T : ImageFilter
    {
        if (!camera.Exists()) return;
        var filter = camera.SceneObject.GetComponent<T>();
        if (filter != null) filter.Enabled = on;
    }
}
