using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>
/// Owns the configuration file in the data directory: one value per line, <see cref="LINE_COUNT"/>
/// lines in a fixed order, numbers culture-invariant. Made on first use by <see cref="LoadIfNotExists"/>,
/// it reads the file once per process, sets the two first flags and rewrites the file whole at once;
/// later changes are written with <see cref="SaveConfig"/>. A line that is missing or does not parse
/// takes its default; a file that cannot be read as text at all, or of which no line parses, is kept
/// aside with <see cref="CORRUPT_SUFFIX"/> before it is replaced, so nothing the player had is lost.
/// </summary>
public sealed class ConfigSaver
{
    public const string FILE_NAME = "Config_0009.txt";
    public const string CORRUPT_SUFFIX = ".corrupt";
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

    /// <summary>Where the file lives: inside the data directory. Null when that directory cannot be used.</summary>
    public static string? GetConfigFilePath()
    {
        try
        {
            return Path.Combine(DataDirectory.Path, FILE_NAME);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"NOTE: the data directory cannot be used ({ex.Message}); the configuration lasts only until the game quits.");
            return null;
        }
    }

    void ReadConfig()
    {
        var path = GetConfigFilePath();
        IReadOnlyList<string> lines = Array.Empty<string>();
        if (path != null && !File.Exists(path))
        {
            Log.Info("Create file in " + path);
        }
        else if (path != null)
        {
            var got = TextFiles.ReadLines(path);
            if (got == null) SetAside(path, "cannot be read as text");
            else lines = got;
        }
        int read = Parse(lines, parameters);
        if (path != null && read == 0 && HasText(lines))
        {
            SetAside(path, "holds no readable value");
        }
        else if (path != null && lines.Count > 0 && read < LINE_COUNT)
        {
            Log.Warning($"NOTE: {LINE_COUNT - read} of the {LINE_COUNT} values of the configuration file {path} were missing or unreadable; they take their defaults.");
        }
        parameters.listOfUnlockedStages[0] = 1;
        parameters.listOfUnlockedWeapons[0] = 1;
        SaveConfig();
    }

    /// <summary>
    /// Rewrites the whole file from the record, atomically: a failed write is logged and leaves the
    /// old file as it was, and the record in memory stays as it is.
    /// </summary>
    public bool SaveConfig()
    {
        var path = GetConfigFilePath();
        if (path == null) return false;
        if (TextFiles.ReplaceAtomically(path, Format(parameters))) return true;
        Log.Warning($"NOTE: something went wrong when writing the configuration file {path}; the previous file is kept.");
        return false;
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
        int line = 0, read = 0;
        p.actualTotalCash = ReadInt(lines, line++, 0, ref read);
        p.actualXSensitibity = ReadFloat(lines, line++, DEFAULT_READ_X_SENSITIVITY, ref read);
        p.actualYSensitibity = ReadFloat(lines, line++, DEFAULT_READ_Y_SENSITIVITY, ref read);
        for (int i = 0; i < p.placeholders.Length; i++) p.placeholders[i] = ReadInt(lines, line++, 0, ref read);
        for (int i = 0; i < p.listOfUnlockedStages.Count; i++) p.listOfUnlockedStages[i] = ReadInt(lines, line++, 0, ref read);
        for (int i = 0; i < p.listOfUnlockedWeapons.Count; i++) p.listOfUnlockedWeapons[i] = ReadInt(lines, line++, 0, ref read);
        return read;
    }

    static int ReadInt(IReadOnlyList<string> lines, int index, int fallback, ref int read)
    {
        if (index >= lines.Count || !int.TryParse(lines[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return fallback;
        read++;
        return v;
    }

    static float ReadFloat(IReadOnlyList<string> lines, int index, float fallback, ref int read)
    {
        if (index >= lines.Count || !TryParseFloat(lines[index], out var v)) return fallback;
        read++;
        return v;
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

    static bool HasText(IReadOnlyList<string> lines)
    {
        foreach (var l in lines) if (!string.IsNullOrWhiteSpace(l)) return true;
        return false;
    }

    // The rewrite that follows the read must not destroy what the player had.
    static void SetAside(string path, string why)
    {
        Log.Warning($"NOTE: the configuration file {path} {why}; it is kept aside as {FILE_NAME + CORRUPT_SUFFIX} and the defaults are used.");
        try
        {
            File.Move(path, path + CORRUPT_SUFFIX, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"NOTE: could not keep {path} aside: {ex.Message}");
        }
    }
}
