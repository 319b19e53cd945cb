using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>Base of service tests: a fresh empty data directory and a record of log lines for each test, undone after it.</summary>
public abstract class ServicesSandbox : IDisposable
{
    readonly bool _toConsole = Log.ToConsole;

    protected ServicesSandbox()
    {
        DataDir = DataDirectory.UseTemporary();
        Preferences.Reload();
        Log.ToConsole = false;
        Log.AddSink(Lines.Add);
    }

    public string DataDir { get; }
    public List<LogEntry> Lines { get; } = new();

    public string PathOf(string name) => Path.Combine(DataDir, name);

    public bool Logged(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        Log.RemoveSink(Lines.Add);
        Log.ToConsole = _toConsole;
        Log.ToFile = false;
        Preferences.Reload();
    }
}
