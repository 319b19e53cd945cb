using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Moves its object round a circle in the horizontal plane, bobbing up and down.</summary>
public sealed class Orbit : Component
{
    public Vector3 centre;
    public float radius = 1.5f;
    public float degreesPerSecond = 120f;
    public float bob = 0.4f;

    float _angle;

    protected override void OnFrame()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        float a = _angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * bob, MathF.Sin(a) * radius);
    }
}
