using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.Dallow;
using Orvane.Generic;

namespace Orvane.Tollun;

public partial class CarTrafficVehicle
{
    /// <summary>What the sensing box feels, once per physics step per collider inside it.</summary>
    public override void TriggerStayExtended(Collider collider)
    {
        var o = collider.SceneObject;
        var point = o.GetComponent<TrafficVehiclePathPoint>();
        if (point != null)
        {
            if (point.LinkedNormalPathPoint != null) AITarget = point.LinkedNormalPathPoint.Transform;
            if (AITarget.Exists())
            {
                if (Real.Exists() && carController != null) carController.SetTarget(AITarget);
                totalDistanceToNextTarget = Vector3.Distance(Transform.Position, AITarget.Position);
            }
        }
        // A light counts from the first step: the pause after a car is placed keeps cars placed close
        // together from stopping for each other, and a car placed just short of a red line would
        // otherwise drive through it.
        if (firstDetectionTime > 0f)
        {
            SenseLight(collider);
            return;
        }

        var other = BasicFunctions.GetParentTrafficGenericVehicle(collider.Transform);
        if (other != null)
        {
            if (other != this && other is CarTrafficVehicle car && car.GetRealActive())
            {
                // The other car is on its wheels now: it knocks this one out of its path too.
                lastDetectedThing = collider.Transform;
                MakeItReal("CarTrafficVehicle -> another traffic car's physics body");
            }
            // Another car's body knocked loose lies where it was pushed, not where that car stands by:
            // wait behind it as behind any wreck, wherever its car is.
            else if (other != this && IsLooseInTheLane(collider)) StopFor(collider.Transform);
            else if (other != this && GivesWayTo(other)) StopFor(collider.Transform);
            return;
        }

        if (o.GetComponent<GenericObstacleBase>() != null || o.GetComponent<OrvaneFirstPersonController>() != null)
        {
            StopFor(collider.Transform);
            return;
        }
        if (SenseLight(collider)) return;
        if (o.GetComponent<NonStopZone>() != null || o.GetComponent<ScaryZone>() != null)
        {
            lastDetectedThing = collider.Transform;
            return;
        }
        if (o.GetComponent<ExternalVehicleController>() != null)
        {
            lastDetectedThing = collider.Transform;
            MakeItReal("CarTrafficVehicle -> ExternalVehicleController");
            return;
        }
        // A car of the car kit, by any of its bodies; vehicles of other kits carry the marker above.
        var controller = Orvane.Basics.BasicFunctions.GetInSelfOrAncestors<CarController>(collider.Transform);
        if (controller != null && controller != carController)
        {
            lastDetectedThing = collider.Transform;
            MakeItReal("CarTrafficVehicle -> car controller in a parent");
            return;
        }
        // A car-sized body loose in the lane (a car left there, a wreck): wait behind it. The stand-by
        // body gives way to nothing, so driving on would shove it along and wedge it into the ground.
        if (IsLooseInTheLane(collider)) StopFor(collider.Transform);
    }

    static bool IsLooseInTheLane(Collider collider) =>
        collider.AttachedBody is { IsKinematic: false } loose && loose.Mass >= HOLDING_MASS;

    /// <summary>A light in the box is the last thing seen; red stops the car unless it is already over the line.</summary>
    bool SenseLight(Collider collider)
    {
        var light = collider.SceneObject.GetComponent<GenericTrafficLight>();
        if (light == null) return false;
        lastDetectedThing = collider.Transform;
        if (light.GetRed() && ShouldStopAt(light.Transform)) canotBeMovedBySplineCounter = timeBeforeContinueInTheSpline;
        return true;
    }

    void StopFor(Transform thing)
    {
        lastDetectedThing = thing;
        canotBeMovedBySplineCounter = timeBeforeContinueInTheSpline;
    }

    /// <summary>
    /// Whether this car waits for <paramref name="other"/>. With priority by angle only a car ahead
    /// counts, so a car never waits for the one queued behind it; two cars that each have the other
    /// ahead (a crossing) leave the way to the older one.
    /// </summary>
    bool GivesWayTo(GenericTrafficVehicle other)
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (handler.Exists() && !handler.vehiclePriorityByAngle) return true;
        var here = Transform.Position;
        var there = other.Transform.Position;
        if (!IsAhead(Transform.Forward, there - here)) return false;
        if (other is CarTrafficVehicle car && IsAhead(other.Transform.Forward, here - there) && !car.GetRealActive())
            return priority > car.priority;
        return true;
    }

    static bool IsAhead(Vector3 forward, Vector3 offset)
    {
        offset.Y = 0f;
        forward.Y = 0f;
        float length = offset.Length() * forward.Length();
        if (length < 1e-4f) return true;
        return Vector3.Dot(forward, offset) / length >= MathF.Cos(AHEAD_HALF_ANGLE * MathF.PI / 180f);
    }

    /// <summary>
    /// A red light stops a car that drives its way and has not reached its line yet; a car whose nose
    /// is already over the line clears the crossing.
    /// </summary>
    bool ShouldStopAt(Transform light)
    {
        var forward = Transform.Forward;
        if (Vector3.Dot(light.Forward, forward) < 0.5f) return false;
        float ahead = Vector3.Dot(light.Position - Transform.Position, forward);
        return ahead > noseLength;
    }
}
