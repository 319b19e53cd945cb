/*
 * Plays the base pickup sound, then reloads basic guns if the player exists.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every basic gun.</summary>
public class WeaponRecharger_BasicGun : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadBasicGunTypeWeapons();
    }
}
