using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar.Aero;

namespace Vaspar.Cockpit;

/// <summary>
/// A cockpit control that follows the pilot's inputs: the cyclic stick (a joystick, or a column with
/// a yoke), the pedal bar or the collective lever. Each frame's pose comes from the start pose and
/// the current input alone; it moves only the cockpit model, never the flight.
/// </summary>
public class VasparLever : Component
{
    public enum LeverType { Stick = 0, Pedal = 1, Collective = 2 }
    public enum StickType { Joystick = 0, Yoke = 1 }
    public enum PitchRotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RollRotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RudderRotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RotationDirection { CW = 0, CCW = 1 }

    public LeverType leverType = LeverType.Stick;
    public StickType stickType = StickType.Joystick;
    public Transform? lever;
    public Transform? yoke;
    public Quaternion initialYokeRotation = Quaternion.Identity;
    /// <summary>Degrees per unit input of the collective and pedal levers.</summary>
    public float maximumDeflection;
    /// <summary>Degrees at full pitch input.</summary>
    public float MaximumPitchDeflection = 10f;
    public bool negativePitchRotation;
    /// <summary>Degrees at full roll input.</summary>
    public float MaximumRollDeflection = 10f;
    public bool negativeRollRotation;
    /// <summary>Degrees: the stick's pitch range when <see cref="useLimits"/>.</summary>
    public float positiveLimit, negativeLimit;
    public PitchRotationAxis pitchRotationAxis = PitchRotationAxis.X;
    public RollRotationAxis rollRotationAxis = RollRotationAxis.X;
    public RudderRotationAxis rudderRotationAxis = RudderRotationAxis.X;
    public Vector3 rudderAxisRotation;
    public bool negativePedal;
    public RotationAxis rotationAxis = RotationAxis.X;
    public VasparController? controller;
    public Vector3 axisRotation;
    public Vector3 pitchAxisRotation;
    public Vector3 rollAxisRotation;
    public RotationDirection direction = RotationDirection.CW;
    public Quaternion InitialRotation = Quaternion.Identity;
    /// <summary>Degrees.</summary>
    public float rudderInput;
    public bool useLimits;
    public bool negativeCollective;
    public VasparRotor? rotor;
    /// <summary>Degrees.</summary>
    public float collectiveInput;

    protected override void OnStart()
    {
        axisRotation = LocalAxis.Unit((int)rotationAxis) * (direction == RotationDirection.CCW ? -1f : 1f);
        if (lever != null) InitialRotation = lever.LocalRotation;
        if (stickType == StickType.Yoke && yoke != null) initialYokeRotation = yoke.LocalRotation;
        pitchAxisRotation = LocalAxis.Unit((int)pitchRotationAxis);
        rollAxisRotation = LocalAxis.Unit((int)rollRotationAxis);
        rudderAxisRotation = LocalAxis.Unit((int)rudderRotationAxis);
    }

    // A part whose transform, hub or rotor is missing stays still.
    protected override void OnFrame()
    {
        if (lever == null) return;
        switch (leverType)
        {
            case LeverType.Stick:
                if (controller == null) return;
                float pitch = controller.pitchInput * MaximumPitchDeflection * (negativePitchRotation ? -1f : 1f);
                if (useLimits) pitch = Math.Clamp(pitch, negativeLimit, positiveLimit);
                float roll = controller.rollInput * MaximumRollDeflection * (negativeRollRotation ? -1f : 1f);
                var qr = Rotation.AngleAxis(roll, rollAxisRotation);
                var qp = Rotation.AngleAxis(pitch, pitchAxisRotation);
                if (stickType == StickType.Yoke)
                {
                    lever.LocalRotation = InitialRotation * qp;
                    if (yoke != null) yoke.LocalRotation = initialYokeRotation * qr;
                }
                else lever.LocalRotation = InitialRotation * (qr * qp);
                break;
            case LeverType.Collective:
                if (rotor == null) return;
                collectiveInput = rotor.collectiveInput * maximumDeflection * (negativeCollective ? -1f : 1f);
                lever.LocalRotation = InitialRotation * Rotation.AngleAxis(collectiveInput, axisRotation);
                break;
            case LeverType.Pedal:
                if (controller == null) return;
                rudderInput = controller.pedalInput * maximumDeflection * (negativePedal ? -1f : 1f);
                lever.LocalRotation = InitialRotation * Rotation.AngleAxis(rudderInput, rudderAxisRotation);
                break;
        }
    }
}
