/*
 * Turns a radius, an overall height and an axis number into one Jitter2 capsule, and answers
 * bounds and nearest-point queries from the same fields. Dimensions is the shared step: shape,
 * bounds and nearest point take their world radius and half middle from it, so they agree on size.
 * Setters only store and call ShapeChanged; BuildParts later makes the primitive and gets its pose
 * from PlacePart.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> long overall (ends included)
/// along the axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z of the object).
/// </summary>
public sealed class ColliderCapsule : Collider
{
    [SceneData] Vector3 _center;
    [SceneData] float _radius = 0.5f;
    [SceneData] float _height = 2f;
    [SceneData] int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Overall length including both round ends; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        // A height below twice the radius is stored as given; Dimensions is where the straight
        // middle stops at zero.
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The cast to uint turns negative values into huge ones, so one comparison rejects
            // both -1 and 3.
            if ((uint)value > 2)
            {
                Services.Log.Warning($"Capsule direction {value} of \"{SceneObject.Name}\" is not 0, 1 or 2; it stays {_direction}.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal Vector3 AxisVector => _direction == 0 ? Vector3.UnitX : _direction == 2 ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>Radius and half the straight middle, in world units for a scale.</summary>
    internal void Dimensions(Vector3 scale, out float radius, out float halfMiddle)
    {
        var s = Vector3.Abs(scale);
        float along = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        // The larger of the two cross scales sets the radius, since the capsule stays round under
        // uneven scale. With direction 1, radius 0.5, height 2 and scale (1, 2, 3), along is 2 and
        // across is 3, giving radius 1.5 and half middle 2 - 1.5 = 0.5.
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        radius = MathF.Max(_radius * across, 1e-4f);
        halfMiddle = MathF.Max(_height * along * 0.5f - radius, 0f);
    }

    // Jitter2's capsule lies along its own Y axis.
    Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody)
    {
        Dimensions(scale, out float r, out float half);
        // CapsuleShape takes the length of the straight middle without the ends; the floor keeps
        // it above zero when the capsule has shrunk to a ball.
        var prim = new CapsuleShape(r, MathF.Max(half * 2f, 1e-4f));
        PlacePart(scale, offset, rotation, out var t, out var rot, out _);
        into.Add(new ShapePart { Primitive = prim, Translation = t, Rotation = rot, Shape = Place(prim, t, rot) });
    }

    internal override bool PlacePart(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
    {
        // The right-hand factor applies first: the capsule is laid along its chosen axis, then
        // turned with the body.
        PlaceCentred(_center, scale, offset, rotation, rotation * AxisRotation, out translation, out partRotation, out shapeRotation);
        // The part turns with the capsule's axis as well.
        partRotation = shapeRotation;
        return true;
    }

    internal override Bounds LocalBoundsToWorld()
    {
        Dimensions(Transform.LossyScale, out float r, out float half);
        var axis = Transform.TransformDirection(AxisVector) * half;
        var c = Transform.TransformPoint(_center);
        // The box is the union of the boxes around the two end spheres, each 2r wide, which also
        // encloses the middle between them.
        var b = new Bounds(c + axis, new Vector3(2f * r));
        b.Encapsulate(new Bounds(c - axis, new Vector3(2f * r)));
        return b;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Dimensions(Transform.LossyScale, out float r, out float half);
        var axis = Transform.TransformDirection(AxisVector);
        var c = Transform.TransformPoint(_center);
        // Projects the point on the axis and stops at the end-sphere centres, so past an end the
        // nearest point lies on that round end.
        float t = Math.Clamp(Vector3.Dot(point - c, axis), -half, half);
        var onAxis = c + axis * t;
        var d = point - onAxis;
        return d.LengthSquared() <= r * r ? point : onAxis + Vector3.Normalize(d) * r;
    }
}
