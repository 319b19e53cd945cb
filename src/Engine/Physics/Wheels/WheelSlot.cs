using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// What one wheel's step keeps from step to step and the contact being worked out; the settings
/// it reads stay on the wheel. The wheel system holds a body's wheels side by side, so its passes
/// walk one run of memory instead of a wheel's object and transform each. A wheel out of the
/// system keeps its own.
/// </summary>
internal partial struct WheelSlot
{
    public Wheel Wheel;
    public Transform Transform;
    // The wheel's object's layer, taken as the system groups its wheels.
    public int Layer;

    readonly float Radius => Wheel.Settings.Radius;
    readonly float SuspensionDistance => Wheel.Settings.SuspensionDistance;
    readonly float Mass => Wheel.Settings.Mass;
    readonly float MotorTorque => Wheel.Settings.MotorTorque;
    readonly float BrakeTorque => Wheel.Settings.BrakeTorque;
    readonly float SteerAngle => Wheel.Settings.SteerAngle;
    readonly ref readonly SuspensionSpring Suspension => ref Wheel.Settings.Suspension;
    readonly Vector3 Center => Wheel.Settings.Center;
    readonly ref readonly WheelFrictionCurve ForwardFriction => ref Wheel.Settings.ForwardFriction;
    readonly ref readonly WheelFrictionCurve SidewaysFriction => ref Wheel.Settings.SidewaysFriction;

    // Spin in radians per second (positive rolls forward) and the turned angle for the visual wheel.
    public float Spin, SpinAngle;
    // Distance from the suspension origin down to the wheel's centre.
    public float Extension;
    public bool Grounded;
    public WheelHit Hit;
    // The slips the tyre was left with: they pick the grip of the next step.
    public float ForwardSlip, SidewaysSlip;
    public float SprungMass;
    // The turn for the steer angle last asked for (none for zero).
    Quaternion _turn;
    float _turnAngle;

    // This step's contact: found by Sense, prepared by Prepare, solved by Solve, applied by Finish.
    Vector3 _up, _origin;
    Quaternion _aimRotation;
    // Ray length from the fully compressed position; shorter than the radius means out of travel.
    float _hitDistance;
    PhysicsBody? _groundBody;
    Vector3 _groundVelocity;
    float _inertia, _spinStart, _load, _bottomedBy;
    // Worked out once a step for the solve's passes: the spin's momentum, the mass the tyre meets
    // when the brake slips, the bump stop's closing speed and the load's impulse.
    float _spinMomentum, _spinTyreMass, _bumpSpeed, _loadImpulse;
    // The tyre's rolling speed with the brake slipping at its full torque, either way.
    float _slipAhead, _slipBack;
    float _maxBrake, _gripForward, _gripSide;
    // The contact along the tyre's axes and the ground's normal.
    ContactAxis _forwardAxis, _sideAxis, _normalAxis;
    // Impulses gathered over the solve: brake on the spin, tyre along and across, bump stop.
    float _brake, _tyre, _side, _bump;

    public WheelSlot(Wheel wheel)
    {
        Wheel = wheel;
        // Taken when the wheel is on its object: a component is made before it is attached.
        Transform = null!;
        Extension = -1f;
        _turn = Quaternion.Identity;
    }

    // The wheel's centre in its parent's space: the ray's aim and the mesh's pose both start from it.
    readonly Vector3 LocalCentre(Transform t) => Vector3.Transform(Center * t.LocalScale, t.LocalRotation) + t.LocalPosition;

    /// <summary>Where a visual wheel goes: on the suspension, steered and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float extension = Extension < 0f ? SuspensionDistance : Extension;
        position = t.TransformPoint(Center) - up * extension;
        rotation = Steered(rot) * AboutX(SpinAngle);
    }

    public bool GetPoseIn(Transform space, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = default;
        if (space.LossyScale != Vector3.One) return false;
        var p = Center;
        var q = Quaternion.Identity;
        var t = Transform;
        if (t != space)
        {
            p = LocalCentre(t);
            q = t.LocalRotation * q;
            t = t.Parent;
        }
        for (; t != space; t = t.Parent)
        {
            if (t == null) return false;
            var local = t.LocalRotation;
            p = t.LocalPosition + Vector3.Transform(p * t.LocalScale, local);
            q = local * q;
        }
        float extension = Extension < 0f ? SuspensionDistance : Extension;
        position = p - Vector3.Transform(Vector3.UnitY, q) * extension;
        rotation = Steered(q) * AboutX(SpinAngle);
        return true;
    }

    // Turns about the object's own axes, without normalising an axis that is already a unit one.
    static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathematics.Rotation.Deg2Rad);

    // A wheel held straight is turned by nothing: the rear wheels skip the sine and cosine. A steered
    // one keeps its turn while the angle holds: the step's ray and the mesh's pose both ask for it.
    Quaternion Steered(Quaternion rotation)
    {
        if (SteerAngle == 0f) return rotation;
        if (SteerAngle != _turnAngle)
        {
            _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathematics.Rotation.Deg2Rad);
            _turnAngle = SteerAngle;
        }
        return rotation * _turn;
    }
}
