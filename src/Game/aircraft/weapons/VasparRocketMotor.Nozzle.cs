namespace Vaspar.Weapons;

public partial class VasparRocketMotor
{
    // Exit over chamber pressure and exit Mach number of the nozzle's area ratio, worked out once.
    float _exitPressureRatio = 1f;
    float _exitMach = 1f;

    /// <summary>Throat, flow, exit pressure, exhaust velocity and temperature from the chamber data and the nozzle.</summary>
    void BuildNozzle()
    {
        float g = HEAT_RATIO;
        // An empirical expansion ratio that grows with the chamber pressure (psi), as motors are laid out.
        areaFactor = 0.0088f * chamberPressure + 0.96f;
        throatArea = areaFactor > 0f ? nozzleArea / areaFactor : 0f;
        _exitMach = SupersonicMach(areaFactor, g);
        float stagnation = 1f + 0.5f * (g - 1f) * _exitMach * _exitMach;
        _exitPressureRatio = MathF.Pow(stagnation, -g / (g - 1f));
        exhaustTemperature = combustionTemperature / stagnation;
        nozzlePressure = chamberPressure * _exitPressureRatio;
        float rt = UNIVERSAL_GAS_CONSTANT * combustionTemperature / MathF.Max(molarMass, 1e-3f);
        theoreticalExhaustVelocity = MathF.Sqrt(MathF.Max(0f, 2f * g / (g - 1f) * rt * (1f - MathF.Pow(_exitPressureRatio, (g - 1f) / g))));
        effectiveExhautVelocity = specificImpulse * STANDARD_GRAVITY;
        meanExhaustVelocity = theoreticalExhaustVelocity;
        flowRate = fuelFlowRate = ChokedFlow(chamberPressure * PASCALS_PER_PSI, rt);
        // Vacuum thrust coefficient: the thrust over Pc·At with no ambient pressure.
        coefficientFactor = throatArea > 0f
            ? (flowRate * theoreticalExhaustVelocity + nozzlePressure * PASCALS_PER_PSI * nozzleArea) / (chamberPressure * PASCALS_PER_PSI * throatArea)
            : 0f;
    }

    // ṁ = Γ·Pc·At / √(R·Tc/M): the throat runs at the speed of sound.
    float ChokedFlow(float chamberPascals, float rt)
    {
        float g = HEAT_RATIO;
        float gamma = MathF.Sqrt(g) * MathF.Pow(2f / (g + 1f), (g + 1f) / (2f * (g - 1f)));
        return rt > 0f ? gamma * chamberPascals * throatArea / MathF.Sqrt(rt) : 0f;
    }

    /// <summary>
    /// Newtons at a share of the full chamber pressure against <paramref name="ambientPascals"/>:
    /// F = ṁ·ve + (pe − pa)·Ae. Flow and exit pressure scale with the chamber pressure; a motor
    /// never pulls backwards (a burnt-out nozzle only adds base drag, which is the airframe's).
    /// </summary>
    public float NozzleThrust(float share, float ambientPascals)
    {
        if (share <= 0f) return 0f;
        float pc = chamberPressure * PASCALS_PER_PSI * share;
        float momentum = fuelFlowRate * share * meanExhaustVelocity;
        float pe = pc * _exitPressureRatio;
        float f = momentum + (pe - ambientPascals) * nozzleArea;
        thrustCoefficient = pc * throatArea > 0f ? f / (pc * throatArea) : 0f;
        return MathF.Max(f, 0f);
    }

    // Exit Mach number of a supersonic nozzle of area ratio ε, by bisection of the area–Mach relation.
    static float SupersonicMach(float ratio, float g)
    {
        if (ratio <= 1f) return 1f;
        float lo = 1f, hi = 30f;
        for (int i = 0; i < 60; i++)
        {
            float m = 0.5f * (lo + hi);
            if (AreaRatio(m, g) < ratio) lo = m;
            else hi = m;
        }
        return 0.5f * (lo + hi);
    }

    static float AreaRatio(float mach, float g) =>
        1f / mach * MathF.Pow(2f / (g + 1f) * (1f + 0.5f * (g - 1f) * mach * mach), (g + 1f) / (2f * (g - 1f)));
}
