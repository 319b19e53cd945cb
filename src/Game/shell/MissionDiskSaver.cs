using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;

namespace Orvane.Pellum;

/// <summary>
/// Owns the mission file: one to-do flag per mission slot (1 to do, 0 done), a line
/// "Mission_n = flag" for slot n − 1. Made once per process by <see cref="LoadIfNotExists"/>, it
/// reads the file, puts it in order and writes it back whole. A line it cannot read counts as to
/// do; a file with any damage is kept aside as ".corrupt" before it is replaced, and one that cannot
/// be read at all is never written over until its old bytes could be kept so.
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
    public SaveFileGuard Guard { get; } = new("mission file");

    MissionDiskSaver()
    {
    }

    public static void LoadIfNotExists()
    {
        if (Singleton != null) return;
        Singleton = new MissionDiskSaver();
        Singleton.ReadConfig();
    }

    public string? GetConfigFilePath() => SaveFileText.PathOf(configFileName);

    /// <summary>True when the slot exists and its flag is 1.</summary>
    public bool IsToDo(int index) => (uint)index < (uint)listOfMissionsToBeDone.Count && listOfMissionsToBeDone[index] == 1;

    /// <summary>Marks a slot done; an index outside the slots is ignored.</summary>
    public void SetDone(int index)
    {
        if ((uint)index < (uint)listOfMissionsToBeDone.Count) listOfMissionsToBeDone[index] = 0;
    }

    public void ReadConfig()
    {
        var path = GetConfigFilePath();
        string[] lines = Array.Empty<string>();
        var result = path == null ? SaveFileText.cReadResult.failed : SaveFileText.Read(path, out lines);
        int damaged = Parse(lines, readedLineDups, listOfMissionsToBeDone);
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
        if (SaveFileText.Write(path, Format(listOfMissionsToBeDone, _text))) return true;
        Log.Warning($"Warning: saving the mission file {path} failed; the previous file is kept.");
        return false;
    }

    /// <summary>Every mission to do again, saved.</summary>
    public bool RestartMissions()
    {
        for (int i = 0; i < listOfMissionsToBeDone.Count; i++) listOfMissionsToBeDone[i] = 1;
        return SaveConfig();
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
    /// line with text that is not an entry for a slot, or the second entry of a slot, is dropped
    /// by the rewrite.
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
            flags.Add(entries.TryGetValue(SlotKey(n), out var flag) ? flag : 1);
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
