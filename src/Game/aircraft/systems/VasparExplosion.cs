using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// Area damage and blast of an explosion effect, dealt once when it starts, and the flash of its light.
/// Damage and push fall off linearly to nothing at the radius; each body (or body-less object) hit
/// takes one message and one push, however many of its colliders reach into the sphere.
/// </summary>
public class VasparExplosion : Component
{
    /// <summary>Damage at the centre.</summary>
    public float damage = 200f;
    /// <summary>Blast impulse at the centre.</summary>
    public float explosionForce = 4000f;
    /// <summary>Metres.</summary>
    public float explosionRadius = 45f;
    /// <summary>Fraction of the last target treated.</summary>
    public float fractionalDistance;
    public Curve LightCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Seconds.</summary>
    public float exposureTime = 1f;
    public float lightIntensity = 5f;
    public bool canUpdate;
    public float startTime;
    public Light? lightSource;

    /// <summary>Upward shift of the blast centre, so debris is thrown up.</summary>
    public const float UPWARDS_MODIFIER = 3f;
    const int MAXIMUM_COLLIDERS = 512;

    // Scratch of the one explosion being dealt; explosions never nest deeper than a handler's own
    // explosion, which takes a fresh level.
    static readonly List<Target[]> Scratch = new();
    static readonly List<Collider[]> ColliderScratch = new();
    static int _depth;

    struct Target
    {
        public SceneObject Receiver;
        public EngineObject Key;
        public PhysicsBody? Body;
        public float Fraction;
    }

    static VasparExplosion() => ProcessState.RegisterSceneReset(nameof(VasparExplosion), static () =>
    {
        Scratch.Clear();
        ColliderScratch.Clear();
        _depth = 0;
    });

    protected override void OnStart()
    {
        Explode();
        lightSource = GetComponentInChildren<Light>();
        if (lightSource != null)
        {
            lightSource.Intensity = LightCurve.Evaluate(0f);
            startTime = Time.SinceStart;
            canUpdate = true;
        }
    }

    protected override void OnFrame()
    {
        if (lightSource == null || lightSource.IsDestroyed || !canUpdate) return;
        float t = Time.SinceStart - startTime;
        lightSource.Intensity = LightCurve.Evaluate(t / exposureTime) * lightIntensity;
        if (t >= exposureTime) canUpdate = false;
    }

    /// <summary>Damages and pushes everything within the radius now.</summary>
    public void Explode()
    {
        if (_depth == Scratch.Count)
        {
            Scratch.Add(new Target[MAXIMUM_COLLIDERS]);
            ColliderScratch.Add(new Collider[MAXIMUM_COLLIDERS]);
        }
        var targets = Scratch[_depth];
        var colliders = ColliderScratch[_depth];
        _depth++;
        try
        {
            var p = Transform.Position;
            int found = Physics.OverlapSphereNonAlloc(p, explosionRadius, colliders);
            int count = Gather(colliders, found, targets, p);
            for (int i = 0; i < count; i++)
            {
                ref var t = ref targets[i];
                fractionalDistance = t.Fraction;
                if (!t.Receiver.IsDestroyed) Messages.SendUpwards(t.Receiver, "TorvixDamage", -(damage * t.Fraction));
                if (t.Body != null && !t.Body.IsDestroyed)
                    t.Body.AddExplosionForce(explosionForce * t.Fraction, p, explosionRadius, UPWARDS_MODIFIER, ForceKind.Impulse);
                t = default;
            }
            Array.Clear(colliders, 0, found);
        }
        finally { _depth--; }
    }

    // One entry per body (or per object without one), with the largest fraction of its colliders;
    // an object whose origin lies beyond the radius is not hurt, even if a collider reaches in.
    int Gather(Collider[] colliders, int found, Target[] targets, Vector3 p)
    {
        int count = 0;
        for (int i = 0; i < found; i++)
        {
            var c = colliders[i];
            if (c == null || c.IsDestroyed) continue;
            var o = c.SceneObject;
            float f = explosionRadius > 0f ? 1f - Vector3.Distance(p, o.Transform.Position) / explosionRadius : 0f;
            if (f < 0f) continue;
            var body = o.GetComponent<PhysicsBody>() ?? o.Transform.Root.SceneObject.GetComponent<PhysicsBody>();
            // The message goes up from the nearest collider's object, so the part hit and the hub above both hear it once.
            EngineObject key = body != null ? body : o;
            int at = -1;
            for (int k = 0; k < count; k++)
                if (targets[k].Key == key) { at = k; break; }
            if (at < 0) targets[count++] = new Target { Receiver = o, Key = key, Body = body, Fraction = f };
            else if (f > targets[at].Fraction)
            {
                targets[at].Fraction = f;
                targets[at].Receiver = o;
            }
        }
        return count;
    }
}
