using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>
/// Base of the drivable vehicles' controllers: the start pose, the focus point the chase camera aims
/// at, the "CameraAdapter" child that shortens the camera when something is in the way, the arcade
/// speed settings and this vehicle's camera offsets.
/// </summary>
public class GenericVehicleController : Component
{
    public enum cVehicleControllerType
    {
        /// <summary>Four wheels; followed in the fixed step.</summary>
        car = 0,
        /// <summary>Followed after the frame callbacks, not in the fixed step.</summary>
        motorbike = 1,
        /// <summary>A helicopter.</summary>
        copter = 2,
        /// <summary>A plane.</summary>
        plane = 3,
        /// <summary>A boat.</summary>
        boat = 4,
    }

    public cVehicleControllerType VehicleControllerType = cVehicleControllerType.car;
    public bool useSuperEasySettings = true;
    public float superSpeedSettings_torqueMultiplier = 9f;
    public float superSpeedSettings_speedMultiplier = 1.25f;
    public float superSpeedSettings_maxSpeed = 40f;
    public float superSpeedSettings_maximunSteerAngle = 30f;
    /// <summary>Field of view of the chase camera while it follows this vehicle, degrees.</summary>
    public int FOV = 45;
    /// <summary>Nearest the chase camera comes, metres.</summary>
    public float minCameraDistance = 5f;
    public float minHeightOffset = 0f;
    public float maxHeightOffset = 0f;
    public float distanceOffset = 0f;
    public float heightDampingOffset = 0f;
    public float rotationDampingOffset = 0f;
    public float lateralDistanceOffset = 0f;
    public Vector3 initialPosition = Vector3.Zero;
    public Quaternion initialRotation = Quaternion.Identity;
    /// <summary>The point the chase camera aims at; made at the vehicle's origin when the template has none.</summary>
    public Transform? CameraFocusPoint;

    protected sealed override void OnCreated()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;

        // The camera moves and turns its focus point; without a child of its own that would be the vehicle.
        CameraFocusPoint = BasicFunctions.GetTransformInChildsByName(Transform, "CameraFocusPoint");
        if (CameraFocusPoint == null || CameraFocusPoint == Transform)
            CameraFocusPoint = new SceneObject("CameraFocusPoint", Transform).Transform;

        // A template may bring an adapter of its own, shaped to its vehicle's view.
        if (GetComponent<ThirdPersonCameraAdapter>() == null && !OwnCameraAdapter()) CreateCameraAdapter();
        CreatedExtended();
    }

    bool OwnCameraAdapter() => BasicFunctions.GetTransformInChildsByName(Transform, "CameraAdapter")?.SceneObject.GetComponent<ThirdPersonCameraAdapter>() != null;

    void CreateCameraAdapter()
    {
        var adapterObject = new SceneObject("CameraAdapter", Transform);
        adapterObject.Transform.Position = Transform.Position - Transform.Forward * 3f + Transform.Up * 2f;
        var trigger = adapterObject.AddComponent<ColliderSphere>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var adapter = adapterObject.AddComponent<ThirdPersonCameraAdapter>();
        var camera = SceneObject.FindFirst<GenericVehicleCamera>();
        if (camera != null) adapter.cameraTransform = camera.Transform;
    }

    public virtual bool GetCameraUpdateAllowed() => true;

    /// <summary>
    /// Puts the vehicle back where it was made, at rest. Subclasses also let go of what their driver
    /// asked for, so it starts again as it first stood.
    /// </summary>
    public virtual void ReturnToStart()
    {
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        var body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Physics.SyncTransforms();
    }

    public virtual void CreatedExtended() { }

    public Transform GetCameraFocusPoint() => CameraFocusPoint.Exists() ? CameraFocusPoint : Transform;

    /// <summary>Motorbikes are followed after the frame callbacks, everything else in the fixed step.</summary>
    public bool GetFixedCameraUpdate() => VehicleControllerType != cVehicleControllerType.motorbike;
}
