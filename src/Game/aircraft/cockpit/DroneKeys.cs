using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;

namespace Vaspar.Cockpit;

/// <summary>
/// Flies the test drone from the keyboard as its flight controller would: W and S ask for a climb
/// or descent rate, which a hold turns into the motors' throttle (released, the drone holds its
/// height); the arrows tilt it to fly forward, back and sideways, and A and D turn it.
/// </summary>
public class DroneKeys : Component
{
    public VasparController? drone;
    /// <summary>Climb rate asked for, m/s; scripts may set it with <see cref="scripted"/>.</summary>
    public float climbCommand;
    /// <summary>-1 to 1: nose down, bank right, turn right.</summary>
    public float pitchCommand, bankCommand, turnCommand;
    public bool scripted;
    public float maximumClimb = 2f;
    /// <summary>Cyclic input at a full arrow key.</summary>
    public float maximumTilt = 0.25f;
    /// <summary>How hard the motors' targets lead their lagging speed.</summary>
    public float speedLead = 8f;
    /// <summary>The throttle last given to the motors (the lowest of them).</summary>
    public float throttle;
    /// <summary>Above 0, the drone starts its motors by itself and climbs this high, as a flight that starts with a take-off does.</summary>
    public float takeOffHeight;
    float _heightTarget = float.NaN;
    float _sum;
    float _takeOffTarget = float.NaN;

    protected override void OnFrame()
    {
        var hub = drone;
        if (hub == null || hub.helicopter == null) return;
        float dt = Time.DeltaTime;
        if (!scripted)
        {
            climbCommand = Axis(Key.W, Key.S) * maximumClimb;
            pitchCommand = Axis(Key.UpArrow, Key.DownArrow);
            bankCommand = Axis(Key.RightArrow, Key.LeftArrow);
            turnCommand = Axis(Key.D, Key.A);
        }
        var body = hub.helicopter;
        float height = body.Transform.Position.Y;
        if (float.IsNaN(_heightTarget)) _heightTarget = height;
        // The target walks with the climb command; released, it stays where the drone is.
        _heightTarget += climbCommand * dt;
        if (!float.IsNaN(_takeOffTarget))
        {
            _heightTarget = MathF.Min(_heightTarget + 0.5f * maximumClimb * dt, _takeOffTarget);
            if (_heightTarget >= _takeOffTarget) _takeOffTarget = float.NaN;
        }
        float error = _heightTarget - height;
        // Summed only near the target, so a climb does not wind it up into an overshoot.
        if (MathF.Abs(error) < 0.3f) _sum = Math.Clamp(_sum + error * dt, -3f, 3f);
        bool running = false;
        foreach (var m in hub.electricMotors) running |= m.EngineOn;
        if (takeOffHeight > 0f)
        {
            foreach (var m in hub.electricMotors) m.start = true;
            if (running)
            {
                _takeOffTarget = height + takeOffHeight;
                takeOffHeight = 0f;
            }
        }
        if (!running)
        {
            _heightTarget = height;
            _sum = 0f;
        }
        // Height loop: the vertical acceleration wanted, then the thrust each rotor must give for it.
        float accel = Math.Clamp(1.5f * error - 2f * body.Velocity.Y + 0.3f * _sum, -6f, 6f);
        float tilt = MathF.Max(body.Transform.Up.Y, 0.5f);
        float perRotor = body.Mass * (9.81f + accel) / tilt / MathF.Max(hub.electricMotors.Length, 1);
        float lowest = 1f;
        for (int i = 0; i < hub.electricMotors.Length; i++)
        {
            var m = hub.electricMotors[i];
            // Speed for that thrust: the thrust grows with the square of the speed up to the rated thrust.
            float full = FullThrust(m, i < hub.rotors.Length ? hub.rotors[i] : null);
            float wanted = full > 0f ? MathF.Sqrt(Math.Clamp(perRotor / full, 0f, 1f)) : 0f;
            float now = m.ratedRPM > 0f ? m.coreRPM / m.ratedRPM : 0f;
            // The motor's speed lags by seconds: overdrive its target so the speed gets there in a fraction of one.
            float target = now + speedLead * (wanted - now);
            m.powerInput = Math.Clamp((target - 0.1f) / 0.9f, 0f, 1f);
            lowest = MathF.Min(lowest, m.powerInput);
        }
        throttle = lowest;
        hub.pitchInput = -pitchCommand * maximumTilt;
        hub.rollInput = bankCommand * maximumTilt;
        hub.pedalInput = Math.Clamp(0.5f * turnCommand - 0.3f * body.AngularVelocity.Y, -1f, 1f);
    }

    static float FullThrust(VasparElectricMotor m, VasparRotor? rotor)
    {
        if (rotor == null) return 0f;
        float shaft = m.ratedVoltage * m.voltageFactor * m.ratedCurrent * m.efficiency / 100f;
        return VasparRotor.StaticThrust(shaft / 745f, rotor.bladeDiameter, m.airDensity);
    }

    static float Axis(Key positive, Key negative) => (InputSystem.GetKey(positive) ? 1f : 0f) - (InputSystem.GetKey(negative) ? 1f : 0f);
}
