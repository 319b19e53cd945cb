using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Aero;

public partial class VasparRotor
{
    protected override void OnFixedStep()
    {
        if (!isControllable) return;
        if (systemType == SystemType.Propeller)
        {
            PropellerStep();
            return;
        }
        if (controller == null || controller.craftType != VasparController.CraftType.Helicopter) return;
        bool trained = DriveTrained(out var lead);
        if (trained)
        {
            if (lead == this) DriveStep(Time.DeltaTime);
            else FollowLead(lead!);
        }
        airDensity = AirDensity();
        if (rotorConfiguration != RotorConfiguration.Conventional) MainRotorSequence();
        if (rotorConfiguration == RotorConfiguration.Conventional)
        {
            if (rotorType == RotorType.MainRotor) MainRotorSequence();
            else
            {
                pedalInput += (controller.pedalInput - pedalInput) * Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
                CurrentDeflection = pedalInput * maximumCollective;
                CalculateTailRotor();
            }
        }
        if (!trained && Lead() == this) DrawDemand(controller);
    }

    void MainRotorSequence()
    {
        CalculatedMainRotor();
        SimulateControls();
        CalculateBalanceForces();
    }

    /// <summary>The main rotor's lift, ground effect and damping at the force lever, then its power demand and reaction torque.</summary>
    public void CalculatedMainRotor()
    {
        var hub = controller!;
        float weight = hub.currentWeight;
        CurrentDeflection = maximumCollective * hub.collectiveInput;
        SumBlades();
        Inflow(totalBladeLift, Time.DeltaTime);
        rotorEfficiency = 1f;
        var vertical = Vectors.NormalizeSafe(-Physics.Gravity);
        if (vertical == Vector3.Zero) vertical = Vector3.UnitY;
        up = forceLever != null ? forceLever.Up : Vector3.UnitY;
        // Turned toward the vertical in proportion to the tilt, so that a small cyclic still tilts the lift.
        float tilt = MathF.Sqrt(MathF.Max(1f - Vector3.Dot(up, vertical) * Vector3.Dot(up, vertical), 0f));
        up = Vectors.RotateTowards(up, vertical, balanceAngle * 0.017453292f * tilt, 1f);
        actualDamping = damping + inducedDamper;
        float extra = CalculateGroundEffect(totalBladeLift);
        var body = helicopter;
        float d = body != null ? Vector3.Dot(body.GetPointVelocity(Transform.Position), up) : 0f;
        dampForce = -(d * MathF.Abs(d) * actualDamping);
        if (applicationPoint != null && forceLever != null && body != null)
        {
            var at = forceLever.Position;
            switch (rotorConfiguration)
            {
                case RotorConfiguration.Coaxial:
                    if (thrustPercentage > 0.01f && thrustPercentage < 1f)
                    {
                        GeneratedLift = up * ((extra + totalBladeLift + dampForce) * thrustPercentage);
                        body.AddForceAtPosition(GeneratedLift, at);
                        functionalWeight = weight * 9.81f / 1.21f;
                    }
                    break;
                case RotorConfiguration.Tandem:
                    liftDelta = MathF.Abs(totalBladeLift);
                    if (tandemPosition == TandemPosition.Rear) liftDelta = -liftDelta;
                    actualLift = totalBladeLift + pitchCyclicInput * liftDelta * 0.3f;
                    GeneratedLift = up * (extra + actualLift + dampForce);
                    body.AddForceAtPosition(GeneratedLift, at);
                    functionalWeight = weight * 9.81f / 1.95f;
                    break;
                case RotorConfiguration.Conventional:
                    GeneratedLift = up * (extra + totalBladeLift + dampForce);
                    body.AddForceAtPosition(GeneratedLift, at);
                    functionalWeight = weight * 9.81f;
                    break;
                default:
                    GeneratedLift = up * (extra + totalBladeLift + dampForce);
                    body.AddForceAtPosition(GeneratedLift, at);
                    functionalWeight = weight * 9.81f / 1.25f;
                    break;
            }
        }
        PowerDemand(weight);
        ReactionTorque();
    }

    void SumBlades()
    {
        float lift = 0f, torque = 0f;
        foreach (var blade in attachedBlades)
        {
            lift += blade.totalBladeLift;
            torque += blade.torqueGenerated;
        }
        totalBladeLift = lift;
        totalBladeTorque = torque;
    }

    /// <summary>Extra lift near the ground, from the height of the force lever over it; none out of range.</summary>
    public float CalculateGroundEffect(float calculatedLift)
    {
        if (applicationPoint == null || forceLever == null) return increasedLift;
        if (rotorDiameter > 0f && Physics.Raycast(forceLever.Position, -Vector3.UnitY, out var hit, 2f * rotorDiameter, groundLayers))
            increasedLift = a * MathF.Exp(hit.Distance / rotorDiameter * b) * calculatedLift / 100f;
        // Out of range the cushion is gone; keeping the last value would hold the aircraft up forever.
        else increasedLift = 0f;
        return increasedLift;
    }

    /// <summary>
    /// The rotor's hover figures from its weight share (thrust coefficient, figure of merit), and the
    /// power it demands, in horsepower at the engines: what its blades' torque takes at its speed,
    /// over the transmission's loss.
    /// </summary>
    void PowerDemand(float weight)
    {
        float omega = currentRPM * 2f * 3.142f / 60f;
        float tipSpeed = bladeRadius * omega;
        float q = airDensity * 0.5f * discArea * tipSpeed * tipSpeed;
        // Near rest the weight over q overflows and its ratios turn to NaN: the figures keep their last values.
        if (q > 1e-3f) thrustCoefficient = weight * 9.81f / q;
        float x = MathF.Pow(MathF.Max(thrustCoefficient, 0f), 1.5f) / 1.4142f;
        float cd = attachedBlades.Count > 0 ? attachedBlades[0].dragCoefficient : 0f;
        float k = cd * bladeSolidity * 0.125f;
        if (x > 0f && k > 0f && float.IsFinite(x)) figureOfMerit = x / (1.15f * x + k);
        figureOfMerit = Math.Clamp(figureOfMerit, 0f, 1f);
        aerodynamicPower = totalBladeTorque * omega / 745.7f * TransmissionLoss();
        // The drive train's rotor also asks for the power that brings the train to the engines' speed;
        // the other rotors on it ask for their own.
        float demand = DriveTrained(out var lead) && lead == this
            ? (_trainNeed - (_trainLoad - totalBladeTorque)) * omega / 745.7f * TransmissionLoss()
            : aerodynamicPower;
        totalRotorPower = float.IsFinite(demand) ? demand : 0f;
    }

    void ReactionTorque()
    {
        float torque;
        if (torqueSystem == TorqueSystem.Collective)
        {
            var rotors = controller!.rotors;
            float sum = 0f;
            foreach (var r in rotors) sum += MathF.Abs(r.totalBladeTorque);
            totalTorque = sum;
            torque = rotors.Length > 0 ? sum / rotors.Length : 0f;
        }
        else
        {
            if (currentRPM <= 1f) return;
            // On a drive train the body takes the torque the gearbox turns this rotor with, none while it overruns.
            torque = DriveTrained(out var lead) && lead == this
                ? MathF.Max(driveTorque - (_trainLoad - totalBladeTorque), 0f)
                : totalBladeTorque * (RatedRPM != 0f ? currentRPM / RatedRPM : 0f);
        }
        CalculatedTorque = rotationDirection == RotationDirection.CW ? -torque : torque;
        if (applyRotorTorque && helicopter != null)
            helicopter.AddTorque(new Vector3(0f, CalculatedTorque + MathF.Abs(CalculatedTorque) * pedalInput, 0f));
    }

    /// <summary>Tilts the force lever by the cyclic.</summary>
    public void SimulateControls()
    {
        if (rotorConfiguration == RotorConfiguration.Syncrocopter)
            rollCyclicInput = syncroPosition == SyncroPosition.Left ? Math.Clamp(rollCyclicInput, -1f, 0f) : Math.Clamp(rollCyclicInput, 0f, 1f);
        roll = Math.Clamp(-(rollCyclicInput * maximumRollCyclic), minimumRollCyclic, maximumRollCyclic);
        float pitch = Math.Clamp(-(pitchCyclicInput * maximumPitchCyclic), minimumPitchCyclic, maximumPitchCyclic);
        rollEffect = Rotation.AngleAxis(roll, rollAxis);
        pitchEffect = Rotation.AngleAxis(pitch, pitchAxis);
        angleEffect = rotorConfiguration == RotorConfiguration.Tandem && !SecondWheelGrounded()
            ? rollEffect
            : rollEffect * pitchEffect;
        if (forceLever != null) forceLever.LocalRotation = InitialRotation * angleEffect;
    }

    // The gear's second wheel record; an aircraft without a gear or without a second record counts as airborne.
    bool SecondWheelGrounded()
    {
        var wheels = controller?.gearHelper?.wheelSystem;
        if (wheels == null || wheels.Count < 2) return false;
        var wheel = wheels[1].collider;
        return wheel.Exists() && wheel.IsGrounded;
    }

    /// <summary>The pendulum torque of a lifting rotor that swings the body level.</summary>
    public void CalculateBalanceForces()
    {
        if (forceLever == null || helicopter == null || totalLift == 0f || swingFactor == 0f) return;
        var euler = Transform.Root.EulerAngles;
        float ax = Wrap(-euler.X), az = Wrap(-euler.Z);
        float tx = swingFactor * totalLift * MathF.Sin((ax - forceLever.LocalEulerAngles.X) * 0.017453292f);
        float tz = swingFactor * totalLift * MathF.Sin(az * 0.017453292f);
        helicopter.AddRelativeTorque(new Vector3(tx, 0f, tz));
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>The tail rotor's side force, set by the pedal, and its power demand.</summary>
    public void CalculateTailRotor()
    {
        SumBlades();
        Inflow(totalBladeLift, Time.DeltaTime);
        // The blades' thrust carries its sign along the shaft; the pedal sets the side it pushes to.
        if (applicationPoint != null && helicopter != null)
            helicopter.AddForceAtPosition(applicationPoint.Right * (MathF.Abs(totalBladeLift) * -pedalInput), applicationPoint.Position);
        functionalWeight = totalBladeLift;
        PowerDemand(controller!.currentWeight);
    }
}
