/*
 * Turns the command line into one SoakRun and returns its result as the exit code: 0 when no fault
 * was counted, 2 when any was, 1 when the minutes are refused.
 */
using System.CommandLine;
using System.Globalization;

namespace Soak;

/// <summary>Plays every map of the catalog headless with seeded random input and reports what went wrong.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var minutes = new Option<double>("--minutes") { Description = "Game minutes on each map", DefaultValueFactory = _ => 10.0 };
        var hour = new Option<bool>("--hour") { Description = "An hour of game time on each map (overrides --minutes)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the scripted input", DefaultValueFactory = _ => 29 };
        var maps = new Option<string[]>("--map") { Description = "Only these scenes (repeat the option); left out: the game's maps and the missions and garage test maps", AllowMultipleArgumentsPerToken = true };
        var all = new Option<bool>("--all") { Description = "Every scene of the catalog, the test scenes included" };
        var root = new RootCommand("Soak run: plays each map with scripted random input and reports errors, NaN bodies and memory.") { minutes, hour, seed, maps, all };
        root.SetAction(result =>
        {
            double m = result.GetValue(hour) ? 60.0 : result.GetValue(minutes);
            // Negated so that NaN, for which m <= 0 would be false, is refused too.
            if (!(m > 0)) { Console.Error.WriteLine("--minutes must be more than 0."); return 1; }
            var run = new SoakRun(result.GetValue(seed), (float)(m * 60.0));
            // Names given with --map win over --all: Play looks them up in the whole catalog,
            // ignoring case, and drops those it does not find.
            return run.Play(result.GetValue(maps) ?? [], result.GetValue(all));
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// The FormattableString parameter keeps the values unformatted until here, so 1.5 prints with
    /// a point even where the system culture uses a comma.
    /// </summary>
    internal static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
