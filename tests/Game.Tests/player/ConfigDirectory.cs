using Engine.Services;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

/// <summary>A data directory of its own for one test, with the log captured; the previous one comes back after.</summary>
public sealed class ConfigDirectory : IDisposable
{
    readonly string _previous;
    readonly Action<LogEntry> _sink;

    public string Dir { get; }
    public List<LogEntry> Logs { get; } = new();
    public string FilePath => Path.Combine(Dir, ConfigSaver.FILE_NAME);

    public ConfigDirectory()
    {
        _previous = DataDirectory.Path;
        Dir = Path.Combine(_previous, "cfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        DataDirectory.SetOverride(Dir);
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
    }

    public void WriteLines(IEnumerable<string> lines) => File.WriteAllText(FilePath, string.Join("\n", lines) + "\n");

    public string[] FileLines() => File.ReadAllText(FilePath).Split('\n')[..^1];

    /// <summary>Reads the file as a new process would.</summary>
    public ConfigParameters Load()
    {
        ConfigSaver.Singleton = null;
        ConfigSaver.LoadIfNotExists();
        return ConfigSaver.Singleton!.parameters;
    }

    public bool LoggedContaining(string text) => Logs.Exists(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        DataDirectory.SetOverride(_previous);
    }
}
