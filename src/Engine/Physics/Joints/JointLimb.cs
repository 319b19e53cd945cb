using System.Numerics;
using Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: twist about <see cref="Joint.Axis"/> between
/// <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>, swing away from it up to
/// <see cref="Swing1Limit"/> towards <see cref="SwingAxis"/> and <see cref="Swing2Limit"/> across it
/// (all in degrees from the pose it was made in).
/// </summary>
public sealed class JointLimb : Joint
{
    [SceneData] Vector3 _swingAxis = Vector3.UnitY;
    [SceneData] float _lowTwist = -20f;
    [SceneData] float _highTwist = 70f;
    [SceneData] float _swing1 = 40f;
    [SceneData] float _swing2 = 40f;
    [SceneData] float _projectionDistance = 0.1f;

    BallSocket? _socket;

    /// <summary>The direction of the first swing limit, in this object's space (square to the axis).</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Changed(); }
    }

    public float LowTwistLimit
    {
        get => _lowTwist;
        set { _lowTwist = Math.Clamp(value, -177f, 0f); Changed(); }
    }

    public float HighTwistLimit
    {
        get => _highTwist;
        set { _highTwist = Math.Clamp(value, 0f, 177f); Changed(); }
    }

    public float Swing1Limit
    {
        get => _swing1;
        set { _swing1 = Math.Clamp(value, 0f, 177f); Changed(); }
    }

    public float Swing2Limit
    {
        get => _swing2;
        set { _swing2 = Math.Clamp(value, 0f, 177f); Changed(); }
    }

    /// <summary>When the joint is pulled further apart than <see cref="ProjectionDistance"/>, this body is put back.</summary>
    [field: SceneData] public bool EnableProjection { get; set; }

    /// <summary>Metres of stretch allowed before projection pulls the joint back.</summary>
    public float ProjectionDistance
    {
        get => _projectionDistance;
        set => _projectionDistance = MathF.Max(0f, value);
    }

    internal override void Build(World world, RigidBody own, RigidBody other)
    {
        var anchor = WorldAnchor.ToJ();
        var axis = WorldAxis;
        var swing = Transform.TransformDirection(_swingAxis);
        swing -= axis * Vector3.Dot(swing, axis);
        if (swing.LengthSquared() < 1e-8f) swing = MathF.Abs(axis.Y) < 0.9f ? Vector3.Cross(axis, Vector3.UnitY) : Vector3.Cross(axis, Vector3.UnitX);
        swing = Vector3.Normalize(swing);

        // The connected body is the first: limits are read from its frame, this body swings in it.
        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(anchor);
        Parts.Add(_socket);

        var cone = world.CreateConstraint<EllipticalConeLimit>(other, own);
        cone.Initialize(axis.ToJ(), swing.ToJ(), AngularLimit.FromDegree(0f, _swing1), AngularLimit.FromDegree(0f, _swing2));
        Parts.Add(cone);

        var twist = world.CreateConstraint<TwistAngle>(other, own);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(_lowTwist, _highTwist));
        Parts.Add(twist);
    }

    internal override void BeforeStep(float dt)
    {
        if (!EnableProjection || _socket == null) return;
        var a1 = _socket.Anchor1.ToN();
        var a2 = _socket.Anchor2.ToN();
        var gap = a1 - a2;
        if (gap.LengthSquared() <= _projectionDistance * _projectionDistance) return;
        // Pull this body back so the joint is stretched no more than allowed, and drop the stretching speed.
        var body = _socket.Body2;
        if (body.MotionType != MotionType.Dynamic) return;
        var excess = gap - Mathematics.Vectors.NormalizeSafe(gap) * _projectionDistance;
        body.Position = (body.Position.ToN() + excess).ToJ();
        var n = Mathematics.Vectors.NormalizeSafe(gap);
        var v = body.Velocity.ToN();
        float away = Vector3.Dot(v - _socket.Body1.Velocity.ToN(), -n);
        if (away > 0f) body.Velocity = (v + n * away).ToJ();
    }

    internal void ForgetSocket() => _socket = null;
}
