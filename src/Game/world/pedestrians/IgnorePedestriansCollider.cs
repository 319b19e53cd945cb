using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>Marks a collider pedestrians pass through (when the crowd handler allows it), or touch again once switched back.</summary>
public class IgnorePedestriansCollider : Component
{
    static readonly List<IgnorePedestriansCollider> _all = new();

    static IgnorePedestriansCollider() => ProcessState.Register(nameof(IgnorePedestriansCollider), static () => _all.Clear());

    /// <summary>Every marker in the scene, so a dying or revived pedestrian needs no scene search.</summary>
    public static IReadOnlyList<IgnorePedestriansCollider> All => _all;

    public bool ignoreEnabled = true;

    public Collider? Collider => GetComponent<Collider>();

    protected override void OnCreated() => _all.Add(this);

    protected override void OnDestroyed() => _all.Remove(this);
}
