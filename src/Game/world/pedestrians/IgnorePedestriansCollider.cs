using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>
/// Marks a collider for the crowd: with the crowd handler's switch on, a pedestrian dying or revived
/// has its contacts with every switched-on marker's collider restored.
/// </summary>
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
