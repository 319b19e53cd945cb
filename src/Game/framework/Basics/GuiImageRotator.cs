using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Spins its widget at a steady rate.</summary>
public class GuiImageRotator : Component
{
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 rotationVector = new(0f, 0f, 90f);

    // Frame time, so the spin rate does not depend on the frame rate.
    protected override void OnFrame() => Transform.Rotate(rotationVector * Time.DeltaTime);
}
