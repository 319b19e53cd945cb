namespace Orvane.SpecialInput.PlatformSpecific;

/// <summary>The hardware implementation; the game never makes it active (keys are read directly).</summary>
public class OrvaneStandaloneInput : OrvaneNamedInput
{
}
