using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// An oil barrel: a shot or a nearby explosion sets it on fire (once its first 2 s are over), it
/// burns its life down at 5 to 14 a second, then explodes, turns black and jumps along its own up axis
/// at 13 m/s (a barrel lying on its side is thrown across the ground). It explodes once.
/// </summary>
public class OilBarrel : ExplosionableObject
{
    public const float JUMP_SPEED = 13f;
    public const float LIFE_PER_SHOT = 10f;

    public SceneObject? fireParticle;
    public SceneObject? fireParticleInstanciated;
    public float life = 100f;
    public float lifeVariationSpeed = 10f;
    public bool onFire;

    Renderer? _renderer;
    bool _blackened;

    public OilBarrel()
    {
        counterBetweenExplosions = COOLDOWN;
        isWorking = true;
    }

    public override void StartExtended()
    {
        lifeVariationSpeed = RandomSource.Shared.Range(5, 15);
        _renderer = GetComponentInChildren<Renderer>();
        if (fireParticle == null) return;
        fireParticleInstanciated = SceneObject.Instantiate(fireParticle, Transform.Position, Quaternion.Identity, particleContainer?.Transform);
        fireParticleInstanciated.Name = fireParticle.Name;
        fireParticleInstanciated.SetActive(false);
    }

    // The fire goes with its barrel.
    protected override void DestroyedExtended()
    {
        if (fireParticleInstanciated != null) SceneObject.Destroy(fireParticleInstanciated);
    }

    /// <summary>A hit: 10 life less, and fire when not burning and out of the cooldown.</summary>
    public void GetShooted()
    {
        if (!isWorking) return;
        life -= LIFE_PER_SHOT;
        if (onFire || counterBetweenExplosions > 0f) return;
        onFire = true;
        fireParticleInstanciated?.SetActive(true);
    }

    public override void StruckByBullet(GenericPhyBullet bullet) => GetShooted();

    protected override void OnTriggerEnter(Collider other)
    {
        var bullet = other.SceneObject.GetComponent<GenericPhyBullet>();
        if (bullet != null && bullet.ClaimStrike()) GetShooted();
    }

    public override void DoSomethingBecauseImNearToExplosion(string zone) => GetShooted();

    public void Explode()
    {
        if (!ExplodeNow(null, "OilBarrel -> Explode", "OilBarrel -> Explode")) return;
        if (body != null && !body.IsKinematic) body.Velocity = Transform.Up * JUMP_SPEED;
    }

    protected override void OnFrame()
    {
        if (!isWorking)
        {
            if (!_blackened && _renderer?.Material != null) _renderer.Material.Colour = Colour.Black;
            _blackened = true;
        }
        else if (onFire)
        {
            life -= lifeVariationSpeed * Time.DeltaTime;
            if (life <= 0f)
            {
                life = 0f;
                onFire = false;
                fireParticleInstanciated?.SetActive(false);
                Explode();
            }
            if (fireParticleInstanciated != null) fireParticleInstanciated.Transform.Position = Transform.Position;
        }
        counterBetweenExplosions = MathF.Max(counterBetweenExplosions - Time.DeltaTime, 0f);
    }
}
