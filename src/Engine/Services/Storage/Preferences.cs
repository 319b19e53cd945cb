using System.Globalization;
using System.Text;

namespace Engine.Services;

/// <summary>
/// Stored integer preferences, kept across runs in <see cref="FileName"/> in the data directory:
/// UTF-8 text, one "key=value" line per preference, sorted by key. Every change rewrites the file
/// atomically, so nothing set is lost if the process ends right after. The file is read on first
/// use; an unreadable or corrupt file is logged, kept aside as "preferences.txt.corrupt" and the
/// store starts empty. Keys are escaped in the file ('%', '=', '\r', '\n' as %XX), so any key is safe.
/// </summary>
/// <remarks>Reads allocate nothing, so per-frame code may call <see cref="GetInt"/>.</remarks>
public static class Preferences
{
    public const string FileName = "preferences.txt";
    public const string CorruptSuffix = ".corrupt";

    static readonly object Gate = new();
    static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);
    // The data directory the store was read from; another directory (a test's) means another store.
    static string? _loadedDirectory;
    static bool _loaded;
    // A write failed: the file is behind the store until a later write or Save succeeds.
    static bool _unsaved;

    // A reset forgets the store, as a restart does; the file stays.
    static Preferences() => Hosting.ProcessState.Register(nameof(Preferences), Reload);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (key == null) return defaultValue;
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        if (key == null) return false;
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void SetInt(string key, int value)
    {
        if (key == null)
        {
            Log.Warning("Preferences: cannot store a value without a key.");
            return;
        }
        lock (Gate)
        {
            EnsureLoaded();
            if (!_unsaved && Values.TryGetValue(key, out var old) && old == value) return;
            Values[key] = value;
            WriteLocked();
        }
    }

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key) || _unsaved) WriteLocked();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Values.Clear();
            WriteLocked();
        }
    }

    /// <summary>Writes the store if an earlier write failed; changes are otherwise saved as they are made.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_unsaved) WriteLocked();
        }
    }

    /// <summary>Forgets the store; the next call reads the file again, as after a restart.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            Values.Clear();
            _loaded = false;
            _loadedDirectory = null;
            _unsaved = false;
        }
    }

    /// <summary>Where the store is kept (null when the data directory is not usable).</summary>
    public static string? FilePath
    {
        get
        {
            var dir = CurrentDirectory();
            return dir == null ? null : Path.Combine(dir, FileName);
        }
    }

    static string? CurrentDirectory()
    {
        try
        {
            return DataDirectory.Path;
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            return null;
        }
    }

    static void EnsureLoaded()
    {
        var dir = CurrentDirectory();
        if (_loaded && dir == _loadedDirectory) return;
        Values.Clear();
        _loaded = true;
        _loadedDirectory = dir;
        _unsaved = false;
        if (dir == null)
        {
            Log.Warning("Preferences: the data directory is not usable; preferences last only until the game quits.");
            return;
        }
        var path = Path.Combine(dir, FileName);
        if (!File.Exists(path)) return;
        var lines = TextFiles.ReadLines(path);
        if (lines == null)
        {
            Log.Warning($"Preferences: {path} could not be read; starting with empty preferences.");
            KeepAside(path);
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq < 0
                || !TryUnescape(line.AsSpan(0, eq), out var key)
                || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                Values.Clear();
                Log.Warning($"Preferences: {path} is corrupt at line {i + 1}; starting with empty preferences.");
                KeepAside(path);
                return;
            }
            Values[key] = value;
        }
    }

    static void KeepAside(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            // The next write replaces the corrupt file anyway.
        }
    }

    static void WriteLocked()
    {
        if (_loadedDirectory == null)
        {
            _unsaved = true;
            return;
        }
        var keys = new string[Values.Count];
        Values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var key in keys)
        {
            AppendEscaped(sb, key);
            sb.Append('=').Append(Values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        _unsaved = !TextFiles.ReplaceAtomically(Path.Combine(_loadedDirectory, FileName), sb.ToString());
    }

    static void AppendEscaped(StringBuilder sb, string key)
    {
        foreach (char c in key)
        {
            switch (c)
            {
                case '%': sb.Append("%25"); break;
                case '=': sb.Append("%3D"); break;
                case '\n': sb.Append("%0A"); break;
                case '\r': sb.Append("%0D"); break;
                default: sb.Append(c); break;
            }
        }
    }

    static bool TryUnescape(ReadOnlySpan<char> text, out string key)
    {
        if (text.IndexOf('%') < 0)
        {
            key = text.ToString();
            return true;
        }
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '%')
            {
                sb.Append(text[i]);
                continue;
            }
            if (i + 2 >= text.Length || !int.TryParse(text.Slice(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            {
                key = "";
                return false;
            }
            sb.Append((char)code);
            i += 2;
        }
        key = sb.ToString();
        return true;
    }
}
