using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>The air data computer of a rocket or missile: the aircraft's, without heading and climb, with the Mach number.</summary>
public class VasparMicrochip : Component
{
    public PhysicsBody? weapon;
    /// <summary>Knots.</summary>
    public float currentSpeed;
    public float machSpeed;
    /// <summary>Feet.</summary>
    public float currentAltitude;
    public float airDensity;
    public float ambientTemperature;
    public float ambientPressure;
    public TorvixAmbrel? weather;

    protected override void OnStart()
    {
        weather = TorvixAmbrel.FindInScene();
        if (weapon != null) currentAltitude = weapon.Transform.Position.Y * AirData.FEET_PER_METRE;
        airDensity = AirData.StartDensity(currentAltitude);
    }

    protected override void OnFixedStep()
    {
        if (weapon != null) currentAltitude = weapon.Transform.Position.Y * AirData.FEET_PER_METRE;
        airDensity = AirData.Density(ambientPressure, ambientTemperature);
        CalculateData(currentAltitude);
        if (weapon != null) currentSpeed = weapon.Velocity.Length() * AirData.KNOTS_PER_METRE_PER_SECOND;
    }

    /// <summary>Temperature and pressure at <paramref name="altitude"/> feet, and the Mach number of the last speed.</summary>
    public void CalculateData(float altitude)
    {
        float ground = weather != null && !weather.IsDestroyed ? weather.localTemperature : AirData.STANDARD_GROUND_TEMPERATURE;
        ambientTemperature = AirData.Temperature(altitude, ground);
        ambientPressure = AirData.Pressure(altitude);
        machSpeed = currentSpeed / AirData.KNOTS_PER_METRE_PER_SECOND / AirData.SpeedOfSound(ambientTemperature);
    }
}
