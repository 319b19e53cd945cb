using Engine.Physics;

namespace Orvane.Kavrosk;

/// <summary>The grenade launcher's pooled grenade: 50 m/s from the muzzle, set off by its first contact.</summary>
public class GenericPhyGrenade : ExplosionableObject
{
    public const float LAUNCH_SPEED = 50f;

    public void LaunchGrenade(MainCharacter shooter, GenericWeapon weapon) => Launch(shooter, weapon, LAUNCH_SPEED);

    protected override void OnFrame() => UpdateFlight();

    public override void CollisionEnterExtended(ContactInfo col)
    {
        if (IsDetonatingContact(col)) Detonate("GenericPhyGrenade contact");
    }
}
