using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Grimsel;

/// <summary>Turns its object at a constant rate about its own local axes.</summary>
public class Rotator : Component
{
    /// <summary>Degrees per second about local x, y and z.</summary>
    public Vector3 rotationVector;

    protected override void OnFrame()
    {
        if (rotationVector == Vector3.Zero) return;
        var step = rotationVector * Time.DeltaTime;
        Transform.LocalRotation *= Rotation.Euler(step.X, step.Y, step.Z);
    }
}
