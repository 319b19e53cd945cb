using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

// Which camera shows the character: the first-person eye, or behind the shoulder when the body is
// shown. The shoulder camera hangs under the eye, so it turns with the look, and the camera adapter
// pulls it in while a wall stands in its trigger between eye and camera. A character with a body
// can switch between both views; the hands then move onto the body's grip and back.
public partial class MainCharacter
{
    public const string THIRD_PERSON_CAMERA_NAME = "ThirdPersonCamera";
    public const string BODY_GRIP_NAME = "WeaponGrip";

    /// <summary>With a body: show it and look from behind; clear for the first-person view.</summary>
    public bool thirdPersonView = true;
    public Transform? ThirdPersonCamera;
    public ThirdPersonCameraAdapter? cameraAdapter;

    Camera? _eyeCamera, _shoulderCamera;
    Transform? _bodyGrip, _handsParent, _bodyFocus;
    Vector3 _handsLocalPosition;
    Quaternion _handsLocalRotation = Quaternion.Identity;

    /// <summary>The camera that shows this character's view now.</summary>
    public Camera? ShownCamera => ThirdPersonCameraEnabled && _shoulderCamera != null ? _shoulderCamera : _eyeCamera;

    /// <summary>Switches between the views; does nothing for a character without a body.</summary>
    public void SetThirdPersonView(bool on)
    {
        thirdPersonView = on;
        ApplyView();
    }

    public void ToggleView() => SetThirdPersonView(!thirdPersonView);

    void LoadViews()
    {
        _eyeCamera = FirstPersonCamera?.SceneObject.GetComponent<Camera>();
        if (MainMesh != null)
        {
            _handsParent = MainMesh.Parent;
            _handsLocalPosition = MainMesh.LocalPosition;
            _handsLocalRotation = MainMesh.LocalRotation;
        }
        if (ThirdPersonCharacter == null) return;
        _bodyGrip = Framework.GetTransformInChildsByName(ThirdPersonCharacter, BODY_GRIP_NAME);
        _bodyFocus = ThirdPersonCharacter.SceneObject.GetComponentInChildren<PhysicsBody>(true)?.Transform;
        ThirdPersonCamera = Framework.GetTransformInChildsByName(Transform, THIRD_PERSON_CAMERA_NAME);
        _shoulderCamera = ThirdPersonCamera?.SceneObject.GetComponent<Camera>();
        cameraAdapter = GetComponentInChildren<ThirdPersonCameraAdapter>(true);
        if (cameraAdapter != null && ThirdPersonCamera != null)
        {
            // Copies run the adapter's creation before the template's camera is known.
            cameraAdapter.cameraTransform = ThirdPersonCamera;
            cameraAdapter.basePosition = ThirdPersonCamera.LocalPosition;
        }
        ApplyView();
    }

    void ApplyView()
    {
        if (ThirdPersonCharacter == null) return;
        bool third = ThirdPersonCameraEnabled;
        if (ThirdPersonCharacter.SceneObject.ActiveSelf != third) ThirdPersonCharacter.SceneObject.SetActive(third);
        // A soldier with AI shows nothing: only a player's view has a camera, and needs the adapter.
        bool shoulder = third && !AIEnabled;
        if (_shoulderCamera != null)
        {
            if (ThirdPersonCamera!.SceneObject.ActiveSelf != shoulder) ThirdPersonCamera.SceneObject.SetActive(shoulder);
            if (_eyeCamera != null) _eyeCamera.Enabled = !third && !AIEnabled;
        }
        if (cameraAdapter != null && cameraAdapter.SceneObject.ActiveSelf != shoulder) cameraAdapter.SceneObject.SetActive(shoulder);
        MoveHands(third);
        RegisterShownCamera();
        if (!third)
        {
            // Back in the eye: the first-person steps own the holder and camera again.
            if (PlayerContainer != null) PlayerContainer.LocalPosition = PlayerContainerBasePosition;
            if (ViewCamera != null) ViewCamera.FieldOfView = aimEnabled ? GetSelectedWeaponFov() : defaultFov;
        }
        EnableOrDisableRenderers();
    }

    void MoveHands(bool third)
    {
        if (MainMesh == null) return;
        var parent = third && _bodyGrip != null ? _bodyGrip : _handsParent;
        if (parent == null || MainMesh.Parent == parent) return;
        MainMesh.SetParent(parent, false);
        MainMesh.LocalPosition = parent == _handsParent ? _handsLocalPosition : Vector3.Zero;
        MainMesh.LocalRotation = parent == _handsParent ? _handsLocalRotation : Quaternion.Identity;
        mainMeshBaseRotation = MainMesh.LocalRotation;
    }

    /// <summary>Behind the shoulder, a dead player's camera follows the falling body; alive it looks along the eye again.</summary>
    void UpdateShoulderCamera()
    {
        if (!ThirdPersonCameraEnabled || ThirdPersonCamera == null) return;
        if (deadState && _bodyFocus != null) ThirdPersonCamera.LookAt(_bodyFocus);
        else ThirdPersonCamera.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The player's shown camera is the game camera; a bullet-time zone's camera still wins over it.</summary>
    void RegisterShownCamera()
    {
        if (AIEnabled || !SceneObject.ActiveInHierarchy) return;
        var shown = ShownCamera;
        var registered = WeAreTheMainCamera.realCamera;
        // Only a registry that holds one of this character's cameras follows the view.
        if (shown == null || registered == shown || (registered != _eyeCamera && registered != _shoulderCamera)) return;
        WeAreTheMainCamera.realCamera = shown;
        _ = WeAreTheMainCamera.RealCamera;
    }
}
