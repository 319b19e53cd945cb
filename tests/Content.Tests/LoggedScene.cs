using Engine.Hosting;
using Engine.Services;

namespace Content.Tests;

/// <summary>A scene loaded on a fresh headless host (60 frames a second unless told), run for a while, with its log kept.</summary>
public sealed class LoggedScene : IDisposable
{
    public readonly List<LogEntry> Logs = new();
    public readonly HeadlessHost Host;
    readonly Action<LogEntry> _sink;

    public LoggedScene(string scene, float seconds, float frameTime = 1f / 60f)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Host = new HeadlessHost(frameTime);
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(Host.LoadScene(scene));
        if (seconds > 0f) Host.RunSeconds(seconds);
    }

    /// <summary>The texts of the errors logged so far.</summary>
    public List<string> Errors => Logs.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    public void Dispose() => Log.RemoveSink(_sink);
}
