using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Pellum;

/// <summary>
/// Owns the savegame file: <see cref="LINE_COUNT"/> lines of one value each (money, distance
/// record, placeholders, the unlock flags, last scene, last starting point). Made once per process
/// by <see cref="LoadIfNotExists"/>, it reads the file, sets the first four unlock flags, clears the
/// fifth and writes it back whole. A number it cannot read is 0; a file with any damage is kept aside as
/// ".corrupt" before it is replaced, and one that cannot be read at all is never written over until
/// its old bytes could be kept so.
/// </summary>
public sealed class SavegamesHandler
{
    public const string FILE_NAME = "____SaveGames.dat";
    public const int LINE_COUNT = 2 + ConfigurationType.PLACEHOLDER_COUNT + BasicDefines.MAX_ITEMS_TO_SAVE + 2;
    /// <summary>Unlock flags below this are always set after a read, and the flag at this index is always cleared.</summary>
    public const int ALWAYS_UNLOCKED = 4;

    public static SavegamesHandler? Singleton;

    static SavegamesHandler() => ProcessState.Register(nameof(SavegamesHandler), static () => Singleton = null);

    public ConfigurationType parameters = new();
    public string configFileName = FILE_NAME;

    readonly StringBuilder _text = new(LINE_COUNT * 4);

    /// <summary>What the read found: damage kept aside, or a file not to be replaced yet.</summary>
    public SaveFileGuard Guard { get; } = new(FILE_NAME, "savegame file", "Warning: reading savegame is impossible, ");

    SavegamesHandler()
    {
    }

    public static void LoadIfNotExists()
    {
        if (Singleton != null) return;
        ProgressFiles.FinishInterruptedSave();
        Singleton = new SavegamesHandler();
        Singleton.ReadConfig();
    }

    /// <summary>The file's path, noted as still to be made when there is none; null when the data directory cannot be used.</summary>
    public string? GetConfigFilePath()
    {
        var path = SaveFileText.PathOf(configFileName);
        CreateFileIfNotExists(path);
        return path;
    }

    /// <summary>True when nothing is there, with the log line "Create file in " and the path: the save after the read makes the file whole, never empty first. An existing file is never touched.</summary>
    public static bool CreateFileIfNotExists(string? path) => SaveFileText.CreateFileIfNotExists(path, logCreate: true);

    public void ReadConfig()
    {
        var read = SaveFileText.ReadFile(configFileName, logCreate: true);
        int damaged = read.Failed ? 0 : Parse(read.Lines, parameters);
        for (int i = 0; i < ALWAYS_UNLOCKED; i++) parameters.listOfItemsToUnlock[i] = 1;
        parameters.listOfItemsToUnlock[ALWAYS_UNLOCKED] = 0;
        if (read.Failed)
        {
            Guard.ReadFailed(read.Path, read.Result);
            return;
        }
        Guard.ReadDone(read.Path, read.Damage(damaged));
        SaveConfig();
    }

    /// <summary>
    /// Writes the whole file; false when it failed, logged with the reason and said on the HUD, and
    /// the old file then stays. The save needs no <see cref="CreateFileIfNotExists"/>: the atomic
    /// replace makes the file.
    /// </summary>
    public bool SaveConfig()
    {
        return Guard.Save(SaveFileText.PathOf(configFileName), Text());
    }

    /// <summary>The whole file's text for the record in memory.</summary>
    internal string Text() => Format(parameters, _text);

    /// <summary>The file's text: <see cref="LINE_COUNT"/> lines, each ended by "\n".</summary>
    public static string Format(ConfigurationType p, StringBuilder? into = null)
    {
        var sb = into ?? new StringBuilder(LINE_COUNT * 4);
        sb.Clear();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(p.playerMoney.ToString(inv)).Append('\n');
        sb.Append(p.distanceRecord.ToString(inv)).Append('\n');
        foreach (var v in p.placeHolders) sb.Append(v.ToString(inv)).Append('\n');
        foreach (var v in p.listOfItemsToUnlock) sb.Append(v.ToString(inv)).Append('\n');
        sb.Append(p.lastLoadedScene).Append('\n');
        sb.Append(p.lastLoadedStartingPoint.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads the lines in file order into the record with <see cref="ReadParameter(SaveFileLines, int)"/>:
    /// a number line that is missing or not a whole number gives 0, one beyond an int's range its
    /// limit, and the money is kept between 0 and <see cref="ConfigurationType.MAX_MONEY"/>; the scene
    /// line is taken as it is. Returns how many lines were damaged (a value that had to be changed,
    /// bytes that were not text, a line missing, lines beyond the last).
    /// </summary>
    public static int Parse(IReadOnlyList<string> lines, ConfigurationType p)
    {
        var reader = new SaveFileLines(lines);
        int money = ReadParameter(reader, 0);
        p.playerMoney = ConfigurationType.ClampMoney(money);
        if (p.playerMoney != money) reader.CountDamaged();
        p.distanceRecord = ReadParameter(reader, 0);
        for (int i = 0; i < p.placeHolders.Length; i++) p.placeHolders[i] = ReadParameter(reader, 0);
        for (int i = 0; i < p.listOfItemsToUnlock.Count; i++) p.listOfItemsToUnlock[i] = ReadParameter(reader, 0);
        p.lastLoadedScene = ReadParameter(reader, (string?)null);
        p.lastLoadedStartingPoint = ReadParameter(reader, -1);
        reader.CountLeftOver();
        return reader.Damaged;
    }

    /// <summary>
    /// One line as a whole number: 0 for a line that is missing or not a whole number, the limit for
    /// one beyond an int's range. <paramref name="defaultValue"/> is for a read that fails, which
    /// lines already in memory never do.
    /// </summary>
    public static int ReadParameter(SaveFileLines reader, int defaultValue)
    {
        var line = reader.ReadLine();
        if (line == null) return 0;
        if (SaveFileText.ReadWhole(line, out var v) != SaveFileText.cNumber.whole) reader.CountDamaged();
        return v;
    }

    /// <summary>One line as text, unchanged; none (written back as an empty line) when it is missing.</summary>
    public static string? ReadParameter(SaveFileLines reader, string? defaultValue)
    {
        var line = reader.ReadLine();
        if (line != null && SaveFileText.HasBadBytes(line)) reader.CountDamaged();
        return line ?? defaultValue;
    }
}
