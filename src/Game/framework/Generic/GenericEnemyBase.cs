using System.Numerics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Generic;

/// <summary>Base of every enemy. Hits arrive through <see cref="GetShooted"/>; every live enemy is in <see cref="EnemyList"/>.</summary>
public class GenericEnemyBase : Component
{
    static readonly ClassRegistry<GenericEnemyBase> enemyList = new();

    /// <summary>Every enemy created and not yet destroyed in this scene, in creation order.</summary>
    public static List<GenericEnemyBase> EnemyList => enemyList.Members;

    public float detectionDistance = 50f;
    public float damageWhenAttack = 10f;
    public float respawnTime = 6f;
    /// <summary>The last weapon that hit this enemy.</summary>
    public GenericWeaponBase? lastGenericWeaponBase;

    protected sealed override void OnCreated()
    {
        enemyList.Add(this);
        CreatedExtended();
    }

    // Only this enemy leaves: the others keep being found by explosions and respawners.
    protected sealed override void OnDestroyed() => enemyList.Remove(this);

    public virtual void CreatedExtended() { }

    public virtual bool GetDead() => false;

    /// <param name="o">Origin of the shot.</param>
    /// <param name="p">Hit point.</param>
    public virtual void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) { }

    public virtual bool GetCanBeRespawned() => true;

    public virtual void Resurrect(Vector3 position) { }

    public virtual void SetKillerBehaviour() { }

    public virtual void Kill(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion) { }

    public virtual void SetGeneralTarget(bool hasGT, Vector3 target, float t) { }

    /// <summary>The one entry for a hit; a null weapon keeps the previous one. <paramref name="zone"/> names the caller.</summary>
    public void GetShooted(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage, string zone)
    {
        if (actualWeapon != null) lastGenericWeaponBase = actualWeapon;
        GetShootedExtended(actualWeapon, o, p, strikeSpeed, lifeDamage);
    }

    public bool GetExplosionExtraForceAllowed()
    {
        if (lastGenericWeaponBase == null)
        {
            Log.Info("There is no lastGenericWeaponBase");
            return false;
        }
        return lastGenericWeaponBase.ExplosionExtraForceAllowed;
    }
}
