using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>On the player's body: a car body it bumps into and the body ignore each other from then on (wheels still meet it).</summary>
public class CharacterRigidBodyController : Component
{
    Collider? _own;

    protected override void OnCreated() => _own = GetComponent<Collider>();

    protected override void OnContactEnter(ContactInfo contact)
    {
        var other = contact.OtherCollider;
        if (other.SceneObject.GetComponent<Wheel>() != null) return;
        if (Orvane.Dallow.BasicFunctions.GetParentCarController(other.Transform) == null) return;
        Orvane.Basics.BasicFunctions.IgnoreCollisions(other, _own);
    }
}
