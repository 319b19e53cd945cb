using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>
/// On each body part of a stand-by body: a killer that hits it makes the car real; the player's
/// body passes through for a moment and then collides again.
/// </summary>
public class GenericTrafficVehicleImpostorCollisionHandler : Component
{
    /// <summary>How long the player's collider stays off after touching a stand-by body, seconds.</summary>
    public const float PLAYER_COLLIDER_OFF_TIME = 1f;

    [NotSceneData] public GenericTrafficVehicle? actualGenericTrafficVehicle;

    protected override void OnCreated() => actualGenericTrafficVehicle = BasicFunctions.GetParentTrafficGenericVehicle(Transform);

    protected override void OnContactEnter(ContactInfo contact)
    {
        var vehicle = actualGenericTrafficVehicle;
        if (vehicle == null) return;
        vehicle.BodyCollisionEnter(contact);
        var other = contact.OtherCollider;
        if (other.SceneObject.GetComponent<GenericTrafficVehicleKiller>() != null)
        {
            vehicle.MakeItReal("GenericTrafficVehicleImpostorCollisionHandler -> " + vehicle.Name);
            return;
        }
        if (Orvane.Basics.BasicFunctions.GetIsMainCharacter(other.SceneObject.Name))
        {
            other.Enabled = false;
            var handler = TrafficVehicleHandler.Singleton;
            // Without a handler nothing would switch it back on: leave it on.
            if (handler.Exists()) handler.RestoreColliderLater(other, PLAYER_COLLIDER_OFF_TIME);
            else other.Enabled = true;
        }
    }
}
