using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>
/// A scene object switched off far from the camera and on again when it comes back. The rule does
/// not run by itself (a switched-off object gets no frame callbacks): its managers call
/// <see cref="HandleWorkingState"/> on the objects they hold.
/// </summary>
public class GenericObjectBase : GenericBaseOfAll
{
    public enum cWorkingState
    {
        /// <summary>Never checked with a camera present.</summary>
        undefined = 0,
        /// <summary>In range at the last check; the object is switched on.</summary>
        enabled = 1,
        /// <summary>Out of range at the last check; the object is switched off.</summary>
        disabled = 2,
    }

    public string hudName = "GENERIC OBJECT";
    public float manualWorkingDistance = 40f;
    /// <summary>x is the lower, y the upper bound of world height, both exclusive.</summary>
    public Vector2 heightWorkingRange = new(-99999f, 99999f);
    /// <summary>One-shot request for subclasses' <see cref="GetWorkingDistance"/>; the base ignores it.</summary>
    public bool temporalInfiniteWorkingDistance = false;
    /// <summary>Written only by <see cref="HandleWorkingState"/>.</summary>
    public cWorkingState workingState = cWorkingState.undefined;

    protected sealed override void OnStart() => StartExtended();

    public virtual void StartExtended() { }

    public virtual bool CanBeEnabled() => true;

    public virtual void Kill() { }

    /// <summary>Called when the object comes back into range; <paramref name="zone"/> names the caller for logs.</summary>
    public virtual void Resurrect(string zone) { }

    public virtual float GetWorkingDistance() => manualWorkingDistance;

    /// <summary>Switches the object on or off by its distance to the camera; callable while switched off.</summary>
    public void HandleWorkingState()
    {
        var cam = Camera.Main;
        // The registry is asked twice on purpose: each query re-applies its primary-camera switch.
        if (WeAreTheMainCamera.RealCamera != null) cam = WeAreTheMainCamera.RealCamera;
        if (cam == null) return;

        bool inRange = false;
        if (CanBeEnabled())
        {
            var position = Transform.Position;
            float d = Vector3.Distance(cam.Transform.Position, position);
            if (d < GetWorkingDistance())
                inRange = heightWorkingRange.X < position.Y && position.Y < heightWorkingRange.Y;
        }

        switch (workingState)
        {
            case cWorkingState.undefined:
                if (inRange)
                {
                    Resurrect("HandleWorkingState A");
                    workingState = cWorkingState.enabled;
                    SceneObject.SetActive(true);
                }
                else
                {
                    workingState = cWorkingState.disabled;
                    SceneObject.SetActive(false);
                }
                break;
            case cWorkingState.disabled:
                if (inRange)
                {
                    Resurrect("HandleWorkingState B");
                    SceneObject.SetActive(true);
                    workingState = cWorkingState.enabled;
                }
                else SceneObject.SetActive(false);
                break;
            case cWorkingState.enabled:
                SceneObject.SetActive(inRange);
                if (!inRange) workingState = cWorkingState.disabled;
                break;
        }
    }
}
