using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Spins its object about its own axes at a rate with a random factor drawn once.</summary>
public class GenericRotator : Component
{
    public Vector3 rotationVector = Vector3.Zero;
    public float maxRandomFactor = 1f;
    public float multipler = 1f;
    public float actualRandomFactor;

    protected override void OnStart() => actualRandomFactor = RandomSource.Shared.Range(1f, maxRandomFactor);

    protected override void OnFrame() =>
        Transform.Rotate(rotationVector * actualRandomFactor * multipler * Time.DeltaTime, Space.Self);
}
