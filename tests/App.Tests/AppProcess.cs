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
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try { whileRunning?.Invoke(p); }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "it did not finish within 3 minutes\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
