using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Characters.FirstPerson;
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

    [NotSceneData] public TrafficCarDriver? carController;
    [NotSceneData] public SceneObject? Real;
    [NotSceneData] public SceneObject? Impostor;
    [NotSceneData] public Transform? ImpostorCarBody;
    public float firstDetectionTime = 2f;
    /// <summary>From the root to the front bumper, metres: a red light past this is behind the nose.</summary>
    public float noseLength = 2.2f;

    /// <summary>Decides who waits when two cars each have the other ahead; the older car goes first.</summary>
    [NotSceneData] public int priority;

    PhysicsBody? _impostorBody;
    ColliderBox? _sensingBox;
    PhysicsBody? _realBody;

    public override void CreatedExtended()
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (handler.Exists()) priority = ++handler.vehicleCounter;
        var realTransform = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Real");
        if (realTransform != null)
        {
            Real = realTransform.SceneObject;
            Real.SetActive(false);
            carController = Real.GetComponent<TrafficCarDriver>();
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

    /// <summary>Without a physics car the body part falls off as a loose wreck; the stand-by body stays held.</summary>
    void TurnLoose()
    {
        if (Real.Exists()) Real.SetActive(false);
        forceImpostorStoppedIfExists = true;
        if (_impostorBody != null) _impostorBody.IsKinematic = true;
        if (_sensingBox != null) _sensingBox.IsTrigger = true;
        if (ImpostorCarBody == null) return;
        var collider = ImpostorCarBody.SceneObject.GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = false;
        var body = ImpostorCarBody.SceneObject.GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.Mass = 4f;
        }
    }
}
