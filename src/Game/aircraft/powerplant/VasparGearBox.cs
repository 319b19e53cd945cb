using Engine.Scenes;
using Vaspar.Aero;

namespace Vaspar.Powerplant;

/// <summary>
/// A gear box coupling one turboshaft to fixed main and tail rotor loads: while engaged it sets the
/// engine's power factor from the loads and works out the rotor speeds from the gear ratios.
/// </summary>
public class VasparGearBox : Component
{
    /// <summary>Horsepower.</summary>
    public float MainRotorLoad, TailRotorLoad;
    /// <summary>Not used.</summary>
    public float currentRPM;
    public float MaximumRPM = 1000f;
    public float availablePower = 1500f;
    public float suppliedPower;
    public float MainRPM, TailRPM;
    public bool engaged;
    public float powerFactor;
    public float mainRotorRatio, tailRotorRatio;
    public VasparTurboShaft? engine;
    /// <summary>Not used.</summary>
    public VasparRotor? mainRotor;

    protected override void OnFrame()
    {
        if (!engaged || engine == null || engine.IsDestroyed) return;
        availablePower = engine.shaftHorsePower;
        MaximumRPM = engine.currentLPRPM;
        suppliedPower = MainRotorLoad + TailRotorLoad;
        if (availablePower > 0f)
        {
            powerFactor = (availablePower - 0.2f * suppliedPower) / availablePower;
            engine.powerFactor = powerFactor;
        }
        // A ratio of 0 is an unset gear: no speed rather than infinity.
        MainRPM = mainRotorRatio != 0f ? MaximumRPM / mainRotorRatio : 0f;
        TailRPM = tailRotorRatio != 0f ? MaximumRPM / tailRotorRatio : 0f;
    }
}
