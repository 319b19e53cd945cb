namespace Engine.Desktop;

/// <summary>
/// Whether a window can open at all. The window library crashes the process when it finds no X
/// display, so on Linux we look for one first. Only the server's socket is looked for: talking
/// to the server ourselves before the library does makes its own connection fail now and then.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open, or null when one can (or when it cannot be told).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (start one, e.g. Xvfb :99, and export DISPLAY=:99; or run with --headless)";
        // ":N" or ":N.S" is a server on this machine, listening on its socket; others cannot be checked here.
        if (!name.StartsWith(':')) return null;
        var number = name[1..].Split('.')[0];
        var socket = $"/tmp/.X11-unix/X{number}";
        return File.Exists(socket) ? null : $"no display: nothing listens on DISPLAY={name} ({socket} is missing)";
    }
}
