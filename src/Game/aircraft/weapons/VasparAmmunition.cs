using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Weapons;

/// <summary>
/// A physical machine-gun round: flies under drag, damages what it strikes with a fall-off over the
/// distance flown, and ends at its first hit or, for timed rounds, after its life time. Rounds from
/// a gun's pool switch off instead of being destroyed.
/// </summary>
public class VasparAmmunition : Component
{
    public enum AmmunitionType { AP = 0, HEI = 1, FMJ = 2, Tracer = 3 }
    public enum AmmunitionForm { SecantOgive = 0, TangentOgive = 1, RoundNose = 2, FlatNose = 3, Spitzer = 4 }
    public enum FuzeType { M1032 = 0, ME091 = 1 }

    public AmmunitionType ammunitionType = AmmunitionType.Tracer;
    public AmmunitionForm ammunitionForm = AmmunitionForm.RoundNose;
    /// <summary>Grams.</summary>
    public float mass = 10f;
    /// <summary>Millimetres.</summary>
    public float diameter = 7.62f;
    /// <summary>m².</summary>
    public float area;
    /// <summary>m/s.</summary>
    public float ballisticVelocity = 800f;
    public float currentVelocity;
    /// <summary>Joules.</summary>
    public float currentEnergy;
    /// <summary>Newtons.</summary>
    public float drag;
    public float dragCoefficient;
    public SceneObject? groundHit, metalHit, woodHit;
    public float airDensity;
    /// <summary>Feet.</summary>
    public float altitude;
    public PhysicsBody? ammunition;
    public VasparWarhead? filling;
    /// <summary>Seconds.</summary>
    public float destroyTime = 5f;
    public float timer;
    public FuzeType fuseType = FuzeType.M1032;
    public Collider? ammunitionCasing;
    public float damage = 10f;
    public float damageMulitplier;
    /// <summary>Percentage points lost per 1990 m.</summary>
    public float damageFactor;
    /// <summary>Percent of the damage kept at 10 m.</summary>
    public float damageCompiler;
    public Vector3 ejectionPoint;
    /// <summary>Set by the gun that pools the round: it then switches off instead of going.</summary>
    internal bool pooled;
    /// <summary>The gun's pool of ground impacts, when the round came from a gun.</summary>
    internal WeaponEffectPool? groundPool, metalPool, woodPool;
    bool _spent;

    public static float DragCoefficientOf(AmmunitionForm form) => form switch
    {
        AmmunitionForm.SecantOgive => 0.171f,
        AmmunitionForm.TangentOgive => 0.165f,
        AmmunitionForm.RoundNose => 0.235f,
        AmmunitionForm.FlatNose => 0.316f,
        _ => 0.168f,
    };

    public static float MultiplierOf(AmmunitionType type) => type switch
    {
        AmmunitionType.AP => 5f,
        AmmunitionType.HEI => 2.5f,
        AmmunitionType.FMJ => 1.56f,
        _ => 1.65f,
    };

    protected override void OnCreated()
    {
        dragCoefficient = DragCoefficientOf(ammunitionForm);
        ammunition = GetComponent<PhysicsBody>();
        ammunitionCasing = GetComponent<Collider>();
        if (ammunition == null)
        {
            Log.Info("Ammunition cannot work without a rigidbody component");
            Log.Info("Bullet " + Name + " rigidbody has not been assigned");
        }
        else if (ammunitionCasing == null) Log.Info("Ammunition cannot work without a collider");
        if (ammunitionCasing == null) Log.Info("Attach collider to bullet");
        if (ammunition != null && ammunitionCasing != null) area = MathF.PI * (diameter / 2000f) * (diameter / 2000f);
        filling = GetComponentInChildren<VasparWarhead>();
    }

    protected override void OnSwitchedOn()
    {
        // Each flight draws its own fall-off, and a pooled round starts its life again.
        damageCompiler = RandomSource.Shared.Range(78, 98);
        damageFactor = RandomSource.Shared.Range(27, 43) - damageCompiler;
        timer = 0f;
        _spent = false;
        if (filling != null) filling.exploded = false;
    }

    /// <summary>Sends the round off along its forward axis, carrying the aircraft's velocity.</summary>
    public void Fire(float muzzleVelocity, Vector3 parentVelocity)
    {
        if (ammunition == null) return;
        ammunition.Velocity = Transform.Forward * MathF.Max(ballisticVelocity, muzzleVelocity) + parentVelocity;
    }

    /// <summary>Height, air density, speed, energy and drag of the round now.</summary>
    public void CalculateData()
    {
        altitude = Transform.Position.Y * AirData.FEET_PER_METRE;
        float a = altitude / 3280.84f;
        airDensity = 0.0025f * a * a - 0.106f * a + 1.2147f;
        float v = ammunition != null ? ammunition.Velocity.Length() : 0f;
        currentVelocity = v;
        currentEnergy = 0.5f * (mass / 1000f) * v * v;
        drag = area > 0f ? 0.5f * airDensity * dragCoefficient * area * v * v : 0f;
    }

    protected override void OnFrame()
    {
        CalculateData();
        timer += Time.DeltaTime;
        if (timer > destroyTime && fuseType == FuzeType.M1032) End();
    }

    protected override void OnFixedStep()
    {
        if (ammunition == null || _spent) return;
        var v = ammunition.Velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        var dir = v / speed;
        // Along the round's own axis, which stays as it left the muzzle while its path drops.
        if (drag > 0f) ammunition.AddForce(-Transform.Forward * drag);
        // A round crosses metres in a step: the ray over this step's travel is what it strikes,
        // before the solver's contacts can stop it short of the surface.
        if (Physics.Raycast(Transform.Position, dir, out var hit, speed * Time.DeltaTime + 0.05f) && hit.Collider != null
            && hit.Collider.SceneObject != SceneObject)
            Impact(hit.Collider, hit.Point, hit.Normal);
    }

    /// <summary>Damage at <paramref name="distance"/> metres from where the round was fired.</summary>
    public float DamageAt(float distance) =>
        damage * MultiplierOf(ammunitionType) * (damageCompiler + (distance - 10f) * damageFactor / 1990f) / 100f;

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (_spent) return;
        var p = contact.ContactCount > 0 ? contact.GetContact(0) : default;
        Impact(contact.OtherCollider, contact.ContactCount > 0 ? p.Point : Transform.Position, contact.ContactCount > 0 ? p.Normal : Vector3.UnitY);
    }

    void Impact(Collider hit, Vector3 point, Vector3 normal)
    {
        _spent = true;
        var at = Transform.Position;
        damageMulitplier = MultiplierOf(ammunitionType);
        if (ammunitionType == AmmunitionType.HEI) filling?.Explode(at);
        float d = DamageAt(Vector3.Distance(at, ejectionPoint));
        if (d > 0f && !hit.CompareTag("Player")) Messages.Send(hit.SceneObject, "TorvixDamage", -d);
        // The surfaces a ray shot marks, marked the same way by a round.
        var (effect, pool) = hit.CompareTag("Ground") ? (groundHit, groundPool)
            : hit.CompareTag("Metal") ? (metalHit, metalPool)
            : hit.CompareTag("Wood") ? (woodHit, woodPool) : (null, null);
        if (effect != null)
        {
            var turn = Rotation.FromToRotation(Vector3.UnitY, normal);
            if (pool != null) pool.Take(point, turn);
            else SceneObject.Instantiate(effect, point, turn).SetActive(true);
        }
        End();
    }

    void End()
    {
        if (pooled) SceneObject.SetActive(false);
        else SceneObject.Destroy(SceneObject);
    }
}
