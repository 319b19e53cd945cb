using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A suspension wheel on the nearest body up the hierarchy. Before each physics step it casts a
/// ray down its object's up axis from <see cref="Center"/> over the suspension travel plus the
/// radius; where the ray meets ground the spring, damper and tyre push the body at the contact
/// point, and the wheel's spin follows motor torque, brake torque and the tyre's grip.
/// </summary>
/// <remarks>
/// The wheel is not a collider: nothing hits it, and its ray passes through its own body.
/// Torques and the steer angle set at any time count from the next physics step. The wheel points
/// along its object's forward axis, turned by <see cref="SteerAngle"/> about its up axis (positive
/// to the right); a positive motor torque drives it forward.
/// </remarks>
public sealed class Wheel : Component
{
    [SceneData] float _radius = 0.5f;
    [SceneData] float _suspensionDistance = 0.3f;
    [SceneData] SuspensionSpring _suspension = SuspensionSpring.Default;
    [SceneData] float _mass = 20f;
    [SceneData] float _motorTorque;
    [SceneData] float _brakeTorque;
    [SceneData] float _steerAngle;
    [SceneData] Vector3 _center;
    [SceneData] WheelFrictionCurve _forwardFriction = WheelFrictionCurve.DefaultForward;
    [SceneData] WheelFrictionCurve _sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    // What the step reads and writes: the wheel system's slot while the system holds the wheel,
    // the wheel's own while it is out. The settings above stay what template copies carry.
    WheelSlot _own;
    int _slot = -1;

    public Wheel() => _own = new WheelSlot(this);

    // The torques and steer set every step, and the contact read back, come through here.
    ref WheelSlot Data
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_slot >= 0) return ref _system!.Slot(_slot);
            return ref Own();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    ref WheelSlot Own()
    {
        _own.Transform ??= Transform;
        Settle(ref _own);
        return ref _own;
    }

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => _radius;
        set => Data.Radius = _radius = Sanitize(value, 1e-3f, _radius);
    }

    /// <summary>How far the wheel travels, from fully compressed (at <see cref="Center"/>) down to fully extended; metres.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => Data.SuspensionDistance = _suspensionDistance = Sanitize(value, 0f, _suspensionDistance);
    }

    public SuspensionSpring Suspension
    {
        get => _suspension;
        set
        {
            _suspension = value;
            _suspension.Spring = Sanitize(value.Spring, 0f, 0f);
            _suspension.Damper = Sanitize(value.Damper, 0f, 0f);
            _suspension.TargetPosition = float.IsFinite(value.TargetPosition) ? Math.Clamp(value.TargetPosition, 0f, 1f) : 0.5f;
            Data.Suspension = _suspension;
        }
    }

    /// <summary>The wheel's own mass, kilograms: its inertia decides how fast torque spins it.</summary>
    public float Mass
    {
        get => _mass;
        set => Data.Mass = _mass = Sanitize(value, 1e-3f, _mass);
    }

    /// <summary>Where the suspension is fixed (the wheel's centre when fully compressed), in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            Data.Center = _center = value;
        }
    }

    public WheelFrictionCurve ForwardFriction
    {
        get => _forwardFriction;
        set => Data.ForwardFriction = _forwardFriction = value;
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => _sidewaysFriction;
        set => Data.SidewaysFriction = _sidewaysFriction = value;
    }

    /// <summary>Newton-metres about the axle; positive drives forward. Not a number reads as zero.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => Data.MotorTorque = _motorTorque = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Newton-metres that hold the wheel against turning; any size (the largest float locks it).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => Data.BrakeTorque = _brakeTorque = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    /// <summary>Degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set => Data.SteerAngle = _steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm
    {
        get => Data.Spin * (60f / (2f * MathF.PI));
    }

    /// <summary>Whether the wheel touched ground in the last physics step.</summary>
    public bool IsGrounded => Data.Grounded;

    /// <summary>The share of the body's mass this wheel carries (the body's mass over its wheels).</summary>
    public float SprungMass => Data.SprungMass;

    /// <summary>The body the wheel pushes: on its object or the nearest ancestor; null without one.</summary>
    public PhysicsBody? AttachedBody => _system is { Grouped: true } ? _groupBody : FindBody();

    internal PhysicsBody? FindBody() => SceneObject.GetComponentInParent<PhysicsBody>();

    // The body the wheel system last grouped this wheel with: it holds until the system sees a
    // change that could move the wheel to another (a re-parenting, a body added or destroyed).
    WheelSystem? _system;
    PhysicsBody? _groupBody;

    internal void GroupWith(WheelSystem system, PhysicsBody? body)
    {
        _system = system;
        _groupBody = body;
    }

    /// <summary>The wheel's data as it stands, for the system to keep in <paramref name="slot"/>.</summary>
    internal WheelSlot TakeInto(int slot)
    {
        var d = Data;
        Settle(ref d);
        _slot = slot;
        return d;
    }

    // Template copies write the settings without the setters: each hand-over reads them afresh.
    void Settle(ref WheelSlot d)
    {
        d.Radius = _radius;
        d.SuspensionDistance = _suspensionDistance;
        d.Suspension = _suspension;
        d.Mass = _mass;
        d.MotorTorque = _motorTorque;
        d.BrakeTorque = _brakeTorque;
        d.SteerAngle = _steerAngle;
        d.Center = _center;
        d.ForwardFriction = _forwardFriction;
        d.SidewaysFriction = _sidewaysFriction;
        d.Layer = SceneObject.Layer;
    }

    /// <summary>Out of the system's slots: the wheel keeps what its slot held.</summary>
    internal void LeaveSlot()
    {
        if (_slot < 0) return;
        _own = _system!.Slot(_slot);
        _slot = -1;
    }

    /// <summary>The last ground contact; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        ref var d = ref Data;
        hit = d.Grounded ? d.Hit : default;
        return d.Grounded;
    }

    /// <summary><see cref="GetGroundHit"/>'s slips alone, for callers that look at every wheel every step.</summary>
    public bool GetSlips(out float forward, out float sideways)
    {
        ref var d = ref Data;
        forward = d.Grounded ? d.Hit.ForwardSlip : 0f;
        sideways = d.Grounded ? d.Hit.SidewaysSlip : 0f;
        return d.Grounded;
    }

    /// <summary>Where a visual wheel goes: on the suspension, steered and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) => Data.GetWorldPose(out position, out rotation);

    /// <summary>
    /// <see cref="GetWorldPose"/> in the space of <paramref name="space"/>, an unscaled ancestor of the
    /// wheel's object (or the object itself), worked out along the hierarchy between the two rather
    /// than through the world and back; false, and nothing worked out, for any other transform.
    /// </summary>
    public bool GetPoseIn(Transform space, out Vector3 position, out Quaternion rotation) =>
        Data.GetPoseIn(space, out position, out rotation);

    protected override void OnSwitchedOn() => WheelSystem.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff()
    {
        WheelSystem.Find(SceneObject.Loop)?.Remove(this);
        LeaveSlot();
        _system = null;
        _groupBody = null;
        Data.Grounded = false;
    }

    static float Sanitize(float value, float min, float fallback) =>
        float.IsFinite(value) ? MathF.Max(value, min) : fallback;

    public override string ToString() => $"Wheel({SceneObject.Name})";
}
