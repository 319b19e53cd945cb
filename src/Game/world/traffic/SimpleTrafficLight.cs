namespace Orvane.Tollun;

/// <summary>A plain red and green light with a countdown.</summary>
public class SimpleTrafficLight : GenericTrafficLight
{
    public override void CreatedExtended() => FindParts();

    public override void DoOnGreen() => ShowColour(GREEN);

    public override void DoOnRed() => ShowColour(RED);

    public override void UpdateExtended() => ShowCountdown();
}
