using Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through the anchor, optionally limited (degrees from the pose it was made in).</summary>
public sealed class JointHinge : Joint
{
    [SceneData] bool _useLimits;
    [SceneData] float _minAngle = -45f;
    [SceneData] float _maxAngle = 45f;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Changed(); }
    }

    /// <summary>Degrees, at most 0.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set { _minAngle = Math.Clamp(value, -180f, 0f); Changed(); }
    }

    /// <summary>Degrees, at least 0.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set { _maxAngle = Math.Clamp(value, 0f, 180f); Changed(); }
    }

    /// <summary>The current angle in degrees from the pose it was made in.</summary>
    public float Angle => Made is HingeJoint h ? (float)h.HingeAngle.Angle.Degree : 0f;

    internal override void Build(World world, RigidBody own, RigidBody other)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        var hinge = new HingeJoint(world, own, other, WorldAnchor.ToJ(), WorldAxis.ToJ(), limit);
        Made = hinge;
        Parts.Add(hinge.BallSocket);
        Parts.Add(hinge.HingeAngle);
    }
}
