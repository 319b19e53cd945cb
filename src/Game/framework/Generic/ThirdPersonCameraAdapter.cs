using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>
/// Pulls a third-person camera in while something stands between it and its target (a trigger volume
/// covers that space), and tells a vehicle camera to close in instead.
/// </summary>
public class ThirdPersonCameraAdapter : Component
{
    /// <summary>The camera adapted; the scene's first vehicle camera when left empty.</summary>
    public Transform? cameraTransform;
    /// <summary>Local depth the camera is pulled to.</summary>
    public float nearestZPosition = -0.1f;
    public float adaptationSpeed = 4f;
    /// <summary>The camera's local position when the adapter was created.</summary>
    public Vector3 basePosition;
    /// <summary>While above 0, something is in the way.</summary>
    public float somethingBehindCounter;
    public GenericVehicleCamera? actualCamera;

    // The vehicle camera on cameraTransform, looked up again only when the transform changes.
    Transform? _lookedUp;
    GenericVehicleCamera? _vehicleCameraOnTransform;
    // The camera switch-ons seen when the last search for a vehicle camera came back empty.
    int _searchedAt = -1;

    protected override void OnCreated()
    {
        if (cameraTransform != null) basePosition = cameraTransform.LocalPosition;
        actualCamera = SceneObject.FindFirst<GenericVehicleCamera>();
    }

    protected override void OnFrame()
    {
        if (cameraTransform == null)
        {
            // A whole-scene search each frame for a camera that is not there cost every car; none can
            // turn up before some vehicle camera switches on.
            if (_searchedAt == GenericVehicleCamera.SwitchOns) return;
            var first = SceneObject.FindFirst<GenericVehicleCamera>();
            if (first == null)
            {
                _searchedAt = GenericVehicleCamera.SwitchOns;
                return;
            }
            cameraTransform = first.Transform;
        }

        var vehicleCamera = VehicleCameraOnTransform();
        if (vehicleCamera == null)
        {
            var goal = somethingBehindCounter > 0f ? new Vector3(basePosition.X, basePosition.Y, nearestZPosition) : basePosition;
            cameraTransform.LocalPosition = Vectors.Slerp(cameraTransform.LocalPosition, goal, adaptationSpeed * Time.DeltaTime);
        }
        else if (somethingBehindCounter > 0f && Follows(vehicleCamera)) vehicleCamera.WarnSomethingCollidingWithCameraCounter();

        somethingBehindCounter -= Time.DeltaTime;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (actualCamera.Exists() && !actualCamera.allowCameraAdapter) return;
        if (cameraTransform == null) return;
        var o = other.SceneObject;
        // A traffic car's stand-by body, cameras and bullet-time zones never count, nor does any
        // trigger volume: nothing the eye meets stands there, and a parked or traffic car's reach
        // close by pulled the chase camera onto the player's roof.
        if (other.IsTrigger || o.Name == "Impostor" || Has<Camera>(o) || Has<GenericBulletTimeZone>(o)) return;

        if (VehicleCameraOnTransform() != null)
        {
            if (Has<GenericObjectBase>(o) || Has<GenericGamePlayAreaDelimiter>(o) || Has<GenericCameraCollisionIgnorer>(o)
                || Has<GenericTrafficLightBase>(o) || Has<GenericPathPoint>(o) || Has<GenericNonStopZone>(o)) return;
            if (BasicFunctions.GetParentGenericVehicleController(other.Transform) == null) somethingBehindCounter = 0.5f;
            return;
        }

        if (BasicFunctions.GetParentGenericMainCharacter(other.Transform) != null || BasicFunctions.GetIsMainCharacter(o.Name)) return;
        if (Has<GenericBaseOfAll>(o) || Has<ThirdPersonCameraAdapter>(o) || Has<GenericVehicleController>(o)
            || Has<GenericGamePlayAreaDelimiter>(o) || Has<GenericWeaponBase>(o) || Has<GenericTrafficLightBase>(o)
            || Has<GenericPathPoint>(o) || Has<GenericNonStopZone>(o)) return;
        if (!Has<GenericScaryZone>(o)) somethingBehindCounter = 0.5f;
    }

    // Every vehicle carries an adapter aimed at the one vehicle camera: only the followed vehicle's may
    // close it in, or a bike brushing a lamp post across the map pulls the camera onto the player's roof.
    bool Follows(GenericVehicleCamera camera)
    {
        var own = BasicFunctions.GetParentGenericVehicleController(Transform);
        return own == null || own == camera.vehicleController;
    }

    static bool Has<T>(SceneObject o) where T : class => o.GetComponent<T>() != null;

    GenericVehicleCamera? VehicleCameraOnTransform()
    {
        if (cameraTransform != _lookedUp)
        {
            _lookedUp = cameraTransform;
            _vehicleCameraOnTransform = cameraTransform?.SceneObject.GetComponent<GenericVehicleCamera>();
        }
        return _vehicleCameraOnTransform;
    }
}
