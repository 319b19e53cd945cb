using System.Globalization;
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
    /// <summary>The HUD's word when a save file was damaged: its old bytes are kept beside it.</summary>
    public const string DAMAGED_MESSAGE = "SAVE FILE DAMAGED! OLD COPY KEPT AS .corrupt";
    /// <summary>The HUD's word when a save file could not be read: it is kept before it is ever replaced.</summary>
    public const string UNREADABLE_MESSAGE = "SAVE FILE COULD NOT BE READ! IT IS KEPT AS .corrupt";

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

    /// <summary>
    /// A file in which the read found damage is kept aside before it is replaced, so nothing the
    /// player had is lost; the HUD's message for it, or null when the file was whole.
    /// </summary>
    public static string? KeepIfDamaged(string? path, int damagedLines, string what)
    {
        if (damagedLines == 0) return null;
        Log.Warning($"Warning: the {what} {path} has {damagedLines} damaged line(s); it is kept as {Path.GetFileName(path) + CORRUPT_SUFFIX}.");
        KeepCopy(path, CORRUPT_SUFFIX);
        return DAMAGED_MESSAGE;
    }

    /// <summary>
    /// Before a file whose read failed is first replaced, its old bytes go beside it; false (logged)
    /// when they could not be kept, and the file must then not be written.
    /// </summary>
    public static bool KeepBeforeFirstWrite(string? path, string what)
    {
        if (KeepCopy(path, CORRUPT_SUFFIX)) return true;
        Log.Warning($"Warning: the {what} {path} could not be read and its old content cannot be kept yet; it is not replaced.");
        return false;
    }

    /// <summary>How a line reads as a whole number.</summary>
    public enum cNumber
    {
        /// <summary>A whole number that fits.</summary>
        whole = 0,
        /// <summary>A whole number too large for the field: saturated at its limit.</summary>
        saturated = 1,
        /// <summary>Not a whole number: 0.</summary>
        notWhole = 2,
    }

    /// <summary>
    /// Reads a decimal whole number (surrounding white space and a sign allowed). One beyond the
    /// range of an int is saturated at its limit rather than lost; anything else is 0.
    /// </summary>
    public static cNumber ReadWhole(string line, out int value)
    {
        if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return cNumber.whole;
        value = 0;
        var s = line.AsSpan().Trim();
        int start = s.Length > 0 && (s[0] == '-' || s[0] == '+') ? 1 : 0;
        if (start == s.Length) return cNumber.notWhole;
        for (int i = start; i < s.Length; i++)
            if (s[i] < '0' || s[i] > '9') return cNumber.notWhole;
        value = s[0] == '-' ? int.MinValue : int.MaxValue;
        return cNumber.saturated;
    }

    /// <summary>True when the line holds bytes that were not text (replaced on reading).</summary>
    public static bool HasBadBytes(string line) => line.Contains('\uFFFD', StringComparison.Ordinal);
}
