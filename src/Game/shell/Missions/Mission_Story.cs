namespace Orvane.Pellum;

/// <summary>A silent story step: it finishes in its first working frame, pays nothing and starts its linked mission.</summary>
public class Mission_Story : GenericMission
{
    public override void LoadGenericSpecifics()
    {
        startingTextOn = false;
        startingSoundOn = false;
        endingTextOn = false;
        endingSoundOn = false;
        missionPayment = 0;
    }

    public override void DoWorkingThings() => Finish();
}
