/*
 * Adds a grenade launcher reload to the base pickup, which handles contact, sound and return.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every grenade launcher.</summary>
public class WeaponRecharger_GrenadeLauncher : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadGrenadeLauncherTypeWeapons();
    }
}
