using System.Diagnostics;

namespace App.Tests;

/// <summary>Starts the built game as its own process, as a player would, and waits for it.</summary>
public static class AppProcess
{
    /// <summary>The folder of Game.sln above this test build.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException($"No Game.sln above {here}.");
        }
    }

    /// <summary>The configuration this test build was made in.</summary>
    public static string Configuration =>
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";

    /// <summary>The game's build beside this test build (same configuration).</summary>
    public static string AppPath => Path.Combine(RepositoryRoot, "src", "App", "bin", Configuration, "net10.0", "Game.App.dll");

    /// <summary>Runs the game with the arguments; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(string workingDirectory, params string[] args) =>
        Run(workingDirectory, new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with the arguments and these environment variables set for it (null removes one).</summary>
    public static (int Code, string Output) Run(string workingDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunDotnet(workingDirectory, environment, [AppPath, .. args]);

    /// <summary>Runs the game with the arguments and does <paramref name="whileRunning"/> to it (pressing keys, say) before waiting for it.</summary>
    public static (int Code, string Output) Run(string workingDirectory, Action<Process> whileRunning, params string[] args) =>
        RunDotnet(workingDirectory, new Dictionary<string, string?>(), [AppPath, .. args], whileRunning);

    /// <summary>Runs the dotnet tool with the arguments; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) RunDotnet(string workingDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunDotnet(workingDirectory, environment, args, null);

    static (int Code, string Output) RunDotnet(string workingDirectory, IReadOnlyDictionary<string, string?> environment, string[] args, Action<Process>? whileRunning)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        OnTheTestsDisplay(start);
        LeavesADumpIfItDies(start);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = new ProcessOutput();
        Outputs[p.Id] = output;
        p.OutputDataReceived += (_, e) => output.Add(e.Data);
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            try { whileRunning?.Invoke(p); }
            catch
            {
                p.Kill(entireProcessTree: true);
                throw;
            }
            // A run of counted frames lasts as long as the machine takes to draw them: generous, for a busy one.
            if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
            {
                p.Kill(entireProcessTree: true);
                return (-1, "it did not finish within 10 minutes\n" + output.Text + stderr.Result);
            }
            // The parameterless wait also waits for the output's end.
            p.WaitForExit();
            return (p.ExitCode, output.Text + stderr.Result);
        }
        finally
        {
            Outputs.TryRemove(p.Id, out _);
        }
    }

    /// <summary>
    /// Starts the game with the arguments and leaves it running; its output is kept for
    /// <see cref="WaitForLine"/> and <see cref="OutputOf"/>. The caller ends it (<see cref="Stop"/>).
    /// </summary>
    public static Process Start(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        OnTheTestsDisplay(start);
        LeavesADumpIfItDies(start);
        foreach (var a in (string[])[AppPath, .. args]) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        var output = new ProcessOutput();
        Outputs[p.Id] = output;
        p.OutputDataReceived += (_, e) => output.Add(e.Data);
        p.ErrorDataReceived += (_, e) => output.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>A program started for a test draws on that test's display (the classes beside it have theirs).</summary>
    internal static void OnTheTestsDisplay(ProcessStartInfo start)
    {
        if (Display.Current is { Length: > 0 } display) start.Environment["DISPLAY"] = display;
    }

    /// <summary>Where a game that died in a test left its dump (the runtime names the file in the game's output).</summary>
    public static string DumpFolder => Path.Combine(AppContext.BaseDirectory, "crash-dumps");

    /// <summary>
    /// A game that dies on a native fault (the C library aborting on a broken heap, say) leaves a
    /// small dump with every thread's stack: such a fault was seen once in a full run and never
    /// again in hundreds of repeats, so the next one must show who broke the heap.
    /// </summary>
    static void LeavesADumpIfItDies(ProcessStartInfo start)
    {
        Directory.CreateDirectory(DumpFolder);
        start.Environment["DOTNET_DbgEnableMiniDump"] = "1";
        start.Environment["DOTNET_DbgMiniDumpType"] = "1";
        start.Environment["DOTNET_DbgMiniDumpName"] = Path.Combine(DumpFolder, "game-%p.dmp");
    }

    /// <summary>Everything a game started here has printed so far.</summary>
    public static string OutputOf(Process game) => Outputs.TryGetValue(game.Id, out var output) ? output.Text : "";

    /// <summary>Ends a game started with <see cref="Start"/> and forgets its output.</summary>
    public static void Stop(Process game)
    {
        try
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        Outputs.TryRemove(game.Id, out _);
        game.Dispose();
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, ProcessOutput> Outputs = new();

    /// <summary>
    /// Waits until the running game has printed a line containing <paramref name="text"/>; false
    /// when it has not within <paramref name="timeout"/> or the game was not started here.
    /// </summary>
    public static bool WaitForLine(Process game, string text, TimeSpan timeout) =>
        Outputs.TryGetValue(game.Id, out var output) && output.WaitFor(text, timeout);

    sealed class ProcessOutput
    {
        readonly System.Text.StringBuilder _text = new();

        public string Text
        {
            get { lock (_text) return _text.ToString(); }
        }

        public void Add(string? line)
        {
            if (line == null) return;
            lock (_text)
            {
                _text.Append(line).Append('\n');
                Monitor.PulseAll(_text);
            }
        }

        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            lock (_text)
            {
                while (!_text.ToString().Contains(text, StringComparison.Ordinal))
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(_text, left)) return false;
                }
                return true;
            }
        }
    }
}
