using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Game.Tests.Framework;

/// <summary>
/// A fresh headless world for one test (the host resets every process-wide static, the framework's
/// too) with the log captured.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public List<LogEntry> Logs { get; } = new();
    readonly Action<LogEntry> _sink;

    public FrameworkWorld(float frameTime = 0.02f)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Host = new HeadlessHost(frameTime);
    }

    /// <summary>An enabled camera tagged "MainCamera", the engine's main camera.</summary>
    public Camera MainCamera(Vector3 position)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    public bool Logged(string text)
    {
        foreach (var e in Logs) if (e.Text == text) return true;
        return false;
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
