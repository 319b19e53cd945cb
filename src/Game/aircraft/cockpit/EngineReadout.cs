/*
 * Builds a multi-line status text from an aircraft's engines, fuel, flight data and weather, and
 * puts it on a text element at a set interval. The frame callback only keeps the timer; the static
 * Describe does the formatting and can be called without the component. Parts that are null are
 * left out.
 */
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;
using Vaspar;

namespace Vaspar.Cockpit;

/// <summary>
/// The helicopter test scene's text readout: each engine's state and spool speeds, the fuel and
/// the flight data, refreshed a few times a second.
/// </summary>
public class EngineReadout : Component
{
    public VasparController? aircraft;
    public UiText? text;
    public float interval = 0.2f;
    /// <summary>
    /// Reused between refreshes; Describe clears it first, so nothing else may keep text in it.
    /// </summary>
    readonly StringBuilder _sb = new();
    float _wait;

    protected override void OnFrame()
    {
        _wait -= Time.DeltaTime;
        // The timer runs on below zero while either reference is null, so the first frame with
        // both set writes at once.
        if (_wait > 0f || aircraft == null || text == null) return;
        _wait = interval;
        text.Text = Describe(aircraft, _sb);
    }

    /// <summary>The readout's text for an aircraft.</summary>
    public static string Describe(VasparController a, StringBuilder sb)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Clear();
        foreach (var e in a.shaftEngines)
        {
            if (e.IsDestroyed) continue;
            // Speeds are percentages of the rated RPM, with 0 shown when that is not positive,
            // which avoids dividing by zero. Consumption is per second: 0.05 prints as 180.0 kg/h.
            sb.Append(e.Name).Append(": ").Append(e.CurrentEngineState.ToString().ToUpperInvariant())
              .Append("  N1 ").Append((e.LowPressureFanRPM > 0f ? 100f * e.currentLPRPM / e.LowPressureFanRPM : 0f).ToString("0", c)).Append('%')
              .Append("  N2 ").Append((e.HighPressureFanRPM > 0f ? 100f * e.currentHPRPM / e.HighPressureFanRPM : 0f).ToString("0", c)).Append('%')
              .Append("  ").Append(e.shaftHorsePower.ToString("0", c)).Append(" shp")
              .Append("  fuel ").Append((e.actualConsumptionrate * 3600f).ToString("0.0", c)).Append(" kg/h\n");
        }
        var f = a.fuelsystem;
        if (f != null)
            sb.Append("FUEL ").Append(f.TotalFuelRemaining.ToString("0.0", c)).Append(" kg  tank ").Append(f.currentTank)
              .Append("  time left ").Append(f.timeLeft).Append(f.lowFuel ? "  LOW FUEL" : "").Append('\n');
        var d = a.datalog;
        if (d != null)
            sb.Append("ALT ").Append(d.currentAltitude.ToString("0", c)).Append(" ft  IAS ").Append(d.currentSpeed.ToString("0", c))
              .Append(" kt  OAT ").Append(d.ambientTemperature.ToString("0.0", c)).Append(" C  ")
              .Append(d.ambientPressure.ToString("0.0", c)).Append(" kPa  ").Append(d.airDensity.ToString("0.000", c)).Append(" kg/m3");
        // The leading newline ends the flight data line, which has none; without a datalog it
        // leaves a blank line.
        sb.Append("\nTHROTTLE ").Append((a.ThrottleInput * 100f).ToString("0", c)).Append("%  MASS ").Append(a.currentWeight.ToString("0", c)).Append(" kg");
        if (a.weather != null) sb.Append("  ").Append(a.weather.CurrentTime);
        return sb.ToString();
    }
}
