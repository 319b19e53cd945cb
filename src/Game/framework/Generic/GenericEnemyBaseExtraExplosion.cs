using System.Numerics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>Throws an enemy's body apart once per death, when the killing weapon allows it.</summary>
public class GenericEnemyBaseExtraExplosion : Component
{
    public enum EnemyState
    {
        /// <summary>Not looked at yet.</summary>
        undefined = 0,
        /// <summary>The enemy lives.</summary>
        alive = 1,
        /// <summary>The enemy is dead; the push has been given or was not due.</summary>
        dead = 2,
    }

    /// <summary>Added as velocity to every simulated body of the object when the enemy dies.</summary>
    public Vector3 extraExplosionForce = Vector3.Zero;
    public GenericEnemyBase? actualGenericEnemyBase;
    public EnemyState enemyState = EnemyState.undefined;

    protected override void OnCreated()
    {
        actualGenericEnemyBase = GetComponent<GenericEnemyBase>();
        if (actualGenericEnemyBase == null)
        {
            Log.Warning("WARNING: There is no GenericEnemyBase in GenericEnemyBaseExtraExplosion: " + SceneObject.Name);
            SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (!actualGenericEnemyBase.Exists()) return;
        bool dead = actualGenericEnemyBase.GetDead();
        switch (enemyState)
        {
            case EnemyState.undefined:
                enemyState = dead ? EnemyState.dead : EnemyState.alive;
                break;
            case EnemyState.alive:
                if (!dead) break;
                if (actualGenericEnemyBase.GetExplosionExtraForceAllowed())
                    BasicFunctions.AddExtraVelocityToAllChilds(Transform, extraExplosionForce);
                enemyState = EnemyState.dead;
                break;
            case EnemyState.dead:
                if (!dead) enemyState = EnemyState.alive;
                break;
        }
    }
}
