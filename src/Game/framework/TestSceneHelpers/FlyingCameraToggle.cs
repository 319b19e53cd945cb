using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// On the desktop, a key swaps the player's view for the free flying camera and back. The flying
/// camera takes over the view as it is, and the player stands still while it flies: the same keys
/// and mouse steer both.
/// </summary>
public sealed class FlyingCameraToggle : Component
{
    public Key key = Key.F1;
    public SceneObject? flyingCamera;
    public SceneObject? playerCamera;
    /// <summary>What steers the player (its controller, the desktop's hands): switched off while flying.</summary>
    public List<Component> playerControls = new();

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) || !flyingCamera.Exists()) return;
        bool flying = !flyingCamera.ActiveSelf;
        var eye = playerCamera.Exists() ? playerCamera!.GetComponent<Camera>() : null;
        if (flying && eye != null) TakeOverView(flyingCamera, eye);
        foreach (var control in playerControls)
            if (control.Exists()) control.Enabled = !flying;
        flyingCamera.SetActive(flying);
        if (eye != null) eye.Enabled = !flying;
        Log.Info(flying ? "Flying camera on (" + key + " again to return)." : "Back to the player's view.");
    }

    /// <summary>Where the eye stands and looks, as wide, and with the mouse's last move already spent.</summary>
    static void TakeOverView(SceneObject flyingCamera, Camera eye)
    {
        flyingCamera.Transform.SetPositionAndRotation(eye.Transform.Position, eye.Transform.Rotation);
        var camera = flyingCamera.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = eye.FieldOfView;
        // It turns by how far the mouse moved since it last looked, which may have been long ago.
        var look = flyingCamera.GetComponent<GenericFlyingCamera>();
        if (look != null) look.lastMouse = new Vector3(InputSystem.MousePosition, 0f);
    }
}
