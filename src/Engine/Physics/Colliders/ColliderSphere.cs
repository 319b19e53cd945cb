/*
 * Turns a centre and radius into one Jitter2 sphere. The radius is scaled by the largest absolute
 * axis of the scale, both when building and in WorldRadius, which serves bounds and nearest-point
 * queries. Setters store and call ShapeChanged, leaving the rebuild for later.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class ColliderSphere : Collider
{
    [SceneData] Vector3 _center;
    [SceneData] float _radius = 0.5f;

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

    internal float WorldRadius => MathF.Max(_radius * MaxAbs(Transform.LossyScale), 1e-4f);

    internal override void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody)
    {
        var prim = new SphereShape(MathF.Max(_radius * MaxAbs(scale), 1e-4f));
        PlacePart(scale, offset, rotation, out var t, out var turn, out var shapeTurn);
        // Rotation keeps the body's turn, while Place gets the identity, so a sphere with no
        // translation is used unwrapped however its object is turned.
        into.Add(new ShapePart { Primitive = prim, Translation = t, Rotation = turn, Shape = Place(prim, t, shapeTurn) });
    }

    internal override bool PlacePart(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
        // A sphere needs no turning.
        => PlaceCentred(_center, scale, offset, rotation, Quaternion.Identity, out translation, out partRotation, out shapeRotation);

    internal override Bounds LocalBoundsToWorld() => new(Transform.TransformPoint(_center), new Vector3(WorldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = Transform.TransformPoint(_center);
        var d = point - c;
        float r = WorldRadius;
        // The radius is at least 0.0001, so a point that gets as far as Normalize has a nonzero
        // distance from the centre.
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }
}
