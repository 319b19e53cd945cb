/*
 * Adds a log sink on construction that stores each entry in Lines, and removes it on Dispose, so
 * hold it in a using statement.
 */
using Engine.Services;

namespace Engine.Tests;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose passes RemoveSink the very delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _sink;

    public LogCapture()
    {
        _sink = e => Lines.Add(e);
        Log.AddSink(_sink);
    }

    public List<LogEntry> Lines { get; } = new();

    public bool Has(LogLevel level, string fragment) => Lines.Exists(e => e.Level == level && e.Text.Contains(fragment));

    public void Dispose() => Log.RemoveSink(_sink);
}
