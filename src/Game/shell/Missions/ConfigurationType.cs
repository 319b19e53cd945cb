namespace Orvane.Pellum;

/// <summary>The savegame record. Only the money is used by the game; the rest is carried through unchanged.</summary>
public sealed class ConfigurationType
{
    /// <summary>Placeholder values kept between the distance record and the unlock flags.</summary>
    public const int PLACEHOLDER_COUNT = 9;

    /// <summary>The most money the player can hold: payments saturate here instead of wrapping.</summary>
    public const int MAX_MONEY = int.MaxValue;

    public int playerMoney;
    public int distanceRecord;
    public readonly int[] placeHolders = new int[PLACEHOLDER_COUNT];
    public readonly List<int> listOfItemsToUnlock = new(new int[BasicDefines.MAX_ITEMS_TO_SAVE]);
    /// <summary>Null when the file had no line for it; written back as an empty line.</summary>
    public string? lastLoadedScene = "";
    public int lastLoadedStartingPoint = -1;

    /// <summary>Money within 0 and <see cref="MAX_MONEY"/>.</summary>
    public static int ClampMoney(long money) => (int)Math.Clamp(money, 0L, MAX_MONEY);

    /// <summary>Adds to the money, saturating at 0 and <see cref="MAX_MONEY"/>.</summary>
    public void AddMoney(int amount) => playerMoney = ClampMoney((long)playerMoney + amount);
}
