/*
 * Turns a ray hit into a one-shot effect: AddParticle picks blood or sparks from the collider's
 * particle type, and both routes end in Spawn, which clones the template under a shared container
 * and schedules the clone's destruction. A template left null yields no effect.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;

namespace Orvane.Kavrosk;

/// <summary>The short-lived hit particles: sparks on metal, blood on flesh, half a second each.</summary>
public class ParticleHandler : Component
{
    public const float PARTICLE_LIFE = 0.5f;

    public static ParticleHandler? Singleton;

    static ParticleHandler() => ProcessState.Register(nameof(ParticleHandler), static () => Singleton = null);

    public SceneObject? sparkParticle;
    public SceneObject? bloodParticle;
    public SceneObject? particleContainer;

    protected override void OnCreated()
    {
        Singleton = this;
        particleContainer = new SceneObject("_PARTICLES");
    }

    protected override void OnDestroyed()
    {
        // A newer handler may have taken the slot since, and clearing it then would drop the live
        // one.
        if (Singleton == this) Singleton = null;
    }

    public void AddParticle(RayHit hit)
    {
        if (hit.Collider == null) return;
        // Any other type matches no case and spawns nothing.
        switch (DecalAndParticleType.GetParticleType(hit.Collider))
        {
            case ParticleType.blood: NewBlood(hit.Point, hit.Normal); break;
            case ParticleType.metal: NewSpark(hit.Point, hit.Normal); break;
        }
    }

    public void NewSpark(Vector3 hitPoint, Vector3 hitNormal)
    {
        if (sparkParticle == null) return;
        var r = RandomSource.Shared;
        // Each axis shifts separately by up to 0.15: a roll of -1 gives -0.15, 0.5 gives 0.075.
        var jitter = 0.15f * new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
        Spawn(sparkParticle, hitPoint + jitter, hitNormal);
    }

    public void NewBlood(Vector3 hitPoint, Vector3 hitNormal)
    {
        if (bloodParticle == null) return;
        Spawn(bloodParticle, hitPoint, hitNormal);
    }

    void Spawn(SceneObject template, Vector3 at, Vector3 normal)
    {
        // Turns the template's Y axis onto the surface normal; if the container is gone, the clone
        // gets no parent.
        var p = SceneObject.Instantiate(template, at, Rotation.FromToRotation(Vector3.UnitY, Vectors.NormalizeSafe(normal)),
            particleContainer.Exists() ? particleContainer!.Transform : null);
        SceneObject.Destroy(p, PARTICLE_LIFE);
    }
}
