using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;

namespace Orvane.Pellum;

/// <summary>
/// Owns the savegame file: <see cref="LINE_COUNT"/> lines of one value each (money, distance
/// record, placeholders, the unlock flags, last scene, last starting point). Made once per process
/// by <see cref="LoadIfNotExists"/>, it reads the file, sets the first four unlock flags and writes
/// it back whole. A number it cannot read is 0; a file with any damage is kept aside as
/// ".corrupt" before it is replaced, and one that cannot be read at all is never written over until
/// its old bytes could be kept so.
/// </summary>
public sealed class SavegamesHandler
{
    public const string FILE_NAME = "____SaveGames.dat";
    public const int LINE_COUNT = 2 + ConfigurationType.PLACEHOLDER_COUNT + BasicDefines.MAX_ITEMS_TO_SAVE + 2;
    /// <summary>Unlock flags below this are always set after a read.</summary>
    public const int ALWAYS_UNLOCKED = 4;

    public static SavegamesHandler? Singleton;

    static SavegamesHandler() => ProcessState.Register(nameof(SavegamesHandler), static () => Singleton = null);

    public ConfigurationType parameters = new();
    public string configFileName = FILE_NAME;

    readonly StringBuilder _text = new(LINE_COUNT * 4);

    /// <summary>What the read found: damage kept aside, or a file not to be replaced yet.</summary>
    public SaveFileGuard Guard { get; } = new("savegame file");

    SavegamesHandler()
    {
    }

    public static void LoadIfNotExists()
    {
        if (Singleton != null) return;
        Singleton = new SavegamesHandler();
        Singleton.ReadConfig();
    }

    public string? GetConfigFilePath() => SaveFileText.PathOf(configFileName);

    public void ReadConfig()
    {
        var path = GetConfigFilePath();
        string[] lines = Array.Empty<string>();
        var result = path == null ? SaveFileText.cReadResult.failed : SaveFileText.Read(path, out lines);
        if (result == SaveFileText.cReadResult.missing) Log.Info("Create file in " + path);
        int damaged = result == SaveFileText.cReadResult.failed ? 0 : Parse(lines, parameters);
        for (int i = 0; i < ALWAYS_UNLOCKED; i++) parameters.listOfItemsToUnlock[i] = 1;
        if (result == SaveFileText.cReadResult.failed)
        {
            Guard.ReadFailed(path);
            return;
        }
        Guard.ReadDone(path, damaged);
        SaveConfig();
    }

    /// <summary>Writes the whole file; false (logged) when it failed, and the old file then stays.</summary>
    public bool SaveConfig()
    {
        var path = GetConfigFilePath();
        if (!Guard.MayWrite(path)) return false;
        if (SaveFileText.Write(path, Format(parameters, _text))) return true;
        Log.Warning($"Warning: saving the savegame file {path} failed; the previous file is kept.");
        return false;
    }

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
    /// Reads the lines in file order into the record: a number line that is missing or not a whole
    /// number gives 0, one beyond an int's range its limit, and the money is kept between 0 and
    /// <see cref="ConfigurationType.MAX_MONEY"/>; the scene line is taken as it is. Returns how many
    /// lines were damaged (a value that had to be changed, bytes that were not text, lines beyond the last).
    /// </summary>
    public static int Parse(IReadOnlyList<string> lines, ConfigurationType p)
    {
        int line = 0, damaged = 0;
        int money = ReadInt(lines, line++, ref damaged);
        p.playerMoney = ConfigurationType.ClampMoney(money);
        if (p.playerMoney != money) damaged++;
        p.distanceRecord = ReadInt(lines, line++, ref damaged);
        for (int i = 0; i < p.placeHolders.Length; i++) p.placeHolders[i] = ReadInt(lines, line++, ref damaged);
        for (int i = 0; i < p.listOfItemsToUnlock.Count; i++) p.listOfItemsToUnlock[i] = ReadInt(lines, line++, ref damaged);
        p.lastLoadedScene = line < lines.Count ? lines[line] : null;
        if (p.lastLoadedScene != null && SaveFileText.HasBadBytes(p.lastLoadedScene)) damaged++;
        line++;
        p.lastLoadedStartingPoint = ReadInt(lines, line++, ref damaged);
        for (; line < lines.Count; line++)
            if (!string.IsNullOrWhiteSpace(lines[line])) damaged++;
        return damaged;
    }

    static int ReadInt(IReadOnlyList<string> lines, int index, ref int damaged)
    {
        if (index >= lines.Count) return 0;
        if (SaveFileText.ReadWhole(lines[index], out var v) != SaveFileText.cNumber.whole) damaged++;
        return v;
    }
}
