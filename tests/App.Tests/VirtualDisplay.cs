using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A virtual X display (Xvfb) that this test run starts for itself on the first free number of
/// a range, so test classes can draw side by side, one per display. It goes when the run ends,
/// and also when the test process dies without ending it: a watcher ends it once the pipe from
/// this process closes.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Clear of the developers' displays below and of CI's own from 97 up.
    public const int First = 60, Last = 96;

    readonly Process _server;
    readonly Process _watcher;

    public int Number { get; }

    /// <summary>As DISPLAY names it.</summary>
    public string Name => ":" + Number;

    VirtualDisplay(int number, Process server, Process watcher)
    {
        Number = number;
        _server = server;
        _watcher = watcher;
    }

    static readonly object Choosing = new();

    /// <summary>A display started on the first number from <see cref="First"/> that nobody holds, or null (no Xvfb, or none free).</summary>
    public static VirtualDisplay? StartFirstFree(List<string> why)
    {
        // Two of this run's displays must not race for one number; another run's may, and loses or wins it whole.
        lock (Choosing)
        {
            for (int n = First; n <= Last; n++)
            {
                if (Held(n)) continue;
                var display = TryStart(n, why);
                if (display != null) return display;
            }
            why.Add($"no display from :{First} to :{Last} could be started");
            return null;
        }
    }

    internal static string LockFile(int n) => $"/tmp/.X{n}-lock";
    internal static string Socket(int n) => $"/tmp/.X11-unix/X{n}";

    /// <summary>A live server's lock, or a socket without a lock. A lock whose server is gone is stale: Xvfb takes it over.</summary>
    internal static bool Held(int n)
    {
        if (LockOwner(n) is int pid) return Directory.Exists($"/proc/{pid}");
        return File.Exists(LockFile(n)) || File.Exists(Socket(n));
    }

    internal static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(n)).Trim(), out int pid) ? pid : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static VirtualDisplay? TryStart(int n, List<string> why)
    {
        Process server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", [":" + n, "-screen", "0", "1280x800x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why.Add($"Xvfb could not be started: {e.Message}");
            // No server program: no other number will do better.
            return null;
        }
        var said = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { lock (said) said.Append(e.Data).Append('\n'); };
        server.OutputDataReceived += (_, e) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();

        // Ready once the lock names this server and its socket is there; another run's server on
        // the same number makes this one exit.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!(LockOwner(n) == server.Id && File.Exists(Socket(n))))
        {
            if (server.HasExited || DateTime.UtcNow > until)
            {
                if (!server.HasExited) server.Kill();
                server.WaitForExit();
                lock (said) why.Add($"Xvfb :{n} did not start: {said.ToString().Trim()}");
                server.Dispose();
                return null;
            }
            Thread.Sleep(50);
        }

        // The watcher reads its input until this process closes it, by ending the display or by
        // dying, and then ends the server as a polite signal does, so it removes its lock and socket.
        var watcher = Process.Start(new ProcessStartInfo("sh", ["-c", "read _; kill \"$1\" 2>/dev/null", "watcher", server.Id.ToString()])
        {
            RedirectStandardInput = true,
            UseShellExecute = false,
        })!;
        return new VirtualDisplay(n, server, watcher);
    }

    public void Dispose()
    {
        try { _watcher.StandardInput.Close(); } catch (IOException) { }
        _watcher.WaitForExit(10_000);
        if (!_server.WaitForExit(10_000))
        {
            _server.Kill();
            _server.WaitForExit();
            if (LockOwner(Number) == _server.Id)
            {
                File.Delete(LockFile(Number));
                File.Delete(Socket(Number));
            }
        }
        _watcher.Dispose();
        _server.Dispose();
    }
}
