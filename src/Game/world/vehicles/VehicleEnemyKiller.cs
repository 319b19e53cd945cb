using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Dallow;

/// <summary>
/// Kills the enemies a vehicle runs into. Only a moving vehicle hurts: its speed comes from its
/// car controller, or from the body it rides on, so a parked car or a stand-by body at rest is harmless.
/// The human player touching it makes the vehicle above it the one near, so a physics car can be entered.
/// </summary>
public class VehicleEnemyKiller : Component
{
    /// <summary>Miles per hour a vehicle must pass to kill.</summary>
    public const float MIN_KILL_SPEED = 1f;
    public const string VOLUME_NAME = "VehicleEnemyKiller";
    /// <summary>How much larger than the body's solid box its killer volume is.</summary>
    public const float VOLUME_SCALE = 1.5f;

    /// <summary>
    /// Gives a vehicle body a killer volume, a trigger box half as large again as its solid box
    /// ("CarBody" under it when it has one): enemies it meets at speed die, the player touching
    /// it may enter, and a street prop it reaches is knocked loose before the body meets it. A
    /// body that has its volume already keeps it. The volume is the body's one killer: a killer
    /// the body carried itself goes, as the volume meets all it would, and sooner, and each hit
    /// was told twice.
    /// </summary>
    public static void AddVolume(Transform vehicle)
    {
        var carBody = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(vehicle, "CarBody") ?? vehicle;
        if (carBody.FindChild(VOLUME_NAME) != null) return;
        foreach (var own in new[] { vehicle, carBody })
        {
            var killer = own.SceneObject.GetComponent<VehicleEnemyKiller>();
            if (killer != null) SceneObject.Destroy(killer);
        }
        var solid = carBody.SceneObject.GetComponent<ColliderBox>();
        var o = new SceneObject(VOLUME_NAME, carBody) { Layer = Orvane.Gorsett.VehicleDetectorLayer.Layer };
        var box = o.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        if (solid != null)
        {
            box.Center = solid.Center;
            box.Size = solid.Size * VOLUME_SCALE;
        }
        o.AddComponent<VehicleEnemyKiller>();
    }

    // A solid hit has already stopped the car when the callback comes, so the speed it struck with
    // is the one it had before the step. Only the vehicle's own speed counts: someone walking into a
    // parked car is not run over.
    float _speedBeforeStep;

    protected override void OnFixedStep() => _speedBeforeStep = VehicleSpeed();

    protected override void OnContactEnter(ContactInfo contact) => Touch(contact.OtherCollider);

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    void Touch(Collider other)
    {
        var handler = Orvane.Gorsett.VehicleHandler.Singleton;
        if (handler.Exists() && Orvane.Gorsett.BasicFunctions.GetHumanPlayer(other) != null)
        {
            handler.lastVehicleNear = Orvane.Gorsett.BasicFunctions.GetParentManageableVehicle(Transform);
            return;
        }
        // The enemy's own collider, its capsule: its hands' and limbs' volumes, and the parts of a
        // fallen body, are its too, and each said the hit again.
        var enemy = other.SceneObject.GetComponent<GenericEnemyBase>();
        if (!enemy.Exists()) return;
        float speed = MathF.Max(VehicleSpeed(), _speedBeforeStep);
        Engine.Services.Log.Info("actualSpeed: " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (speed <= MIN_KILL_SPEED) return;
        var at = Transform.Position;
        enemy.Kill(null, at, at, 100f, true);
    }

    // The car controller on this object once found: a lookup gives the same one until it is destroyed,
    // as components only ever join after it. Asked every step, the lookup walked the car's components.
    CarController? _ownCar;

    CarController? OwnCar()
    {
        if (!_ownCar.Exists()) _ownCar = GetComponent<CarController>();
        return _ownCar;
    }

    /// <summary>Miles per hour, as the car kit counts.</summary>
    public float VehicleSpeed()
    {
        var car = OwnCar() ?? BasicFunctions.GetParentCarController(Transform);
        if (car.Exists() && car.carRigidbody.Exists()) return car.CurrentSpeed;
        var body = GetComponentInParent<PhysicsBody>();
        return body.Exists() ? body.Velocity.Length() * 2.23693629f : 0f;
    }
}
