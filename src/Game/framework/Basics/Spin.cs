using System.Numerics;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Turns its object about one of its own axes (its up axis unless told otherwise).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;
    public Vector3 axis = Vector3.UnitY;

    protected override void OnFrame() => Transform.Rotate(axis, degreesPerSecond * Engine.Hosting.Time.DeltaTime);
}
