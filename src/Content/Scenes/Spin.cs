using System.Numerics;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>Turns its object about its up axis.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Engine.Hosting.Time.DeltaTime);
}
