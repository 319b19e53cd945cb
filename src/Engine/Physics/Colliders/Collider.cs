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
public abstract class Collider : Component, IChangeListener
{
    [SceneData] bool _isTrigger;

    internal PhysicsWorld? World;
    /// <summary>The Jitter2 body holding the shapes: the attached body's, or the collider's own static one.</summary>
    internal RigidBody? Holder;
    internal PhysicsBody? Body;
    internal bool OwnsHolder;
    internal readonly List<ShapePart> Parts = new(1);
    // How the parts were built, and the parts of its last time in the world with how those were.
    internal PartsBuild Build;
    internal readonly List<ShapePart> SpareParts = new(1);
    internal PartsBuild SpareBuild;
    // Bumped by every change of the collider's own shape settings.
    internal int ShapeVersion;
    internal int Id;
    internal bool Queued;
    // Its transform moved since its shapes were placed (a static one), or one between it and its body did.
    internal bool MovedSincePlaced;
    // The transforms between it and its body, listened to while it is on the body.
    internal List<Transform>? ChainToBody;
    internal Vector3 PlacedScale;
    // The local poses between it and its body when its parts were built: the same ones written again need no rebuild.
    internal Vector3 PlacedChainPosition, PlacedChainScale;
    internal Quaternion PlacedChainRotation;
    /// <summary>Set by components that move a collider with no body (the character capsule): it then meets static triggers.</summary>
    internal bool MovesWithoutBody;
    // Waiting in the world's list of static colliders whose transforms changed since the last step.
    internal bool PlacementQueued;
    // Whether it went into the world as a trigger (its flag may have changed since, until the next sync).
    internal bool ListedAsTrigger;
    // Times the collider was switched off: a contact or trigger pair made before the last one is forgotten without an exit.
    internal int SwitchOffs;
    // Whether a component on this object or its body's hears contacts, as of the world's listener version.
    internal int ListenerVersion;
    internal bool HasContactListener;
    // The same for the trigger callbacks: which of them are heard.
    internal int TriggerListenerVersion;
    internal PhysicsCallbacks TriggerListeners;
    // The components that hear a trigger callback, its own object's first, then its body's object's; as of that version and body object.
    internal Component[]? TriggerReceivers;
    internal int TriggerReceiversOwn, TriggerReceiversCount, TriggerReceiversVersion;
    internal SceneObject? TriggerReceiversBody;
    // Times its shapes were put into the world or moved on their body.
    internal int Attaches;
    // For the trigger pairs at rest, worked out once a step: whether it rests, and a number for its pose.
    internal long RestStep = -1, PoseStep = -1;
    internal bool Rests;
    internal int Pose, PoseAttaches;
    internal Vector3 PosePosition;
    internal Quaternion PoseOrientation;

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
            if (Body != null && World != null) return Body;
            // Not taken in yet: answer from the hierarchy.
            return SceneObject.GetComponentInParent<PhysicsBody>();
        }
    }

    /// <summary>True while the collider takes part in the world.</summary>
    internal bool IsLive => World != null && Holder != null && IsActiveAndEnabled;

    /// <summary>The world box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Holder != null && Parts.Count > 0)
            {
                var box = Parts[0].Shape.WorldBoundingBox;
                for (int i = 1; i < Parts.Count; i++) box = JBoundingBox.CreateMerged(box, Parts[i].Shape.WorldBoundingBox);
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
        SwitchOffs++;
        PhysicsWorld.Find(SceneObject.Loop)?.Queue(this);
    }

    /// <summary>Size, centre or flags changed: the shapes are made again before the next step.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.Queue(this);
    }

    /// <summary>
    /// The Jitter2 shapes of this collider, placed by <paramref name="rotation"/> then <paramref name="offset"/>
    /// in the Jitter2 body's frame (whose origin is the centre of mass), with <paramref name="scale"/>
    /// the collider's world scale.
    /// </summary>
    internal abstract void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody);

    /// <summary>
    /// Where the one part of a sphere, box or capsule goes for a placement given as to
    /// <see cref="BuildParts"/>: its translation, the rotation kept with it and the turn built into
    /// its shape. False for colliders of other parts, which are built again when they move.
    /// </summary>
    /// <summary>Where a one-part shape centred at <paramref name="centre"/> sits on its body.</summary>
    protected static bool PlaceCentred(Vector3 centre, Vector3 scale, Vector3 offset, Quaternion rotation, Quaternion shapeTurn, out Vector3 translation, out Quaternion partRotation, out Quaternion shapeRotation)
    {
        translation = offset + Vector3.Transform(centre * scale, rotation);
        partRotation = rotation;
        shapeRotation = shapeTurn;
        return true;
    }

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

    // The world takes in its new place before the next step.
    void IChangeListener.Changed(object source)
    {
        MovedSincePlaced = true;
        if (OwnsHolder) World?.StaticMoved(this);
        else if (Body != null) Body.CollidersMoved = true;
    }
}

/// <summary>One Jitter2 shape of a collider, with the primitive inside it and its pose relative to the holder's origin.</summary>
internal sealed class ShapePart
{
    public RigidBodyShape Shape = null!;
    public RigidBodyShape Primitive = null!;
    /// <summary>Pose of the primitive relative to the holder's origin (the object's origin for a body).</summary>
    public Vector3 Translation;
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>Whether the shape counts towards mass (triggers and mesh triangles do not).</summary>
    public bool HasMass = true;
    /// <summary>The pose is built into the shape (mesh triangles): it cannot be moved in place.</summary>
    public bool Baked;
    // Mass properties at unit density in the object's frame, worked out once when the part is made.
    public float Mass;
    public Vector3 CenterOfMass;
    public Matrix3 Inertia;
    // The shape as the trigger pairs last described it, at that pose number of its collider.
    public ShapeOverlap.Solid Solid;
    public int SolidPose = int.MinValue;
}
