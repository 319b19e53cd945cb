using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A contact between two colliders, as one of them sees it. The physics layer reuses these objects:
/// read what you need inside the callback and do not keep the reference.
/// </summary>
public sealed class ContactInfo
{
    internal readonly List<ContactPoint> Points = new(4);

    /// <summary>The collider whose object is told.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The collider it touches.</summary>
    public Collider OtherCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? Body => OtherCollider.AttachedBody;
    /// <summary>The other body's object if there is one, else the other collider's.</summary>
    public SceneObject SceneObject => Body?.SceneObject ?? OtherCollider.SceneObject;
    public Transform Transform => SceneObject.Transform;
    /// <summary>The contact points of this step (none on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => Points;
    public int ContactCount => Points.Count;
    public ContactPoint GetContact(int index) => Points[index];
    /// <summary>Total impulse the solver applied on this collider in the step, in newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }
    /// <summary>Velocity of the other collider relative to this one at the first contact, before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public override string ToString() => $"ContactInfo({Collider?.SceneObject.Name} with {OtherCollider?.SceneObject.Name}, {Points.Count} points)";
}
