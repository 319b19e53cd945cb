namespace Orvane.Kavrosk;

/// <summary>Gives the human player life, up to full.</summary>
public class MedicamentBox : GenericReinforcementBox
{
    public float lifeToRestore = 100f;

    public override void BoxAction()
    {
        base.BoxAction();
        Player?.AddLife(lifeToRestore);
    }
}
