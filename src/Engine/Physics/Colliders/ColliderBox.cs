/*
 * Turns a centre and edge lengths in object space into one Jitter2 box, with the world scale baked
 * into its size. Setters store the value and call ShapeChanged, so the shape is rebuilt later
 * rather than at once. BuildParts takes its pose from PlacePart, which also answers alone when
 * only the placement is wanted.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's space, centred at <see cref="Center"/>.</summary>
public sealed class ColliderBox : Collider
{
    [SceneData] Vector3 _center;
    [SceneData] Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Edge lengths; negative values count as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody)
    {
        // The absolute value absorbs a mirrored scale and the floor keeps each edge above zero:
        // size 1 at scale -2 gives 2, size 0 gives 0.0001.
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        var prim = new BoxShape(size.X, size.Y, size.Z);
        PlacePart(scale, offset, rotation, out var t, out var turn, out _);
        into.Add(new ShapePart { Primitive = prim, Translation = t, Rotation = turn, Shape = Place(prim, t, turn) });
    }

    internal override bool PlacePart(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
        => PlaceCentred(_center, scale, offset, rotation, rotation, out translation, out partRotation, out shapeRotation);

    internal override Bounds LocalBoundsToWorld()
    {
        var b = new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
        var h = _size * 0.5f;
        // The low three bits of i pick the sign per axis, so i = 5 is the corner +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            b.Encapsulate(Transform.TransformPoint(_center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z)));
        return b;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // Exact for a box: clamp in the box's own frame.
        var local = Transform.InverseTransformPoint(point) - _center;
        // The half size stays unscaled because the inverse transform has already taken the scale
        // out of the point.
        var h = _size * 0.5f;
        var clamped = Vector3.Clamp(local, -h, h);
        return Transform.TransformPoint(clamped + _center);
    }
}
