using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Systems;

/// <summary>
/// The aircraft's air data computer: altitude, outside air, airspeed, vertical speed and heading,
/// recomputed each physics step from its body and the scene's weather.
/// </summary>
public class VasparControlModule : Component
{
    public PhysicsBody? helicopter;
    /// <summary>Knots.</summary>
    public float currentSpeed;
    /// <summary>Feet.</summary>
    public float currentAltitude;
    /// <summary>Degrees, 0 to 360.</summary>
    public float headingDirection;
    /// <summary>Feet per minute.</summary>
    public float verticalSpeed;
    /// <summary>kg/m³.</summary>
    public float airDensity;
    /// <summary>°C.</summary>
    public float ambientTemperature;
    /// <summary>kPa.</summary>
    public float ambientPressure;
    public TorvixAmbrel? weather;

    protected override void OnCreated()
    {
        weather = TorvixAmbrel.FindInScene();
        if (weather == null) Log.Info("Consider adding the weather controller for more realism!");
    }

    protected override void OnStart()
    {
        if (helicopter != null) currentAltitude = helicopter.Transform.Position.Y * AirData.FEET_PER_METRE;
        airDensity = AirData.StartDensity(currentAltitude);
    }

    protected override void OnFixedStep()
    {
        if (helicopter != null) currentAltitude = helicopter.Transform.Position.Y * AirData.FEET_PER_METRE;
        // From the last step's temperature and pressure: 0 in the very first step, which has none yet.
        airDensity = AirData.Density(ambientPressure, ambientTemperature);
        CalculateData(currentAltitude);
        if (helicopter == null) return;
        var v = helicopter.Velocity;
        currentSpeed = v.Length() * AirData.KNOTS_PER_METRE_PER_SECOND;
        verticalSpeed = v.Y * AirData.FEET_PER_METRE * 60f;
    }

    /// <summary>Outside temperature and pressure at <paramref name="altitude"/> feet, and the heading.</summary>
    public void CalculateData(float altitude)
    {
        float ground = weather != null && !weather.IsDestroyed ? weather.localTemperature : AirData.STANDARD_GROUND_TEMPERATURE;
        ambientTemperature = AirData.Temperature(altitude, ground);
        ambientPressure = AirData.Pressure(altitude);
        if (helicopter != null) headingDirection = helicopter.Transform.EulerAngles.Y;
    }
}
