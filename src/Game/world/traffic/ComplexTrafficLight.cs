namespace Orvane.Tollun;

/// <summary>A light that shows orange for the last <see cref="timeInOrange"/> seconds of green; cars already stop then.</summary>
public class ComplexTrafficLight : GenericTrafficLight
{
    public float timeInOrange = 0f;

    public override void CreatedExtended() => FindParts();

    public override bool GetRed() => state == cState.red || actualStateTime <= timeInOrange;

    public override void DoOnGreen()
    {
        if (actualRenderer == null) return;
        if (timeInOrange < 0f) timeInOrange = 0f;
        else if (timeInOrange > timeInGreen - 1f) timeInOrange = timeInGreen - 1f;
        ShowColour(actualStateTime <= timeInOrange ? ORANGE : GREEN);
    }

    public override void DoOnRed() => ShowColour(RED);

    public override void UpdateExtended() => ShowCountdown();
}
