using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule that walks a character: <see cref="Move"/> carries its object by a
/// displacement, sliding along walls, stepping up ledges no higher than <see cref="StepOffset"/>
/// and refusing slopes steeper than <see cref="SlopeLimit"/>. It is a collider too: bodies bump
/// into it, rays hit it and triggers notice it.
/// </summary>
/// <remarks>
/// During a move each surface it runs into is reported once to the components of its object
/// (<c>OnCapsuleHit</c>), after the move is done. The report object is reused: read it in the
/// callback, do not keep it. It keeps <see cref="SkinWidth"/> of air between itself and what it
/// touches. A switched-off capsule takes no part in the world and does not move.
/// </remarks>
public sealed partial class CharacterCapsule : Collider
{
    [SceneData] Vector3 _center;
    [SceneData] float _radius = 0.5f;
    [SceneData] float _height = 2f;
    [SceneData] float _slopeLimit = 45f;
    [SceneData] float _stepOffset = 0.3f;
    [SceneData] float _skinWidth = 0.08f;
    [SceneData] float _minMoveDistance = 0.001f;

    CapsuleFlags _flags;
    Vector3 _velocity;
    bool _warnedSwitchedOff;

    public CharacterCapsule() => Link.MovesWithoutBody = true;

    /// <summary>The capsule's middle in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-3f) : _radius; ShapeChanged(); }
    }

    /// <summary>Overall height, round ends included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = float.IsFinite(value) ? MathF.Abs(value) : _height; ShapeChanged(); }
    }

    /// <summary>The steepest ground, in degrees from level, the capsule walks up.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : _slopeLimit;
    }

    /// <summary>The highest ledge, in metres, the capsule steps onto while walking.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) ? MathF.Max(0f, value) : _stepOffset;
    }

    /// <summary>The gap the capsule keeps to surfaces, so it never starts a move touching them.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = float.IsFinite(value) ? MathF.Max(1e-4f, value) : _skinWidth;
    }

    /// <summary>Moves shorter than this are not made.</summary>
    public float MinMoveDistance
    {
        get => _minMoveDistance;
        set => _minMoveDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _minMoveDistance;
    }

    /// <summary>Whether the last move touched ground below.</summary>
    public bool IsGrounded => (_flags & CapsuleFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CapsuleFlags CollisionFlags => _flags;

    /// <summary>How fast the last move went: its travel over the frame (or fixed step) it was made in.</summary>
    public Vector3 Velocity => _velocity;

    protected override void OnSwitchedOn()
    {
        base.OnSwitchedOn();
        _warnedSwitchedOff = false;
    }

    // World radius and half the straight middle, from the object's scale.
    void Dimensions(out float radius, out float halfMiddle)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-3f);
        halfMiddle = MathF.Max(_height * s.Y * 0.5f - radius, 0f);
    }

    Vector3 CentreAt(Vector3 position) => position + Vector3.Transform(_center * Transform.LossyScale, Transform.Rotation);

    internal override void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody)
    {
        Dimensions(out float r, out float half);
        var prim = new CapsuleShape(r, MathF.Max(half * 2f, 1e-4f));
        PlacePart(scale, offset, rotation, out var t, out var turn, out _);
        into.Add(new ShapePart { Primitive = prim, Translation = t, Rotation = turn, Shape = Place(prim, t, turn) });
    }

    internal override bool PlacePart(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
        => PlaceCentred(_center, scale, offset, rotation, rotation, out translation, out partRotation, out shapeRotation);

    internal override Bounds LocalBoundsToWorld()
    {
        Dimensions(out float r, out float half);
        var c = CentreAt(Transform.Position);
        return new Bounds(c, new Vector3(2f * r, 2f * (r + half), 2f * r));
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Dimensions(out float r, out float half);
        var c = CentreAt(Transform.Position);
        var onAxis = new Vector3(c.X, Math.Clamp(point.Y, c.Y - half, c.Y + half), c.Z);
        var d = point - onAxis;
        return d.LengthSquared() <= r * r ? point : onAxis + Vector3.Normalize(d) * r;
    }

    public override string ToString() => $"CharacterCapsule({SceneObject.Name})";
}
