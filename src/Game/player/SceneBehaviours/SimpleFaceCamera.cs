using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>Keeps a sprite turned to the camera's heading, with a fixed rotation on top.</summary>
public class SimpleFaceCamera : Component
{
    public Vector3 fixedRotation;

    protected override void OnFrame()
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        Transform.Rotation = Rotation.Euler(fixedRotation + new Vector3(0f, camera.Transform.EulerAngles.Y, 0f));
    }
}
