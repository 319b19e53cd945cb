using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The virtual displays a run starts for its test classes: on the first number nobody holds, a
/// stale lock taken over, one that answers a game, and nothing left behind once ended.
/// </summary>
public sealed class VirtualDisplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("virtual-display-").FullName;
    // Files written here and what they said: one a server has since taken over is its own.
    readonly List<(string Path, string Text)> _madeUp = [];

    public void Dispose()
    {
        foreach (var (path, text) in _madeUp)
            if (File.Exists(path) && File.ReadAllText(path) == text) File.Delete(path);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static int FirstFree()
    {
        for (int n = VirtualDisplay.First; n <= VirtualDisplay.Last; n++)
            if (!VirtualDisplay.Held(n)) return n;
        Assert.Fail($"no display free from :{VirtualDisplay.First} to :{VirtualDisplay.Last}");
        return 0;
    }

    /// <summary>A lock file for a display nobody runs, naming <paramref name="pid"/>, as Xvfb writes it.</summary>
    void MakeUpLock(int n, int pid)
    {
        MakeUp(VirtualDisplay.LockFile(n), $"{pid,10}\n");
    }

    void MakeUp(string path, string text)
    {
        _madeUp.Add((path, text));
        File.WriteAllText(path, text);
    }

    static int GonePid()
    {
        using var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        gone.WaitForExit();
        return gone.Id;
    }

    [Fact]
    public void ALiveServersLockOrABareSocketHoldsANumberAndAStaleLockDoesNot()
    {
        // Far above the range the run uses, so no display of this run or another can be there.
        const int Live = 970, Stale = 971, Bare = 972, Free = 973;
        foreach (var n in new[] { Live, Stale, Bare, Free })
            Assert.False(File.Exists(VirtualDisplay.LockFile(n)) || File.Exists(VirtualDisplay.Socket(n)), $":{n} is in use here");
        MakeUpLock(Live, Environment.ProcessId);
        MakeUpLock(Stale, GonePid());
        Directory.CreateDirectory(Path.GetDirectoryName(VirtualDisplay.Socket(Bare))!);
        MakeUp(VirtualDisplay.Socket(Bare), "");

        Assert.Equal([true, false, true, false], new[] { Live, Stale, Bare, Free }.Select(VirtualDisplay.Held));
    }

    [DisplayFact]
    public void ADisplayStartsPastAHeldNumberOnAStaleOneAnswersAGameAndLeavesNothingWhenEnded()
    {
        int held = FirstFree();
        MakeUpLock(held, Environment.ProcessId);
        int stale = FirstFree();
        MakeUpLock(stale, GonePid());

        var why = new List<string>();
        var display = VirtualDisplay.StartFirstFree(why);
        Assert.True(display != null, string.Join('\n', why));
        int number = display.Number;
        try
        {
            Assert.Equal(stale, number);
            var shot = Path.Combine(_dir, "shot.png");
            var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                "--scene", "TestScene", "--frames", "2", "--screenshot", shot, "--width", "320", "--height", "180", "--data-dir", Path.Combine(_dir, "data"));
            Assert.True(code == 0 && File.Exists(shot), $"a game on {display.Name} exited with {code}:\n{output}");
        }
        finally
        {
            display.Dispose();
        }
        Assert.False(File.Exists(VirtualDisplay.LockFile(number)), $"the lock of :{number} is left");
        Assert.False(File.Exists(VirtualDisplay.Socket(number)), $"the socket of :{number} is left");
    }
}
