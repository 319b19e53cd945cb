using Engine.Scenes;

namespace Vaspar.Powerplant;

/// <summary>Batteries in series: their voltages and capacities add up, and the pack sets its motor's voltage factor once.</summary>
public class VasparBatteryPack : Component
{
    public VasparBattery[] seriesBatteries = Array.Empty<VasparBattery>();
    /// <summary>V.</summary>
    public float voltage;
    /// <summary>A, shared equally by the batteries.</summary>
    public float current;
    /// <summary>Ah.</summary>
    public float capacity;
    /// <summary>Wh.</summary>
    public float availablePower;
    public VasparElectricMotor? Motor;

    protected override void OnStart()
    {
        seriesBatteries = SceneObject.GetComponentsInChildren<VasparBattery>().ToArray();
        float share = seriesBatteries.Length > 0 ? current / seriesBatteries.Length : 0f;
        foreach (var b in seriesBatteries) b.outputCurrent = share;
        CalculateModules();
        if (Motor != null && Motor.ratedVoltage > 0f) Motor.voltageFactor = voltage / Motor.ratedVoltage;
    }

    protected override void OnFrame() => CalculateModules();

    /// <summary>Sums the batteries' voltages and capacities.</summary>
    public void CalculateModules()
    {
        float v = 0f, c = 0f;
        foreach (var b in seriesBatteries)
        {
            v += b.outputVoltage;
            c += b.capacity;
        }
        voltage = v;
        capacity = c;
        availablePower = capacity * voltage;
    }
}
