namespace Vaspar.Systems;

/// <summary>
/// The standard atmosphere the air data computers read: temperature falls 6.5 °C a kilometre from the
/// ground temperature up to 11 km and holds above; pressure follows the barometric law of that
/// profile; density and the speed of sound come from the gas law of dry air.
/// </summary>
public static class AirData
{
    public const float FEET_PER_METRE = 3.28f;
    public const float KNOTS_PER_METRE_PER_SECOND = 1.944f;
    /// <summary>Sea-level standard temperature (°C), used when the scene has no weather.</summary>
    public const float STANDARD_GROUND_TEMPERATURE = 15.443f;
    /// <summary>Specific gas constant of dry air, J/(kg·K).</summary>
    public const float GAS_CONSTANT = 287.05f;
    /// <summary>Ratio of specific heats of air.</summary>
    public const float HEAT_RATIO = 1.4f;
    const float SEA_LEVEL_PRESSURE = 101.325f;   // kPa
    const float LAPSE_RATE = 0.0065f;           // K/m
    const float STANDARD_KELVIN = 288.15f;
    const float TROPOPAUSE_METRES = 11000f;
    const float GRAVITY = 9.80665f;
    const float KELVIN = 273.15f;

    /// <summary>Outside air temperature (°C) at <paramref name="altitudeFeet"/> over ground air of <paramref name="groundTemperature"/>.</summary>
    public static float Temperature(float altitudeFeet, float groundTemperature)
    {
        float h = Math.Clamp(altitudeFeet / FEET_PER_METRE, -1000f, TROPOPAUSE_METRES);
        return groundTemperature - LAPSE_RATE * h;
    }

    /// <summary>Static pressure (kPa) of the standard atmosphere at <paramref name="altitudeFeet"/>.</summary>
    public static float Pressure(float altitudeFeet)
    {
        float h = MathF.Max(altitudeFeet / FEET_PER_METRE, -1000f);
        const float exponent = GRAVITY / (GAS_CONSTANT * LAPSE_RATE);
        float lower = MathF.Min(h, TROPOPAUSE_METRES);
        float p = SEA_LEVEL_PRESSURE * MathF.Pow(1f - LAPSE_RATE * lower / STANDARD_KELVIN, exponent);
        if (h <= TROPOPAUSE_METRES) return p;
        // Isothermal above the tropopause.
        float tropopauseKelvin = STANDARD_KELVIN - LAPSE_RATE * TROPOPAUSE_METRES;
        return p * MathF.Exp(-GRAVITY * (h - TROPOPAUSE_METRES) / (GAS_CONSTANT * tropopauseKelvin));
    }

    /// <summary>Density (kg/m³) of dry air at <paramref name="pressureKPa"/> and <paramref name="temperature"/> °C.</summary>
    public static float Density(float pressureKPa, float temperature) =>
        pressureKPa * 1000f / ((temperature + KELVIN) * GAS_CONSTANT);

    /// <summary>Speed of sound (m/s) in air at <paramref name="temperature"/> °C.</summary>
    public static float SpeedOfSound(float temperature) =>
        MathF.Sqrt(HEAT_RATIO * GAS_CONSTANT * MathF.Max(temperature + KELVIN, 1f));

    /// <summary>The density a control module shows before its first physics step, a fit over the altitude in feet.</summary>
    public static float StartDensity(float altitudeFeet)
    {
        float a = altitudeFeet / 3280.84f;
        return 0.0025f * a * a - 0.106f * a + 1.2147f;
    }
}
