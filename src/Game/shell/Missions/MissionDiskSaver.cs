using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Pellum;

/// <summary>
/// Owns the mission file: one to-do flag per mission slot (1 to do, 0 done), a line
/// "Mission_n = flag" for slot n − 1. Made once per process by <see cref="LoadIfNotExists"/>, it
/// reads the file, puts it in order and writes it back whole. A line it cannot read counts as to
/// do; a file with any damage (a line that is not an entry, a slot missing, a file cut short) is
/// kept beside it before it is replaced, and one that cannot be read at all is never written over
/// until its old bytes could be kept so (<see cref="SaveFileGuard"/>).
/// </summary>
public sealed class MissionDiskSaver
{
    public const string FILE_NAME = "_Missions.dat";
    const string KEY_PREFIX = "Mission_";
    const string SEPARATOR = " = ";

    public static MissionDiskSaver? Singleton;

    static MissionDiskSaver() => ProcessState.Register(nameof(MissionDiskSaver), static () => Singleton = null);

    public string configFileName = FILE_NAME;
    /// <summary>The entries read from the file, by key; the first line of a key counts.</summary>
    public readonly Dictionary<string, int> readedLineDups = new(StringComparer.Ordinal);
    /// <summary>Entry i belongs to the mission with index i; only 1 counts as to do.</summary>
    public readonly List<int> listOfMissionsToBeDone = new(BasicDefines.MAX_MISSIONS);

    readonly StringBuilder _text = new(BasicDefines.MAX_MISSIONS * 18);

    /// <summary>What the read found: damage kept aside, or a file not to be replaced yet.</summary>
    public SaveFileGuard Guard { get; } = new(FILE_NAME, "mission file", "Warning: reading mission saver is impossible, ");

    MissionDiskSaver()
    {
    }

    public static void LoadIfNotExists()
    {
        if (Singleton != null) return;
        ProgressFiles.FinishInterruptedSave();
        Singleton = new MissionDiskSaver();
        Singleton.ReadConfig();
    }

    /// <summary>The file's path, noted as still to be made when there is none; null when the data directory cannot be used.</summary>
    public string? GetConfigFilePath()
    {
        var path = SaveFileText.PathOf(configFileName);
        CreateFileIfNotExists(path);
        return path;
    }

    /// <summary>True when nothing is there: the save after the read makes the file whole, never empty first. An existing file is never touched.</summary>
    public static bool CreateFileIfNotExists(string? path) => SaveFileText.CreateFileIfNotExists(path, logCreate: false);

    /// <summary>True when the slot exists and its flag is 1.</summary>
    public bool IsToDo(int index) => (uint)index < (uint)listOfMissionsToBeDone.Count && listOfMissionsToBeDone[index] == 1;

    /// <summary>Marks a slot done; an index outside the slots is ignored.</summary>
    public void SetDone(int index)
    {
        if ((uint)index < (uint)listOfMissionsToBeDone.Count) listOfMissionsToBeDone[index] = 0;
    }

    public void ReadConfig()
    {
        var read = SaveFileText.ReadFile(configFileName, logCreate: false);
        int damaged = Parse(read.Lines, readedLineDups, listOfMissionsToBeDone);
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

    /// <summary>The whole file's text for the flags in memory.</summary>
    internal string Text() => Format(listOfMissionsToBeDone, _text);

    /// <summary>Every mission to do again, saved.</summary>
    public bool RestartMissions()
    {
        for (int i = 0; i < listOfMissionsToBeDone.Count; i++) listOfMissionsToBeDone[i] = 1;
        return SaveConfig();
    }

    /// <summary>One line as text; <paramref name="defaultValue"/> only when there is none to read.</summary>
    public static string? ReadParameter(SaveFileLines reader, string? defaultValue) => reader.ReadLine() ?? defaultValue;

    /// <summary>One line as a whole number, 0 when it is not one; <paramref name="defaultValue"/> only when there is none to read.</summary>
    public static int ReadParameter(SaveFileLines reader, int defaultValue)
    {
        var line = reader.ReadLine();
        if (line == null) return defaultValue;
        return int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The file's text: a line per slot, each ended by "\n".</summary>
    public static string Format(IReadOnlyList<int> flags, StringBuilder? into = null)
    {
        var sb = into ?? new StringBuilder(flags.Count * 18);
        sb.Clear();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < flags.Count; i++)
            sb.Append(KEY_PREFIX).Append((i + 1).ToString(inv)).Append(SEPARATOR).Append(flags[i].ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads the entries of the lines into <paramref name="entries"/> and fills <paramref name="flags"/>
    /// with one flag per slot (1 where no entry gives one). Returns how many lines were damaged: a
    /// line with text that is not an entry for a slot, or the second entry of a slot, which the
    /// rewrite drops, and a slot with no entry at all.
    /// </summary>
    public static int Parse(IReadOnlyList<string> lines, Dictionary<string, int> entries, List<int> flags)
    {
        entries.Clear();
        int damaged = 0;
        foreach (var line in lines)
        {
            if (!ReadEntry(line, entries)) damaged += string.IsNullOrWhiteSpace(line) ? 0 : 1;
        }
        flags.Clear();
        for (int n = 1; n <= BasicDefines.MAX_MISSIONS; n++)
        {
            if (entries.TryGetValue(SlotKey(n), out var flag)) flags.Add(flag);
            else
            {
                flags.Add(1);
                damaged++;
            }
        }
        return damaged;
    }
    // True when the line is the first entry of a slot; other entries are kept in the map but dropped by the rewrite.
    static bool ReadEntry(string line, Dictionary<string, int> entries)
    {
        int at = line.IndexOf(SEPARATOR, StringComparison.Ordinal);
        // Exactly two parts: one separator, and no second one after it.
        if (at < 0 || line.IndexOf(SEPARATOR, at + SEPARATOR.Length, StringComparison.Ordinal) >= 0) return false;
        var key = line[..at];
        if (!int.TryParse(line.AsSpan(at + SEPARATOR.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return false;
        if (!entries.TryAdd(key, value)) return false;
        return IsSlotKey(key);
    }

    static string SlotKey(int n) => KEY_PREFIX + n.ToString(CultureInfo.InvariantCulture);

    static bool IsSlotKey(string key) =>
        key.StartsWith(KEY_PREFIX, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(KEY_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n >= 1 && n <= BasicDefines.MAX_MISSIONS && key == SlotKey(n);
}
