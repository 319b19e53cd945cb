namespace Orvane.Kavrosk;

/// <summary>Fills every weapon of the human player.</summary>
public class AmmunitionBox : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.ReloadAllWeapons();
    }
}
