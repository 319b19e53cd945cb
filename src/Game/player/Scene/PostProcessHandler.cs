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
            // By the names of the engine's filters: its occlusion, sepia and bloom go by their own.
            EnableFilterByName(config.DOFEnabled, nameof(DepthOfField));
            EnableFilterByName(config.EdgeDetect, nameof(EdgeDetection));
            EnableFilterByName(config.SSAO, nameof(AmbientOcclusion));
            EnableFilterByName(config.SepiaTone, nameof(Sepia));
            EnableFilterByName(config.FastBloom, nameof(Bloom));
            EnableFilterByName(config.NoiseAndGrain, nameof(NoiseAndGrain));
            EnableFilterByName(config.GrayScale, nameof(Grayscale));
            EnableFilterByName(true, nameof(Blur));
        }
        if (camera != _blurCamera)
        {
            _blurCamera = camera;
            _blur = camera.Exists() ? camera.SceneObject.GetComponent<Blur>() : null;
        }
        if (_blur.Exists()) _blur.Enabled = GenericSceneConfiguration.PAUSE_MODE;
    }

    /// <summary>Switches the game camera's component of that type name; nothing without a camera or such a component.</summary>
    public static void EnableFilterByName(bool on, string filterName)
    {
        var camera = WeAreTheMainCamera.RealCamera;
        if (!camera.Exists()) return;
        var filter = Orvane.Basics.BasicFunctions.GetComponentByTypeName(camera.SceneObject, filterName);
        if (filter != null) filter.Enabled = on;
    }
}
