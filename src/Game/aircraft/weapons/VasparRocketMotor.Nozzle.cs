namespace Vaspar.Weapons;

public partial class VasparRocketMotor
{
    /// <summary>Throat, flow, exit pressure, exhaust velocities and the solid thrust factor from the chamber data and the nozzle.</summary>
    void BuildNozzle()
    {
        float pc = chamberPressure;
        float tc = combustionTemperature;
        float m = molarMass;
        // An empirical expansion ratio that grows with the chamber pressure (psi), as motors are laid out.
        areaFactor = 0.0088f * pc + 0.96f;
        exhaustTemperature = tc * (0.7488f - 0.0004f * pc);
        effectiveExhautVelocity = specificImpulse * 9.801f;
        throatArea = areaFactor != 0f ? nozzleArea / areaFactor : 0f;
        theoreticalExhaustVelocity = m > 0f ? MathF.Sqrt(MathF.Max(0f, 97.608f * exhaustTemperature / m)) : 0f;
        meanExhaustVelocity = (theoreticalExhaustVelocity + effectiveExhautVelocity) / 2f;
        nozzlePressure = 0.564f * pc;
        // Chamber pressure in pascals here: in psi the flow came out thousands of times too small for its throat.
        flowRate = fuelFlowRate = tc > 0f ? pc * PASCALS_PER_PSI * throatArea * MathF.Sqrt(MathF.Max(0f, 2.6066f * m / (8.134f * tc))) : 0f;
        float r = MathF.Pow(0.564f, 0.3857f);
        coefficientFactor = throatArea > 0f ? 7.7f * r * (1f - r) * 0.1937f * (nozzleArea / throatArea) : 0f;
    }

    /// <summary>
    /// Newtons of a solid motor at <paramref name="percent"/> of its profile against
    /// <paramref name="ambientPascals"/>. An ambient pressure above the chamber's turns it negative.
    /// </summary>
    float SolidThrust(float percent, float ambientPascals)
    {
        float pc = chamberPressure * PASCALS_PER_PSI;
        thrustCoefficient = pc != 0f ? coefficientFactor * (pc - ambientPascals) / pc : 0f;
        return thrustCoefficient * pc * throatArea * percent / 100f;
    }

    /// <summary>Newtons of a liquid motor: momentum plus the exit's pressure over the ambient.</summary>
    float LiquidThrust(float ambientPascals) =>
        fuelFlowRate * meanExhaustVelocity + nozzleArea * (nozzlePressure * PASCALS_PER_PSI - ambientPascals);
}
