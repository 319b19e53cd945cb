namespace Orvane.Gorsett;

/// <summary>The main menu's constants.</summary>
public static class BasicDefines
{
    /// <summary>Shown on the menu's news page.</summary>
    public const string VERSION = "2.2.0.5";
}
