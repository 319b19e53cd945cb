using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A rigid body: gives its object (and the colliders on it and on its children without a body of
/// their own) mass, velocity and a response to forces and contacts.
/// </summary>
/// <remarks>
/// After each fixed step the body writes its pose to its transform; a pose the game sets on the
/// transform between steps is a teleport (a kinematic body instead moves there during the next
/// step, pushing simulated bodies out of the way). A kinematic body below another body rides on it:
/// it moves with it during each step and ends it where its transform is (a missile mounted on a
/// flying aircraft). Forces and impulses given at any time count in the next fixed step. Angular
/// values are radians per second.
/// </remarks>
public sealed partial class PhysicsBody : Component
{
    [SceneData] float _mass = 1f;
    [SceneData] float _drag;
    [SceneData] float _angularDrag = 0.05f;
    [SceneData] bool _useGravity = true;
    [SceneData] bool _isKinematic;
    [SceneData] BodyConstraints _constraints;
    [SceneData] bool _continuous;
    [SceneData] float _maxAngularVelocity = 7f;
    [SceneData] bool _customCenterOfMass;
    [SceneData] Vector3 _centerOfMass;
    [SceneData] bool _customInertia;
    [SceneData] Vector3 _inertiaTensor = Vector3.One;
    [SceneData] Quaternion _inertiaRotation = Quaternion.Identity;
    [SceneData] Vector3 _velocity;
    [SceneData] Vector3 _angularVelocity;

    /// <summary>What the world keeps of the body; made with it, filled while it is in a world.</summary>
    internal readonly BodyLink Link;

    public PhysicsBody() => Link = new BodyLink(this);


    protected override void OnSwitchedOn() => PhysicsWorld.Of(SceneObject.Loop).Queue(this);

    protected override void OnSwitchedOff() => PhysicsWorld.Find(SceneObject.Loop)?.Queue(this);

    /// <summary>Kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : 1f;
            if (m == _mass) return;
            _mass = m;
            Link.World?.ApplyMassProperties(this);
        }
    }

    /// <summary>Linear drag: velocity loses drag * dt of itself each step (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Link.World?.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Link.World?.ApplyDamping(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Link.JBody is { } jb) jb.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by the game only; contacts do not move it, but it pushes others.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Link.World?.ApplyMotionType(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Link.JBody is { } jb) jb.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Continuous detection: a fast body (a bullet, a missile) does not pass through thin walls.</summary>
    public bool ContinuousDetection
    {
        get => _continuous;
        set { _continuous = value; if (Link.JBody is { } jb) jb.EnableCcd = value; }
    }

    /// <summary>Radians per second the body may spin at most (7 unless set).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>The centre of mass in the object's space; automatic (from the colliders) until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _customCenterOfMass ? _centerOfMass : Link.AutoCenterOfMass;
        set
        {
            _customCenterOfMass = true;
            _centerOfMass = value;
            Link.World?.ApplyMassProperties(this);
        }
    }

    public Vector3 WorldCenterOfMass => Link.JBody is { } jb ? jb.Position.ToN() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Principal moments of inertia (kg m²); automatic from the colliders and mass until set.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (_customInertia) return _inertiaTensor;
            CurrentInertia().Diagonalize(out var moments, out _);
            return moments;
        }
        set
        {
            _customInertia = true;
            _inertiaTensor = Vector3.Max(value, new Vector3(1e-9f));
            Link.World?.ApplyMassProperties(this);
        }
    }

    /// <summary>Rotation of the principal axes of <see cref="InertiaTensor"/> in the object's space.</summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            if (_customInertia) return _inertiaRotation;
            CurrentInertia().Diagonalize(out _, out var axes);
            return axes;
        }
        set
        {
            if (!_customInertia)
            {
                CurrentInertia().Diagonalize(out var moments, out _);
                _inertiaTensor = moments;
                _customInertia = true;
            }
            _inertiaRotation = Quaternion.Normalize(value);
            Link.World?.ApplyMassProperties(this);
        }
    }

    /// <summary>The inertia tensor about the centre of mass in the object's space.</summary>
    internal Matrix3 CurrentInertia()
    {
        if (_customInertia) return Matrix3.Diagonal(_inertiaTensor).Rotated(_inertiaRotation);
        var i = Link.UnitInertia * _mass;
        if (_customCenterOfMass) i = i + Matrix3.PointMass(_mass, _centerOfMass - Link.AutoCenterOfMass);
        return i;
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Link.JBody is { } jb ? jb.Velocity.ToN() : _velocity;
        set
        {
            if (!Accepts(value, "Velocity")) return;
            _velocity = value;
            if (Link.JBody is not { } jb) return;
            jb.Velocity = value.ToJ();
            if (value != Vector3.Zero) jb.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link.JBody is { } jb ? jb.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!Accepts(value, "Angular velocity")) return;
            _angularVelocity = value;
            if (Link.JBody is not { } jb) return;
            jb.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) jb.SetActivationState(true);
        }
    }

    // One NaN in the solver spreads to every body it touches, and a capsule's throws: it is stopped at the door.
    bool Accepts(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        Services.Log.Error($"{what} {value} of \"{SceneObject.Name}\" is not finite; it keeps the one it had.");
        return false;
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => Link.JBody is { IsActive: false };

    /// <summary>Puts the body to sleep from the next step until something touches it or a force wakes it.</summary>
    public void Sleep() => Link.JBody?.SetActivationState(false);

    public void WakeUp() => Link.World?.Wake(Link.JBody);

    internal static MotionAxes ToMotionAxes(BodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Copies what was set before the Jitter2 body existed onto it.</summary>
    internal void ConfigureNew(RigidBody b)
    {
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToMotionAxes(_constraints);
        b.EnableCcd = _continuous;
        b.Velocity = _velocity.ToJ();
        b.AngularVelocity = _angularVelocity.ToJ();
        b.Tag = this;
    }

    /// <summary>Keeps the last velocities once the Jitter2 body goes, so a body switched back on goes on.</summary>
    internal void Forget()
    {
        if (Link.JBody is { } jb)
        {
            _velocity = jb.Velocity.ToN();
            _angularVelocity = jb.AngularVelocity.ToN();
        }
        Link.JBody = null;
        Link.World = null;
    }

    public override string ToString() => $"PhysicsBody({SceneObject.Name})";
}
