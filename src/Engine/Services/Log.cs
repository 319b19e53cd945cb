namespace Engine.Services;

public enum LogLevel
{
    /// <summary>An ordinary line.</summary>
    Info,
    /// <summary>Something is off but the game goes on.</summary>
    Warning,
    /// <summary>Something failed; the game still goes on.</summary>
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The diagnostic log: plain, warning and error lines, to the console, to a log file in the
/// data directory and to any sinks (tests read those). Called from the frame loop's thread only.
/// A line put together from pieces (<c>$"..."</c>) is written from a buffer the log keeps, so
/// logging in play allocates nothing unless a sink wants the line as a string.
/// </summary>
public static partial class Log
{
    static readonly List<Action<LogEntry>> Sinks = new();

    /// <summary>Whether lines also go to the console; hosts and tests may turn it off.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Info(ref LogLine line) => Write(LogLevel.Info, line.Text, null);
    public static void Warning(ref LogLine line) => Write(LogLevel.Warning, line.Text, null);
    public static void Error(ref LogLine line) => Write(LogLevel.Error, line.Text, null);

    public static void AddSink(Action<LogEntry> sink) => Sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => Sinks.Remove(sink);

    public static void Write(LogLevel level, string text) => Write(level, text, text);

    /// <param name="asString">The text as a string when it already is one; made only for the sinks otherwise.</param>
    static void Write(LogLevel level, ReadOnlySpan<char> text, string? asString)
    {
        if (ToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else
            {
                Console.Error.Write(level == LogLevel.Warning ? "[warning] " : "[error] ");
                Console.Error.WriteLine(text);
            }
        }
        WriteToFile(level, text);
        if (Sinks.Count == 0) return;
        var entry = new LogEntry(level, asString ?? new string(text));
        for (int i = 0; i < Sinks.Count; i++) Sinks[i](entry);
    }

    static partial void WriteToFile(LogLevel level, ReadOnlySpan<char> text);
}
