/*
 * Polls one key each frame and flips the flying camera object, whose active state is the only
 * record of which view is on.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Content.Sandbox;

/// <summary>On the desktop, a key swaps the player's view for the free flying camera and back.</summary>
public sealed class FlyingCameraToggle : Component
{
    public Key key = Key.F1;
    public SceneObject? flyingCamera;
    public SceneObject? playerCamera;

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) || !flyingCamera.Exists()) return;
        bool flying = !flyingCamera.ActiveSelf;
        if (flying && playerCamera.Exists())
        {
            // Copied before activation, so the flight starts at the player object's own pose.
            flyingCamera.Transform.SetPositionAndRotation(playerCamera.Transform.Position, playerCamera.Transform.Rotation);
        }
        flyingCamera.SetActive(flying);
        if (playerCamera.Exists())
        {
            // Only the Camera component is switched off; the player's object stays active.
            var cam = playerCamera.GetComponent<Camera>();
            if (cam != null) cam.Enabled = !flying;
        }
        Log.Info(flying ? "Flying camera on (" + key + " again to return)." : "Back to the player's view.");
    }
}
