using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Goes off once after <see cref="delay"/> seconds, throwing the bodies within <see cref="radius"/> away.</summary>
public sealed class TimedBlast : Component
{
    public float delay = 1.5f;
    public float strength = 200f;
    public float radius = 6f;
    public float upwardsModifier = 1f;
    /// <summary>Shown until the blast, then removed.</summary>
    public SceneObject? charge;

    [NotSceneData] public bool done;
    float _elapsed;
    readonly Collider[] _hits = new Collider[64];
    readonly List<PhysicsBody> _pushed = new();

    protected override void OnFixedStep()
    {
        if (done) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < delay) return;
        done = true;
        var centre = Transform.Position;
        int n = Engine.Physics.Physics.OverlapSphereNonAlloc(centre, radius, _hits);
        _pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var body = _hits[i].AttachedBody;
            // A body with several colliders is pushed once.
            if (body == null || body.IsKinematic || _pushed.Contains(body)) continue;
            _pushed.Add(body);
            body.AddExplosionForce(strength, centre, radius, upwardsModifier, ForceKind.Impulse);
        }
        if (charge.Exists()) SceneObject.Destroy(charge);
    }
}
