namespace Orvane.Kavrosk;

/// <summary>Constants of the player package.</summary>
public static class BasicDefines
{
    public const string VERSION = "1.1.9.7";
    /// <summary>Stage flags kept in the configuration file.</summary>
    public const int MAX_SAVED_STAGES = 100;
    /// <summary>Weapon flags kept in the configuration file.</summary>
    public const int MAX_SAVED_WEAPONS = 100;
}
