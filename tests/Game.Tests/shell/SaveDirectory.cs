using Engine.Services;
using Orvane.Pellum;

namespace Game.Tests.Shell;

/// <summary>A data directory of its own for one test (the configuration's), with the log captured; the previous one comes back after.</summary>
public sealed class SaveDirectory : IDisposable
{
    readonly Game.Tests.Player.ConfigDirectory _dir = new();

    public string Dir => _dir.Dir;
    public List<LogEntry> Logs => _dir.Logs;
    public string MissionPath => Path.Combine(Dir, MissionDiskSaver.FILE_NAME);
    public string SavegamePath => Path.Combine(Dir, SavegamesHandler.FILE_NAME);

    /// <summary>Reads both files as a new process would.</summary>
    public (MissionDiskSaver Missions, SavegamesHandler Savegame) Load()
    {
        MissionDiskSaver.Singleton = null;
        SavegamesHandler.Singleton = null;
        SavegamesHandler.LoadIfNotExists();
        MissionDiskSaver.LoadIfNotExists();
        return (MissionDiskSaver.Singleton!, SavegamesHandler.Singleton!);
    }

    public static string[] Lines(string path) => File.ReadAllText(path).Split('\n')[..^1];

    /// <summary>The lines a reader sees in these bytes: bad UTF-8 replaced, "\r\n" accepted.</summary>
    public static string[] LinesOf(byte[] bytes) =>
        Array.ConvertAll(System.Text.Encoding.UTF8.GetString(bytes).Split('\n'), l => l.EndsWith('\r') ? l[..^1] : l);

    public bool LoggedContaining(string text) => _dir.LoggedContaining(text);

    public void Dispose() => _dir.Dispose();
}
