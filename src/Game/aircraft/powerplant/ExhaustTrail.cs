using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Powerplant;

/// <summary>
/// A munition's smoke and flame, kept off the munition itself so the trail outlives it: a munition
/// that explodes is destroyed, and its children with it. It follows the munition's tail and, once
/// the munition is gone, stops emitting and goes when its last puff has faded.
/// </summary>
public class ExhaustTrail : Component
{
    public Transform? munition;
    /// <summary>The nozzle in the munition's own axes.</summary>
    public Vector3 tail;
    /// <summary>Seconds the longest-lived puff lasts.</summary>
    public float lifetime = 5f;
    bool _orphaned;

    protected override void OnLateFrame()
    {
        if (munition.Exists())
        {
            Transform.Position = munition.TransformPoint(tail);
            // Pointing back: the particles leave the nozzle against the flight.
            Transform.Rotation = munition.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            return;
        }
        if (_orphaned) return;
        _orphaned = true;
        foreach (var e in GetComponentsInChildren<ParticleEmitter>()) e.Stop();
        SceneObject.Destroy(SceneObject, lifetime);
    }
}
