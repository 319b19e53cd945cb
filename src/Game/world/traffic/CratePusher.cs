using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>P shoves the crate north across the road, O back south; traffic stops for it while it is in a lane.</summary>
public sealed class CratePusher : Component
{
    /// <summary>Speed change of one shove, metres per second.</summary>
    public float shove = 5f;

    PhysicsBody? _body;

    protected override void OnStart() => _body = GetComponent<PhysicsBody>();

    protected override void OnFrame()
    {
        if (_body == null) return;
        if (InputSystem.GetKeyDown(Key.P)) _body.AddForce(Vector3.UnitZ * shove, ForceKind.VelocityChange);
        if (InputSystem.GetKeyDown(Key.O)) _body.AddForce(-Vector3.UnitZ * shove, ForceKind.VelocityChange);
    }
}
