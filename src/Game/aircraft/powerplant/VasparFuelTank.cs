using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Powerplant;

/// <summary>
/// One fuel tank of a helicopter. Its capacity is given in its unit and held in kilograms; the
/// engines draw from <see cref="CurrentAmount"/> and the tank never lets it stay negative.
/// </summary>
public class VasparFuelTank : Component
{
    public enum TankType { Main = 0, Auxillary = 1 }
    public enum FuelType { JetB = 0, JetA1 = 1, JP6 = 2, JP8 = 3 }
    public enum FuelUnit { Kilogram = 0, Pounds = 1, Liters = 2, Gallon = 3 }

    public TankType tankType = TankType.Main;
    public FuelType fuelType = FuelType.JetB;
    public FuelUnit fuelUnit = FuelUnit.Kilogram;
    /// <summary>Capacity in <see cref="fuelUnit"/>.</summary>
    public float Capacity;
    /// <summary>Fuel in the tank, kg.</summary>
    public float CurrentAmount;
    /// <summary>The full amount, kg.</summary>
    public float actualAmount;
    public bool attached = true;
    public float startingHealth = 100f;
    public float currentHealth;
    public bool destroyed;
    public bool isDestructible;
    /// <summary>The visible tank body that falls when the tank is dropped.</summary>
    public SceneObject? tankGameobject;
    /// <summary>Hidden at start; a copy is shown where the tank breaks up.</summary>
    public SceneObject? explosionTemplate;
    public VasparDistributor? fuelDistributor;
    /// <summary>Kilograms per unit of <see cref="Capacity"/>.</summary>
    public float fuelFactor;

    /// <summary>Kilograms per unit: litres and gallons at the density of jet fuel.</summary>
    public static float UnitFactor(FuelUnit unit, float otherwise) => unit switch
    {
        FuelUnit.Kilogram => 1f,
        FuelUnit.Pounds => 0.454f,
        FuelUnit.Liters => 0.79f,
        FuelUnit.Gallon => 0.85f,
        _ => otherwise,
    };

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        fuelFactor = UnitFactor(fuelUnit, fuelFactor);
        CurrentAmount = actualAmount = Capacity * fuelFactor;
        explosionTemplate?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Also catches a NaN, which would otherwise run on into the aircraft's mass.
        if (!(CurrentAmount > 0f)) CurrentAmount = 0f;
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (contact.RelativeVelocity.Length() > 50f) Disintegrate();
    }

    /// <summary>Receives "TorvixDamage" (negative amounts damage).</summary>
    public void TorvixDamage(float amount)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth == 0f && !destroyed)
        {
            CurrentAmount = 0f;
            Disintegrate();
        }
    }

    /// <summary>Blows the tank up, if it is destructible.</summary>
    public void Disintegrate()
    {
        if (!isDestructible) return;
        destroyed = true;
        if (explosionTemplate != null)
        {
            // The template was hidden at start: the copy is shown where the tank was, and its own sound plays.
            var copy = SceneObject.Instantiate(explosionTemplate, Transform.Position, Quaternion.Identity);
            VasparController.PlayFirstSound(copy);
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Drops the tank: it empties, leaves the distributor's list and its body falls freely.</summary>
    public void Detach()
    {
        CurrentAmount = 0f;
        if (fuelDistributor != null && tankType == TankType.Auxillary) fuelDistributor.auxillaryTanks.Remove(this);
        attached = false;
        if (tankGameobject == null) return;
        var aircraft = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        VasparController.DropPart(tankGameobject, MathF.Max(Capacity, 1f), aircraft?.Velocity ?? Vector3.Zero, capsule: true);
    }
}
