using System.Buffers;
using System.Text;
using Microsoft.Win32.SafeHandles;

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

    /// <summary>
    /// Writes <paramref name="text"/> as the whole new content of the file; false (logged) on failure.
    /// With <paramref name="waitForDisk"/> the new data is flushed to the disk before the rename, so
    /// even a power cut leaves the old or the new file. Without it the rename comes at once and the
    /// flush follows on a pool thread: a killed process still leaves one whole file (the operating
    /// system's cache outlives the process), only a power cut within that flush can lose the write.
    /// </summary>
    public static bool ReplaceAtomically(string path, string text, bool waitForDisk = true)
    {
        if (ReplaceAtomically(path, text, waitForDisk, out var failure)) return true;
        Log.Error(string.IsNullOrEmpty(path) ? "Cannot write a text file without a path." : $"Could not write {path}: {failure}");
        return false;
    }

    /// <summary>As the other, logging nothing of its own: a failure's text comes back for the caller's own words.</summary>
    public static bool ReplaceAtomically(string path, string text, bool waitForDisk, out string? failure)
    {
        failure = null;
        if (string.IsNullOrEmpty(path))
        {
            failure = "no path was given";
            return false;
        }
        var flushFailure = DiskFlusher.TakeFailure();
        if (flushFailure != null) Log.Warning("Warning: " + flushFailure);
        var temp = path + TemporarySuffix;
        SafeFileHandle? file = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            // Asked first: making a folder that is there already still builds its DirectoryInfo, on every save.
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            // Readers may open the file while the flusher still holds it; Delete lets it be renamed open.
            file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
            Write(file, text ?? "");
            if (waitForDisk)
            {
                // On disk before the rename, or a power cut could leave the new name on empty data.
                RandomAccess.FlushToDisk(file);
                file.Dispose();
                file = null;
            }
            File.Move(temp, path, overwrite: true);
            if (file != null) DiskFlusher.Queue(path, file);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            file?.Dispose();
            failure = ex.Message;
            TryDelete(temp);
            return false;
        }
    }

    // Encoded into a pooled buffer, so a write allocates no copy of its text.
    static void Write(SafeFileHandle file, string text)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            int length = Utf8.GetBytes(text, buffer);
            RandomAccess.Write(file, buffer.AsSpan(0, length), 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Blocks until every file replaced without waiting for the disk has been flushed to it.</summary>
    public static void WaitForDisk() => DiskFlusher.WaitForAll();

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
