using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Vaspar;

namespace Vaspar.Cockpit;

/// <summary>
/// Keeps the test helicopter over its ground: one that flies past the edge, or falls below it, is
/// put back on the pad, at rest, with a log line saying so; past the edge there is nothing to land on.
/// </summary>
public class TestGround : Component
{
    public VasparController? aircraft;
    public HelicopterKeys? keys;
    public Vector3 pad;
    /// <summary>Half the ground's width and length, m, about the world's origin.</summary>
    public float halfSize = 100f;
    /// <summary>Below this height the aircraft has left the ground's top, m.</summary>
    public float floor = -5f;

    protected override void OnFixedStep()
    {
        var body = aircraft != null && !aircraft.IsDestroyed ? aircraft.helicopter : null;
        if (body == null || body.IsDestroyed) return;
        var p = body.Transform.Position;
        if (MathF.Abs(p.X) <= halfSize && MathF.Abs(p.Z) <= halfSize && p.Y >= floor) return;
        Log.Warning($"{aircraft!.Name} left the test ground at ({p.X:0}, {p.Y:0}, {p.Z:0}) m: put back on the pad.");
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Transform.Position = pad;
        body.Transform.Rotation = Quaternion.Identity;
        Engine.Physics.Physics.SyncTransforms();
        if (keys == null) return;
        keys.collective = 0f;
        keys.holdHeight = float.NaN;
    }
}
