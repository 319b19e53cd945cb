namespace Engine.Services;

/// <summary>
/// The persistent-data directory: the user's data directory for this game, made on first use.
/// A command-line option (tests) can point it elsewhere.
/// </summary>
public static class DataDirectory
{
    static string? _override;
    static string? _resolved;

    /// <summary>Uses <paramref name="path"/> instead of the user's data directory (null: back to the default).</summary>
    public static void SetOverride(string? path)
    {
        _override = path;
        _resolved = null;
    }

    /// <summary>
    /// Points the data directory at a new empty directory under the system's temporary folder, removed
    /// when the process exits; test runs use it so they never read or write a player's files.
    /// </summary>
    public static string UseTemporary()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "owg-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        SetOverride(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Left for the system's temporary-file cleaning.
            }
        };
        return dir;
    }

    /// <summary>The directory, created if missing, without a trailing separator.</summary>
    public static string Path
    {
        get
        {
            if (_resolved != null) return _resolved;
            var dir = _override;
            if (string.IsNullOrEmpty(dir))
            {
                var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(baseDir)) baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                dir = System.IO.Path.Combine(baseDir, "OpenWorldGame");
            }
            dir = System.IO.Path.GetFullPath(dir).TrimEnd(System.IO.Path.DirectorySeparatorChar);
            Directory.CreateDirectory(dir);
            _resolved = dir;
            return dir;
        }
    }

    /// <summary>The directory followed by a separator: the text the game puts before a file name.</summary>
    public static string PathWithSeparator => Path + System.IO.Path.DirectorySeparatorChar;
}
