using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: positioned sources are heard from its
/// position and turned to its right and left. One should be enabled at a time; with several, the
/// first switched on is used.
/// </summary>
public sealed class AudioListener : Component
{
    static float _volume = 1f;

    static AudioListener() => Hosting.ProcessState.Register("AudioListener volume", static () => _volume = 1f);

    /// <summary>The master volume over every source, 0 to 1; kept across scene loads.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    protected override void OnSwitchedOn() => AudioSystem.Of(SceneObject).AddListener(this);

    protected override void OnSwitchedOff() => AudioSystem.Of(SceneObject).RemoveListener(this);
}
