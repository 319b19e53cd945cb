using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Aero;

public partial class VasparRotor
{
    protected override void OnFrame()
    {
        if (!isControllable) return;
        var hub = controller;
        if (hub != null)
        {
            collectiveInput = hub.collectiveInput;
            pitchCyclicInput = hub.pitchInput;
            rollCyclicInput = hub.rollInput;
            pedalInput = hub.pedalInput;
            if (FirstEngineFraction(hub, out float fraction)) alphaSettings = fraction;
        }
        Blur();
        if (systemType == SystemType.Rotor)
        {
            if (hub == null || hub.craftType == VasparController.CraftType.Helicopter) engineFactor = EngineFactor();
            if (!DriveTrained(out var lead)) currentRPM = RatedRPM * engineFactor;
            else if (lead != this) FollowLead(lead!);
            CurrentDeflection = Math.Clamp(CurrentDeflection, minimumCollective, maximumCollective);
            foreach (var blade in attachedBlades)
            {
                blade.CurrentDeflection = CurrentDeflection;
                blade.currentRPM = currentRPM;
            }
            RotorSound();
            CalculateThrustCoefficient(totalBladeLift);
        }
        if (helicopter != null) airDensity = AirDensity();
        Spin();
    }

    /// <summary>The aircraft's first engine of its kind as a fraction of its rated speed, if it has one.</summary>
    static bool FirstEngineFraction(VasparController hub, out float fraction)
    {
        fraction = 0f;
        if (hub.engineType == VasparController.EngineType.Turboshaft && hub.shaftEngines.Length > 0)
        {
            var e = hub.shaftEngines[0];
            fraction = e.LowPressureFanRPM != 0f ? e.currentLPRPM / e.LowPressureFanRPM : 0f;
            return true;
        }
        if (hub.engineType == VasparController.EngineType.Piston && hub.pistons.Length > 0)
        {
            var e = hub.pistons[0];
            fraction = e.norminalRPM != 0f ? e.CurrentRPM / e.norminalRPM : 0f;
            return true;
        }
        return false;
    }

    /// <summary>The driving engine's speed fraction; a rotor with no engine (or a broken one) is unpowered.</summary>
    float EngineFactor()
    {
        if (turboShaftEngine != null && !turboShaftEngine.IsDestroyed)
            return turboShaftEngine.LowPressureFanRPM != 0f ? turboShaftEngine.currentLPRPM / turboShaftEngine.LowPressureFanRPM : 0f;
        if (pistonEngine != null && !pistonEngine.IsDestroyed)
            return pistonEngine.norminalRPM != 0f ? pistonEngine.CurrentRPM / pistonEngine.norminalRPM : 0f;
        return 0f;
    }

    void Blur()
    {
        if (visualType == VisulType.Default || blurredRotor.Count == 0) return;
        var blurred = new Colour(blurredRotorColor.R, blurredRotorColor.G, blurredRotorColor.B, alphaSettings);
        foreach (var m in blurredRotor) m.Colour = blurred;
        if (visualType != VisulType.Complete || normalRotor.Count == 0) return;
        var normal = new Colour(normalRotorColor.R, normalRotorColor.G, normalRotorColor.B, 1f - alphaSettings);
        foreach (var m in normalRotor) m.Colour = normal;
    }

    void RotorSound()
    {
        if (!soundEffect || rotorSound == null) return;
        // A rotor on a drive train sounds by its own speed: it keeps turning with the engines out.
        float factor = DriveTrained(out _) && RatedRPM > 0f ? currentRPM / RatedRPM : engineFactor;
        if (factor < 0.01f)
        {
            rotorSound.Stop();
            return;
        }
        rotorSound.Pitch = factor * maximumPitch;
        rotorSound.Volume = factor;
        if (!rotorSound.IsPlaying) rotorSound.Play();
    }

    void Spin()
    {
        float speed = currentRPM * 5f;
        if (rotorConfiguration == RotorConfiguration.Syncrocopter)
        {
            float c = syncroPosition == SyncroPosition.Left ? 0.8f : 0.6f;
            float e = (1f - c) * 0.5f;
            speed *= c + e + e * MathF.Sin(9f * Time.SinceStart);
        }
        if (speed <= 0f || rotor == null) return;
        float turn = speed * Time.DeltaTime * (rotationDirection == RotationDirection.CCW ? 1f : -1f);
        rotor.Rotate(VasparAerofoil.AxisOf((int)rotationAxis), turn, Space.Self);
    }

    /// <summary>
    /// The thrust coefficient of the blades' lift, and from it a coaxial rotor's share of the thrust.
    /// A rotor at rest has no coefficient to speak of: its share is the fit's value at zero.
    /// </summary>
    public void CalculateThrustCoefficient(float thrust)
    {
        float omega = currentRPM * 6.284f / 60f;
        float d = 2f * bladeRadius;
        float denominator = omega * (airDensity * omega) * (d * d * d * d);
        float ct = denominator > 0f ? 10f * thrust / denominator : 0f;
        // A rotor spinning down has next to no denominator: the coefficient would overflow.
        thrustCoefficient = float.IsFinite(ct) && denominator > 1e-6f ? ct : 0f;
        thrustPercentage = ThrustShare(rotorPosition, thrustCoefficient);
    }

    /// <summary>Share of the thrust that the top or the bottom rotor of a coaxial pair keeps, by fits over the thrust coefficient.</summary>
    internal static float ThrustShare(RotorPosition position, float ct)
    {
        if (position == RotorPosition.Bottom)
        {
            if (ct < 0.0102f || ct > 0.04f) return 85.35f * ct * ct - 9.4286f * ct + 0.8551f;
            return (float)(-0.5219939 + 206.25981 * ct - 20992.387 * Pow(ct, 2) + 1116191.25 * Pow(ct, 3)
                - 32840936 * Pow(ct, 4) + 516313024 * Pow(ct, 5) - 3412958720 * Pow(ct, 6));
        }
        if (ct < 0.0075f || ct > 0.04f) return -62.963f * ct * ct - 0.6125f * ct + 0.7276f;
        return (float)(-0.62228715 + 386.06662 * ct - 39080.484 * Pow(ct, 2) + 1803132.75 * Pow(ct, 3)
            - 38931700 * Pow(ct, 4) + 318174272 * Pow(ct, 5));
    }

    static double Pow(float x, int n) => Math.Pow(x, n);

    /// <summary>Geared to the lead rotor: the same fraction of its rated speed.</summary>
    void FollowLead(VasparRotor lead) => currentRPM = lead.RatedRPM > 0f ? RatedRPM * lead.currentRPM / lead.RatedRPM : 0f;

    /// <summary>Air density (kg/m³) at the aircraft's height, by the fit over the altitude.</summary>
    public float AirDensity() =>
        Systems.AirData.StartDensity((helicopter != null ? helicopter.Transform.Position.Y : Transform.Position.Y) * Systems.AirData.FEET_PER_METRE);
}
