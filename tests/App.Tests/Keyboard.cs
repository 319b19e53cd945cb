using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// Presses keys on the game's window as a player would, through the X server's test extension
/// (the xdotool program), so a window test can drive a scene from outside the process.
/// </summary>
public static class Keyboard
{
    /// <summary>Why no key can be pressed, or null when one can.</summary>
    public static string? Problem()
    {
        if (Display.Problem() is { } display) return display;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return null;
        return "No xdotool on PATH to press keys on the window (install the xdotool package; .ci/run does).";
    }

    static readonly HashSet<string> WindowCommands = ["keydown", "keyup", "key", "mousedown", "mouseup", "click"];

    // How often a held key is pressed again while the chain sleeps.
    const double HoldRefresh = 0.2;

    /// <summary>
    /// Sends the chain's keys and buttons to the game's window itself rather than to whichever
    /// window has the focus: other games on the same display (tests running beside these) take the
    /// focus for their own keys, and a key sent to the focus could end up in theirs. A window that
    /// loses the focus lets go of its held keys, so a key held across a sleep is pressed again every
    /// fifth of a second (a held key's repeat, which the game does not count as a new press).
    /// </summary>
    internal static List<string> ToWindow(IEnumerable<string> chain, string window)
    {
        var args = chain.ToList();
        var result = new List<string>();
        var held = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "sleep" && i + 1 < args.Count && held.Count > 0
                && double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double left))
            {
                i++;
                for (; left > 1e-6; left -= HoldRefresh)
                {
                    result.AddRange(["sleep", Math.Min(left, HoldRefresh).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)]);
                    if (left > HoldRefresh) result.AddRange(["keydown", "--window", window, .. held]);
                }
                continue;
            }
            result.Add(a);
            if (!WindowCommands.Contains(a)) continue;
            bool aimed = i + 1 < args.Count && args[i + 1] == "--window";
            if (!aimed) result.AddRange(["--window", window]);
            int key = aimed ? i + 3 : i + 1;
            if (key < args.Count && a == "keydown") held.Add(args[key]);
            if (key < args.Count && a == "keyup") held.Remove(args[key]);
        }
        return result;
    }

    internal static string Xdotool(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        AppProcess.OnTheTestsDisplay(start);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} exited with {p.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
