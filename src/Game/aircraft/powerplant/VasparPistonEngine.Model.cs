using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Powerplant;

public partial class VasparPistonEngine
{
    /// <summary>Brake horsepower from the cylinders, the lever and the air, less what the supercharger takes.</summary>
    public void EngineCalculation()
    {
        if (instrumentation != null && !instrumentation.IsDestroyed) airDensity = instrumentation.airDensity;
        float rho = airDensity;
        float p = instrumentation != null && !instrumentation.IsDestroyed ? instrumentation.ambientPressure : 0f;
        coreFactor = norminalRPM != 0f ? CurrentRPM / norminalRPM : 0f;
        float m = compressionRatio * (p / 6.895f) * 0.16567f;
        float r = coreFactor;
        float g = stroke * r * FuelInput * boreArea * (0.5f * norminalRPM) * numberOfCylinders;
        float power;
        if (!Supercharger)
        {
            pressureRatio = rho;
            power = m * rho * g / 33000f;
        }
        else
        {
            float pa = 0.145038f * p;
            pressureRatio = pa > 0f ? (pa + boost) / pa : 1f;
            power = m * rho * pressureRatio * g / 33000f - powerRequired;
        }
        powerAvailable = float.IsFinite(power) ? MathF.Max(power, 0f) : 0f;
        // An engine gives what its load takes, never more: its fuel follows.
        brakeHorsePower = MathF.Min(powerAvailable, MathF.Max(powerDrawn, 0f));
        fuelMassFlow = brakeHorsePower * FuelConsumption / 3600f;
    }

    /// <summary>Sets the fuel flow for a power in horsepower.</summary>
    public void CalculateFuelFlow(float currentPower) => fuelMassFlow = FuelConsumption * currentPower / 3600f;

    /// <summary>Draws this frame's fuel from the attached tank; a dry tank stops the engine.</summary>
    public void UseFuel()
    {
        actualConsumptionrate = EngineCycle.DrawRate(pressureRatio * combusionFactor * fuelMassFlow * engineFactor);
        if (!EngineCycle.Burn(attachedFuelTank, actualConsumptionrate, Time.DeltaTime, EngineRun)) return;
        PropellerThrust = 0f;
        stop = true;
    }

    void SoundAndStarvation()
    {
        float b = EngineCycle.PitchBase(CurrentRPM, EngineIdleRPM, EngineMaximumRPM, Parent!.Velocity.Length(), EngineIdlePitch, EngineMaximumRPMPitch, maximumPitch);
        var run = EngineRun!;
        float pitch = b * enginePower * powerFactor;
        if (attachedFuelTank != null) EngineCycle.Feed(attachedFuelTank, criticalFuelLevel, EngineOn, ref stop, ref fuelFactor, run, pitch);
        else
        {
            fuelFactor = 1f;
            run.Pitch = pitch;
        }
        float ratio = norminalRPM != 0f ? CurrentRPM / norminalRPM : 0f;
        run.Volume = Math.Clamp(volumeSpice + b * engineSoundVolume * ratio, 0f, 1f);
    }

    /// <summary>Receives "TorvixDamage" (negative amounts damage).</summary>
    public void TorvixDamage(float amount)
    {
        if (EngineCycle.Damage(ref currentHealth, amount, engineOnFire, engineFire, destroyed)) Disintegrate();
    }

    /// <summary>Breaks the engine off, once, if it is destructible; it falls with its fire showing.</summary>
    public void Disintegrate() =>
        EngineCycle.BreakUp(this, isDestructible, ref destroyed, ref stop, ref EngineOn, ref brakeHorsePower, ref dropVelocity, attachments, actualFire, explosionTemplate);

    /// <summary>Receives "DestroyEngine".</summary>
    public void DestroyEngine()
    {
        brakeHorsePower = 0f;
        EngineOn = false;
    }

    // ---- data log ----

    /// <summary>Column titles. The exhaust temperature and thrust columns are left out: no model here computes either.</summary>
    public static readonly string[] LogColumns =
    {
        "Run Time", "True Air Speed", "Current Altitude", "Engine Power", "Engine RPM",
        "Fuel Consumption Rate", "Supercharger RPM", "Airflow", "Engine HorsePower",
    };

    EngineDataLog? _log;
    int _flushedRows;
    float _flushTimer;

    /// <summary>Where the log goes: <see cref="saveLocation"/> + the engine's name + ".csv", in the data directory by default.</summary>
    public string LogPath => (string.IsNullOrEmpty(saveLocation) ? DataDirectory.PathWithSeparator : saveLocation) + engineName + ".csv";

    void LogHeader()
    {
        dataRow.Add(new[] { "Engine Name: " + engineName });
        dataRow.Add(new[] { "Engine Type: " + EngineType });
        dataRow.Add(new[] { "Number Of Cylinders: " + numberOfCylinders.ToString(CultureInfo.InvariantCulture) });
        dataRow.Add(new[] { "Carburettor Type: " + carbruettorType });
        dataRow.Add(new[] { " ", " " });
        dataRow.Add((string[])LogColumns.Clone());
    }

    void TakeLogRow()
    {
        if (instrumentation == null || instrumentation.IsDestroyed) return;
        airspeed = instrumentation.currentSpeed;
        altitude = instrumentation.currentAltitude;
        enginerpm = CurrentRPM;
        currentenginePower = EnginePower;
        LogData(runTime, airspeed, altitude, currentenginePower, enginerpm, actualConsumptionrate, enginerpm * rpmMultiplier, airflow, brakeHorsePower);
        timer = 0f;
    }

    /// <summary>The present readings as one row of cells.</summary>
    public string[] ComputeData() =>
        FormatRow(runTime, instrumentation?.currentSpeed ?? airspeed, instrumentation?.currentAltitude ?? altitude, EnginePower, CurrentRPM,
            actualConsumptionrate, CurrentRPM * rpmMultiplier, airflow, brakeHorsePower);

    /// <summary>Appends one row; numbers are written culture-invariant so a decimal comma never splits a cell.</summary>
    public void LogData(float time, float speed, float height, float power, float rpm, float consumption, float superRPM, float flow, float horsePower)
    {
        if (dataRow.Count == 0) LogHeader();
        dataRow.Add(FormatRow(time, speed, height, power, rpm, consumption, superRPM, flow, horsePower));
    }

    string[] FormatRow(float time, float speed, float height, float power, float rpm, float consumption, float superRPM, float flow, float horsePower)
    {
        int seconds = (int)time;
        string clock = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
        return new[]
        {
            clock + Unit(" mins"),
            Number(speed, "0.0", " knots"),
            Number(height, "0.0", " ft"),
            Number(power, "0.0", " %"),
            Number(rpm, "0.0", " RPM"),
            Number(consumption, "0.00", " kg/s"),
            Supercharger ? Number(superRPM, "0.0", " RPM") : "0 RPM",
            Number(flow, "0.00", " cfm"),
            Number(horsePower, "0.0", " Hp"),
        };
    }

    string Unit(string unit) => InculdeUnits ? unit : "";

    string Number(float value, string format, string unit) => value.ToString(format, CultureInfo.InvariantCulture) + Unit(unit);

    void FlushLogEachSecond(float dt)
    {
        if (!saveEngineData) return;
        _flushTimer += dt;
        if (_flushTimer < 1f) return;
        _flushTimer = 0f;
        FlushLog();
    }

    /// <summary>Writes the rows not yet on disk.</summary>
    public void FlushLog()
    {
        if (!saveEngineData || dataRow.Count == 0) return;
        _log ??= new EngineDataLog(LogPath);
        if (_log.Flush(dataRow, _flushedRows)) _flushedRows = dataRow.Count;
    }

    protected override void OnApplicationQuit() => FlushLog();
}
