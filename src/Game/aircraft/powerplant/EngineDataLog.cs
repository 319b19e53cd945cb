using System.Text;
using Engine.Services;

namespace Vaspar.Powerplant;

/// <summary>
/// An engine's comma-separated data log on disk. The first flush replaces any older file with the
/// header and the rows so far; later flushes append the rows taken since, so a crash loses at most
/// the last second. Cells holding a comma, a quote or a line break are quoted.
/// </summary>
public sealed class EngineDataLog
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    readonly StringBuilder _text = new();
    bool _started;
    bool _failed;

    public EngineDataLog(string path) => Path = path;

    public string Path { get; }

    /// <summary>Writes the rows from <paramref name="first"/> on; false once writing has failed (logged once).</summary>
    public bool Flush(List<string[]> rows, int first)
    {
        if (_failed) return false;
        if (first >= rows.Count && _started) return true;
        _text.Clear();
        for (int i = first; i < rows.Count; i++) AppendRow(_text, rows[i]);
        if (!_started)
        {
            if (!TextFiles.ReplaceAtomically(Path, _text.ToString())) return Fail(null);
            _started = true;
            return true;
        }
        try
        {
            File.AppendAllText(Path, _text.ToString(), Utf8);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Fail(ex.Message);
        }
    }

    bool Fail(string? why)
    {
        _failed = true;
        if (why != null) Log.Error("Could not write the engine data log " + Path + ": " + why);
        return false;
    }

    static void AppendRow(StringBuilder sb, string[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0) sb.Append(',');
            AppendCell(sb, cells[i] ?? "");
        }
        sb.Append('\n');
    }

    static void AppendCell(StringBuilder sb, string cell)
    {
        if (cell.AsSpan().IndexOfAny(",\"\n\r") < 0)
        {
            sb.Append(cell);
            return;
        }
        sb.Append('"').Append(cell.Replace("\"", "\"\"")).Append('"');
    }
}
