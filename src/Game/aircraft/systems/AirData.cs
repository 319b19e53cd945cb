namespace Vaspar.Systems;

/// <summary>
/// The atmosphere the air data computers read, as fits over the altitude in feet: the temperature
/// falls some 6.9 °C a kilometre from the ground temperature, the pressure from 100.96 kPa; density
/// from the gas law of dry air. Within a percent of the standard atmosphere up to 6 km, where
/// helicopters fly; above some 13 km the pressure fit turns and rises again.
/// </summary>
public static class AirData
{
    public const float FEET_PER_METRE = 3.28f;
    public const float KNOTS_PER_METRE_PER_SECOND = 1.944f;
    /// <summary>Ground temperature (°C) used when the scene has no weather.</summary>
    public const float STANDARD_GROUND_TEMPERATURE = 15.443f;
    /// <summary>Specific gas constant of dry air, J/(kg·K).</summary>
    public const float GAS_CONSTANT = 287.05f;
    /// <summary>The speed of sound's factor on the absolute temperature: below the γR of 401.9, so the Mach figure reads some 8 % high.</summary>
    public const float SOUND_FACTOR = 344.4f;
    const float KELVIN = 273.15f;

    /// <summary>Outside air temperature (°C) at <paramref name="altitudeFeet"/> over ground air of <paramref name="groundTemperature"/>.</summary>
    public static float Temperature(float altitudeFeet, float groundTemperature) =>
        3e-9f * altitudeFeet * altitudeFeet - 0.0021f * altitudeFeet + groundTemperature;

    /// <summary>Static pressure (kPa) at <paramref name="altitudeFeet"/>.</summary>
    public static float Pressure(float altitudeFeet) =>
        (4e-7f * altitudeFeet * altitudeFeet - 0.0351f * altitudeFeet + 1009.6f) / 10f;

    /// <summary>Density (kg/m³) of dry air at <paramref name="pressureKPa"/> and <paramref name="temperature"/> °C.</summary>
    public static float Density(float pressureKPa, float temperature) =>
        pressureKPa * 1000f / ((temperature + KELVIN) * GAS_CONSTANT);

    /// <summary>Speed of sound (m/s) at <paramref name="temperature"/> °C.</summary>
    public static float SpeedOfSound(float temperature) =>
        MathF.Sqrt(SOUND_FACTOR * MathF.Max(temperature + KELVIN, 1f));

    /// <summary>The density a fit gives over the altitude in feet: what a control module shows before its first physics step, and what the rotors and their blades fly in.</summary>
    public static float StartDensity(float altitudeFeet)
    {
        float a = altitudeFeet / 3280.84f;
        return 0.0025f * a * a - 0.106f * a + 1.2147f;
    }
}
