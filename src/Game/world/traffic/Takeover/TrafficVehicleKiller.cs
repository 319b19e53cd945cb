using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;

namespace Orvane.Lunnow;

/// <summary>
/// A volume that takes vehicles out of the world: a player driving one is put beside it first. A
/// removed vehicle waits switched off at the far position, out of everyone's reach.
/// </summary>
public class TrafficVehicleKiller : Component
{
    protected override void OnTriggerEnter(Collider col)
    {
        var v = Orvane.Gorsett.BasicFunctions.GetParentManageableVehicle(col.Transform);
        if (v == null || !v.SceneObject.ActiveInHierarchy) return;
        var handler = VehicleHandler.Singleton;
        if (handler.Exists() && GenericMainCharacter.GenericSingleton.Exists() && handler.CheckIfWeHaveToLeaveThisVehicle(v))
        {
            var player = Orvane.Kavrosk.MainCharacter.Singleton;
            if (player.Exists()) player.Transform.Position = v.GetAvailablePosition();
        }
        v.Transform.Position = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        var body = v.GetComponent<PhysicsBody>();
        // A body on the vehicle's root grows a hair heavier to turn as it goes.
        if (body != null) body.InertiaTensor += new System.Numerics.Vector3(0.01f);
        v.SceneObject.SetActive(false);
    }
}
