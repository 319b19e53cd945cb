namespace Orvane.Bravik;

/// <summary>The advertising bookkeeping's constants.</summary>
public static class BasicDefines
{
    public const string VERSION = "0.0.4.5";
    public const bool ADVERTISING_ENABLED = true;
    /// <summary>Seconds between two automatic videos.</summary>
    public const float TIME_PERIOD_TO_SHOW_ADVERTISING = 180f;
}
