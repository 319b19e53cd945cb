using System.Numerics;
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
public sealed partial class Wheel : Component
{
    [SceneData] float _radius = 0.5f;
    [SceneData] float _suspensionDistance = 0.3f;
    [SceneData] SuspensionSpring _suspension = SuspensionSpring.Default;
    [SceneData] float _mass = 20f;
    [SceneData] float _motorTorque;
    [SceneData] float _brakeTorque;
    [SceneData] float _steerAngle;

    // Spin in radians per second (positive rolls forward) and the turned angle for the visual wheel.
    float _spin;
    float _spinAngle;
    // Distance from the suspension origin down to the wheel's centre.
    float _extension = -1f;
    bool _grounded;
    WheelHit _hit;
    // The slips the tyre was left with: they pick the grip of the next step.
    float _forwardSlip;
    float _sidewaysSlip;
    float _sprungMass;

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Sanitize(value, 1e-3f, _radius);
    }

    /// <summary>How far the wheel travels, from fully compressed (at <see cref="Center"/>) down to fully extended; metres.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = Sanitize(value, 0f, _suspensionDistance);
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
        }
    }

    /// <summary>The wheel's own mass, kilograms: its inertia decides how fast torque spins it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Sanitize(value, 1e-3f, _mass);
    }

    /// <summary>Where the suspension is fixed (the wheel's centre when fully compressed), in the object's space.</summary>
    [field: SceneData] public Vector3 Center { get; set; }

    [field: SceneData] public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    [field: SceneData] public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Newton-metres about the axle; positive drives forward. Not a number reads as zero.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => _motorTorque = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Newton-metres that hold the wheel against turning; any size (the largest float locks it).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = float.IsNaN(value) ? 0f : MathF.Abs(value);
    }

    /// <summary>Degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set => _steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm
    {
        get => _spin * (60f / (2f * MathF.PI));
    }

    /// <summary>Whether the wheel touched ground in the last physics step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>The share of the body's mass this wheel carries (the body's mass over its wheels).</summary>
    public float SprungMass => _sprungMass;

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

    /// <summary>The last ground contact; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary><see cref="GetGroundHit"/>'s slips alone, for callers that look at every wheel every step.</summary>
    public bool GetSlips(out float forward, out float sideways)
    {
        forward = _grounded ? _hit.ForwardSlip : 0f;
        sideways = _grounded ? _hit.SidewaysSlip : 0f;
        return _grounded;
    }

    /// <summary>Where a visual wheel goes: on the suspension, steered and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float extension = _extension < 0f ? _suspensionDistance : _extension;
        position = t.TransformPoint(Center) - up * extension;
        rotation = Steered(rot) * AboutX(_spinAngle);
    }

    /// <summary>
    /// <see cref="GetWorldPose"/> in the space of <paramref name="space"/>, an unscaled ancestor of the
    /// wheel's object (or the object itself), worked out along the hierarchy between the two rather
    /// than through the world and back; false, and nothing worked out, for any other transform.
    /// </summary>
    public bool GetPoseIn(Transform space, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = default;
        if (space.LossyScale != Vector3.One) return false;
        var p = Center;
        var q = Quaternion.Identity;
        for (var t = Transform; t != space; t = t.Parent)
        {
            if (t == null) return false;
            var local = t.LocalRotation;
            p = t.LocalPosition + Vector3.Transform(p * t.LocalScale, local);
            q = local * q;
        }
        float extension = _extension < 0f ? _suspensionDistance : _extension;
        position = p - Vector3.Transform(Vector3.UnitY, q) * extension;
        rotation = Steered(q) * AboutX(_spinAngle);
        return true;
    }

    protected override void OnSwitchedOn() => WheelSystem.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff()
    {
        WheelSystem.Find(SceneObject.Loop)?.Remove(this);
        _system = null;
        _groupBody = null;
        _grounded = false;
    }

    // Turns about the object's own axes, without normalising an axis that is already a unit one.
    static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Rotation.Deg2Rad);

    // A wheel held straight is turned by nothing: the rear wheels skip the sine and cosine. A steered
    // one keeps its turn while the angle holds: the step's ray and the mesh's pose both ask for it.
    Quaternion Steered(Quaternion rotation)
    {
        if (_steerAngle == 0f) return rotation;
        if (_steerAngle != _turnAngle)
        {
            _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Rotation.Deg2Rad);
            _turnAngle = _steerAngle;
        }
        return rotation * _turn;
    }

    // The turn for the steer angle last asked for (none for zero).
    Quaternion _turn = Quaternion.Identity;
    float _turnAngle;

    static float Sanitize(float value, float min, float fallback) =>
        float.IsFinite(value) ? MathF.Max(value, min) : fallback;

    public override string ToString() => $"Wheel({SceneObject.Name})";
}
