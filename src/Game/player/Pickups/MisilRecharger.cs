namespace Orvane.Kavrosk;

/// <summary>One more missile for every bazooka that is not full.</summary>
public class MisilRecharger : GenericReinforcementBox
{
    public override void BoxAction()
    {
        base.BoxAction();
        Player?.AddANewMisilToBazookaTypeWeapons();
    }
}
