/*
 * Turns live flight readings into the cockpit's text lines. OnStart looks up the control board,
 * whose unit settings decide how figures are converted, and the weapons manager. OnFrame then
 * writes the lines that come from the aircraft hub, followed by those from the control module.
 * Readings such as speed, altitude and weight are first kept in public fields in one fixed unit
 * and converted only as their line is written. Figures go through Write and ready-made strings
 * through SetText; a line whose source is missing is mostly skipped and keeps its last text.
 */
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Aero;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Vaspar.Cockpit;

/// <summary>
/// The text panel of the flight data: each frame it writes speed, altitude, weather, weight, fuel,
/// engine, collective, rotor speed, brake and gear lines in the units of the scene's control board,
/// and the weapon on line of an armed aircraft.
/// Lines are written into each text's character buffer, so a flight's changing figures allocate nothing.
/// </summary>
public partial class VasparDisplay : Component
{
    public VasparControlModule? controlModule;
    public VasparController? helicopterController;
    public TorvixAmbrel? weatherController;
    public VasparWeaponsManager? storesManager;
    public VasparRotor? mainRotor;
    /// <summary>The object that holds the texts.</summary>
    public SceneObject? panel;
    /// <summary>
    /// Each text is optional: Write, SetText and the time line check for null, so a panel may leave
    /// out lines it has no room for.
    /// </summary>
    public UiText? speed, altitude, fuel, weight, brake, density, temperature, pressure, enginePower, gearState, Time, incrementalThrust, currentWeapon;
    /// <summary>m/s.</summary>
    public float Speed;
    /// <summary>ft.</summary>
    public float Altitude;
    /// <summary>kg.</summary>
    public float Weight;
    public float Thrust;
    /// <summary>°C.</summary>
    public float Temperature;
    /// <summary>kg.</summary>
    public float Fuel;
    /// <summary>Percent.</summary>
    public float collectiveValue;
    /// <summary>The rotor's speed, rev/min.</summary>
    public float rpmValue;
    public UiText? collective, rotorRPM;
    public VasparControls? controlBoard;

    protected override void OnStart()
    {
        if (helicopterController != null) controlBoard = helicopterController.controlBoard;
        controlBoard = VasparControls.FindInScene();
        if (controlBoard == null) Log.Error("Control Board is missing, Place Control Board in scene and restart!");
        // Replaces any value set beforehand, so without a hub this is null and the weapon line
        // goes dark.
        storesManager = helicopterController?.storesManager;
        // An unarmed aircraft keeps its weapon line dark.
        if (currentWeapon != null) currentWeapon.Enabled = storesManager != null;
    }

    /// <summary>
    /// The order matters: the hub's lines come before the early returns, so they still update when
    /// the control module is missing.
    /// </summary>
    protected override void OnFrame()
    {
        var hub = helicopterController;
        if (hub != null) AircraftLines(hub);
        if (storesManager != null) SetText(currentWeapon, storesManager.currentWeapon);
        if (controlModule == null) return;
        // The division turns knots into m/s, the base unit SpeedLine converts from: 100 becomes
        // about 51.4.
        Speed = controlModule.currentSpeed / 1.944f;
        if (controlBoard == null) return;
        SpeedLine(controlBoard.speedUnit);
        Write(pressure, "Pressure = ", controlModule.ambientPressure, 1, " kpa");
        Temperature = controlModule.ambientTemperature;
        // Every setting other than Celsius takes the Fahrenheit branch: 15 °C reads 59.0 °F.
        if (controlBoard.temperatureUnit == VasparControls.TemperatureUnit.Celsius)
            Write(temperature, "Temperature = ", Temperature, 1, " °C");
        else
            Write(temperature, "Temperature = ", Temperature * 1.8f + 32f, 1, " °F");
        Write(density, "Air Density = ", controlModule.airDensity, 3, " kg/m3");
        Altitude = controlModule.currentAltitude;
        AltitudeLine(controlBoard.altitudeUnit);
    }

    void AircraftLines(VasparController hub)
    {
        bool heli = hub.craftType == VasparController.CraftType.Helicopter;
        var gear = hub.gearHelper;
        if (heli && gear != null) Write(incrementalThrust, "Incremental Brake = ", gear.brakeControl * 100f, 1, " %");
        // Stored even without a control board; only the line needs the board's unit.
        Weight = hub.currentWeight;
        if (controlBoard != null) MassLine(weight, "Weight = ", Weight, controlBoard.weightUnit);
        // Without a rotor the collective line is left alone, while the RPM line below still shows
        // the last rpmValue, 0 at first.
        if (mainRotor != null)
        {
            collectiveValue = mainRotor.collectiveInput * 100f;
            Write(collective, "Collective : ", collectiveValue, 2, " %");
            rpmValue = mainRotor.currentRPM;
        }
        Write(rotorRPM, "RPM : ", rpmValue, 1, " RPM");
        // Other craft types stop here, with only the weight, collective and RPM lines handled
        // above.
        if (!heli) return;
        if (hub.fuelsystem != null && controlBoard != null)
        {
            // The tank the engines draw from; the fuel dial counts every tank.
            Fuel = hub.fuelsystem.currentTankFuel;
            // Kilograms print bare, as in "850.0 kg"; the other units carry the "Fuel = " prefix.
            if (controlBoard.weightUnit == VasparControls.WeightUnit.Kilogram) Write(fuel, "", Fuel, 1, " kg");
            else MassLine(fuel, "Fuel = ", Fuel, controlBoard.weightUnit);
        }
        EngineLine(hub);
        // Compares references, so the text is assigned only when the weather controller hands over
        // a different string object.
        if (weatherController != null && Time != null && !ReferenceEquals(Time.Text, weatherController.CurrentTime)) Time.Text = weatherController.CurrentTime;
        if (gear != null)
        {
            SetText(brake, gear.brakeActivated ? "Brake State = On" : "Brake State = Off");
            // With neither flag set the line keeps its previous state.
            if (gear.gearOpened) SetText(gearState, "Gear State = Open");
            else if (gear.gearClosed) SetText(gearState, "Gear State = Closed");
        }
    }

    /// <summary>
    /// Reads the first engine of the matching kind only; the length checks keep an empty array from
    /// throwing, and any other engine type leaves the line unchanged.
    /// </summary>
    void EngineLine(VasparController hub)
    {
        if (hub.engineType == VasparController.EngineType.Piston && hub.pistons.Length > 0)
            Write(enginePower, "Engine Throttle = ", hub.pistons[0].FuelInput * 100f, 1, " %");
        else if (hub.engineType == VasparController.EngineType.Turboshaft && hub.shaftEngines.Length > 0)
            Write(enginePower, "Engine Throttle = ", hub.shaftEngines[0].FuelInput * 100f, 1, " %");
    }

    /// <summary>
    /// Takes kilograms whatever the unit shown: 1000 kg reads "1.00 T" or "2204.6 lb". A unit
    /// without a case here writes nothing.
    /// </summary>
    void MassLine(UiText? text, string prefix, float kg, VasparControls.WeightUnit unit)
    {
        switch (unit)
        {
            case VasparControls.WeightUnit.Kilogram: Write(text, prefix, kg, 1, " kg"); break;
            case VasparControls.WeightUnit.Tonne: Write(text, prefix, kg * 0.001f, 2, " T"); break;
            case VasparControls.WeightUnit.Pound: Write(text, prefix, kg * 2.20462f, 1, " lb"); break;
            case VasparControls.WeightUnit.Ounce: Write(text, prefix, kg * 35.274f, 1, " Oz"); break;
            case VasparControls.WeightUnit.Stone: Write(text, prefix, kg * 0.15747f, 1, " St"); break;
        }
    }

    void SpeedLine(VasparControls.SpeedUnit unit)
    {
        switch (unit)
        {
            case VasparControls.SpeedUnit.MeterPerSecond: Write(speed, "Airspeed = ", Speed, 1, " m/s"); break;
            // The knots setting reads in km/h, bare, as the panel's short line for it.
            case VasparControls.SpeedUnit.Knots: Write(speed, "", Speed * 3.6f, 1, " kmh"); break;
            case VasparControls.SpeedUnit.FeetPerSecond: Write(speed, "Airspeed = ", Speed * 3.2808f, 1, " ft/s"); break;
            case VasparControls.SpeedUnit.MilesPerHour: Write(speed, "Airspeed = ", Speed * 2.237f, 1, " mph"); break;
            case VasparControls.SpeedUnit.KilometerPerHour: Write(speed, "Airspeed = ", Speed * 3.6f, 1, " kmh"); break;
            // Divides by the speed of sound at the stored temperature: at 15 °C that is about
            // 340.3 m/s, so 170 m/s reads "Mach 0.50". SpeedOfSound holds the absolute temperature
            // at 1 K or more, which keeps the divisor above zero.
            case VasparControls.SpeedUnit.Mach: Write(speed, "Airspeed = Mach ", Speed / SpeedOfSound(Temperature), 2, ""); break;
        }
    }

    /// <summary>m/s in dry air at the temperature (°C): √(γRT).</summary>
    public static float SpeedOfSound(float celsius) => MathF.Sqrt(1.4f * 287.05f * MathF.Max(celsius + 273.15f, 1f));

    /// <summary>
    /// Altitude is in feet, so each factor converts from feet: 10000 ft reads 3048.0 m, 3.0 km or
    /// 1.6 NM.
    /// </summary>
    void AltitudeLine(VasparControls.AltitudeUnit unit)
    {
        switch (unit)
        {
            // Likewise the feet setting reads in km, bare.
            case VasparControls.AltitudeUnit.Feet: Write(altitude, "", Altitude / 3280.8f, 1, " km"); break;
            case VasparControls.AltitudeUnit.NauticalMiles: Write(altitude, "Altitude = ", Altitude * 0.000164579f, 1, " NM"); break;
            case VasparControls.AltitudeUnit.Kilometer: Write(altitude, "Altitude = ", Altitude / 3280.8f, 1, " km"); break;
            case VasparControls.AltitudeUnit.Meter: Write(altitude, "Altitude = ", Altitude / 3.2808f, 1, " m"); break;
        }
    }

    /// <summary>
    /// A reference check is enough for the literals passed here, which are the same object every
    /// frame; an equal string in another object is simply assigned again.
    /// </summary>
    static void SetText(UiText? text, string value)
    {
        if (text != null && !ReferenceEquals(text.Text, value)) text.Text = value;
    }
}
