using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;

namespace Orvane.Kavrosk;

/// <summary>The bazooka's pooled missile: 30 m/s from the muzzle, nose along its path, set off by its first contact.</summary>
public class GenericPhyMisil : ExplosionableObject
{
    /// <summary>Missiles each character keeps.</summary>
    public static int MAX_MISIL_NUMBER = DEFAULT_MISSILES;
    const int DEFAULT_MISSILES = 4;

    static GenericPhyMisil() => ProcessState.Register(nameof(GenericPhyMisil), static () => MAX_MISIL_NUMBER = DEFAULT_MISSILES);
    public const float LAUNCH_SPEED = 30f;

    /// <summary>Only the shooter and the weapon count: the missile aims as the grenade does.</summary>
    public void ThrowMisil(MainCharacter shooter, GenericWeapon weapon, Vector3 position, Quaternion rotation, Vector3 direction) =>
        Launch(shooter, weapon, LAUNCH_SPEED);

    protected override void OnFrame() => UpdateFlight();

    protected override void OnLateFrame()
    {
        if (!isWorking || body == null) return;
        var v = body.Velocity;
        if (v.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(Vectors.NormalizeSafe(v));
    }

    public override void CollisionEnterExtended(ContactInfo col)
    {
        if (IsDetonatingContact(col)) Detonate("GenericPhyMisil contact");
    }
}
