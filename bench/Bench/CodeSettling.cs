using System.Diagnostics;
using System.Runtime;

namespace Bench;

/// <summary>
/// Runs a benchmark's frames until the runtime has stopped compiling, so that the measured frames
/// run the game's optimised code and not its first, quick one.
/// </summary>
/// <remarks>
/// The runtime only starts counting calls (the way to a method's optimised code) once no new method
/// has been compiled for a while. Pinned to one core, as the bench runs, it takes the machine for a
/// single processor and waits ten times longer, and the City's rarer paths keep restarting that
/// wait: its code took over a minute of play to settle, past the runner's warm-up, so some runs
/// measured half-compiled frames at twice the settled time.
/// </remarks>
internal static class CodeSettling
{
    /// <summary>Wall-clock seconds with no compilation that count as settled.</summary>
    const double QuietSeconds = 3;

    /// <summary>Gives up after this long: a benchmark that never settles still runs.</summary>
    const double MostSeconds = 180;

    /// <summary>Calls <paramref name="frame"/> until nothing has been compiled for a few seconds; returns the number of calls.</summary>
    public static int Run(Action frame)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        int calls = 0;
        while (quiet.Elapsed.TotalSeconds < QuietSeconds && total.Elapsed.TotalSeconds < MostSeconds)
        {
            frame();
            calls++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
        return calls;
    }
}
