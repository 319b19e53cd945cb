namespace Orvane.Kavrosk;

/// <summary>
/// What the configuration file holds: the shop cash, the two look sensitivities, reserved values and
/// two lists of flags, which are only carried through the file.
/// </summary>
public sealed class ConfigParameters
{
    /// <summary>Reserved integers between the sensitivities and the stage flags.</summary>
    public const int PLACEHOLDER_COUNT = 18;

    public int actualTotalCash;
    public float actualXSensitibity = 2f;
    public float actualYSensitibity = 2f;
    public readonly int[] placeholders = new int[PLACEHOLDER_COUNT];
    public readonly List<int> listOfUnlockedStages = new(new int[ConfigSaver.MAX_SAVED_STAGES]);
    public readonly List<int> listOfUnlockedWeapons = new(new int[ConfigSaver.MAX_SAVED_WEAPONS]);

}
