namespace Orvane.SpecialInput.PlatformSpecific;

/// <summary>The active implementation: written by the on-screen controls.</summary>
public class OrvaneMobileInput : OrvaneNamedInput
{
}
