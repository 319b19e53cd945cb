/*
 * Spreads the distance checks over several frames: OnCreated lists the direct children once, and
 * each OnFrame tests one slice of that list, with jumpIndex remembering which slice is next.
 * Children attached later are not checked.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>
/// Switches its children on within <see cref="workingDistanceForChilds"/> of the camera and off
/// beyond, <see cref="jump"/> children per frame in rotation.
/// </summary>
public class ChildActivationOnDistance : Component
{
    public float workingDistanceForChilds = 400f;
    public List<SceneObject> childList = new();
    public int jumpIndex;
    public int jump = 20;

    protected override void OnCreated()
    {
        for (int i = 0; i < Transform.ChildCount; i++) childList.Add(Transform.GetChild(i).SceneObject);
    }

    protected override void OnFrame()
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (!camera.Exists() || childList.Count == 0 || jump <= 0) return;
        var eye = camera.Transform.Position;
        // The last slice may be short: 45 children with a jump of 20 give 0 to 19, 20 to 39 and 40
        // to 44, then start over.
        int end = Math.Min(jump * (jumpIndex + 1), childList.Count);
        for (int i = jumpIndex * jump; i < end; i++)
        {
            var child = childList[i];
            if (child.Exists()) child.SetActive(Vector3.Distance(child.Transform.Position, eye) <= workingDistanceForChilds);
        }
        jumpIndex++;
        if (jump * jumpIndex >= childList.Count) jumpIndex = 0;
    }
}
