using Engine.Scenes;
using Vaspar.Aero;

namespace Vaspar.Powerplant;

/// <summary>
/// A gear box coupling one turboshaft to fixed main and tail rotor loads: while engaged the engine
/// delivers the loads, its power factor falls by a fifth of them over what it could give, and the
/// rotor speeds follow from the gear ratios.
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
        // What the engine could give at its present speeds: its delivered power only ever follows the load.
        availablePower = engine.powerAvailable;
        MaximumRPM = engine.currentLPRPM;
        suppliedPower = MainRotorLoad + TailRotorLoad;
        // The loads are what the engine turns, and burns its fuel for; the last writer in a frame wins, as for the factor.
        engine.powerDrawn = suppliedPower;
        if (availablePower > 0f)
        {
            // Loads past five times the engine's power stall it; they never ask it to turn backwards.
            powerFactor = MathF.Max((availablePower - 0.2f * suppliedPower) / availablePower, 0f);
            engine.powerFactor = powerFactor;
        }
        // A ratio of 0 is an unset gear: no speed rather than infinity.
        MainRPM = mainRotorRatio != 0f ? MaximumRPM / mainRotorRatio : 0f;
        TailRPM = tailRotorRatio != 0f ? MaximumRPM / tailRotorRatio : 0f;
    }
}
