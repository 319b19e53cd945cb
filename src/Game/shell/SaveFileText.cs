using System.Text;
using Engine.Services;

namespace Orvane.Pellum;

/// <summary>
/// What the two save files share: where they live, a forgiving read and an atomic write. A read
/// takes whatever text it can (bytes that are not UTF-8 become replacement characters, so one
/// damaged line does not lose the others) and at most <see cref="MAX_BYTES"/>; a write replaces
/// the file through the engine's temporary file and rename, so a crash leaves the old or the new file.
/// A save does not wait for the disk: the rename is what keeps a killed game's files whole, and the
/// flush to the disk follows off the frame.
/// </summary>
public static class SaveFileText
{
    /// <summary>Far more than either file ever holds; an oversized file is read up to here.</summary>
    public const int MAX_BYTES = 1 << 20;
    /// <summary>Where an unreadable file is kept before it is replaced.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt";
    /// <summary>Where the files are kept before the player wipes the progress.</summary>
    public const string BACKUP_SUFFIX = ".bak";

    public enum cReadResult
    {
        /// <summary>No file yet: an empty one is to be written.</summary>
        missing = 0,
        /// <summary>The text was read (it may still hold nothing useful).</summary>
        read = 1,
        /// <summary>The file is there but could not be read: it must not be written over.</summary>
        failed = 2,
    }

    static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file's path in the data directory; null (logged) when the directory cannot be used.</summary>
    public static string? PathOf(string fileName)
    {
        try
        {
            return Path.Combine(DataDirectory.Path, fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Warning: the data directory cannot be used ({ex.Message}); {fileName} lasts only until the game quits.");
            return null;
        }
    }

    /// <summary>The file's lines without their ends ("\r\n" accepted); empty unless the result is <see cref="cReadResult.read"/>.</summary>
    public static cReadResult Read(string path, out string[] lines)
    {
        lines = Array.Empty<string>();
        try
        {
            if (!File.Exists(path))
            {
                if (Directory.Exists(path))
                {
                    Log.Warning($"Warning: {path} is a folder, not a save file; it is left alone.");
                    return cReadResult.failed;
                }
                return cReadResult.missing;
            }
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                long length = stream.Length;
                if (length > MAX_BYTES) Log.Warning($"Warning: {path} holds {length} bytes; only the first {MAX_BYTES} are read.");
                bytes = new byte[(int)Math.Min(length, MAX_BYTES)];
                int got = 0;
                while (got < bytes.Length)
                {
                    int n = stream.Read(bytes, got, bytes.Length - got);
                    if (n <= 0) break;
                    got += n;
                }
                if (got < bytes.Length) Array.Resize(ref bytes, got);
            }
            lines = Split(Lenient.GetString(bytes));
            return cReadResult.read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Warning($"Warning: reading {path} is impossible, {ex.Message}; it is left as it is.");
            return cReadResult.failed;
        }
    }

    static string[] Split(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Length == 0) return Array.Empty<string>();
        var lines = text.Split('\n');
        int count = text[^1] == '\n' ? lines.Length - 1 : lines.Length;
        if (count != lines.Length) Array.Resize(ref lines, count);
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        return lines;
    }

    /// <summary>Replaces the file with the text atomically; false when it failed, the old file then stays.</summary>
    public static bool Write(string? path, string text) => path != null && TextFiles.ReplaceAtomically(path, text, waitForDisk: false);

    /// <summary>Keeps a copy of the file beside it with the suffix; false (logged) when that failed. A missing file needs no copy.</summary>
    public static bool KeepCopy(string? path, string suffix)
    {
        if (path == null || !File.Exists(path)) return true;
        try
        {
            File.Copy(path, path + suffix, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Warning: could not keep {path} as {Path.GetFileName(path) + suffix}: {ex.Message}");
            return false;
        }
    }

    /// <summary>A file that held text of which nothing could be read is kept aside before it is replaced, so nothing the player had is lost.</summary>
    public static void KeepIfNothingRead(string? path, string[] lines, int read, string what)
    {
        if (read > 0 || !HasText(lines)) return;
        Log.Warning($"Warning: the {what} {path} holds nothing readable; it is kept as {Path.GetFileName(path) + CORRUPT_SUFFIX}.");
        KeepCopy(path, CORRUPT_SUFFIX);
    }

    /// <summary>True when some line holds more than white space.</summary>
    public static bool HasText(string[] lines)
    {
        foreach (var l in lines) if (!string.IsNullOrWhiteSpace(l)) return true;
        return false;
    }
}
