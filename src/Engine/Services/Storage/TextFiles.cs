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
        LogFlushFailure();
        var temp = path + TemporarySuffix;
        SafeFileHandle? file = null;
        try
        {
            MakeFolderOf(path);
            file = WriteTemporary(path, text, summed: false, out _, out _);
            if (waitForDisk)
            {
                // On disk before the rename, or a power cut could leave the new name on empty data.
                RandomAccess.FlushToDisk(file);
                file.Dispose();
                file = null;
            }
            File.Move(temp, path, overwrite: true);
            StorageSteps.Step(StorageSteps.Moved, path);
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

    /// <summary>A flush that failed since the last write is said now: the pool thread cannot log.</summary>
    internal static void LogFlushFailure()
    {
        var flushFailure = DiskFlusher.TakeFailure();
        if (flushFailure != null) Log.Warning("Warning: " + flushFailure);
    }

    /// <summary>Makes the folder the file belongs in when it is missing.</summary>
    internal static void MakeFolderOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        // Asked first: making a folder that is there already still builds its DirectoryInfo, on every save.
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Writes the text whole under the file's temporary name and returns its handle, still open for the
    /// flush, with the bytes' length and, when <paramref name="summed"/>, their checksum
    /// (<see cref="Checksum"/>). Throws on a file error, leaving what was written for the caller to remove.
    /// </summary>
    internal static SafeFileHandle WriteTemporary(string path, string? text, bool summed, out int length, out ulong checksum)
    {
        text ??= "";
        // Readers may open the file while the flusher still holds it; Delete lets it be renamed open.
        var file = File.OpenHandle(path + TemporarySuffix, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        // Encoded into a pooled buffer, so a write allocates no copy of its text.
        var buffer = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            length = Utf8.GetBytes(text, buffer);
            checksum = summed ? Checksum(buffer.AsSpan(0, length)) : 0UL;
            RandomAccess.Write(file, buffer.AsSpan(0, length), 0);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        StorageSteps.Step(StorageSteps.Written, path);
        return file;
    }

    /// <summary>
    /// A 64-bit sum of the bytes, eight at a time, each mixed in by a multiply and a rotation: enough
    /// to tell a file written whole from one cut short, left as zeros or written over in part.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        ulong sum = (ulong)bytes.Length * Prime;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) sum = ulong.RotateLeft((sum ^ w) * Prime, 29);
        for (int i = words.Length * 8; i < bytes.Length; i++) sum = ulong.RotateLeft((sum ^ bytes[i]) * Prime, 29);
        return sum ^ (sum >> 32);
    }

    /// <summary>
    /// Copies the file to <paramref name="destination"/>, which must not exist yet, through the
    /// destination's temporary name and a rename that replaces nothing: a crash leaves no copy or a
    /// whole one, never an empty or half one under the copy's name. False with the reason on failure
    /// (a name taken meanwhile among them); nothing is then left under either name.
    /// </summary>
    public static bool CopyAtomically(string source, string destination, out string? failure)
    {
        failure = null;
        var temp = destination + TemporarySuffix;
        try
        {
            File.Copy(source, temp, overwrite: true);
            StorageSteps.Step(StorageSteps.Copied, destination);
            File.Move(temp, destination, overwrite: false);
            StorageSteps.Step(StorageSteps.Moved, destination);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            failure = ex.Message;
            TryDelete(temp);
            return false;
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

    /// <summary>
    /// Removes what a crash left beside the file under temporary names: its own new text and copies
    /// of it (the file's name, a suffix, then <see cref="TemporarySuffix"/>). Call it with no write of
    /// the file under way; what cannot be removed is left for the next write to replace.
    /// </summary>
    public static void RemoveLeftTemporaries(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            foreach (var left in Directory.EnumerateFiles(dir, Path.GetFileName(path) + "*" + TemporarySuffix)) TryDelete(left);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // Harmless: each write replaces its own temporary file.
        }
    }

    internal static void TryDelete(string path)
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
