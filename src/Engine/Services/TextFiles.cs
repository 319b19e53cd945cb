using System.Text;

namespace Engine.Services;

/// <summary>
/// Text files in the engine's conventions: UTF-8 without a byte-order mark, "\n" line ends, and
/// replaced by writing a temporary file beside the old one and renaming it over, so a crash mid-write
/// leaves either the old file or the new one, never half of one. Failures are logged, never thrown.
/// </summary>
public static class TextFiles
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool Exists(string path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>Writes <paramref name="text"/> as the whole new content of the file; false (logged) on failure.</summary>
    public static bool ReplaceAtomically(string path, string text)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Cannot write a text file without a path.");
            return false;
        }
        var temp = path + TemporarySuffix;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text ?? "");
                stream.Write(bytes, 0, bytes.Length);
                // On disk before the rename, or a power cut could leave the new name on empty data.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Could not write {path}: {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Replaces the file with the lines, each ended by "\n".</summary>
    public static bool WriteLines(string path, IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var line in lines) sb.Append(line).Append('\n');
        return ReplaceAtomically(path, sb.ToString());
    }

    /// <summary>The file's lines without their ends ("\r\n" is accepted too); null (logged) when missing or unreadable.</summary>
    public static string[]? ReadLines(string path)
    {
        var text = ReadAllText(path);
        if (text == null) return null;
        if (text.Length == 0) return Array.Empty<string>();
        var lines = text.Split('\n');
        int count = lines.Length;
        // The end of the last line is not the start of another.
        if (text[^1] == '\n') count--;
        if (count != lines.Length) Array.Resize(ref lines, count);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        }
        return lines;
    }

    /// <summary>The file's text; null (logged) when missing, unreadable or not valid UTF-8.</summary>
    public static string? ReadAllText(string path)
    {
        if (!Exists(path))
        {
            Log.Info($"No file at {path}.");
            return null;
        }
        try
        {
            // A leading byte-order mark is recognised and dropped by the reader.
            return File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception ex) when (IsFileError(ex) || ex is DecoderFallbackException)
        {
            Log.Warning($"Could not read {path}: {ex.Message}");
            return null;
        }
    }

    internal static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }
}
