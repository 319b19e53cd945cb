using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Tollun;

public partial class TrafficPathSpline
{
    /// <summary>
    /// One step of every slot: fill or release by the camera distance, throttle from the car's
    /// sensing, advance, move the marker, then place and turn the car at the slot's period.
    /// A forced step ignores the camera and places every car at once.
    /// </summary>
    public void UpdateSpline(bool force)
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (!handler.Exists() || idle || movementSpline == null) return;
        var cam = Camera.Main;
        if (!force)
        {
            var registered = WeAreTheMainCamera.RealCamera;
            if (registered != null) cam = registered;
            if (cam == null) return;
        }
        var camPosition = cam != null ? cam.Transform.Position : Vector3.Zero;
        float t = Time.FixedDeltaTime;
        float frameTime = Time.DeltaTime;
        var path = linkedPath!;
        int total = movementSpline.TotalLength;
        // Read once: the path object does not move during a step.
        var pathTransform = path.Transform;
        _pathRight = pathTransform.Right;
        _pathRotation = pathTransform.Rotation;
        _pathForward = pathTransform.Forward;

        for (int k = 0; k < lengthList.Count; k++)
        {
            float d = force ? 0f : Vector3.Distance(camPosition, positionList[k]);
            var vehicle = linkedGenericTrafficVehicleList[k];
            if (vehicle != null && !vehicle.Exists()) vehicle = linkedGenericTrafficVehicleList[k] = null;

            if (d < handler.WorkingDistance)
            {
                if (vehicle == null)
                {
                    vehicle = path.GetFreeGenericTrafficVehiclePool(force);
                    if (vehicle != null) Attach(k, vehicle);
                }
            }
            else if (vehicle != null && !vehicle.outofPathVehicle)
            {
                Release(k, vehicle);
                vehicle = null;
            }

            if (vehicle == null || (!force && !vehicle.GetSplineMovementAllowed())) continue;

            float m = speedListMultiplier[k];
            if (vehicle.canotBeMovedBySplineCounter <= 0f) m += vehicle.impostorAceleration * t;
            else
            {
                var thing = vehicle.lastDetectedThing;
                float g = thing.Exists() ? Vector3.Distance(vehicle.Transform.Position, thing.Position) : 999999f;
                float brake = handler.useGlobalSuperBrake ? handler.globalMaxDistanceBeforeEnableSuperBrake : vehicle.maxDistanceBeforeEnableSuperBrake;
                if (g < brake) m += -10000f * t;
                else m -= vehicle.impostorDeceleration * t;
            }
            m = Math.Clamp(m, 0f, 1f);
            speedListMultiplier[k] = m;

            float v = splineExtraSpeed * 50f * vehicle.impostorMaxSpeed * m * path.CarsSpeedMultiplier * handler.GlobalCarsSpeedMultiplier;
            speedList[k] = v;
            vehicle.actualImpostorSpeed = v;
            vehicle.actualImpostorAcceleration = m;

            float length = lengthList[k] + v * t;
            if (length >= total) length -= total;
            lengthList[k] = length;

            var p = movementSpline.GetPoint(length);
            var marker = positionListTransform[k];
            // The marker stands where the last step put it.
            var previous = positionList[k];
            positionList[k] = p;
            var u = Vector3.Normalize(p - previous);
            if (float.IsNaN(u.X)) u = Vector3.Zero;
            // The slot's lists carry its place and heading; the marker object follows only when shown.
            if (debugEnabled) marker.Position = p;
            if (u != Vector3.Zero)
            {
                if (debugEnabled) marker.Rotation = Rotation.LookRotation(u);
                _markerYaw[k] = MathF.Atan2(u.X, u.Z) * Rotation.Rad2Deg;
                vehicle.moveDirection = u;
            }
            // What the physics car takes over when the stand-by body turns real.
            vehicle.impostorVelocity = force || t <= 0f ? Vector3.Zero : (p - previous) / t;

            if (updateTimerList[k] <= 0f || force) Place(k, vehicle, d, force, handler, path);

            updateTimerList[k] -= frameTime;
            rayCastingTimerList[k] -= frameTime;
            firstTImeHereCounterList[k] -= frameTime;
        }
    }

    // Quaternions this close (the cosine of half the angle between them) count as the same rotation: about 0.05 degrees.
    const float SAME_ROTATION = 0.9999999f;

    Vector3 _pathRight, _pathForward;
    Quaternion _pathRotation = Quaternion.Identity;

    void Attach(int k, GenericTrafficVehicle vehicle)
    {
        vehicle.canBeEnabled = true;
        vehicle.linkedTrafficVehiclePath = linkedPath;
        vehicle.SceneObject.SetActive(true);
        linkedGenericTrafficVehicleList[k] = vehicle;
    }

    void Release(int k, GenericTrafficVehicle vehicle)
    {
        vehicle.SceneObject.SetActive(false);
        vehicle.canBeEnabled = false;
        linkedGenericTrafficVehicleList[k] = null;
    }

    void Place(int k, GenericTrafficVehicle vehicle, float d, bool force, TrafficVehicleHandler handler, TrafficVehiclePath path)
    {
        updateTimerList[k] = handler.timeRangeBetweenUpdates.X;
        if (d > handler.workingDistancePercetangeToApplyRange / 100f * vehicle.GetWorkingDistance())
            updateTimerList[k] = handler.timeRangeBetweenUpdates.Y;

        var q = positionList[k];
        float y;
        if (handler.setToTerrainPosition || handler.setToTerrainNormals)
        {
            if (rayCastingTimerList[k] <= 0f || force)
                ProbeGround(k, q, vehicle, handler, path);
            if (positionListLastY[k] == LastHeightUnset) positionListLastY[k] = q.Y - 1.5f;
            y = positionListLastY[k];
        }
        else y = q.Y - 1.5f;
        vehicle.Transform.Position = new Vector3(q.X, y, q.Z);

        if (handler.setToTerrainNormals)
        {
            var transform = vehicle.Transform;
            var current = transform.Rotation;
            var r = current;
            var normal = positionListLastTerrainNormal[k];
            var c = Vector3.Cross(_pathRight, normal);
            if (c != Vector3.Zero)
                r = Rotation.Slerp(_pathRotation, Rotation.LookRotation(c, normal), Math.Clamp(Time.SinceStart, 0f, 1f));
            var yaw = Rotation.AngleAxis(_markerYaw[k], Vector3.UnitY);
            var a = yaw * r;
            bool snap = force || firstTImeHereCounterList[k] > 0f;
            var turned = snap ? a : Rotation.Slerp(current, a, handler.normalFacingSpeed * Time.DeltaTime);
            // On a straight the car already faces the way: writing the same rotation again costs the most.
            if (snap || MathF.Abs(Quaternion.Dot(current, turned)) < SAME_ROTATION) transform.Rotation = turned;
        }
        else if (vehicle.moveDirection != Vector3.Zero) vehicle.Transform.Rotation = Rotation.LookRotation(vehicle.moveDirection);
    }

    void ProbeGround(int k, Vector3 q, GenericTrafficVehicle vehicle, TrafficVehicleHandler handler, TrafficVehiclePath path)
    {
        rayCastingTimerList[k] = handler.timeRangeBetweenRayCasting;
        var origin = q - _pathForward * vehicle.offsetToFaceNormals;
        int n;
        // A full buffer may have cut off the farther hits, the road under a stack of other things among
        // them: it grows, and the probe is cast again.
        while ((n = CastDown(origin)) == GroundHits.Length) GroundHits = new RayHit[GroundHits.Length * 2];
        float bestY = -LastHeightUnset;
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            var hit = GroundHits[i];
            var hitTransform = hit.Transform;
            bool counts = path.useTrafficRoadComponent
                ? hitTransform != null && hitTransform.SceneObject.GetComponent<TrafficPathRoad>() != null
                : BasicFunctions.GetParentTrafficGenericVehicle(hitTransform) == null;
            if (counts && hit.Point.Y > bestY)
            {
                bestY = hit.Point.Y;
                best = i;
            }
        }
        if (best >= 0)
        {
            if (handler.setToTerrainPosition) positionListLastY[k] = GroundHits[best].Point.Y;
            if (handler.setToTerrainNormals) positionListLastTerrainNormal[k] = GroundHits[best].Normal;
        }
        // Drop references to colliders until the next probe.
        for (int i = 0; i < n; i++) GroundHits[i] = default;
    }

    /// <summary>Every hit straight down from <paramref name="origin"/>, nearest first. Triggers are volumes, not surfaces: a car never stands on one.</summary>
    static int CastDown(Vector3 origin) =>
        Physics.RaycastNonAlloc(origin, -Vector3.UnitY, GroundHits, float.PositiveInfinity, ~(1 << GameLayers.IGNORE_RAYCAST), TriggerQuery.Ignore);
}
