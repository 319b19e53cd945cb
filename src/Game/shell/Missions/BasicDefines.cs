namespace Orvane.Pellum;

/// <summary>Constants of the mission package.</summary>
public static class BasicDefines
{
    public const string VERSION = "0.0.4.5";
    /// <summary>Unlock flags kept in the savegame file.</summary>
    public const int MAX_ITEMS_TO_SAVE = 40;
    /// <summary>Mission slots kept in the mission file; a mission's index lies below it.</summary>
    public const int MAX_MISSIONS = 200;
}
