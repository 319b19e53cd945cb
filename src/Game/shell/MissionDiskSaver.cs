using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Services;

namespace Orvane.Pellum;

/// <summary>
/// Owns the mission file: one to-do flag per mission slot (1 to do, 0 done), a line
/// "Mission_n = flag" for slot n − 1. Made once per process by <see cref="LoadIfNotExists"/>, it
/// reads the file, puts it in order and writes it back whole. A line it cannot read counts as to
/// do; a file that cannot be read at all is never written over by the read, and one with text but
/// no readable entry is kept aside first.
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
        int entries = Parse(lines, readedLineDups, listOfMissionsToBeDone);
        if (result == SaveFileText.cReadResult.failed) return;
        SaveFileText.KeepIfNothingRead(path, lines, entries, "mission file");
        SaveConfig();
    }

    /// <summary>Writes the whole file; false (logged) when it failed, and the old file then stays.</summary>
    public bool SaveConfig()
    {
        var path = GetConfigFilePath();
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
    /// with one flag per slot (1 where no entry gives one). Returns how many lines were entries.
    /// </summary>
    public static int Parse(IReadOnlyList<string> lines, Dictionary<string, int> entries, List<int> flags)
    {
        entries.Clear();
        int read = 0;
        foreach (var line in lines)
        {
            int at = line.IndexOf(SEPARATOR, StringComparison.Ordinal);
            // Exactly two parts: one separator, and no second one after it.
            if (at < 0 || line.IndexOf(SEPARATOR, at + SEPARATOR.Length, StringComparison.Ordinal) >= 0) continue;
            var key = line[..at];
            if (!int.TryParse(line.AsSpan(at + SEPARATOR.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) continue;
            read++;
            entries.TryAdd(key, value);
        }
        flags.Clear();
        for (int n = 1; n <= BasicDefines.MAX_MISSIONS; n++)
            flags.Add(entries.TryGetValue(KEY_PREFIX + n.ToString(CultureInfo.InvariantCulture), out var flag) ? flag : 1);
        return read;
    }
}
