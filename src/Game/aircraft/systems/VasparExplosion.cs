using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// Area damage and blast of an explosion effect, dealt once when it starts, and the flash of its light.
/// Damage and push fall off linearly to nothing at the radius, by where each collider's object
/// stands; every collider in the sphere brings its object (and that object's ancestors) one message,
/// so a body of several colliders takes several, but each body takes one push, by its nearest
/// collider: a push per collider threw a body the harder the more boxes it was built of (a skid
/// helicopter's crash blast came three times over, a wreck's broken blades' boxes threw it 300 m up).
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

    // Colliders and bodies of the explosion being dealt; a handler that sets off another explosion
    // at once takes a fresh level.
    static readonly List<Collider[]> ColliderScratch = new();
    static readonly List<Push[]> PushScratch = new();
    static int _depth;

    struct Push
    {
        public PhysicsBody Body;
        public float Fraction;
    }

    static VasparExplosion() => ProcessState.RegisterSceneReset(nameof(VasparExplosion), static () =>
    {
        ColliderScratch.Clear();
        PushScratch.Clear();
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
        if (_depth == ColliderScratch.Count)
        {
            ColliderScratch.Add(new Collider[MAXIMUM_COLLIDERS]);
            PushScratch.Add(new Push[MAXIMUM_COLLIDERS]);
        }
        var colliders = ColliderScratch[_depth];
        var pushes = PushScratch[_depth];
        _depth++;
        int bodies = 0;
        try
        {
            var p = Transform.Position;
            int found = Physics.OverlapSphereNonAlloc(p, explosionRadius, colliders);
            for (int i = 0; i < found; i++)
            {
                var c = colliders[i];
                colliders[i] = null!;
                if (c == null || c.IsDestroyed) continue;
                var o = c.SceneObject;
                float f = explosionRadius > 0f ? 1f - Vector3.Distance(p, o.Transform.Position) / explosionRadius : 0f;
                // An object standing beyond the radius is spared, though a collider of it reaches in.
                if (f < 0f) continue;
                fractionalDistance = f;
                Messages.SendUpwards(o, "TorvixDamage", -(damage * f));
                var body = o.GetComponent<PhysicsBody>() ?? o.Transform.Root.SceneObject.GetComponent<PhysicsBody>();
                if (body != null) bodies = Nearest(pushes, bodies, body, f);
            }
            for (int i = 0; i < bodies; i++)
            {
                var body = pushes[i].Body;
                if (!body.IsDestroyed)
                    body.AddExplosionForce(explosionForce * pushes[i].Fraction, p, explosionRadius, UPWARDS_MODIFIER, ForceKind.Impulse);
            }
        }
        finally
        {
            Array.Clear(pushes, 0, bodies);
            _depth--;
        }
    }

    // A body's entry keeps the largest fraction of its colliders; a blast reaches a few bodies, so a
    // look through the list is enough.
    static int Nearest(Push[] pushes, int count, PhysicsBody body, float f)
    {
        for (int k = 0; k < count; k++)
        {
            if (pushes[k].Body != body) continue;
            if (f > pushes[k].Fraction) pushes[k].Fraction = f;
            return count;
        }
        pushes[count] = new Push { Body = body, Fraction = f };
        return count + 1;
    }
}
