using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Wendry;

namespace Orvane.Lunnow;

/// <summary>
/// A pedestrian's fighting body: an enemy that takes the hits of weapons and explosions and passes
/// them on to the pedestrian; it walks nothing itself. Its own life counts one kill, the first time
/// it runs out; revivals of the pedestrian leave it dead, so a pedestrian is counted once.
/// </summary>
public class BreltPedestrian : GenericEnemy
{
    public const string HUD_NAME = "PEDESTRIAN";

    [NotSceneData] public GenericIndividual? actualPedestrianIndividual;
    public List<string> boneNamesToAddKillers = new();

    public override void StartExtended()
    {
        actualPedestrianIndividual = GetComponent<GenericIndividual>();
        manualEnemy = true;
        hudName = HUD_NAME;
        if (actualPedestrianIndividual != null) actualPedestrianIndividual.hudName = HUD_NAME;
        foreach (var name in boneNamesToAddKillers)
        {
            var bone = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, name);
            if (bone == null) continue;
            bone.SceneObject.AddComponent<ColliderSphere>().IsTrigger = true;
            var element = bone.SceneObject.AddComponent<EnemyKillerElement>();
            var link = bone.SceneObject.AddComponent<KillerPedestrianBone>();
            link.actualPedestrianIndividual = actualPedestrianIndividual;
            link.actualEnemyKillerElement = element;
        }
    }

    public override void UpdateSoundsExtended() { }

    public override void UpdateCharacterStatesByCharacterStateExtended() { }

    // The pedestrian takes the weapon's own damage, not what the blast or bullet did to the enemy body.
    public override void GetShootedExtendedEvenMore(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) =>
        Forward(actualWeapon, o, p, strikeSpeed);

    public override void KillExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion) =>
        Forward(actualWeapon, o, p, strikeSpeed);

    public override void ResurrectExtended() { }

    void Forward(GenericWeaponBase? weapon, Vector3 o, Vector3 p, float strikeSpeed)
    {
        if (actualPedestrianIndividual.Exists()) actualPedestrianIndividual.ReceiveHit(weapon, o, p, weapon != null ? weapon.damage : 100f, strikeSpeed);
    }
}
