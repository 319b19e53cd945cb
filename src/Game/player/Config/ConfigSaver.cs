using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// Owns the configuration file in the data directory: one value per line, <see cref="LINE_COUNT"/>
/// lines in a fixed order, numbers culture-invariant. Made on first use by <see cref="LoadIfNotExists"/>,
/// it reads the file once per process, sets the two first flags and rewrites the file whole at once;
/// later changes are written with <see cref="SaveConfig"/>. A line that is missing or does not parse
/// takes its default. As for the save files (<see cref="SaveFileGuard"/>), a file with any damage is
/// kept beside it before it is replaced, and one that cannot be read is not written over until its
/// bytes are kept so, so nothing the player had is lost unseen.
/// </summary>
public sealed class ConfigSaver
{
    public const string FILE_NAME = "Config_0009.txt";
    public const string CORRUPT_SUFFIX = SaveFileText.CORRUPT_SUFFIX;
    /// <summary>Stage flags kept in the file.</summary>
    public const int MAX_SAVED_STAGES = 100;
    /// <summary>Weapon flags kept in the file.</summary>
    public const int MAX_SAVED_WEAPONS = 100;
    public const int LINE_COUNT = 3 + ConfigParameters.PLACEHOLDER_COUNT + MAX_SAVED_STAGES + MAX_SAVED_WEAPONS;

    // Defaults of a line that cannot be read; a new record in memory starts from its own defaults.
    const float DEFAULT_READ_X_SENSITIVITY = 1f;
    const float DEFAULT_READ_Y_SENSITIVITY = 0.25f;

    public static ConfigSaver? Singleton;

    static ConfigSaver() => ProcessState.Register(nameof(ConfigSaver), static () => Singleton = null);

    public ConfigParameters parameters = new();

    /// <summary>
    /// What the read found: damage kept aside, or a file not to be replaced yet. The file is written
    /// seldom (a slider let go, a refill bought), so each write waits for the disk, as it always has.
    /// </summary>
    public SaveFileGuard Guard { get; } = new(FILE_NAME, "configuration file", "NOTE: something is wrong when ReadConfig -> ", waitForDisk: true);

    ConfigSaver()
    {
    }

    /// <summary>Makes the saver and reads the file when there is none yet; otherwise nothing.</summary>
    public static void LoadIfNotExists()
    {
        if (Singleton != null) return;
        Singleton = new ConfigSaver();
        Singleton.ReadConfig();
    }

    /// <summary>Where the file lives: inside the data directory, noted as still to be made when there is none. Null when that directory cannot be used.</summary>
    public static string? GetConfigFilePath()
    {
        var path = SaveFileText.PathOf(FILE_NAME);
        CreateFileIfNotExists(path);
        return path;
    }

    /// <summary>True when nothing is there, with the log line "Create file in " and the path: the save after the read makes the file whole, never empty first. An existing file is never touched.</summary>
    public static bool CreateFileIfNotExists(string? path) => SaveFileText.CreateFileIfNotExists(path, logCreate: true);

    void ReadConfig()
    {
        var read = SaveFileText.ReadFile(FILE_NAME, logCreate: true);
        var reader = new SaveFileLines(read.Lines);
        Read(reader, parameters);
        parameters.listOfUnlockedStages[0] = 1;
        parameters.listOfUnlockedWeapons[0] = 1;
        if (read.Failed)
        {
            Guard.ReadFailed(read.Path, read.Result);
            return;
        }
        int damaged = read.Damage(reader.Damaged);
        if (damaged > 0) Log.Warning($"NOTE: {damaged} of the {LINE_COUNT} values of the configuration file {read.Path} were missing or unreadable; they take their defaults.");
        Guard.ReadDone(read.Path, damaged);
        SaveConfig();
    }

    /// <summary>
    /// Rewrites the whole file from the record, atomically: a failed write is logged, said on the
    /// HUD and leaves the old file as it was, and the record in memory stays as it is.
    /// </summary>
    public bool SaveConfig()
    {
        return Guard.Save(SaveFileText.PathOf(FILE_NAME), Format(parameters));
    }

    /// <summary>The file's text for <paramref name="p"/>: <see cref="LINE_COUNT"/> lines, each ended by "\n".</summary>
    public static string Format(ConfigParameters p)
    {
        var sb = new StringBuilder(LINE_COUNT * 3);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(p.actualTotalCash.ToString(inv)).Append('\n');
        sb.Append(p.actualXSensitibity.ToString(inv)).Append('\n');
        sb.Append(p.actualYSensitibity.ToString(inv)).Append('\n');
        foreach (var v in p.placeholders) sb.Append(v.ToString(inv)).Append('\n');
        foreach (var v in p.listOfUnlockedStages) sb.Append(v.ToString(inv)).Append('\n');
        foreach (var v in p.listOfUnlockedWeapons) sb.Append(v.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads the lines in file order into <paramref name="p"/>; a missing or unparsable line gives
    /// its field the read default. Lines past the last field are ignored. Returns how many lines parsed.
    /// </summary>
    public static int Parse(IReadOnlyList<string> lines, ConfigParameters p)
    {
        var reader = new SaveFileLines(lines);
        Read(reader, p);
        return LINE_COUNT - reader.Damaged;
    }

    // Each missing or unparsable line, and each line of text past the last field, counts as damage.
    static void Read(SaveFileLines reader, ConfigParameters p)
    {
        p.actualTotalCash = ReadParameter(reader, 0);
        p.actualXSensitibity = ReadParameter(reader, DEFAULT_READ_X_SENSITIVITY);
        p.actualYSensitibity = ReadParameter(reader, DEFAULT_READ_Y_SENSITIVITY);
        for (int i = 0; i < p.placeholders.Length; i++) p.placeholders[i] = ReadParameter(reader, 0);
        for (int i = 0; i < p.listOfUnlockedStages.Count; i++) p.listOfUnlockedStages[i] = ReadParameter(reader, 0);
        for (int i = 0; i < p.listOfUnlockedWeapons.Count; i++) p.listOfUnlockedWeapons[i] = ReadParameter(reader, 0);
        reader.CountLeftOver();
    }

    /// <summary>The next line as a whole number; <paramref name="defaultValue"/> when it is missing or does not parse.</summary>
    public static int ReadParameter(SaveFileLines reader, int defaultValue)
    {
        var line = reader.ReadLine();
        if (line == null) return defaultValue;
        if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        reader.CountDamaged();
        return defaultValue;
    }

    /// <summary>The next line as a float; <paramref name="defaultValue"/> when it is missing or does not parse.</summary>
    public static float ReadParameter(SaveFileLines reader, float defaultValue)
    {
        var line = reader.ReadLine();
        if (line == null) return defaultValue;
        if (TryParseFloat(line, out var v)) return v;
        reader.CountDamaged();
        return defaultValue;
    }

    /// <summary>
    /// A finite float in invariant form; a lone decimal comma is read as the point, since older files
    /// were written in the device's number format.
    /// </summary>
    static bool TryParseFloat(string text, out float value)
    {
        const NumberStyles Style = NumberStyles.Float;
        if (!float.TryParse(text, Style, CultureInfo.InvariantCulture, out value))
        {
            int comma = text.IndexOf(',');
            if (comma < 0 || text.IndexOf(',', comma + 1) >= 0 || text.Contains('.')
                || !float.TryParse(text.Replace(',', '.'), Style, CultureInfo.InvariantCulture, out value))
            {
                return false;
            }
        }
        return float.IsFinite(value);
    }
}
