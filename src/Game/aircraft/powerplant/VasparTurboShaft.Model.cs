using Engine.Hosting;
using Engine.Scenes;

namespace Vaspar.Powerplant;

public partial class VasparTurboShaft
{
    /// <summary>Intake and exhaust flows, shaft power and torque from the spools and the air.</summary>
    public void EngineCalculation()
    {
        if (EMU != null && !EMU.IsDestroyed)
        {
            airDensity = EMU.airDensity;
            ambientPressure = EMU.ambientPressure;
        }
        EnginePower = 100f * enginePower;
        coreFactor = LowPressureFanRPM != 0f ? currentLPRPM / LowPressureFanRPM : 0f;
        if (Parent != null) EngineLinearSpeed = Parent.Velocity.Length();
        float v = EngineLinearSpeed;
        intakeArea = 0.25f * 3.142f * IntakeDiameter * IntakeDiameter;
        exhaustArea = 0.25f * 3.142f * ExhaustDiameter * ExhaustDiameter;
        float vi = 3.142f * IntakeDiameter * LPRPM / 60f;
        intakeAirVelocity = vi;
        fanAirVelocity = vi * intakeFactor;
        fanAirMassFlow = 0.1f * intakeAirMassFlow;
        fanThrust = fanAirMassFlow * (vi - v);
        float m = airDensity * intakeArea * vi * intakeFactor;
        intakeAirMassFlow = coreAirMassFlow = m;
        float ve = 3.142f * ExhaustDiameter * HPRPM / 60f;
        exhaustAirVelocity = ve;
        float core = (m + fuelMassFlow) * ve - m * v + exhaustArea * (OverallPressureRatio * ambientPressure - ambientPressure);
        powerAvailable = (fanThrust + core) / 11.125f;
        // An engine gives what its load takes, never more: its fuel follows.
        shaftHorsePower = MathF.Min(powerAvailable, powerDrawn);
        if (core > 0f)
        {
            fuelMassFlow = shaftHorsePower * SFC / 3600f;
            // A shaft at rest carries no torque from this model.
            shaftTorque = currentLPRPM > 0f ? shaftHorsePower * 5252f / currentLPRPM * 1.35582f : 0f;
        }
    }

    /// <summary>Sets the fuel flow for a power in horsepower.</summary>
    public void CalculateFuelFlow(float currentPower) => fuelMassFlow = SFC * currentPower / 3600f;

    /// <summary>Draws this frame's fuel from the attached tank; a dry tank stops the engine.</summary>
    public void UseFuel()
    {
        // The spool ratio is 0/0 before the first physics step and at rest: no flow, no fuel.
        float spool = LPRPM > 0f ? currentLPRPM / LPRPM : 0f;
        actualConsumptionrate = EngineCycle.DrawRate(spool * combusionFactor * fuelMassFlow);
        if (!EngineCycle.Burn(attachedFuelTank, actualConsumptionrate, Time.DeltaTime, EngineRun)) return;
        shaftHorsePower = 0f;
        stop = true;
    }

    void SoundAndStarvation()
    {
        if (Parent != null)
            num5 = EngineCycle.PitchBase(currentLPRPM, LPIdleRPM, LowPressureFanRPM, Parent.Velocity.Length(), EngineIdlePitch, EngineMaximumRPMPitch, maximumPitch);
        var run = EngineRun!;
        float pitch = num5 * enginePower * powerFactor;
        if (attachedFuelTank != null) EngineCycle.Feed(attachedFuelTank, criticalFuelLevel, EngineOn, ref stop, ref fuelFactor, run, pitch);
        else run.Pitch = pitch;
        float spool = LPRPM > 0f ? currentLPRPM / LPRPM : 0f;
        float c = engineSoundVolume * num5 * spool + 0.6f * volumeSpice;
        if (c > 0.001f && c < 1f) run.Volume = Math.Clamp(c, 0f, 0.3f);
    }

    /// <summary>Receives "TorvixDamage" (negative amounts damage).</summary>
    public void TorvixDamage(float amount)
    {
        if (EngineCycle.Damage(ref currentHealth, amount, engineOnFire, engineFire, destroyed)) Disintegrate();
    }

    /// <summary>Breaks the engine off the aircraft, once, if it is destructible; the engine's object goes.</summary>
    public void Disintegrate()
    {
        if (EngineCycle.BreakUp(this, isDestructible, ref destroyed, ref stop, ref EngineOn, ref shaftHorsePower, ref dropVelocity, attachments, actualFire, explosionTemplate))
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>Receives "DestroyEngine".</summary>
    public void DestroyEngine()
    {
        shaftHorsePower = 0f;
        EngineOn = false;
    }
}
