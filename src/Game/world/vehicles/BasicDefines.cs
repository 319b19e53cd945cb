namespace Orvane.Skarn;

/// <summary>The air vehicle package's version text.</summary>
public static class BasicDefines
{
    public const string VERSION = "0.0.4.5";
}
