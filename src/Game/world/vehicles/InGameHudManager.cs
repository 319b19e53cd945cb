using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// The car kit's in-game HUD, as far as its cars read it: whether the touch controls drive the car,
/// and the steering sensitivity slider.
/// </summary>
public class InGameHudManager : Component
{
    public static InGameHudManager? Singleton;

    static InGameHudManager() => ProcessState.Register(nameof(InGameHudManager), static () => Singleton = null);

    public bool mobileControls;
    /// <summary>Scales the steering; without a slider the steering is as read.</summary>
    public UiSlider? directionalSensitivitySlider;

    protected override void OnCreated() => Singleton = this;

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    public float GetDirectionalSensitibitySliderValue() => directionalSensitivitySlider.Exists() ? directionalSensitivitySlider.Value : 1f;
}
