using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// A traffic car copy: a cheap stand-by body that a path slot moves, and the sensing that stops it
/// (a counter the slot turns into braking) or holds it. The car body itself is <see cref="CarTrafficVehicle"/>.
/// </summary>
public class GenericTrafficVehicle : GenericObject
{
    public float impostorMaxSpeed = 20f;
    public float impostorAceleration = 1f;
    public float impostorDeceleration = 4f;
    public float maxDistanceBeforeEnableSuperBrake = 5.5f;
    public float timeBeforeContinueInTheSpline = 1f;
    public float offsetToFaceNormals = 0f;
    public bool speedControledByKeys = false;
    public float keysInDecreasingSpeed = 2f;
    public Key keyToIncreaseAcceleration = Key.W;
    public Key keyToDecreaseAcceleration = Key.S;
    public Key keyToIncreaseMaxSpeed = Key.M;
    public Key keyToDecreaseMaxSpeed = Key.N;

    /// <summary>A slot holds the car; a held car is never handed out again.</summary>
    [NotSceneData] public bool canBeEnabled = false;
    [NotSceneData] public TrafficVehiclePath? linkedTrafficVehiclePath;
    [NotSceneData] public float actualImpostorSpeed = 0f;
    [NotSceneData] public float actualImpostorAcceleration = 0f;
    [NotSceneData] public float canotBeMovedBySplineCounter = 1f;
    [NotSceneData] public Vector3 moveDirection = Vector3.Zero;
    /// <summary>The stand-by body's velocity over the last slot step, metres per second.</summary>
    [NotSceneData] public Vector3 impostorVelocity = Vector3.Zero;
    [NotSceneData] public Transform? lastDetectedThing;
    [NotSceneData] public Transform? AITarget;
    [NotSceneData] public float totalDistanceToNextTarget = 0f;

    /// <summary>Free for any slot: no slot holds it and it is switched off.</summary>
    public bool IsFree => !canBeEnabled && !outofPathVehicle && !SceneObject.ActiveSelf;

    public bool CanBeMovedBySpline => canotBeMovedBySplineCounter <= 0f;

    public float TotalDistanceToNextTarget => totalDistanceToNextTarget;

    protected sealed override void OnCreated() => CreatedExtended();

    protected sealed override void OnSwitchedOn()
    {
        canotBeMovedBySplineCounter = 0f;
        EnabledExtended();
    }

    protected sealed override void OnSwitchedOff() => DisabledExtended();

    protected sealed override void OnFrame()
    {
        float dt = Time.DeltaTime;
        canotBeMovedBySplineCounter -= dt;
        if (speedControledByKeys)
        {
            if (InputSystem.GetKey(keyToIncreaseAcceleration)) impostorAceleration += dt;
            if (InputSystem.GetKey(keyToDecreaseAcceleration)) impostorAceleration -= dt;
            if (InputSystem.GetKey(keyToIncreaseMaxSpeed)) impostorMaxSpeed += dt;
            if (InputSystem.GetKey(keyToDecreaseMaxSpeed)) impostorMaxSpeed -= dt;
        }
        UpdateExtended();
    }

    public override bool CanBeEnabled() => canBeEnabled;

    public override void Resurrect(string zone)
    {
        forceImpostorStoppedIfExists = false;
        ResurrectExtended();
    }

    public virtual bool GetSplineMovementAllowed() => !forceImpostorStoppedIfExists;

    public virtual void CreatedExtended() { }

    public virtual void EnabledExtended() { }

    public virtual void DisabledExtended() { }

    public virtual void UpdateExtended() { }

    public virtual void TriggerStayExtended(Collider collider) { }

    public virtual void CollisionEnterExtended(ContactInfo collision) { }

    public virtual void ResurrectExtended() { }

    public virtual void ReceiveHitExtended(Vector3 origin, Vector3 direction, float damage, float speed) { }

    public virtual bool GetSpecialNoMovementState() => false;

    public virtual void MakeItReal(string zone) { }

    public void ReceiveHit(Vector3 origin, Vector3 direction, float damage, float speed) => ReceiveHitExtended(origin, direction, damage, speed);

    public float GetDistanceToNextTarget() => AITarget.Exists() ? Vector3.Distance(Transform.Position, AITarget.Position) : 0f;

    /// <summary>Things that hold the car in place while they are inside its sensing box.</summary>
    static bool Holds(Collider other) =>
        other.SceneObject.GetComponent<GenericTrafficVehicleKiller>() != null || other.CompareTag("Player")
        || other.SceneObject.GetComponent<Orvane.Evrath.VehicleController>() != null;

    // The stand-by body forwards what its sensing box and body parts feel.
    internal void SensingEnter(Collider other)
    {
        if (Holds(other)) forceImpostorStoppedIfExists = true;
    }

    internal void SensingExit(Collider other)
    {
        if (Holds(other)) forceImpostorStoppedIfExists = false;
    }

    internal void SensingStay(Collider other) => TriggerStayExtended(other);

    internal void BodyCollisionEnter(ContactInfo collision)
    {
        // No log line here: contacts of a stand-by body are ordinary play, and a street full of them
        // would bury everything else in the log.
        var other = collision.OtherCollider;
        var killer = other.SceneObject.GetComponent<GenericTrafficVehicleKiller>();
        var showRoomCar = other.SceneObject.GetComponent<Orvane.Evrath.VehicleController>();
        if (killer != null || showRoomCar != null)
        {
            // A show-room car that hits us carries no killer: that is a hit without damage.
            float damage = killer != null ? killer.damage : 0f;
            ReceiveHitExtended(other.Transform.Position, other.Transform.Forward, damage, 100f);
        }
        CollisionEnterExtended(collision);
    }
}
