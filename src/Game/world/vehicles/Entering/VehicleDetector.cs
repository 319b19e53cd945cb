using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>
/// A trigger round a vehicle: the human player inside it may enter the vehicle. Once per switch-on
/// it lets the player's body pass through its own box, so walking up never shoves the vehicle.
/// </summary>
public class VehicleDetector : Component
{
    [NotSceneData] public bool disableCollisionsWithMainCharacter = true;

    ManageableVehicle? _vehicle;
    ColliderBox? _box;

    protected override void OnCreated()
    {
        disableCollisionsWithMainCharacter = true;
        _box = GetComponent<ColliderBox>();
    }

    protected override void OnSwitchedOn() => disableCollisionsWithMainCharacter = true;

    ManageableVehicle? Vehicle => _vehicle.Exists() ? _vehicle : _vehicle = BasicFunctions.GetParentManageableVehicle(Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        var handler = VehicleHandler.Singleton;
        if (!handler.Exists() || BasicFunctions.GetHumanPlayer(other) == null) return;
        handler.lastVehicleNear = Vehicle;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var handler = VehicleHandler.Singleton;
        if (!handler.Exists() || BasicFunctions.GetHumanPlayer(other) == null) return;
        // Leaving one vehicle's trigger into another's that it overlaps: the one now near stays near.
        if (handler.lastVehicleNear != null && handler.lastVehicleNear != Vehicle) return;
        handler.LeaveVehicleNear();
    }

    protected override void OnFrame()
    {
        if (!disableCollisionsWithMainCharacter || _box == null || !_box.Enabled) return;
        var player = Orvane.Kavrosk.MainCharacter.Singleton;
        if (!player.Exists() || !player.IsActiveAndEnabled || !VehicleHandler.Singleton.Exists()) return;
        var body = player.CharacterRigidBodyCollider;
        if (!body.Exists() || !body.Enabled || !body.SceneObject.ActiveInHierarchy) return;
        disableCollisionsWithMainCharacter = false;
        Orvane.Basics.BasicFunctions.IgnoreCollisions(body, _box);
    }
}
