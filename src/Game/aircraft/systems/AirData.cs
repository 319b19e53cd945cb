namespace Vaspar.Systems;

/// <summary>
/// The standard atmosphere the air data computers read: temperature falls 6.5 °C a kilometre from the
/// ground temperature up to 11 km and holds above; pressure follows the barometric law of that
/// profile; density and the speed of sound come from the gas law of dry air.
/// </summary>
public static class AirData
{
    public const float FeetPerMetre = 3.28f;
    public const float KnotsPerMetrePerSecond = 1.944f;
    /// <summary>Sea-level standard temperature (°C), used when the scene has no weather.</summary>
    public const float StandardGroundTemperature = 15.443f;
    /// <summary>Specific gas constant of dry air, J/(kg·K).</summary>
    public const float GasConstant = 287.05f;
    /// <summary>Ratio of specific heats of air.</summary>
    public const float HeatRatio = 1.4f;
    const float SeaLevelPressure = 101.325f;   // kPa
    const float LapseRate = 0.0065f;           // K/m
    const float StandardKelvin = 288.15f;
    const float TropopauseMetres = 11000f;
    const float Gravity = 9.80665f;
    const float Kelvin = 273.15f;

    /// <summary>Outside air temperature (°C) at <paramref name="altitudeFeet"/> over ground air of <paramref name="groundTemperature"/>.</summary>
    public static float Temperature(float altitudeFeet, float groundTemperature)
    {
        float h = Math.Clamp(altitudeFeet / FeetPerMetre, -1000f, TropopauseMetres);
        return groundTemperature - LapseRate * h;
    }

    /// <summary>Static pressure (kPa) of the standard atmosphere at <paramref name="altitudeFeet"/>.</summary>
    public static float Pressure(float altitudeFeet)
    {
        float h = MathF.Max(altitudeFeet / FeetPerMetre, -1000f);
        const float exponent = Gravity / (GasConstant * LapseRate);
        float lower = MathF.Min(h, TropopauseMetres);
        float p = SeaLevelPressure * MathF.Pow(1f - LapseRate * lower / StandardKelvin, exponent);
        if (h <= TropopauseMetres) return p;
        // Isothermal above the tropopause.
        float tropopauseKelvin = StandardKelvin - LapseRate * TropopauseMetres;
        return p * MathF.Exp(-Gravity * (h - TropopauseMetres) / (GasConstant * tropopauseKelvin));
    }

    /// <summary>Density (kg/m³) of dry air at <paramref name="pressureKPa"/> and <paramref name="temperature"/> °C.</summary>
    public static float Density(float pressureKPa, float temperature) =>
        pressureKPa * 1000f / ((temperature + Kelvin) * GasConstant);

    /// <summary>Speed of sound (m/s) in air at <paramref name="temperature"/> °C.</summary>
    public static float SpeedOfSound(float temperature) =>
        MathF.Sqrt(HeatRatio * GasConstant * MathF.Max(temperature + Kelvin, 1f));

    /// <summary>The density a control module shows before its first physics step, a fit over the altitude in feet.</summary>
    public static float StartDensity(float altitudeFeet)
    {
        float a = altitudeFeet / 3280.84f;
        return 0.0025f * a * a - 0.106f * a + 1.2147f;
    }
}
