using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// The melee enemy: strikes the player every <see cref="timeBetweenAttacks"/> while the player is
/// inside its trigger volume. Its life is <see cref="GeneralEnemiesHealth"/>, its walking
/// <see cref="GeneralEnemiesMovement"/>; a respawner revives it through <see cref="Resurrect"/>.
/// </summary>
public class GeneralEnemy : GenericEnemyBase, IBulletTarget
{
    public float timeBetweenAttacks = 0.5f;
    public bool showOptionalWarnings;
    public GeneralEnemiesHealth? enemyHealth;
    public StateAnimator? actualAnimator;
    public bool playerInRange;
    public float timer;

    public override void CreatedExtended()
    {
        enemyHealth = GetComponent<GeneralEnemiesHealth>();
        actualAnimator = GetComponent<StateAnimator>();
        if (enemyHealth == null)
        {
            Log.Warning("WARNING: you need a enemyHealth component for this enemy");
            SceneObject.SetActive(false);
            return;
        }
        if (actualAnimator == null && showOptionalWarnings) Log.Warning("WARNING: there is no actualAnimator component for this enemy");
    }

    public override bool GetDead() => enemyHealth != null && enemyHealth.IsDead;

    public override bool GetCanBeRespawned() => enemyHealth != null && enemyHealth.IsDead && respawnTime <= enemyHealth.DeadTime;

    public override void Resurrect(Vector3 position) => enemyHealth?.Restore();

    public override void Kill(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion) =>
        enemyHealth?.TakeDamage(100, p, "GeneralEnemy -> Kill");

    public override void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) =>
        enemyHealth?.TakeDamage((int)lifeDamage, p, "GeneralEnemy -> GetShootedExtended");

    static bool IsPlayerBody(Collider other, MainCharacter player) =>
        other.SceneObject == player.SceneObject || other == player.CharacterRigidBodyCollider;

    /// <summary>The trigger capsule of a live melee enemy, which bullets strike as its body.</summary>
    public static bool IsTriggerBody(Collider c)
    {
        var health = c.SceneObject.GetComponent<GeneralEnemiesHealth>();
        return health != null && health.capsuleCollider == c && c.SceneObject.GetComponent<GeneralEnemy>() != null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists()) return;
        if (IsPlayerBody(other, player!)) playerInRange = true;
        // The bullet's ray usually finds the capsule first; the strike counts once either way.
        var bullet = other.SceneObject.GetComponent<GenericPhyBullet>();
        if (bullet != null && bullet.LinkedWeapon != null && bullet.ClaimStrike()) StruckByBullet(bullet);
    }

    /// <summary>A bullet's hit: its weapon's damage, truncated to whole health.</summary>
    public void StruckByBullet(GenericPhyBullet bullet)
    {
        var weapon = bullet.LinkedWeapon;
        if (weapon == null) return;
        lastGenericWeaponBase = weapon;
        enemyHealth?.TakeDamage((int)weapon.Damage, bullet.StrikePoint, "GeneralEnemy -> bullet");
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = MainCharacter.Singleton;
        if (player.Exists() && IsPlayerBody(other, player!)) playerInRange = false;
    }

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists()) return;
        timer += Time.DeltaTime;
        if (timer >= timeBetweenAttacks && playerInRange) Attack("General Enemy -> Update");
        if (player!.GetLife() <= 0f) actualAnimator?.SetTrigger("PlayerDead");
    }

    public void Attack(string zone)
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists()) return;
        timer = 0f;
        if (player!.GetLife() > 0f && enemyHealth != null && enemyHealth.currentHealth > 0)
            player.ReceiveAttack(damageWhenAttack, AttackZone(zone));
    }

    // Only a log line reads it: made once for the zone it is called with, not on every attack.
    string? _attackZone, _attackZoneOf;

    string AttackZone(string zone)
    {
        if (!ReferenceEquals(zone, _attackZoneOf))
        {
            _attackZoneOf = zone;
            _attackZone = "Attack in " + zone;
        }
        return _attackZone!;
    }
}
