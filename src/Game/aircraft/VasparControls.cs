using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar;

/// <summary>
/// The scene's control board (on the object tagged "GameController"): the names of the input axes
/// and buttons every aircraft of the scene reads, the control-surface curve and the display units.
/// </summary>
public class VasparControls : Component
{
    public const string SCENE_TAG = "GameController";

    public enum SpeedUnit { MeterPerSecond = 0, Knots = 1, FeetPerSecond = 2, MilesPerHour = 3, KilometerPerHour = 4, Mach = 5 }
    public enum AltitudeUnit { Meter = 0, Feet = 1, NauticalMiles = 2, Kilometer = 3 }
    public enum TemperatureUnit { Celsius = 0, Fahrenheit = 1 }
    public enum WeightUnit { Tonne = 0, Pound = 1, Ounce = 2, Stone = 3, Kilogram = 4 }

    public string engineStart = "";
    public string fire = "";
    public string engineShutdown = "";
    public string engineThrottleControl = "";
    public string collectiveControl = "";
    public string LandingGear = "";
    public string BrakeHoldRelease = "";
    public string dumpFuelControl = "";
    public string refuelControl = "";
    public string LightSwitch = "";
    public string IncrementalBrake = "";
    public string Aileron = "";
    public string Elevator = "";
    public string Rudder = "";
    /// <summary>Absolute control input to surface deflection factor.</summary>
    public Curve controlCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public string TargetUp = "";
    public string TargetDown = "";
    public string TargetLock = "";
    public string SwitchWeapon = "";
    public SpeedUnit speedUnit = SpeedUnit.MeterPerSecond;
    public AltitudeUnit altitudeUnit = AltitudeUnit.Meter;
    public TemperatureUnit temperatureUnit = TemperatureUnit.Celsius;
    public WeightUnit weightUnit = WeightUnit.Kilogram;

    /// <summary>The board of the object tagged "GameController", or null.</summary>
    public static VasparControls? FindInScene() => SceneObject.FindWithTag(SCENE_TAG)?.GetComponent<VasparControls>();
}
