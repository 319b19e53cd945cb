using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// The landing gear of a helicopter: skids, or physics wheels that steer from the pedals, hold a
/// parking brake, take an incremental brake and spin and sit their models on the suspension. A
/// retractable gear goes up and down through its door sets (legs and bay doors) or an animation,
/// and switches the landing lights on when it is down and off when it is up.
/// </summary>
public partial class VasparGearSystem : Component
{
    public enum GearType { Skids = 0, Wheels = 1 }
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }
    public enum GearStructType { Fixed = 0, Retractable = 1 }
    public enum SystemType { Internal = 0, Animation = 1 }
    public enum GearSystemType { Combined = 0, Seperate = 1 }

    /// <summary>One wheel: its physics wheel and its visible model.</summary>
    public class WheelSystem
    {
        public enum WheelRotationAxis { X = 0, Y = 1, Z = 2 }

        public string Identifier = "";
        public Wheel? collider;
        public Transform? wheelModel;
        public WheelRotationAxis rotationAxis = WheelRotationAxis.X;
        public bool steerable;
        /// <summary>Takes the creep torque and the brakes.</summary>
        public bool attachedMotor;
    }

    public const float CREEP_TORQUE = 10f;

    public GearType gearType = GearType.Skids;
    /// <summary>The first record is the ground probe for steering.</summary>
    public List<WheelSystem> wheelSystem = new();
    public RotationAxis rotationAxis = RotationAxis.X;
    public Vector3 axisRotation;
    public GearStructType gearStructType = GearStructType.Fixed;
    public Quaternion InitialModelRotation = Quaternion.Identity;
    /// <summary>N·m: the parking brake and the full incremental brake.</summary>
    public float brakeTorque = 5000f;
    public bool brakeActivated = true;
    /// <summary>Degrees at full pedal.</summary>
    public float maximumSteerAngle = 5f;
    /// <summary>rev/min of the last wheel turned.</summary>
    public float speed;
    public Transform? frontWheelAxle;
    /// <summary>Degrees.</summary>
    public float steerAngle;
    /// <summary>0 to 1, as last applied.</summary>
    public float brakeControl;
    /// <summary>N·m, as last applied.</summary>
    public float ActualBrakeTorque;
    /// <summary>A guarded sequence (animation, or doors and legs one after the other) is running.</summary>
    public bool inTransition;
    /// <summary>Swings the legs.</summary>
    public VasparHydraulics? gearHydraulics;
    /// <summary>The bay doors.</summary>
    public VasparHydraulics? doorHydraulics;
    public SystemType systemType = SystemType.Internal;
    public Engine.Animation.StateAnimator? gearAnimator;
    /// <summary>s, length of an animated movement.</summary>
    public float waitTime = 5f;
    public GearSystemType gearSystemType = GearSystemType.Combined;
    /// <summary>Request to lower the gear.</summary>
    public bool open;
    public bool gearOpened = true;
    public bool isControllable = true;
    /// <summary>Request to raise the gear.</summary>
    public bool close;
    public bool gearClosed;
    /// <summary>All bulbs of the aircraft, set by the hub.</summary>
    public VasparBulb[] lights = Array.Empty<VasparBulb>();
    public PhysicsBody? helicopter;
    public VasparController? controller;
    public bool invertSteer;

    // A combined movement asks its legs every frame of the wait, and each ask ends in the end state:
    // the first at the first ask plus the legs' time, the last at the latest ask plus that time.
    float _endFirst = float.NaN, _endLast;
    bool _endOpens;

    protected override void OnStart()
    {
        helicopter = GetComponentInParent<PhysicsBody>();
        if (gearType == GearType.Wheels)
        {
            foreach (var w in wheelSystem)
                if (w.attachedMotor && w.collider != null) w.collider.MotorTorque = CREEP_TORQUE;
            axisRotation = LocalAxis.Unit((int)rotationAxis);
            if (frontWheelAxle != null) InitialModelRotation = frontWheelAxle.LocalRotation;
        }
        brakeActivated = true;
    }

    /// <summary>The cockpit's gear button: toggles a retractable gear while the controls are live.</summary>
    public void ControlGear()
    {
        if (isControllable) ControlGearState();
    }

    /// <summary>The hub's gear key: toggles a retractable gear; the request waits for live controls.</summary>
    public void ControlGearState()
    {
        if (gearStructType != GearStructType.Retractable) return;
        // A retracted gear gets an extend request, an extended one a retract request.
        if (!gearOpened && !inTransition) Toggle(true);
        if (!gearClosed && !inTransition) Toggle(false);
    }

    void Toggle(bool opens)
    {
        if (systemType == SystemType.Animation)
        {
            gearAnimator?.SetTrigger(opens ? "Open" : "Close");
            inTransition = true;
            StartRoutine(AfterAnimation(opens));
        }
        else if (opens) open = true;
        else close = true;
    }

    public void TurnOnLights()
    {
        foreach (var b in lights)
            if (b != null && !b.IsDestroyed && b.lightType == VasparBulb.LightType.Landing) b.TurnOn();
    }

    public void TurnOffLights()
    {
        foreach (var b in lights)
            if (b != null && !b.IsDestroyed && b.lightType == VasparBulb.LightType.Landing) b.TurnOff();
    }

    public void AddWheel() => wheelSystem.Add(new WheelSystem());

    public void CloseGearSwitches() => open = close = false;

    protected override void OnFrame()
    {
        if (!isControllable || gearType != GearType.Wheels) return;
        var probe = wheelSystem.Count > 0 ? wheelSystem[0].collider : null;
        steerAngle = probe != null && probe.IsGrounded ? maximumSteerAngle * (controller?.pedalInput ?? 0f) * (invertSteer ? -1f : 1f) : 0f;
        float now = Time.SinceStart;
        if (open && !gearOpened) Move(true, now);
        if (close && !gearClosed) Move(false, now);
        EndCombined(now);
    }

    void Move(bool opens, float now)
    {
        if (gearSystemType == GearSystemType.Combined)
        {
            Ask(gearHydraulics, opens);
            Ask(opens, now);
        }
        else if (!inTransition)
        {
            // Down: doors, then legs; up: legs, then doors. The gear is down only when the legs are.
            Ask(opens ? doorHydraulics : gearHydraulics, opens);
            inTransition = true;
            StartRoutine(opens ? DoorsThenLegs() : LegsThenDoors());
        }
    }

    static void Ask(VasparHydraulics? set, bool opens)
    {
        if (set == null) return;
        if (opens) set.open = true;
        else set.close = true;
    }

    void Ask(bool opens, float now)
    {
        float time = gearHydraulics == null ? 0f : opens ? gearHydraulics.openTime : gearHydraulics.closeTime;
        if (float.IsNaN(_endFirst) || _endOpens != opens) _endFirst = now + time;
        _endOpens = opens;
        _endLast = now + time;
    }

    void EndCombined(float now)
    {
        if (float.IsNaN(_endFirst) || now < _endFirst) return;
        if (_endOpens) OpenEnd();
        else ClosedEnd();
        if (now >= _endLast) _endFirst = float.NaN;
    }

    IEnumerator AfterAnimation(bool opens)
    {
        yield return Waits.Seconds(waitTime);
        if (opens) OpenEnd();
        else ClosedEnd();
    }

    IEnumerator DoorsThenLegs()
    {
        yield return Waits.Seconds(doorHydraulics?.openTime ?? 0f);
        Ask(gearHydraulics, true);
        yield return Waits.Seconds(gearHydraulics?.openTime ?? 0f);
        OpenEnd();
    }

    IEnumerator LegsThenDoors()
    {
        yield return Waits.Seconds(gearHydraulics?.closeTime ?? 0f);
        Ask(doorHydraulics, false);
        yield return Waits.Seconds(doorHydraulics?.closeTime ?? 0f);
        ClosedEnd();
    }

    void OpenEnd()
    {
        gearClosed = false;
        TurnOnLights();
        close = false;
        open = false;
        gearOpened = true;
        inTransition = false;
    }

    void ClosedEnd()
    {
        gearClosed = true;
        TurnOffLights();
        close = false;
        open = false;
        gearOpened = false;
        inTransition = false;
    }
}
