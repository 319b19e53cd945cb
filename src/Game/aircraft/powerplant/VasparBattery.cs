using Engine.Hosting;
using Engine.Scenes;
using Vaspar.Systems;

namespace Vaspar.Powerplant;

/// <summary>
/// A battery of cells in series. Each physics step it gives up (or takes) charge by the current
/// drawn (or the charging current) over the step's length, and derives its cell and output voltage
/// from the charge level.
/// </summary>
public class VasparBattery : Component
{
    public enum BatteryType { LeadAcid = 0, NickelCadmium = 1, NickelMetalHydride = 2 }
    public enum State { Charging = 0, Discharging = 1 }

    public BatteryType batteryType = BatteryType.LeadAcid;
    public int cellCount = 5;
    /// <summary>V per cell, full.</summary>
    public float nominalCellVoltage;
    /// <summary>V per cell, empty.</summary>
    public float dischargeCellVoltage;
    public float currentCellVolage;
    public float chargeEfficiency;
    /// <summary>Percent.</summary>
    public float dischargeEfficiency;
    public float actualVoltage;
    /// <summary>Ah.</summary>
    public float capacity = 10f;
    /// <summary>A drawn while no load is reported.</summary>
    public float standbyDischargeCurrent;
    public float outputVoltage;
    /// <summary>A, the load; written by the motor or the pack.</summary>
    public float outputCurrent;
    /// <summary>A.</summary>
    public float chargingCurrent;
    public float chargingCapacity;
    public bool BatteryLow;
    public bool BatteryFull;
    public State state = State.Discharging;
    /// <summary>Ah left.</summary>
    public float currentCapacity;
    /// <summary>Hours to empty (discharging) or to full (charging).</summary>
    public float timeRemaining;
    /// <summary>Game days spent discharging and charging.</summary>
    public float dischargeTime, chargingTime;
    public TorvixAmbrel? weather;
    /// <summary>Charge level, percent.</summary>
    public float batteryLevel = 100f;

    // At creation, so that a pack or motor starting before the battery already reads its voltage.
    protected override void OnCreated()
    {
        currentCapacity = capacity;
        actualVoltage = nominalCellVoltage * cellCount;
        chargingCapacity = 1.4f * capacity;
        Voltage();
    }

    protected override void OnFixedStep() => Step(Time.DeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        batteryLevel = capacity > 0f ? 100f * currentCapacity / capacity : 0f;
        float days = weather != null && weather.fullDaySeconds > 0f ? dt / weather.fullDaySeconds : 0f;
        if (state == State.Discharging)
        {
            BatteryFull = false;
            dischargeTime += days;
            float i = outputCurrent;
            if (i > 0f) timeRemaining = currentCapacity / i;
            else i = standbyDischargeCurrent;
            currentCapacity -= i * dt / 3600f;
            if (batteryLevel < 20f) BatteryLow = true;
        }
        else
        {
            BatteryLow = false;
            chargingTime += days;
            float c = currentCapacity;
            currentCapacity = c + chargingCurrent * dt / 3600f;
            if (chargingCurrent > 0f) timeRemaining = (chargingCapacity - 1.4f * c) / chargingCurrent;
            if (batteryLevel > 100.2f)
            {
                BatteryFull = true;
                state = State.Discharging;
            }
        }
        if (currentCapacity < 0f) currentCapacity = 0f;
        Voltage();
    }

    void Voltage()
    {
        currentCellVolage = dischargeCellVoltage + (nominalCellVoltage - dischargeCellVoltage) * batteryLevel / 100f;
        outputVoltage = currentCellVolage * cellCount * dischargeEfficiency / 100f;
    }

    /// <summary>Restarts the day count of the discharge; the state stays as it is.</summary>
    public void StartCharging() => dischargeTime = 0f;
}
