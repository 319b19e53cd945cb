namespace Orvane.DayNightHandler;

/// <summary>The day and night package's constants.</summary>
public static class BasicDefines
{
    public const string VERSION = "0.0.4.5";
}
