/*
 * On pickup, sounds first, then reloads bazookas; without a player, nothing is filled.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every bazooka.</summary>
public class WeaponRecharger_Bazooka : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadBazookaTypeWeapons();
    }
}
