using System.Globalization;
using System.Text;
using Engine.Services;

namespace Orvane.Basics;

/// <summary>
/// What the game's save files share: where they live, a forgiving read, copies kept beside a file
/// and an atomic write. A read takes whatever text it can (bytes that are not UTF-8 become
/// replacement characters, so one damaged line does not lose the others) and at most
/// <see cref="MAX_BYTES"/>; a write replaces the file through the engine's temporary file and rename,
/// so a crash leaves the old or the new file. A save that need not wait for the disk does not: the
/// rename is what keeps a killed game's files whole, and the flush to the disk follows off the frame.
/// </summary>
public static class SaveFileText
{
    /// <summary>Far more than any save file ever holds; an oversized file is read up to here.</summary>
    public const int MAX_BYTES = 1 << 20;
    /// <summary>Where a damaged or unreadable file is kept before it is replaced.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt";
    /// <summary>Where the files are kept before the player wipes the progress.</summary>
    public const string BACKUP_SUFFIX = ".bak";
    // Names tried for one file's copies before giving up: ".corrupt", ".corrupt.2", … ".corrupt.999".
    const int MAX_COPY_NAMES = 999;

    public enum cReadResult
    {
        /// <summary>No file was there: it reads as empty, and the save that follows makes it.</summary>
        missing = 0,
        /// <summary>The text was read (it may still hold nothing useful).</summary>
        read = 1,
        /// <summary>The file is there but could not be read: it must not be written over.</summary>
        failed = 2,
        /// <summary>A folder stands where the file should be: nothing can be kept or saved there.</summary>
        folder = 3,
    }

    static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file's path in the data directory; null (logged) when the directory cannot be used.</summary>
    public static string? PathOf(string fileName)
    {
        try
        {
            return Path.Combine(DataDirectory.Path, fileName);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Warning($"Warning: the data directory cannot be used ({ex.Message}); {fileName} lasts only until the game quits.");
            return null;
        }
    }

    /// <summary>What an owner's read of its file found: where it is, how the read went, its lines.</summary>
    public readonly record struct FileRead(string? Path, cReadResult Result, string[] Lines, bool Cut, bool Made)
    {
        /// <summary>The file is there but was not read (or is a folder): it must not be written over.</summary>
        public bool Failed => Result is cReadResult.failed or cReadResult.folder;

        /// <summary>
        /// The damage to keep a copy for, from the lines the owner found damaged: none in a file that
        /// is still to be made, which holds nothing to lose, and one more for a file cut inside a line.
        /// </summary>
        public int Damage(int damagedLines) => Made || Result == cReadResult.missing ? 0 : damagedLines + (Cut ? 1 : 0);
    }

    /// <summary>
    /// The read each owner makes once: the file's path in the data directory, whether it is still to
    /// be made (with the log line "Create file in " and the path when <paramref name="logCreate"/>),
    /// and its lines.
    /// </summary>
    public static FileRead ReadFile(string fileName, bool logCreate)
    {
        var path = PathOf(fileName);
        bool made = CreateFileIfNotExists(path, logCreate);
        if (path == null) return new FileRead(null, cReadResult.failed, Array.Empty<string>(), false, made);
        var result = Read(path, out var lines, out var cut);
        return new FileRead(path, result, lines, cut, made);
    }

    /// <summary>
    /// Opens the file and reads one byte; when that fails and nothing stands at the path, the file is
    /// to be made, with the log line "Create file in " and the path when <paramref name="logCreate"/>.
    /// Nothing is written here: the owner's save that follows the read makes the file whole through
    /// its temporary file, where an empty one made first would be left by a crash before that save
    /// and read as damaged at the next start. A file that is there is never touched. True when the
    /// file is to be made.
    /// </summary>
    public static bool CreateFileIfNotExists(string? path, bool logCreate)
    {
        if (path == null) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            stream.ReadByte();
            return false;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // Missing, a folder, or held by another program: only the first is to be made.
        }
        try
        {
            if (File.Exists(path) || Directory.Exists(path)) return false;
            if (logCreate) Log.Info("Create file in " + path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return false;
        }
    }

    /// <summary>
    /// The file's lines without their ends ("\r\n" accepted); empty unless the result is
    /// <see cref="cReadResult.read"/>. <paramref name="cut"/> is set when the text stops inside a line
    /// or the file is larger than what is read: every line the game writes ends with "\n".
    /// </summary>
    public static cReadResult Read(string path, out string[] lines, out bool cut)
    {
        lines = Array.Empty<string>();
        cut = false;
        try
        {
            if (!File.Exists(path))
            {
                if (!Directory.Exists(path)) return cReadResult.missing;
                Log.Warning($"Warning: {path} is a folder, not a save file; it is left alone.");
                return cReadResult.folder;
            }
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                long length = stream.Length;
                if (length > MAX_BYTES)
                {
                    Log.Warning($"Warning: {path} holds {length} bytes; only the first {MAX_BYTES} are read.");
                    cut = true;
                }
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
            var text = Lenient.GetString(bytes);
            if (text.Length > 0 && text[^1] != '\n') cut = true;
            lines = Split(text);
            return cReadResult.read;
        }
        catch (Exception ex) when (IsFileError(ex))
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

    /// <summary>
    /// Replaces the file with the text atomically, its data on the disk before the rename only with
    /// <paramref name="waitForDisk"/>; false when it failed, with the reason in <paramref name="failure"/>,
    /// and the old file then stays.
    /// </summary>
    public static bool Write(string? path, string text, bool waitForDisk, out string? failure)
    {
        if (path != null) return TextFiles.ReplaceAtomically(path, text, waitForDisk, out failure);
        failure = "the data directory cannot be used";
        return false;
    }

    /// <summary>
    /// Keeps the file's bytes beside it, named with the suffix, or with ".2", ".3" … after it once
    /// that name is taken: an earlier copy is never written over, and bytes already kept under one
    /// of those names are not copied again. The copy is made under a temporary name and renamed, so
    /// a crash leaves no copy or a whole one, never an empty one. True with the copy's path in
    /// <paramref name="kept"/> (null when there was no file to keep); false (logged) when no copy could be made.
    /// </summary>
    public static bool KeepCopy(string? path, string suffix, out string? kept)
    {
        kept = null;
        if (path == null || !File.Exists(path)) return true;
        for (int n = 1; n <= MAX_COPY_NAMES; n++)
        {
            var name = n == 1 ? path + suffix : path + suffix + "." + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (Directory.Exists(name)) continue;
                if (File.Exists(name))
                {
                    if (!SameBytes(path, name)) continue;
                    kept = name;
                    return true;
                }
                if (!TextFiles.CopyAtomically(path, name, out var failure))
                {
                    Log.Warning($"Warning: could not keep {path} as {Path.GetFileName(name)}: {failure}");
                    return false;
                }
                kept = name;
                return true;
            }
            catch (Exception ex) when (IsFileError(ex))
            {
                Log.Warning($"Warning: could not keep {path} as {Path.GetFileName(name)}: {ex.Message}");
                return false;
            }
        }
        Log.Warning($"Warning: could not keep {path}: every name for its copies is taken.");
        return false;
    }

    static bool SameBytes(string a, string b)
    {
        using var x = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var y = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (x.Length != y.Length) return false;
        var bx = new byte[8192];
        var by = new byte[8192];
        while (true)
        {
            int n = x.ReadAtLeast(bx, bx.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            if (y.ReadAtLeast(by, n, throwOnEndOfStream: false) != n || !bx.AsSpan(0, n).SequenceEqual(by.AsSpan(0, n))) return false;
        }
    }

    static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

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
