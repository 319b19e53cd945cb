using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Vaspar.Powerplant;

namespace Vaspar.Aero;

public partial class VasparRotor
{
    public const string PROPELLER_ENGAGE = "Propeller Engage";

    /// <summary>A drone lift rotor's motor.</summary>
    public VasparElectricMotor? motor;
    int _engagedFrame = -1;

    /// <summary>
    /// Static thrust (N) of a disc of <paramref name="diameter"/> m driven by <paramref name="horsepower"/>
    /// in air of <paramref name="density"/> kg/m³, in the foot-pound form of momentum theory. Its
    /// density factor counts pounds as slugs and its result is pounds taken as newtons: together that
    /// is 0.715 of the ideal thrust, the thrust of a propeller of figure of merit 0.6.
    /// </summary>
    public static float StaticThrust(float horsepower, float diameter, float density)
    {
        if (horsepower <= 0f) return 0f;
        float feet = diameter * 3.28084f;
        return MathF.Pow(550f * horsepower, 2f / 3f) * MathF.Cbrt(feet * feet * 3.142f * 0.25f * (density * 2f * 0.0624f));
    }

    // Bladeless rotors work in physics steps only: their force and torque act once per step, however many frames pass.
    void PropellerStep()
    {
        if (powerConfiguration == PowerConfiguration.Lift)
        {
            if (motor != null) CalculateRotorThrust();
            return;
        }
        if (controller == null || controller.craftType != VasparController.CraftType.Helicopter) return;
        // One toggle for each press: a frame may hold several physics steps that all see the press.
        if (Time.FrameCount != _engagedFrame && InputSystem.HasAxis(PROPELLER_ENGAGE) && InputSystem.GetButtonDown(PROPELLER_ENGAGE))
        {
            engaged = !engaged;
            _engagedFrame = Time.FrameCount;
        }
        CalculatePropellerThrust();
    }

    /// <summary>
    /// A drone lift rotor: thrust from its motor's shaft power, damped in a climb, mixed with the
    /// cyclic by the arm it sits on and applied at the force lever, with the pendulum balance and
    /// the motor's reaction torque (plus the pedal's share of it for yaw).
    /// </summary>
    public void CalculateRotorThrust()
    {
        var m = motor!;
        // Horsepower at the shaft: the motor's losses do not lift.
        availablePower = m.powerRating * m.efficiency / 100f / 745f;
        float ratio = m.ratedRPM > 0f ? m.coreRPM / m.ratedRPM : 0f;
        alphaSettings = ratio * 0.5f;
        // Not scaled by the speed again: the power already falls with the cube of it, so the thrust goes with its square.
        rotorThrust = StaticThrust(availablePower, bladeDiameter, m.airDensity);
        currentRPM = m.coreRPM;
        rotorTorque = m.coreRPM > 0f
            ? bladeDiameter * (m.powerRating * 60f * 74.57f / (m.coreRPM / 60f * 6.284f * 1000f)) * ratio
            : 0f;

        var vertical = Vectors.NormalizeSafe(-Physics.Gravity);
        if (vertical == Vector3.Zero) vertical = Vector3.UnitY;
        up = forceLever != null ? forceLever.Up : Vector3.UnitY;
        up = Vectors.RotateTowards(up, vertical, balanceAngle * 0.017453292f, 1f);
        float vy = helicopter != null ? Vector3.Dot(helicopter.Velocity, vertical) : 0f;
        dampRotorForce = -damping * vy * MathF.Abs(vy);
        float lift = totalLift = rotorThrust + dampRotorForce;
        MixCyclic(lift);
        // Half the sum: the whole sum, clamped to the thrust, lost every cyclic input below 1 / sensitivity.
        ActualLift = Math.Clamp(0.5f * (rollForce + pitchForce), -rotorThrust, rotorThrust);
        if (helicopter == null) return;
        if (forceLever != null) helicopter.AddForceAtPosition(up * ActualLift, forceLever.Position);
        CalculateBalanceForces();
        if (rotorTorque > 0f)
        {
            if (rotationDirection == RotationDirection.CCW) rotorTorque = -rotorTorque;
            helicopter.AddTorque(new Vector3(0f, rotorTorque + MathF.Abs(rotorTorque) * (controller != null ? controller.pedalInput : pedalInput), 0f));
        }
    }

    /// <summary>The lift with the roll and the pitch cyclic mixed in by the rotor's arm.</summary>
    internal void MixCyclic(float lift)
    {
        // From the hub itself: the copy below is negated, and a frame may run several steps.
        float r = controller != null ? controller.rollInput : rollCyclicInput;
        float p = controller != null ? controller.pitchInput : pitchCyclicInput;
        float s = sensitivity;
        pitchCyclicInput = p;
        // The swash plate and readers after this one see the roll as the rotor tilts for it.
        rollCyclicInput = -r;
        bool right = droneRotorPosition is DroneRotorPosition.forwardRight or DroneRotorPosition.rearRight;
        bool front = droneRotorPosition is DroneRotorPosition.forwardRight or DroneRotorPosition.forwardLeft;
        rollForce = right ? lift - lift * r * s : lift + lift * r * s;
        pitchForce = front ? lift + lift * p * s : lift - lift * p * s;
    }

    /// <summary>
    /// The forward propeller: thrust from its share of the available power at the propeller
    /// throttle and the engine's speed, pushed along the force lever at the centre of mass, while
    /// its clutch is in. Declutched it stands and pushes nothing.
    /// </summary>
    public void CalculatePropellerThrust()
    {
        var hub = controller;
        propellerThrottle = Math.Clamp(hub != null ? hub.propellerThrottle : 0f, 0.05f, 1f);
        currentRPM = engaged ? propellerThrottle * (DesiredRPM * rpmPropFactor) : 0f;
        propellerPower = engaged ? availablePower * propellerThrottle : 0f;
        if (hub != null && FirstEngineFraction(hub, out float fraction)) rpmPropFactor = fraction;
        rotorThrust = StaticThrust(propellerPower, bladeDiameter, airDensity) * rpmPropFactor;
        if (rotorThrust > 0f && helicopter != null && forceLever != null)
            helicopter.AddForceAtPosition(forceLever.Forward * rotorThrust, helicopter.WorldCenterOfMass);
    }
}
