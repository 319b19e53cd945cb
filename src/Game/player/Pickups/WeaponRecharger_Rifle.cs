/*
 * Fills rifles through the player's AK reload, after the base pickup sound.
 */
namespace Orvane.Kavrosk;

/// <summary>Fills every rifle.</summary>
public class WeaponRecharger_Rifle : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadAKTypeWeapons();
    }
}
