using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Characters.FirstPerson;
using Orvane.Dallow;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// A traffic car built of two bodies under one root: "Impostor", the stand-by body with its sensing
/// box that the slot moves, and "Real", the physics car on wheels that takes over when something
/// hits the stand-by body.
/// </summary>
public partial class CarTrafficVehicle : GenericTrafficVehicle
{
    /// <summary>Half the cone, in degrees, in which another car or a light counts as ahead.</summary>
    public const float AHEAD_HALF_ANGLE = 45f;

    [NotSceneData] public CarController? carController;
    [NotSceneData] public SceneObject? Real;
    [NotSceneData] public SceneObject? Impostor;
    [NotSceneData] public Transform? ImpostorCarBody;
    public float firstDetectionTime = 2f;
    /// <summary>From the root to the front bumper, metres: a red light past this is behind the nose.</summary>
    public float noseLength = 2.2f;

    /// <summary>Decides who waits when two cars each have the other ahead; the older car goes first.</summary>
    [NotSceneData] public int priority;

    /// <summary>What a loose body weighs when the car has no physics car to take the mass from, kg.</summary>
    public const float LOOSE_BODY_MASS = 1200f;

    /// <summary>A loose body in the sensing box at least this heavy holds the car; lighter things are pushed aside, kg.</summary>
    public const float HOLDING_MASS = 200f;

    PhysicsBody? _impostorBody;
    ColliderBox? _sensingBox;
    PhysicsBody? _realBody;
    // "CarBody" as built, put back when the pool hands the car out again after it went loose.
    Collider? _bodyCollider;
    PhysicsBody? _bodyPhysics;
    Vector3 _bodyLocalPosition, _bodyBoxCentre, _bodyBoxSize;
    Quaternion _bodyLocalRotation = Quaternion.Identity;
    float _bodyMass;
    bool _bodyTrigger;

    public override void CreatedExtended()
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (handler.Exists()) priority = ++handler.vehicleCounter;
        var realTransform = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Real");
        if (realTransform != null)
        {
            Real = realTransform.SceneObject;
            Real.SetActive(false);
            carController = Real.GetComponent<CarController>();
            if (carController != null) carController.Enabled = false;
            _realBody = Real.GetComponent<PhysicsBody>();
        }
        Impostor = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "Impostor");
        if (Impostor == null)
        {
            Log.Warning("WARNING: " + Name + " has no Impostor child; it cannot stand by on a path.");
            return;
        }
        ImpostorCarBody = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Impostor.Transform, "CarBody");
        _impostorBody = Impostor.GetComponent<PhysicsBody>();
        _sensingBox = Impostor.GetComponent<ColliderBox>();
        var parts = Impostor.Transform;
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i).SceneObject;
            part.AddComponent<GenericTrafficVehicleImpostorCollisionHandler>();
            var body = part.GetComponent<PhysicsBody>() ?? part.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
        }
        Orvane.Basics.BasicFunctions.SetIgnoreRaycastLayerForAllChildBoxCollidersInside(Transform);
        KeepBodyAsBuilt();
    }

    void KeepBodyAsBuilt()
    {
        if (ImpostorCarBody == null) return;
        _bodyCollider = ImpostorCarBody.SceneObject.GetComponent<Collider>();
        _bodyPhysics = ImpostorCarBody.SceneObject.GetComponent<PhysicsBody>();
        _bodyLocalPosition = ImpostorCarBody.LocalPosition;
        _bodyLocalRotation = ImpostorCarBody.LocalRotation;
        if (_bodyCollider != null) _bodyTrigger = _bodyCollider.IsTrigger;
        if (_bodyCollider is ColliderBox box)
        {
            _bodyBoxCentre = box.Center;
            _bodyBoxSize = box.Size;
        }
        if (_bodyPhysics != null) _bodyMass = _bodyPhysics.Mass;
    }

    /// <summary>A body that went loose is fixed back onto the stand-by body, as built.</summary>
    void RestoreBody()
    {
        if (ImpostorCarBody == null || _bodyPhysics == null || _bodyPhysics.IsKinematic) return;
        _bodyPhysics.Velocity = Vector3.Zero;
        _bodyPhysics.AngularVelocity = Vector3.Zero;
        _bodyPhysics.IsKinematic = true;
        _bodyPhysics.Mass = _bodyMass;
        if (_bodyCollider != null) Orvane.Wendry.BasicFunctions.LetTheCrowdWalkThrough(_bodyCollider, false);
        ImpostorCarBody.LocalPosition = _bodyLocalPosition;
        ImpostorCarBody.LocalRotation = _bodyLocalRotation;
        if (_bodyCollider != null) _bodyCollider.IsTrigger = _bodyTrigger;
        if (_bodyCollider is ColliderBox box)
        {
            box.Center = _bodyBoxCentre;
            box.Size = _bodyBoxSize;
        }
    }

    public override bool GetSplineMovementAllowed() =>
        Impostor.Exists() && Impostor.ActiveSelf && !forceImpostorStoppedIfExists;

    public bool GetRealActive() => Real.Exists() && Real.ActiveSelf;

    public override void EnabledExtended()
    {
        if (Real.Exists())
        {
            Real.SetActive(false);
            // The physics car waits at the stand-by body's place for the next hand-over.
            Real.Transform.LocalPosition = Vector3.Zero;
            Real.Transform.LocalRotation = Quaternion.Identity;
        }
        if (Impostor.Exists()) Impostor.SetActive(true);
        RestoreBody();
        if (_impostorBody != null) _impostorBody.IsKinematic = true;
        if (_sensingBox != null) _sensingBox.IsTrigger = true;
        if (carController != null) carController.Enabled = false;
    }

    public override void UpdateExtended() => firstDetectionTime -= Time.DeltaTime;

    public override void MakeItReal(string zone)
    {
        if (!Real.Exists() || !makeItRealAllowed)
        {
            TurnLoose();
            return;
        }
        bool wasStandingBy = !Real.ActiveSelf;
        Real.SetActive(true);
        if (Impostor.Exists()) Impostor.SetActive(false);
        // The physics car carries on at the speed the stand-by body had.
        if (wasStandingBy && _realBody != null) _realBody.Velocity = impostorVelocity;

        if (!AITarget.Exists())
        {
            Log.Info("There is no AITarget, searching...");
            FindNearestTarget();
        }
        if (AITarget.Exists())
        {
            if (carController != null) carController.SetTarget(AITarget);
        }
        else Log.Info("No AITarget found");
    }

    void FindNearestTarget()
    {
        var path = linkedTrafficVehiclePath;
        if (!path.Exists()) return;
        float best = float.MaxValue;
        TrafficVehiclePathPoint? nearest = null;
        var at = Transform.Position;
        foreach (var point in path.NormalTrafficVehiclePathPointList)
        {
            if (!point.Exists()) continue;
            float d = Vector3.Distance(at, point.Transform.Position);
            if (d <= best)
            {
                best = d;
                nearest = point;
            }
        }
        if (nearest == null) return;
        AITarget = nearest.Transform;
        totalDistanceToNextTarget = best;
    }

    /// <summary>
    /// Without a physics car (or not allowed to show it) the body part comes off as a loose wreck;
    /// the stand-by body stays held. The wreck weighs what the car does, carries on at the car's
    /// speed and rests on its wheels: its box reaches down to the body's origin, on the ground. The
    /// crowd walks through it, as through what stands in the street.
    /// </summary>
    void TurnLoose()
    {
        if (Real.Exists()) Real.SetActive(false);
        forceImpostorStoppedIfExists = true;
        if (_impostorBody != null) _impostorBody.IsKinematic = true;
        if (_sensingBox != null) _sensingBox.IsTrigger = true;
        if (ImpostorCarBody == null) return;
        if (_bodyCollider != null) _bodyCollider.IsTrigger = false;
        if (_bodyCollider is ColliderBox box)
        {
            float top = _bodyBoxCentre.Y + _bodyBoxSize.Y * 0.5f;
            if (top > 0f && _bodyBoxCentre.Y - _bodyBoxSize.Y * 0.5f > 0f)
            {
                box.Center = new Vector3(_bodyBoxCentre.X, top * 0.5f, _bodyBoxCentre.Z);
                box.Size = new Vector3(_bodyBoxSize.X, top, _bodyBoxSize.Z);
            }
        }
        if (_bodyPhysics == null || !_bodyPhysics.IsKinematic) return;
        if (_bodyCollider != null) Orvane.Wendry.BasicFunctions.LetTheCrowdWalkThrough(_bodyCollider, true);
        _bodyPhysics.IsKinematic = false;
        _bodyPhysics.Mass = _realBody != null ? _realBody.Mass : LOOSE_BODY_MASS;
        _bodyPhysics.Velocity = impostorVelocity;
    }
}
