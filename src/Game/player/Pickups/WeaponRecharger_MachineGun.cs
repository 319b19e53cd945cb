/*
 * Rewards a taken box with a machine gun reload, skipped when no player exists.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every machine gun.</summary>
public class WeaponRecharger_MachineGun : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadMachineGunTypeWeapons();
    }
}
