using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solid (or, as a trigger, the sensing) shape of an object. It belongs to the body on its own
/// object or on the nearest ancestor; without one it is static. The object's layer is its layer.
/// </summary>
/// <remarks>
/// Size, centre and trigger flag may change at any time; the change is taken in before the next
/// step or query. A switched-off collider (or one on a switched-off object) takes no part, and its
/// contacts and trigger overlaps end without an exit.
/// </remarks>
public abstract class Collider : Component
{
    [SceneData] bool _isTrigger;

    /// <summary>What the world keeps of the collider; made with it, filled while it is in a world.</summary>
    internal readonly ColliderLink Link;

    protected Collider() => Link = new ColliderLink(this);

    /// <summary>A trigger reports what enters it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; null reads as <see cref="SurfaceMaterial.Default"/>.</summary>
    [field: SceneData] public SurfaceMaterial? Material { get; set; }

    internal SurfaceMaterial EffectiveMaterial => Material ?? SurfaceMaterial.Default;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            if (Link.Body != null && Link.World != null) return Link.Body;
            // Not taken in yet: answer from the hierarchy.
            return SceneObject.GetComponentInParent<PhysicsBody>();
        }
    }

    /// <summary>The world box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            var parts = Link.Parts;
            if (Link.Holder != null && parts.Count > 0)
            {
                var box = parts[0].Shape.WorldBoundingBox;
                for (int i = 1; i < parts.Count; i++) box = JBoundingBox.CreateMerged(box, parts[i].Shape.WorldBoundingBox);
                return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
            }
            return LocalBoundsToWorld();
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>The world box from the component's own fields, before the world has taken it in.</summary>
    internal virtual Bounds LocalBoundsToWorld() => new(Transform.Position, Vector3.Zero);

    protected override void OnSwitchedOn() => PhysicsWorld.Of(SceneObject.Loop).Queue(this);

    protected override void OnSwitchedOff()
    {
        Link.SwitchOffs++;
        PhysicsWorld.Find(SceneObject.Loop)?.Queue(this);
    }

    /// <summary>Size, centre or flags changed: the shapes are made again before the next step.</summary>
    protected void ShapeChanged()
    {
        Link.ShapeVersion++;
        Link.World?.Queue(this);
    }

    /// <summary>
    /// The Jitter2 shapes of this collider, placed by <paramref name="rotation"/> then <paramref name="offset"/>
    /// in the Jitter2 body's frame (whose origin is the centre of mass), with <paramref name="scale"/>
    /// the collider's world scale.
    /// </summary>
    internal abstract void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody);

    /// <summary>Where a one-part shape centred at <paramref name="centre"/> sits on its body.</summary>
    protected static bool PlaceCentred(Vector3 centre, Vector3 scale, Vector3 offset, Quaternion rotation, Quaternion shapeTurn, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
    {
        translation = offset + Vector3.Transform(centre * scale, rotation);
        partRotation = rotation;
        shapeRotation = shapeTurn;
        return true;
    }

    /// <summary>
    /// Where the one part of a sphere, box or capsule goes for a placement given as to
    /// <see cref="BuildParts"/>: its translation, the rotation kept with it and the turn built into
    /// its shape. False for colliders of other parts, which are built again when they move.
    /// </summary>
    internal virtual bool PlacePart(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
    {
        translation = default;
        partRotation = shapeRotation = Quaternion.Identity;
        return false;
    }

    /// <summary>Puts a primitive at a pose; a primitive already in place is used as it is.</summary>
    internal static RigidBodyShape Place(RigidBodyShape primitive, Vector3 translation, Quaternion rotation)
    {
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return primitive;
        return new TransformedShape(primitive, translation.ToJ(), JitterConvert.ToJMatrix(rotation));
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
