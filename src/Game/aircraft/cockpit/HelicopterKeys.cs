using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;

namespace Vaspar.Cockpit;

/// <summary>
/// Flies the test helicopter from the keyboard, as a cockpit would: W and S move the collective
/// lever and Page Up and Page Down the throttle, both of which stay where they are left; the arrows
/// ask for a pitch and bank attitude and A and D for a turn rate, which a simple stability
/// augmentation holds with the cyclic and the pedals (a keyboard has no feel for a cyclic's trim).
/// E and Q start and stop the engines, T and Y refill and dump fuel, G moves the gear, B holds or
/// releases the parking brake, N held brakes the wheels, H switches the lights, C changes the view,
/// Z and X turn the exterior view round the aircraft.
/// With a touch cockpit the keys move its bar and sticks, as a hand would, and the cockpit writes
/// the inputs; a finger on a control takes it from the keys.
/// </summary>
public class HelicopterKeys : Component
{
    public VasparController? aircraft;
    public MobileManager? cockpit;
    /// <summary>Collective lever, 0 to 1; scripts may move it as a pilot's hand does.</summary>
    public float collective;
    /// <summary>Throttle lever, 0 to 1.</summary>
    public float throttle = 1f;
    /// <summary>Attitude and turn rate asked for, -1 to 1 (pitch: nose down; bank: right; turn: right).</summary>
    public float pitchCommand, bankCommand, turnCommand;
    /// <summary>Scripts set it to write the commands themselves instead of the arrows, A and D.</summary>
    public bool scripted;
    public float leverRate = 0.4f;
    public float maximumPitch = 15f, maximumBank = 25f, maximumTurnRate = 40f;
    /// <summary>Scales the cyclic the augmentation moves: a light aircraft on a big rotor answers it several times faster.</summary>
    public float cyclicGain = 1f;
    /// <summary>The same for the pedals and the tail rotor.</summary>
    public float pedalGain = 1f;
    /// <summary>Pedal learnt to hold the turn rate against the rotor's torque.</summary>
    public float pedalTrim;
    /// <summary>Hands off the cyclic below <see cref="hoverHoldSpeed"/>, the attitude is set to stop the drift, as a hover hold would.</summary>
    public bool hoverHold = true;
    public float hoverHoldSpeed = 8f;
    /// <summary>Attitude (degrees, nose up and bank right) learnt to hold the hover against the tail rotor's push.</summary>
    public float hoverTrimPitch, hoverTrimBank;
    /// <summary>Height over the pad (m) that the collective holds, as an autopilot would; NaN leaves the lever to the keys.</summary>
    public float holdHeight = float.NaN;
    /// <summary>Collective that carries the aircraft's weight out of ground effect, where the hold starts from.</summary>
    public float hoverCollective = 0.6f;
    public float padHeight;
    /// <summary>The first frame finds the engines already running and the collective at the hover, as flights that start in the air do.</summary>
    public bool airStart;
    /// <summary>The first frame changes to the cockpit camera.</summary>
    public bool cockpitView;
    float _heightSum;
    float _barWritten = float.NaN;

    protected override void OnFrame()
    {
        var hub = aircraft;
        if (hub == null || hub.helicopter == null) return;
        float dt = Time.DeltaTime;
        if (airStart) AirStart(hub);
        if (cockpitView)
        {
            cockpitView = false;
            hub.ChangeView();
        }
        Views(hub, dt);
        // A wreck keeps only its views and the reload.
        if (hub.destroyed) return;
        Engines(hub);
        Systems(hub);
        var bar = cockpit != null ? cockpit.throttleInput : null;
        // The bar moved by a finger since the keys set it: the lever is where the finger left it.
        if (bar != null && !float.IsNaN(_barWritten) && bar.Value != _barWritten)
        {
            collective = bar.Value;
            holdHeight = float.NaN;
        }
        if (!scripted)
        {
            // Touching the lever takes it back from the height hold.
            if (Axis(Key.W, Key.S) != 0f) holdHeight = float.NaN;
            collective = Math.Clamp(collective + Axis(Key.W, Key.S) * leverRate * dt, 0f, 1f);
            pitchCommand = Axis(Key.UpArrow, Key.DownArrow);
            bankCommand = Axis(Key.RightArrow, Key.LeftArrow);
            turnCommand = Axis(Key.D, Key.A);
        }
        throttle = Math.Clamp(throttle + Axis(Key.PageUp, Key.PageDown) * leverRate * dt, 0f, 1f);
        hub.ThrottleInput = throttle;
        foreach (var e in hub.shaftEngines) e.FuelInput = throttle;
        foreach (var e in hub.pistons) e.FuelInput = throttle;
    }

    // The holds work in physics steps: at a low frame rate a hold that moved the controls once a frame
    // would lag the aircraft by several steps and set it swinging.
    protected override void OnFixedStep()
    {
        var hub = aircraft;
        if (hub == null || hub.helicopter == null || hub.destroyed) return;
        float dt = Time.DeltaTime;
        if (!float.IsNaN(holdHeight)) HoldHeight(hub.helicopter, dt);
        Augment(hub, hub.helicopter, dt, out float pitch, out float roll, out float pedal);
        if (cockpit == null)
        {
            hub.collectiveInput = collective;
            hub.pitchInput = pitch;
            hub.rollInput = roll;
            hub.pedalInput = pedal;
            return;
        }
        var bar = cockpit.throttleInput;
        if (bar != null)
        {
            bar.SetValueWithoutNotify(collective);
            _barWritten = bar.Value;
            hub.collectiveInput = bar.Value;
        }
        // The cockpit reads the cyclic's vertical as nose up negative, as a stick pushed forward; it
        // hands the sticks to the aircraft in its frame, and here at once, as it would.
        var cyclic = cockpit.rightJoystick;
        var pedals = cockpit.leftJoystick;
        cyclic?.Set(roll, -pitch);
        pedals?.Set(pedal, 0f);
        if (cyclic != null)
        {
            hub.rollInput = cyclic.horizontal;
            hub.pitchInput = -cyclic.vertical;
        }
        if (pedals != null) hub.pedalInput = pedals.horizontal;
    }

    // After the engines' own start, which puts them out.
    void AirStart(VasparController hub)
    {
        airStart = false;
        collective = hoverCollective;
        foreach (var e in hub.shaftEngines)
        {
            e.CurrentEngineState = Vaspar.Powerplant.VasparTurboShaft.EngineState.Running;
            e.EngineOn = e.InUse = true;
            e.enginePower = 1f;
            e.LPRPM = e.currentLPRPM = e.targetLPRPM = e.LowPressureFanRPM;
            e.HPRPM = e.currentHPRPM = e.targetHPRPM = e.HighPressureFanRPM;
        }
        foreach (var r in hub.rotors) r.currentRPM = r.RatedRPM;
    }

    // With a touch cockpit the keys press its engine button whenever they change what the button
    // last did, so its label says what the engines were last told, whichever way they were told.
    void Engines(VasparController hub)
    {
        if (Pressed(hub.startEngine))
        {
            if (cockpit != null && !cockpit.enginesOn) cockpit.toggleEngine();
            foreach (var e in hub.shaftEngines) e.ActivateStartEngine();
            foreach (var e in hub.pistons) e.ActivateStartEngine();
        }
        if (Pressed(hub.stopEngine))
        {
            hub.fuelsystem?.StopAlertSound();
            if (cockpit != null && cockpit.enginesOn) cockpit.toggleEngine();
            foreach (var e in hub.shaftEngines) e.ActivateStopEngine();
            foreach (var e in hub.pistons) e.ActivateStopEngine();
        }
        if (Pressed(hub.refuelTankKey)) hub.fuelsystem?.ActivateTankRefill();
        if (Pressed(hub.dumpFuelKey)) hub.fuelsystem?.ActivateFuelDump();
    }

    void Systems(VasparController hub)
    {
        if (Pressed(hub.gearActivate)) hub.gearHelper?.ControlGear();
        if (Pressed(hub.brake) && hub.gearHelper != null) hub.gearHelper.brakeActivated = !hub.gearHelper.brakeActivated;
        bool braking = Held(hub.IncrementalBrake);
        // The hub's own ramp, which it runs only when it reads the keys itself.
        hub.brakeControl += ((braking ? 1f : 0f) - hub.brakeControl) * (braking ? 0.01f : 0.03f);
        // The cockpit's light button colours its label as it switches.
        if (Pressed(hub.LightSwitch))
        {
            if (cockpit != null) cockpit.LightControl();
            else hub.lightControl?.SwitchLight();
        }
    }

    void Views(VasparController hub, float dt)
    {
        if (InputSystem.GetKeyDown(Key.C)) hub.ChangeView();
        // The cockpit's RELOAD: the scene again, as after a crash.
        if (InputSystem.GetKeyDown(Key.F9))
        {
            if (cockpit != null) cockpit.Reload();
            else hub.ReloadScene();
        }
        var view = hub.camisole;
        if (view != null) view.azimuth += Axis(Key.X, Key.Z) * 1.2f * dt;
    }

    // Attitude from the body's axes, rates from its spin; the gains give a well-damped second or so.
    void Augment(VasparController hub, Engine.Physics.PhysicsBody body, float dt, out float pitch, out float roll, out float pedal)
    {
        var t = body.Transform;
        var w = body.AngularVelocity;
        float noseUp = MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * 57.29578f;
        float bankRight = -MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)) * 57.29578f;
        float noseUpRate = -Vector3.Dot(w, t.Right) * 57.29578f;
        float bankRate = -Vector3.Dot(w, t.Forward) * 57.29578f;
        float turnRate = w.Y * 57.29578f;

        HoverHold(body, dt, out float holdNoseUp, out float holdBank);
        float pitchError = -pitchCommand * maximumPitch + holdNoseUp - noseUp;
        pitch = Math.Clamp(cyclicGain * (0.12f * pitchError - 0.06f * noseUpRate), -1f, 1f);
        float bankError = bankCommand * maximumBank + holdBank - bankRight;
        roll = Math.Clamp(cyclicGain * (0.12f * bankError - 0.05f * bankRate), -1f, 1f);
        float turnError = turnCommand * maximumTurnRate - turnRate;
        pedalTrim = Math.Clamp(pedalTrim + pedalGain * 0.02f * turnError * dt, -1f, 1f);
        pedal = Math.Clamp(pedalTrim + pedalGain * 0.04f * turnError, -1f, 1f);
    }

    // A lift that follows the disc makes the aircraft slide toward any tilt: with the cyclic left alone
    // at low speed, the attitude asked for leans against the ground speed, and its sum finds the trim.
    void HoverHold(Engine.Physics.PhysicsBody body, float dt, out float noseUp, out float bank)
    {
        noseUp = bank = 0f;
        var t = body.Transform;
        var v = body.Velocity;
        var forward = Engine.Mathematics.Vectors.NormalizeSafe(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        var right = Engine.Mathematics.Vectors.NormalizeSafe(new Vector3(t.Right.X, 0f, t.Right.Z));
        float along = Vector3.Dot(v, forward), across = Vector3.Dot(v, right);
        bool handsOff = pitchCommand == 0f && bankCommand == 0f;
        if (!hoverHold || !handsOff || along * along + across * across > hoverHoldSpeed * hoverHoldSpeed) return;
        hoverTrimPitch = Math.Clamp(hoverTrimPitch + 0.4f * along * dt, -6f, 6f);
        hoverTrimBank = Math.Clamp(hoverTrimBank - 0.4f * across * dt, -6f, 6f);
        noseUp = Math.Clamp(2f * along + hoverTrimPitch, -10f, 10f);
        bank = Math.Clamp(-2f * across + hoverTrimBank, -10f, 10f);
    }

    // By the height error, the climb rate and the error's sum, which finds the collective the weight needs.
    void HoldHeight(Engine.Physics.PhysicsBody body, float dt)
    {
        float error = holdHeight - (body.Transform.Position.Y - padHeight);
        _heightSum = Math.Clamp(_heightSum + error * dt, -40f, 40f);
        collective = Math.Clamp(hoverCollective + 0.06f * error - 0.12f * body.Velocity.Y + 0.01f * _heightSum, 0f, 1f);
    }

    static float Axis(Key positive, Key negative) => (InputSystem.GetKey(positive) ? 1f : 0f) - (InputSystem.GetKey(negative) ? 1f : 0f);

    static bool Pressed(string? name) => !string.IsNullOrEmpty(name) && InputSystem.GetButtonDown(name);

    static bool Held(string? name) => !string.IsNullOrEmpty(name) && InputSystem.GetButton(name);
}
