using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// A practice target on a hinge at its foot: hits take life, and at none it falls over backwards,
/// pushed by the last strike, then stands up again after <see cref="standUpAfter"/> seconds. It
/// pays nothing: the shop's cash comes from its file alone.
/// </summary>
public sealed class ShootingTarget : GenericEnemyBase, Orvane.Kavrosk.IBulletTarget
{
    public float life = 100f;
    public float standUpAfter = 4f;
    /// <summary>How hard a killing strike pushes, per metre per second of the bullet.</summary>
    public float pushPerSpeed = 0.05f;

    public int hits;
    public bool down;
    float _downFor;
    Vector3 _standPosition;
    Quaternion _standRotation;
    PhysicsBody? _body;

    public override void CreatedExtended()
    {
        _body = GetComponent<PhysicsBody>();
        _standPosition = Transform.Position;
        _standRotation = Transform.Rotation;
    }

    public override bool GetDead() => down;

    /// <summary>A bullet's hit, from the way it came: a fall goes with the shot.</summary>
    public void StruckByBullet(Orvane.Kavrosk.GenericPhyBullet bullet)
    {
        var weapon = bullet.LinkedWeapon;
        if (weapon == null) return;
        var at = bullet.StrikePoint;
        GetShooted(weapon, at - bullet.Heading, at, bullet.StrikeSpeed, weapon.Damage, "ShootingTarget -> bullet");
    }

    public override void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage)
    {
        if (down) return;
        hits++;
        life -= lifeDamage;
        if (life > 0f) return;
        down = true;
        _downFor = 0f;
        if (_body == null) return;
        _body.IsKinematic = false;
        var push = Engine.Mathematics.Vectors.NormalizeSafe(p - o) * strikeSpeed * pushPerSpeed;
        _body.AddForceAtPosition(push, p, ForceKind.VelocityChange);
    }

    protected override void OnFrame()
    {
        if (!down) return;
        _downFor += Time.DeltaTime;
        if (_downFor < standUpAfter) return;
        Resurrect(_standPosition);
    }

    public override void Resurrect(Vector3 position)
    {
        down = false;
        life = 100f;
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
        Transform.SetPositionAndRotation(position, _standRotation);
    }
}
