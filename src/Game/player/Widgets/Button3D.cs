using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// A world-space button, pressed when a pointer or touch is released over it: a ray from the game
/// camera through the release point takes its nearest hit, and the 3D button of the same object
/// name presses (every 3D button casts its own ray). At most one press a frame.
/// </summary>
public class Button3D : GenericButton
{
    /// <summary>For scene data and subclasses; the button does not read it.</summary>
    public string SpecialTag = "NOT_DEFINED";

    public override void Load()
    {
    }

    protected override void OnFrame()
    {
        UpdatePression();
        UpdateExtended();
        var camera = WeAreTheMainCamera.RealCamera;
        if (camera == null || fading < 1f) return;
        if (InputSystem.GetMouseButtonUp(0) && HitsMe(camera, InputSystem.MousePosition))
        {
            Press();
            return;
        }
        var touches = InputSystem.Touches;
        bool mouseIsTouch = InputSystem.Feed.MouseIsTouch;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Ended || (mouseIsTouch && t.FingerId == 0)) continue;
            if (HitsMe(camera, t.Position))
            {
                Press();
                return;
            }
        }
    }

    void Press()
    {
        DoWhenDetected();
        DoPression();
    }

    bool HitsMe(Camera camera, Vector2 screenPoint)
    {
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit)) return false;
        var o = hit.Collider?.SceneObject;
        return o != null && o.GetComponent<Button3D>() != null && o.Name == SceneObject.Name;
    }
}
