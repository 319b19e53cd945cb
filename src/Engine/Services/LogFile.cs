using System.Globalization;
using System.Text;

namespace Engine.Services;

public static partial class Log
{
    /// <summary>The log file's name in the data directory.</summary>
    public const string FileName = "game.log";

    // A log bigger than this at start-up is moved aside, so the file never grows without bound.
    const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly object FileGate = new();
    static StreamWriter? _file;
    // The directory the file was opened in (or failed to open in); a new data directory reopens it.
    static string? _fileDirectory;
    static bool _fileTried;
    static bool _toFile = true;

    /// <summary>Whether lines also go to the log file; tests turn it off so runs never touch a player's log.</summary>
    public static bool ToFile
    {
        get => _toFile;
        set
        {
            _toFile = value;
            if (!value) CloseFile();
        }
    }

    /// <summary>The open log file's path, or null while none is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (FileGate) return _file != null && _fileDirectory != null ? System.IO.Path.Combine(_fileDirectory, FileName) : null;
        }
    }

    /// <summary>Closes the file; the next line opens it again (appending).</summary>
    public static void CloseFile()
    {
        lock (FileGate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // Nothing more can be saved; the lines already written were flushed.
            }
            _file = null;
            _fileDirectory = null;
            _fileTried = false;
        }
    }

    // The time at the head of each line, formatted here rather than into a new string a line.
    static readonly char[] Stamp = new char[32];
    const string OtherBreaks = "\r\f\u0085\u2028\u2029";

    static partial void WriteToFile(LogLevel level, ReadOnlySpan<char> text)
    {
        if (!_toFile) return;
        lock (FileGate)
        {
            string? dir;
            try
            {
                dir = DataDirectory.Path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!_fileTried) ReportFileFailure("the data directory is not usable", ex);
                _fileTried = true;
                return;
            }
            if (!_fileTried || dir != _fileDirectory) OpenFile(dir);
            if (_file == null) return;
            try
            {
                DateTime.Now.TryFormat(Stamp, out int stamped, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                _file.Write(Stamp.AsSpan(0, stamped));
                _file.Write(level switch
                {
                    LogLevel.Warning => " [warning] ",
                    LogLevel.Error => " [error] ",
                    _ => " ",
                });
                // A line with breaks of other kinds than "\n" in it is made again with plain ones; most have none.
                if (text.IndexOfAny(OtherBreaks) < 0) _file.Write(text);
                else _file.Write(new string(text).ReplaceLineEndings("\n"));
                _file.Write('\n');
                // Flushed per line so that a crash loses nothing that was logged before it.
                _file.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                ReportFileFailure("writing failed", ex);
                _file.Dispose();
                _file = null;
            }
        }
    }

    static void OpenFile(string dir)
    {
        _file?.Dispose();
        _file = null;
        _fileDirectory = dir;
        _fileTried = true;
        var path = System.IO.Path.Combine(dir, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, System.IO.Path.Combine(dir, "game.old.log"), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportFileFailure($"cannot open {path}", ex);
        }
    }

    // Straight to the console: going through the log again would loop back here.
    static void ReportFileFailure(string what, Exception ex) =>
        Console.Error.WriteLine($"[warning] Log file off: {what} ({ex.Message})");
}
