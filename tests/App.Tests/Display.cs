namespace App.Tests;

/// <summary>Whether the X display named by DISPLAY can be reached (CI starts a virtual one), and which display a test draws on.</summary>
public static class Display
{
    static readonly AsyncLocal<string?> Leased = new();

    /// <summary>The display of the running test: its class's from <see cref="DisplayPool"/>, else the one DISPLAY names.</summary>
    public static string? Current => Leased.Value is { Length: > 0 } leased ? leased : Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Gives the code that runs from here on (a class's tests, and what they start) this display.</summary>
    internal static void Use(string? name) => Leased.Value = name;

    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No X display: DISPLAY is not set (start one, e.g. Xvfb :99, and export DISPLAY=:99; .ci/run does).";
        // ":N" or ":N.S" is a local server listening on its socket.
        if (name.StartsWith(':'))
        {
            var number = name[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}")) return $"No X display: nothing listens on {name} (/tmp/.X11-unix/X{number} is missing).";
        }
        return null;
    }
}
