using Engine.Hosting;
using Engine.Services;

namespace Content.Tests;

/// <summary>A scene loaded on a fresh headless host at 60 frames a second, run for a while, with its log kept.</summary>
public sealed class LoggedScene : IDisposable
{
    public readonly List<LogEntry> Logs = new();
    public readonly HeadlessHost Host;
    readonly Action<LogEntry> _sink;

    public LoggedScene(string scene, float seconds)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Host = new HeadlessHost(1f / 60f);
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(Host.LoadScene(scene));
        Host.RunSeconds(seconds);
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
