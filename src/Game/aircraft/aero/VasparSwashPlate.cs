/*
 * Each frame turns the rotor's cyclic inputs into a tilt of the plate, built afresh on the rest
 * rotation taken at start, so tilts never add up.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Aero;

/// <summary>The visible swash plate: it tilts with its rotor's cyclic inputs, within its limits.</summary>
public class VasparSwashPlate : Component
{
    public VasparRotor? rotor;
    /// <summary>The plate that tilts; the swash plate's own object when unset.</summary>
    public Transform? plate;
    public Vector3 rollAxis, pitchAxis;
    public Quaternion InitialRotation = Quaternion.Identity;
    /// <summary>Degrees.</summary>
    public float minimumPitchCyclic = -10f, maximumPitchCyclic = 10f, minimumRollCyclic = -10f, maximumRollCyclic = 10f;
    public float pitchCyclicInput, rollCyclicInput;
    public bool invertPitchRotation, invertRollRotation;

    protected override void OnStart()
    {
        plate ??= Transform;
        pitchAxis = Vector3.UnitX;
        rollAxis = Vector3.UnitZ;
        // Taken once, before the first tilt; read later, it would include a tilt already applied.
        InitialRotation = plate.LocalRotation;
        if (rotor == null) return;
        maximumPitchCyclic = rotor.maximumPitchCyclic;
        maximumRollCyclic = rotor.maximumRollCyclic;
    }

    protected override void OnFrame()
    {
        if (rotor == null || plate == null) return;
        pitchCyclicInput = rotor.pitchCyclicInput;
        rollCyclicInput = rotor.rollCyclicInput;
        // The maximum is both scale and upper limit: input 0.5 with 10 degrees gives -5.
        // Math.Clamp throws if a minimum exceeds its maximum.
        float pitch = Math.Clamp(-(pitchCyclicInput * maximumPitchCyclic), minimumPitchCyclic, maximumPitchCyclic);
        float roll = Math.Clamp(-(rollCyclicInput * maximumRollCyclic), minimumRollCyclic, maximumRollCyclic);
        // Pitch applies first, then roll, then the rest rotation, so both axes are those of the
        // plate at rest.
        plate.LocalRotation = InitialRotation * (Rotation.AngleAxis(roll, rollAxis) * Rotation.AngleAxis(pitch, pitchAxis));
    }
}
