using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Wendry;

namespace Orvane.Lunnow;

/// <summary>
/// The crowd handler of a game map: every pedestrian gets a fighting body (an enemy, so weapons and
/// explosions hurt it) and an obstacle marker for the traffic; the shooting player is a flee zone;
/// a killed pedestrian shows a message and may drop money.
/// </summary>
public class IndividualHandlerExtended : IndividualHandler
{
    /// <summary>Seconds the shooter's zone lingers where the last shot was fired.</summary>
    public const float SHOOTER_ZONE_TIME = 22f;

    public bool MainCharacterIsAScaryZoneWhenShoots = false;
    /// <summary>Bones that get a damage volume, hurting whom they touch while the pedestrian attacks.</summary>
    public List<string> boneNamesToAddKillers = new();
    [NotSceneData] public SceneObject? MainCharacterScaryZone;
    [NotSceneData] public float MainCharacterScaryZoneTimer;
    [NotSceneData] public bool weHaveToAddComponents = true;

    ScaryZone? _shooterZone;

    public override void CreatedExtended()
    {
        if (!MainCharacterIsAScaryZoneWhenShoots) return;
        _shooterZone = MakeScaryZone("MainCharacterScaryZone");
        MainCharacterScaryZone = _shooterZone.SceneObject;
    }

    public override void UpdateExtended()
    {
        var shooter = GenericMainCharacter.GenericSingleton;
        if (MainCharacterIsAScaryZoneWhenShoots && MainCharacterScaryZone != null && shooter.Exists())
        {
            if (shooter.GetHaveRecenltyShooteed())
            {
                MainCharacterScaryZone.Transform.Position = shooter.Transform.Position;
                _shooterZone!.creator = shooter.Transform;
                MainCharacterScaryZone.SetActive(true);
                MainCharacterScaryZoneTimer = SHOOTER_ZONE_TIME;
            }
            else if (MainCharacterScaryZoneTimer <= 0f) MainCharacterScaryZone.SetActive(false);
            MainCharacterScaryZoneTimer -= Time.DeltaTime;
        }
        if (!weHaveToAddComponents) return;
        weHaveToAddComponents = false;
        for (int i = 0; i < genericObjectList.Count; i++)
        {
            var o = genericObjectList[i];
            if (!o.Exists() || o.GetComponent<PedestrianIndividual>() == null) continue;
            if (o.GetComponent<BreltPedestrian>() == null)
                o.SceneObject.AddComponent<BreltPedestrian>().boneNamesToAddKillers = boneNamesToAddKillers;
            if (o.GetComponent<GenericObstacleBase>() == null) o.SceneObject.AddComponent<GenericObstacleBase>();
        }
    }

    public override void NewIndividualKilling(SceneObject actualIndividual, string hudName)
    {
        CatchableItemsHandler.Singleton?.ThrowNewCatchableItemMoney(actualIndividual);
        Orvane.Kavrosk.BasicFunctions.ShowBasicMessage("YOU HAVE KILLED A " + hudName + "!", 1f);
    }
}
