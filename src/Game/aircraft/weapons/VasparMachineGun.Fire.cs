using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Weapons;

public partial class VasparMachineGun
{
    WeaponEffectPool? _roundGround, _roundMetal, _roundWood;

    /// <summary>Metres a shot reaches.</summary>
    public float EffectiveRange => range / (rangeRatio == 0f ? 1f : rangeRatio);

    /// <summary>Fires one round from the next muzzle.</summary>
    public void Fire()
    {
        if (muzzles.Length == 0) return;
        muzzle = (muzzle + 1) % muzzles.Length;
        currentMuzzle = muzzles[muzzle];
        fireTimer = 0f;
        if (!unlimitedAmmo) currentAmmo--;
        if (currentMuzzle == null || currentMuzzle.SceneObject.IsDestroyed) return;

        var origin = currentMuzzle.Position;
        var forward = currentMuzzle.Forward;
        float s = (100f - currentAccuracy) / 1000f;
        var rnd = RandomSource.Shared;
        var shot = Vector3.Normalize(forward + new Vector3(rnd.Range(-s, s), rnd.Range(-s, s), rnd.Range(-s, s)));
        currentAccuracy = MathF.Max(currentAccuracy - accuracyDrop, 0f);

        // A round carries the aircraft's velocity as it was at the last round.
        float reached = EffectiveRange;
        if (bulletType == BulletType.Raycast) reached = RayShot(origin, shot);
        else if (_rounds != null) RoundShot(origin, shot);

        if (useTrails && _trails != null)
        {
            // The streak goes out where the shot ended, or it would fly on for ever, through the
            // ground and off the map, until the pool took it again.
            float speed = muzzleVelocity / 1.5f;
            var trail = _trails.Take(origin, Rotation.LookRotation(shot), speed > 0f ? reached / speed : 0f);
            var body = trail.GetComponent<PhysicsBody>();
            if (body != null) body.Velocity = trail.Transform.Forward * speed;
        }
        if (_aircraft != null && !_aircraft.IsDestroyed) planeVelocity = _aircraft.Velocity;
        if (_flashes != null)
        {
            var flash = _flashes.Take(origin, currentMuzzle.Rotation);
            flash.Transform.SetParent(currentMuzzle, true);
        }
        if (ejectShells && _cases != null && shellEjectPoint != null)
        {
            var shell = _cases.Take(shellEjectPoint.Position, shellEjectPoint.Rotation);
            var body = shell.GetComponent<PhysicsBody>();
            if (body != null)
            {
                body.Velocity = planeVelocity;
                body.AngularVelocity = Vector3.Zero;
                body.AddRelativeForce(new Vector3(shellSpitForce + rnd.Range(0f, shellForceRandom), 0f, 0f), ForceKind.Impulse);
                body.AddRelativeTorque(new Vector3(shellSpitTorqueX + rnd.Range(-shellTorqueRandom, shellTorqueRandom),
                    shellSpitTorqueY + rnd.Range(-shellTorqueRandom, shellTorqueRandom), 0f), ForceKind.Impulse);
            }
        }
        if (fireSound != null) _audio?.PlayOneShot(fireSound);
    }

    // The damage falls off with the distance of this shot's own hit; how far the shot went.
    float RayShot(Vector3 origin, Vector3 shot)
    {
        float reach = EffectiveRange;
        if (!Physics.Raycast(origin, shot, out var hit, reach) || hit.Collider == null) return reach;
        acc = 1f - hit.Distance / reach;
        var struck = hit.Collider;
        Messages.Send(struck.SceneObject, "TorvixDamage", -(damage * acc));
        var pool = struck.CompareTag("Ground") ? _groundHits : struck.CompareTag("Metal") ? _metalHits : struck.CompareTag("Wood") ? _woodHits : null;
        pool?.Take(hit.Point, Rotation.FromToRotation(Vector3.UnitY, hit.Normal));
        return hit.Distance;
    }

    void RoundShot(Vector3 origin, Vector3 shot)
    {
        var copy = _rounds!.Take(origin, Rotation.LookRotation(shot));
        var round = copy.GetComponent<VasparAmmunition>();
        if (round == null) return;
        round.pooled = true;
        // One pool per kind for all the gun's rounds, made with the first round that carries the effect.
        round.groundPool = _roundGround ??= WeaponEffectPool.For(round.groundHit, effectPoolSize);
        round.metalPool = _roundMetal ??= WeaponEffectPool.For(round.metalHit, effectPoolSize);
        round.woodPool = _roundWood ??= WeaponEffectPool.For(round.woodHit, effectPoolSize);
        round.ejectionPoint = Transform.Position;
        round.Fire(muzzleVelocity, planeVelocity);
    }
}
