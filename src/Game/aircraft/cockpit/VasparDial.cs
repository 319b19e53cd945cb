/*
 * Each frame runs one path: take a reading in the chosen unit, divide and limit it, then turn the
 * needle by linear interpolation between two end angles. The start step must come first, because
 * it records the needle's rest pose, the turning axes and the fuel source that the later steps
 * rely on. The limited value is kept between frames, so a dial with no engine or rotor to read
 * holds its position. The horizon ball skips the scale and takes its pose straight from the
 * aircraft's Euler angles.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Aero;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Vaspar.Cockpit;

/// <summary>
/// A needle instrument of the cockpit: each frame it reads one quantity of the aircraft, converts
/// it to the dial's unit, limits it to the scale and turns the needle through the matching angle.
/// A horizon ball instead follows the aircraft's heading and pitch.
/// </summary>
public class VasparDial : Component
{
    public enum DialType { Speed = 0, Altitude = 1, Fuel = 2, VerticalSpeed = 3, EngineRPM = 4, RotorRPM = 5, BankLevel = 6, Compass = 7, HorizonBall = 8 }
    public enum SpeedType { Knots = 0, MPH = 1, KPH = 2 }
    public enum AltitudeType { Meters = 0, Feet = 1, Miles = 2, KiloMeter = 3, NauticalMiles = 4 }
    public enum ClimbType { FPM = 0, MPS = 1, MPH = 2, KPH = 3 }
    /// <summary>
    /// The numbers matter: they are cast to int and passed to LocalAxis.Unit as the axis index, as
    /// are those of the pitch and yaw axis enums.
    /// </summary>
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RotationDirection { CW = 0, CCW = 1 }
    public enum EngineType { TurboShaft = 0, PistonEngine = 1 }
    public enum PitchRotationAxis { X = 0, Y = 1, Z = 2 }
    public enum YawRotationAxis { X = 0, Y = 1, Z = 2 }

    /// <summary>The aircraft's body, set by the hub.</summary>
    public Transform? Aircraft;
    public DialType dialType = DialType.Speed;
    public SpeedType speedType = SpeedType.Knots;
    public AltitudeType altitudeType = AltitudeType.Meters;
    public ClimbType climbType = ClimbType.FPM;
    public RotationAxis rotationAxis = RotationAxis.X;
    public RotationDirection direction = RotationDirection.CW;
    public Transform? Needle;
    public Quaternion InitialRotation = Quaternion.Identity;
    public Vector3 axisRotation;
    /// <summary>The raw reading before the unit conversion.</summary>
    public float tempValue;
    /// <summary>
    /// In dial units, after division and limits; it is also the fallback that Reading returns when
    /// it has no source.
    /// </summary>
    public float currentValue;
    public float MinimumValue;
    public float MaximumValue = 100f;
    public float MinimumAngleDegrees;
    public float MaximumAngleDegrees = 360f;
    /// <summary>The reading is divided by it before the scale limits.</summary>
    public float mulitplier = 1f;
    public VasparControlModule? dataLog;
    public VasparTurboShaft? turboShaft;
    public VasparPistonEngine? pistonEngine;
    /// <summary>
    /// Must agree with the engine that is assigned: a turboshaft set while this says PistonEngine
    /// counts as missing.
    /// </summary>
    public EngineType engineType = EngineType.PistonEngine;
    public bool negativePitchRotation;
    public bool negativeYawRotation;
    public PitchRotationAxis pitchRotationAxis = PitchRotationAxis.X;
    public YawRotationAxis yawRotationAxis = YawRotationAxis.X;
    public Vector3 pitchAxisRotation;
    public Vector3 yawAxisRotation;
    /// <summary>Degrees, −180 to 180.</summary>
    public float bankAngle;
    public VasparRotor? rotor;

    VasparDistributor? _fuel;
    string? _missing;

    protected override void OnStart()
    {
        // Counter-clockwise negates the axis, so the same positive angle turns the needle the
        // other way.
        axisRotation = LocalAxis.Unit((int)rotationAxis) * (direction == RotationDirection.CCW ? -1f : 1f);
        if (Needle != null) InitialRotation = Needle.LocalRotation;
        axisRotation = Vector3.Normalize(axisRotation);
        pitchAxisRotation = LocalAxis.Unit((int)pitchRotationAxis);
        yawAxisRotation = LocalAxis.Unit((int)yawRotationAxis);
        // Looked up only here, so a dataLog assigned after the start leaves a fuel dial reading 0.
        if (dataLog != null) _fuel = dataLog.GetComponentInParent<VasparController>()?.fuelsystem;
    }

    protected override void OnFrame()
    {
        // MinimumValue must not exceed MaximumValue, or Math.Clamp throws.
        currentValue = Math.Clamp(Reading() / mulitplier, MinimumValue, MaximumValue);
        Calculations();
    }

    float Reading()
    {
        switch (dialType)
        {
            case DialType.Speed:
                tempValue = dataLog?.currentSpeed ?? 0f;
                // The reading is in knots, so 100 becomes 185.2 for KPH; Knots falls to the factor
                // 1.
                return tempValue * speedType switch { SpeedType.MPH => 1.15078f, SpeedType.KPH => 1.852f, _ => 1f };
            case DialType.Altitude:
                tempValue = dataLog?.currentAltitude ?? 0f;
                // The reading is in feet: 1000 becomes 304.8 for Meters, and Feet takes the
                // default factor 1.
                return tempValue * altitudeType switch
                {
                    AltitudeType.Meters => 0.3048f,
                    AltitudeType.Miles => 0.000189394f,
                    AltitudeType.KiloMeter => 0.0003048f,
                    AltitudeType.NauticalMiles => 0.000164579f,
                    _ => 1f,
                };
            case DialType.VerticalSpeed:
                tempValue = dataLog?.verticalSpeed ?? 0f;
                // The reading is in feet per minute, the unit FPM keeps through the default factor
                // 1.
                return tempValue * climbType switch { ClimbType.MPS => 0.00508f, ClimbType.MPH => 0.0113636f, ClimbType.KPH => 0.018288f, _ => 1f };
            case DialType.EngineRPM:
                if (engineType == EngineType.PistonEngine && pistonEngine != null) return pistonEngine.CurrentRPM;
                if (engineType == EngineType.TurboShaft && turboShaft != null) return turboShaft.currentLPRPM;
                Log.Info(_missing ??= "Engine for Dial " + Name + " has not been assigned");
                // Multiplied back because OnFrame divides by the same factor, which leaves the
                // needle where it was.
                return currentValue * mulitplier;
            case DialType.RotorRPM:
                if (rotor != null) return rotor.currentRPM;
                Log.Info(_missing ??= "Rotor for Dial " + Name + " has not been assigned");
                return currentValue * mulitplier;
            case DialType.Fuel:
                return _fuel?.TotalFuelRemaining ?? 0f;
            case DialType.BankLevel:
                float z = Transform.Root.EulerAngles.Z;
                // Maps 0 to 360 onto a signed angle: 350 becomes −10, which is returned as 10.
                bankAngle = z > 180f ? z - 360f : z;
                return -bankAngle;
            case DialType.Compass:
                return dataLog?.headingDirection ?? 0f;
            default:
                return currentValue * mulitplier;
        }
    }

    /// <summary>Turns the needle to the current value, or the ball to the aircraft's attitude.</summary>
    public void Calculations()
    {
        if (Needle == null) return;
        if (dialType != DialType.HorizonBall)
        {
            float span = MaximumValue - MinimumValue;
            // A scale of zero width rests at the minimum angle instead of dividing by zero. With a
            // scale of 0 to 200 and angles of 0 to 360, a value of 50 gives t = 0.25 and 90
            // degrees.
            float t = span != 0f ? (currentValue - MinimumValue) / span : 0f;
            float angle = MinimumAngleDegrees + t * (MaximumAngleDegrees - MinimumAngleDegrees);
            // Built from the rest pose each time, not from the present rotation, so turns don't
            // add up over frames.
            Needle.LocalRotation = InitialRotation * Rotation.AngleAxis(angle, axisRotation);
            return;
        }
        if (Aircraft == null) return;
        var e = Aircraft.EulerAngles;
        float yaw = negativeYawRotation ? -e.Y : e.Y;
        float pitch = negativePitchRotation ? -e.X : e.X;
        // The right-hand factor acts first: pitch, then yaw, both within the ball's rest pose.
        Needle.LocalRotation = InitialRotation * (Rotation.AngleAxis(yaw, yawAxisRotation) * Rotation.AngleAxis(pitch, pitchAxisRotation));
    }
}
