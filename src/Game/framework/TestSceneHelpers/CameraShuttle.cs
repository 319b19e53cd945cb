using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Flies its object back and forth between two points, looking ahead and down.</summary>
public sealed class CameraShuttle : Component
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 6f;
    /// <summary>Where it looks, relative to itself along the way it flies.</summary>
    public float lookAhead = 14f;

    float _travelled;

    protected override void OnFrame()
    {
        float length = Vector3.Distance(from, to);
        if (length <= 0f) return;
        _travelled += speed * Time.DeltaTime;
        float along = Scalar.PingPong(_travelled, length) / length;
        var position = Vector3.Lerp(from, to, along);
        var heading = Vectors.NormalizeSafe(to - from) * (Scalar.PingPong(_travelled, 2f * length) < length ? 1f : -1f);
        Transform.Position = position;
        Transform.LookAt(new Vector3(position.X, 0f, position.Z) + heading * lookAhead);
    }
}
