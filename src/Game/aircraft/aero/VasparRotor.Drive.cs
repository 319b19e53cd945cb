using System.Numerics;
using Vaspar.Powerplant;

namespace Vaspar.Aero;

// The drive train and the air through the disc. The main rotor carries the train's inertia: the
// engines turn it through a free-wheel, so they can drive it but never hold it back, and with them
// out it runs on its blades' own torque, which in a steady descent is what keeps it turning. The
// other blade rotors are geared to it.
public partial class VasparRotor
{
    /// <summary>Inertia of the rotor about its shaft, kg·m²: the blades' own, summed when the rotor starts. 0: the rotor has no inertia and runs at the engine's speed.</summary>
    public float rotorInertia;
    /// <summary>Induced velocity through the disc, m/s, positive against the shaft's up (the way a lifting rotor blows).</summary>
    public float inducedVelocity;
    /// <summary>Shaft power the blades take, horsepower, at the engines (after the transmission's loss).</summary>
    public float aerodynamicPower;
    /// <summary>Torque the engines deliver to the shaft through the free-wheel, N·m; 0 while it overruns.</summary>
    public float driveTorque;

    /// <summary>The rotor turns faster than its engines drive it, so its free-wheel carries no torque.</summary>
    public bool Overrunning => rotorInertia > 0f && _overrunning;
    bool _overrunning;

    /// <summary>Time in which the drive brings the rotor to the engines' speed, s.</summary>
    const float DRIVE_RESPONSE = 0.5f;
    /// <summary>Lag of the induced flow behind a change of thrust, s.</summary>
    const float INFLOW_LAG = 0.1f;
    /// <summary>Induced power factor of an untwisted blade over ideal momentum theory.</summary>
    const float INDUCED_FACTOR = 1.15f;
    const float RPM_TO_RAD = 2f * MathF.PI / 60f;
    /// <summary>How fast the gearbox's drag slows a coasting rotor, rad/s²: some 2 % of the hover's power at full speed.</summary>
    const float COAST_DRAG = 0.1f;

    VasparRotor? _lead;
    float _trainLoad, _trainNeed;
    bool _leadFound;

    /// <summary>The rotor that carries the drive train: the aircraft's first main rotor. Itself when it is one.</summary>
    VasparRotor? Lead()
    {
        if (_leadFound && (_lead == null || !_lead.IsDestroyed)) return _lead;
        _leadFound = true;
        _lead = null;
        var hub = controller;
        if (hub == null) return null;
        foreach (var r in hub.rotors)
            if (r != null && !r.IsDestroyed && r.systemType == SystemType.Rotor
                && (r.rotorType == RotorType.MainRotor || r.rotorConfiguration != RotorConfiguration.Conventional))
                return _lead = r;
        return null;
    }

    /// <summary>True when the rotor's speed comes from the drive train rather than straight from the engine.</summary>
    bool DriveTrained(out VasparRotor? lead)
    {
        lead = controller != null && controller.craftType == VasparController.CraftType.Helicopter ? Lead() : null;
        return lead != null && lead.rotorInertia > 0f;
    }

    /// <summary>
    /// One physics step of the drive train, on the lead rotor: the engines' speed asks for a shaft
    /// speed, their present power limits the torque that can reach it, and the blades of every rotor
    /// on the train take their torque. The free-wheel never lets the engines brake the rotor.
    /// </summary>
    void DriveStep(float dt)
    {
        var hub = controller!;
        float omega = currentRPM * RPM_TO_RAD;
        float driveOmega = RatedRPM * DriveFraction(hub, out float availableHp) * RPM_TO_RAD;
        float loss = TransmissionLoss();
        float available = availableHp * 745.7f / loss;
        // Every blade rotor's torque, brought to this shaft by its gear ratio.
        float load = 0f;
        foreach (var r in hub.rotors)
        {
            if (r == null || r.IsDestroyed || r.systemType != SystemType.Rotor || RatedRPM <= 0f) continue;
            load += r.totalBladeTorque * (r.RatedRPM / RatedRPM);
        }
        _trainLoad = load;
        float maxTorque = available / MathF.Max(omega, 1f);
        // What it takes to hold the engines' speed: the blades' torque, and closing on that speed over a fraction of a second.
        float need = rotorInertia > 0f ? load + rotorInertia * (driveOmega - omega) / MathF.Max(DRIVE_RESPONSE, dt) : load;
        _overrunning = rotorInertia > 0f && need <= 0f;
        // Short of power the train asks for what its blades take, so the governor opens the engines up
        // against the blades rather than against the rotor's lag behind them.
        _trainNeed = need > maxTorque ? MathF.Max(load, 0f) : MathF.Max(need, 0f);
        driveTorque = Math.Clamp(need, 0f, maxTorque);
        // Overrunning, the rotor's side of the gearbox still drags: its bearings and gears stop a coasting
        // rotor in a few minutes, where the blades' drag, falling with the square of the speed, would keep
        // it turning for an hour. Driven, the engines pay for it in the transmission's loss.
        float drag = _overrunning ? COAST_DRAG * rotorInertia : 0f;
        if (rotorInertia > 0f) omega = MathF.Max(omega + (driveTorque - load - drag) / rotorInertia * dt, 0f);
        else omega = driveOmega;
        currentRPM = omega / RPM_TO_RAD;
        Draw(hub, driveTorque * omega * loss / 745.7f, availableHp);
    }

    /// <summary>Power at the engines over power at the rotor: the transmission's loss.</summary>
    float TransmissionLoss() => MathF.Max((200f - transmissionEfficiency) / 100f, 1f);

    /// <summary>
    /// The fastest running engine's speed as a fraction of its rating (the free-wheels of a twin let
    /// the faster engine drive), and the horsepower all the engines could give now.
    /// </summary>
    static float DriveFraction(VasparController hub, out float availableHp)
    {
        float fraction = 0f;
        availableHp = 0f;
        if (hub.engineType == VasparController.EngineType.Turboshaft)
        {
            foreach (var e in hub.shaftEngines)
            {
                if (e == null || e.IsDestroyed || e.LowPressureFanRPM == 0f) continue;
                fraction = MathF.Max(fraction, e.currentLPRPM / e.LowPressureFanRPM);
                if (e.EngineOn) availableHp += MathF.Max(e.powerAvailable, 0f);
            }
        }
        else
        {
            foreach (var e in hub.pistons)
            {
                if (e == null || e.IsDestroyed || e.norminalRPM == 0f) continue;
                fraction = MathF.Max(fraction, e.CurrentRPM / e.norminalRPM);
                if (e.EngineOn) availableHp += MathF.Max(e.powerAvailable, 0f);
            }
        }
        return float.IsFinite(fraction) ? fraction : 0f;
    }

    /// <summary>
    /// Without inertia the rotors turn at the engines' speed and store nothing: the engines give what
    /// every rotor's blades ask for, up to what they have, and burn the fuel for it.
    /// </summary>
    static void DrawDemand(VasparController hub)
    {
        float demand = 0f;
        foreach (var r in hub.rotors)
            if (r != null && !r.IsDestroyed && r.systemType == SystemType.Rotor) demand += MathF.Max(r.totalRotorPower, 0f);
        DriveFraction(hub, out float availableHp);
        Draw(hub, MathF.Min(demand, availableHp), availableHp);
    }

    /// <summary>Shares the power the shaft took among the engines by what each can give.</summary>
    static void Draw(VasparController hub, float deliveredHp, float availableHp)
    {
        float share = availableHp > 0f ? deliveredHp / availableHp : 0f;
        if (hub.engineType == VasparController.EngineType.Turboshaft)
        {
            foreach (var e in hub.shaftEngines)
                if (e != null && !e.IsDestroyed) e.powerDrawn = e.EngineOn ? MathF.Max(e.powerAvailable, 0f) * share : 0f;
        }
        else
        {
            foreach (var e in hub.pistons)
                if (e != null && !e.IsDestroyed) e.powerDrawn = e.EngineOn ? MathF.Max(e.powerAvailable, 0f) * share : 0f;
        }
    }

    /// <summary>
    /// Induced velocity through the disc from the rotor's thrust and the flow along and across its
    /// shaft: momentum theory in hover, climb, forward flight and the windmill state, and the
    /// measured curve of a descending rotor between hover and the windmill state, where momentum
    /// theory has no answer. It lags the thrust as the wake builds.
    /// </summary>
    void Inflow(float thrust, float dt)
    {
        var body = helicopter;
        if (body == null || discArea <= 0f || airDensity <= 0f)
        {
            inducedVelocity = 0f;
            return;
        }
        // A rotor thrusting against its shaft blows the other way: the flow is worked out along its thrust.
        float side = thrust < 0f ? -1f : 1f;
        var shaft = Transform.Up * side;
        var v = body.GetPointVelocity(Transform.Position);
        float axial = Vector3.Dot(v, shaft);
        float across = (v - shaft * axial).Length();
        float hover = MathF.Sqrt(MathF.Abs(thrust) / (2f * airDensity * discArea));
        float target = hover > 1e-3f ? side * hover * InflowRatio(axial / hover, across / hover) : 0f;
        if (!float.IsFinite(target)) target = 0f;
        inducedVelocity += (target - inducedVelocity) * Math.Clamp(dt / INFLOW_LAG, 0f, 1f);
    }

    /// <summary>
    /// Induced velocity over the hover value, for a climb speed <paramref name="climb"/> and an
    /// edgewise speed <paramref name="edgewise"/>, both over the hover value.
    /// </summary>
    internal static float InflowRatio(float climb, float edgewise)
    {
        float forward = Glauert(climb, edgewise);
        if (climb >= 0f) return INDUCED_FACTOR * forward;
        float axial;
        if (climb <= -2f) axial = INDUCED_FACTOR * (-climb / 2f - MathF.Sqrt(climb * climb / 4f - 1f));
        else
        {
            // Descent through the rotor's own wake: the empirical curve over the descent ratio, reached
            // from the climb's momentum balance over the first hover value of descent, so that a slow
            // descent still damps itself as it does near the hover.
            float x = climb;
            float wake = 1.15f + x * (-1.125f + x * (-1.372f + x * (-1.718f + x * -0.655f)));
            float t = Math.Clamp(-x, 0f, 1f);
            t = t * t * (3f - 2f * t);
            axial = INDUCED_FACTOR * forward + (wake - INDUCED_FACTOR * forward) * t;
        }
        // Edgewise flow carries the wake away; from the hover value up it is gone.
        float blend = Math.Clamp(edgewise, 0f, 1f);
        return axial + (INDUCED_FACTOR * forward - axial) * blend;
    }

    /// <summary>Glauert's momentum balance λ²(μ² + (c + λ)²) = 1, solved by halving, for a rotor climbing or flying edgewise.</summary>
    static float Glauert(float climb, float edgewise)
    {
        float lo = 0f, hi = 3f;
        for (int i = 0; i < 16; i++)
        {
            float mid = 0.5f * (lo + hi);
            float s = climb + mid;
            if (mid * mid * (edgewise * edgewise + s * s) > 1f) hi = mid;
            else lo = mid;
        }
        return 0.5f * (lo + hi);
    }
}
