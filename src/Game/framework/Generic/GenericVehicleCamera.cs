using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Generic;

/// <summary>
/// A damped chase camera with five preset modes, cycled by the camera key or the virtual button
/// "ChangeCamera". Cars and air vehicles are followed in the fixed step, motorbikes after the frame.
/// </summary>
public class GenericVehicleCamera : Component
{
    public enum CameraType
    {
        /// <summary>Behind and a little above.</summary>
        normal = 0,
        /// <summary>Beside the vehicle, on its right.</summary>
        lateral = 1,
        /// <summary>High above and behind.</summary>
        flying = 2,
        /// <summary>Far to the world's right at the nearest distance.</summary>
        specialFixed = 3,
        /// <summary>Close behind, low.</summary>
        extraClose = 4,
    }

    /// <summary>The last started vehicle camera.</summary>
    public static GenericVehicleCamera? Singleton;
    public static readonly Vector3 CAMERA_FOCUS_POINT_BASE = new(0f, 2f, -2f);

    /// <summary>Counts every switch-on of any vehicle camera, so a search that found none need only be run again after one.</summary>
    public static int SwitchOns;

    static GenericVehicleCamera() => ProcessState.RegisterSceneReset(nameof(GenericVehicleCamera), static () =>
    {
        Singleton = null;
        SwitchOns++;
    });

    /// <summary>Cycles the mode when no key table exists.</summary>
    public Key cameraKeyCode = Key.C;
    /// <summary>The followed vehicle; found in the scene when empty at start.</summary>
    public GenericVehicleController? vehicleController;
    public bool allowCameraAdapter = true;
    public CameraType cameraType = CameraType.normal;
    public float minHeight = 0f;
    public float maxHeight = 2f;
    /// <summary>Height above the focus point.</summary>
    public float height = 1f;
    /// <summary>The focus point being followed.</summary>
    public Transform? target;
    public float distance = 7f;
    public float lateralDistance = 0f;
    public float heightDamping = 9f;
    public float rotationDamping = 9f;
    /// <summary>Local position of the focus point at focus 0.</summary>
    public Vector3 focusPointBase = CAMERA_FOCUS_POINT_BASE;
    /// <summary>How far ahead the focus point is moved, 0 to 1.</summary>
    public float focusPercetange = 1f;
    public bool rotationAllowed = false;
    public Vector3 actualRotation = Vector3.Zero;
    public Vector3 extraRotationTarget = Vector3.Zero;
    public Vector3 extraRotationActual = Vector3.Zero;
    public float timeBeforeDetectCameraCollisions = 2f;
    /// <summary>While above 0 the camera closes in.</summary>
    public float somethingCollidingWithCameraCounter = 0f;
    /// <summary>The follow distance in use; eases between the vehicle's minimum and <see cref="distance"/>.</summary>
    public float finalDistance;

    Camera? _camera;
    // Mode presses are read once per rendered frame and kept until the next camera update, so a
    // press counts once however many fixed steps the frame has, none included.
    int _modeInputFrame = -1;
    int _pendingModeSteps;

    protected sealed override void OnStart()
    {
        Singleton = this;
        _camera = GetComponent<Camera>();
        if (vehicleController == null) vehicleController = SceneObject.FindFirst<GenericVehicleController>();
        StartExtended();
    }

    protected sealed override void OnSwitchedOn()
    {
        SwitchOns++;
        finalDistance = distance;
    }

    protected sealed override void OnFixedStep()
    {
        if (!vehicleController.Exists() || !vehicleController.GetFixedCameraUpdate()) return;
        NormalUpdate(Time.DeltaTime);
        PhysicsStepExtended();
    }

    protected sealed override void OnFrame()
    {
        if (vehicleController.Exists() && vehicleController.GetCameraUpdateAllowed()) CollectModeInput();
    }

    protected sealed override void OnLateFrame()
    {
        if (!vehicleController.Exists() || vehicleController.GetFixedCameraUpdate()) return;
        NormalUpdate(Time.DeltaTime);
        PhysicsStepExtended();
    }

    public virtual void StartExtended() { }

    /// <summary>Called after each camera update, in the fixed step or after the frame.</summary>
    public virtual void PhysicsStepExtended() { }

    /// <summary>The camera closes in for half a second.</summary>
    public void WarnSomethingCollidingWithCameraCounter() => somethingCollidingWithCameraCounter = 0.5f;

    /// <summary>
    /// One chase step. <paramref name="actualTime"/> scales the damping factors (each capped at 1), so
    /// a very large value puts the camera in its place at once.
    /// </summary>
    public void NormalUpdate(float actualTime)
    {
        if (!vehicleController.Exists() || !vehicleController.GetCameraUpdateAllowed()) return;
        HandleCameraType();
        float stepTime = Time.DeltaTime;

        focusPercetange = Scalar.Clamp01(focusPercetange);
        var focus = vehicleController.GetCameraFocusPoint();
        // Never move the vehicle itself when its focus point is gone.
        bool ownFocusPoint = focus != vehicleController.Transform;
        if (ownFocusPoint) focus.LocalPosition = focusPointBase + focusPercetange * new Vector3(0f, -0.5f, 6f);
        target = focus;

        if (rotationAllowed)
        {
            extraRotationTarget.Y = InputSystem.GetAxis("Horizontal") * 90f;
            extraRotationActual = Vectors.Lerp(extraRotationActual, extraRotationTarget, actualTime);
            actualRotation += new Vector3(0f, InputSystem.GetAxis("Mouse X"), 0f);
            if (ownFocusPoint) focus.LocalRotation = Rotation.Euler(actualRotation + extraRotationActual);
        }

        height = MathF.Max(MathF.Min(height, maxHeight), minHeight);
        somethingCollidingWithCameraCounter -= stepTime;
        timeBeforeDetectCameraCollisions -= stepTime;

        if (target == null) return;
        float yaw = Scalar.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, MathF.Min(rotationDamping * actualTime, 1f));
        var targetPosition = target.Position;
        float h = Scalar.Lerp(Transform.Position.Y, targetPosition.Y + height, MathF.Min(heightDamping * actualTime, 1f));
        var position = targetPosition;
        if (cameraType == CameraType.lateral) position += target.Right * lateralDistance;
        else
        {
            position -= Vector3.Transform(Vector3.UnitZ * finalDistance, Rotation.Euler(0f, yaw, 0f));
            position += Vector3.UnitX * lateralDistance;
        }
        position.Y = h;
        Transform.Position = position;
        Transform.LookAt(target);
    }

    /// <summary>Applies the mode keys of this frame, then the mode's preset and this vehicle's offsets.</summary>
    public void HandleCameraType()
    {
        CollectModeInput();
        int mode = (int)cameraType + _pendingModeSteps;
        _pendingModeSteps = 0;
        cameraType = mode >= 5 ? CameraType.normal : (CameraType)mode;

        LoadPreset(cameraType);

        if (!vehicleController.Exists()) return;
        var v = vehicleController;
        minHeight += v.minHeightOffset;
        maxHeight += v.maxHeightOffset;
        distance += v.distanceOffset;
        heightDamping += v.heightDampingOffset;
        rotationDamping += v.rotationDampingOffset;
        lateralDistance += v.lateralDistanceOffset;

        finalDistance += Time.DeltaTime * (somethingCollidingWithCameraCounter > 0f ? -9f : 9f);
        // The lower bound wins: a mode nearer than the vehicle allows holds at the vehicle's minimum
        // instead of flipping between the two every step.
        finalDistance = Scalar.Clamp(finalDistance, v.minCameraDistance, MathF.Max(distance, v.minCameraDistance));
        if (_camera != null) _camera.FieldOfView = v.FOV;
    }

    void LoadPreset(CameraType mode)
    {
        switch (mode)
        {
            case CameraType.normal: SetPreset(2f, 2f, 12f, 0f, 9f, 9f); break;
            case CameraType.lateral: SetPreset(4f, 6f, 0f, 14f, 4f, 1f); break;
            case CameraType.flying: SetPreset(30f, 30f, 20f, 0f, 9f, 9f); break;
            case CameraType.specialFixed: SetPreset(4f, 9f, 0f, 18f, 4f, 1f); break;
            case CameraType.extraClose: SetPreset(1.5f, 1.5f, 10f, 0f, 9f, 9f); break;
        }
    }

    void SetPreset(float minH, float maxH, float dist, float lateral, float heightDamp, float rotationDamp)
    {
        minHeight = minH;
        maxHeight = maxH;
        distance = dist;
        lateralDistance = lateral;
        heightDamping = heightDamp;
        rotationDamping = rotationDamp;
    }

    void CollectModeInput()
    {
        int frame = Time.FrameCount;
        if (frame == _modeInputFrame) return;
        _modeInputFrame = frame;
        var key = KeyActionManager.Singleton.Exists() ? KeyActionManager.Singleton.cameraKey : cameraKeyCode;
        if (InputSystem.GetKeyDown(key)) _pendingModeSteps++;
        if (OrvaneCrossPlatformInputManager.GetButtonUp("ChangeCamera")) _pendingModeSteps++;
    }
}
