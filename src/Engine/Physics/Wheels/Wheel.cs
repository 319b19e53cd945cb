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
    // What the wheel is set to; the step reads it through the wheel.
    [SceneData] internal WheelSettings Settings = new();

    // What the step keeps and works out: the wheel system's slot while the system holds the wheel,
    // the wheel's own while it is out.
    WheelSlot _own;
    int _slot = -1;

    public Wheel() => _own = new WheelSlot(this);

    // The contact read back every step comes through here.
    ref WheelSlot StepState
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_slot >= 0) return ref _system!.Slot(_slot);
            return ref OwnStepState();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    ref WheelSlot OwnStepState()
    {
        _own.Transform ??= Transform;
        return ref _own;
    }

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => Settings.Radius;
        set => Settings.Radius = Sanitize(value, 1e-3f, Settings.Radius);
    }

    /// <summary>How far the wheel travels, from fully compressed (at <see cref="Center"/>) down to fully extended; metres.</summary>
    public float SuspensionDistance
    {
        get => Settings.SuspensionDistance;
        set => Settings.SuspensionDistance = Sanitize(value, 0f, Settings.SuspensionDistance);
    }

    public SuspensionSpring Suspension
    {
        get => Settings.Suspension;
        set => Settings.Suspension = new SuspensionSpring(
            Sanitize(value.Spring, 0f, 0f),
            Sanitize(value.Damper, 0f, 0f),
            float.IsFinite(value.TargetPosition) ? Math.Clamp(value.TargetPosition, 0f, 1f) : 0.5f);
    }

    /// <summary>The wheel's own mass, kilograms: its inertia decides how fast torque spins it.</summary>
    public float Mass
    {
        get => Settings.Mass;
        set => Settings.Mass = Sanitize(value, 1e-3f, Settings.Mass);
    }

    /// <summary>Where the suspension is fixed (the wheel's centre when fully compressed), in the object's space.</summary>
    public Vector3 Center
    {
        get => Settings.Center;
        set
        {
            Settings.Center = value;
        }
    }

    public WheelFrictionCurve ForwardFriction
    {
        get => Settings.ForwardFriction;
        set => Settings.ForwardFriction = value;
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => Settings.SidewaysFriction;
        set => Settings.SidewaysFriction = value;
    }

    /// <summary>Newton-metres about the axle; positive drives forward. Not a number reads as zero.</summary>
    public float MotorTorque
    {
        get => Settings.MotorTorque;
        set => Settings.MotorTorque = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Newton-metres that hold the wheel against turning; any size (the largest float locks it).</summary>
    public float BrakeTorque
    {
        get => Settings.BrakeTorque;
        set => Settings.BrakeTorque = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    /// <summary>Degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle
    {
        get => Settings.SteerAngle;
        set => Settings.SteerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm
    {
        get => StepState.Spin * (60f / (2f * MathF.PI));
    }

    /// <summary>Whether the wheel touched ground in the last physics step.</summary>
    public bool IsGrounded => StepState.Grounded;

    /// <summary>The share of the body's mass this wheel carries (the body's mass over its wheels).</summary>
    public float SprungMass => StepState.SprungMass;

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
        var d = StepState;
        d.Layer = SceneObject.Layer;
        _slot = slot;
        return d;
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
        ref var d = ref StepState;
        hit = d.Grounded ? d.Hit : default;
        return d.Grounded;
    }

    /// <summary><see cref="GetGroundHit"/>'s slips alone, for callers that look at every wheel every step.</summary>
    public bool GetSlips(out float forward, out float sideways)
    {
        ref var d = ref StepState;
        forward = d.Grounded ? d.Hit.ForwardSlip : 0f;
        sideways = d.Grounded ? d.Hit.SidewaysSlip : 0f;
        return d.Grounded;
    }

    /// <summary>Where a visual wheel goes: on the suspension, steered and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) => StepState.GetWorldPose(out position, out rotation);

    /// <summary>
    /// <see cref="GetWorldPose"/> in the space of <paramref name="space"/>, an unscaled ancestor of the
    /// wheel's object (or the object itself), worked out along the hierarchy between the two rather
    /// than through the world and back; false, and nothing worked out, for any other transform.
    /// </summary>
    public bool GetPoseIn(Transform space, out Vector3 position, out Quaternion rotation) =>
        StepState.GetPoseIn(space, out position, out rotation);

    protected override void OnSwitchedOn() => WheelSystem.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff()
    {
        WheelSystem.Find(SceneObject.Loop)?.Remove(this);
        LeaveSlot();
        _system = null;
        _groupBody = null;
        StepState.Grounded = false;
    }

    static float Sanitize(float value, float min, float fallback) =>
        float.IsFinite(value) ? MathF.Max(value, min) : fallback;

    public override string ToString() => $"Wheel({SceneObject.Name})";
}
