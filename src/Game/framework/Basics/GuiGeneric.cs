using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Basics;

/// <summary>
/// A widget that fades through one clamped value, <see cref="Fading"/>, which other components raise
/// and lower. Subclasses put the value somewhere visible in <see cref="UpdateExtended"/>.
/// </summary>
public class GuiGeneric : Component
{
    public float maxFading = 1f;
    public float minFading = 0f;
    /// <summary>Logs every write of <see cref="Fading"/>.</summary>
    public bool debug = false;
    public float fading = 1f;
    /// <summary>Seconds left of a manual hold.</summary>
    public float manualEnabledCounter = 0f;

    /// <summary>The upper bound is applied first, so the minimum wins when the bounds cross.</summary>
    public float Fading
    {
        get => fading;
        set
        {
            if (value >= maxFading) value = maxFading;
            if (value <= minFading) value = minFading;
            fading = value;
            if (debug) Log.Info("fading: " + fading.ToString(CultureInfo.InvariantCulture));
        }
    }

    public float ManualEnabledCounter
    {
        get => manualEnabledCounter;
        set => manualEnabledCounter = value;
    }

    public void IncreaseFading(float f) => Fading = fading + f;

    public void DecreaseFading(float f) => Fading = fading - f;

    /// <summary>Callers pass a per-frame step: the widget fades in while the state holds and out otherwise.</summary>
    public void SetFadingByState(bool state, float f) => Fading = state ? fading + f : fading - f;

    /// <summary>Fades in while the hold lasts, shows the object only while anything of it is visible.</summary>
    public void ManualEnabledUpdate(float f)
    {
        Fading = manualEnabledCounter > 0f ? fading + f : fading - f;
        SceneObject.SetActive(fading > 0f);
        manualEnabledCounter -= Time.DeltaTime;
    }

    public virtual void StartExtended()
    {
    }

    public virtual void UpdateExtended()
    {
    }

    protected override void OnStart() => StartExtended();

    protected override void OnFrame() => UpdateExtended();
}
