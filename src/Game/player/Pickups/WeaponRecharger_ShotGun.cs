/*
 * Extends the base box's sound with a shotgun reload; the base then hides it.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every shotgun.</summary>
public class WeaponRecharger_ShotGun : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadShotGunTypeWeapons();
    }
}
