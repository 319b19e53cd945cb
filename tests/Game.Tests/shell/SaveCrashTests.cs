using System.Diagnostics;
using System.Globalization;
using Orvane.Basics;
using Orvane.Pellum;
using BasicDefines = Orvane.Pellum.BasicDefines;

namespace Game.Tests.Shell;

/// <summary>
/// A child process (tests/SaveWriter) saves as the game does and is killed (SIGKILL) at each step
/// of its file writes in turn, or at a random moment; a new process then starts on what is on disk.
/// Whatever the moment, the mission file and the savegame file are both the old save or both the
/// new one, no file and no copy is empty or half, and the start says nothing of damage.
/// </summary>
public class SaveCrashTests
{
    const int RandomKills = 25;
    const int OldMoney = 12345;
    static readonly int[] OldDone = [3, 4];

    static string WriterPath
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
            Assert.NotNull(dir);
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(dir.FullName, "tests", "SaveWriter", "bin", config, "net10.0", "SaveWriter.dll");
        }
    }

    static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>What a game started on the folder reads: the money, the slots done, the HUD's words.</summary>
    readonly record struct Save(int Money, string Done, string Notices)
    {
        public override string ToString() => $"{Money}$, done [{Done}]" + (Notices.Length > 0 ? ", " + Notices : "");
    }

    static Save Restart(string dir)
    {
        using var child = Start(dir, "read");
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(child.WaitForExit(60000) && child.ExitCode == 0, "the restart failed: " + child.StandardError.ReadToEnd());
        int money = int.Parse(Array.Find(lines, l => l.StartsWith("money ", StringComparison.Ordinal))![6..], CultureInfo.InvariantCulture);
        var done = Array.Find(lines, l => l.StartsWith("done ", StringComparison.Ordinal))![5..];
        return new Save(money, done, string.Join(" | ", lines.Where(l => l.StartsWith("notice ", StringComparison.Ordinal))));
    }

    // Money 12345 and slots 3 and 4 done, as the game writes them; the field's first three missions are on offer.
    static void WriteOld(string dir)
    {
        Directory.CreateDirectory(dir);
        var flags = Enumerable.Repeat(1, BasicDefines.MAX_MISSIONS).ToList();
        foreach (var i in OldDone) flags[i] = 0;
        File.WriteAllText(Path.Combine(dir, MissionDiskSaver.FILE_NAME), MissionDiskSaver.Format(flags));
        var p = new ConfigurationType { playerMoney = OldMoney };
        for (int i = 0; i < SavegamesHandler.ALWAYS_UNLOCKED; i++) p.listOfItemsToUnlock[i] = 1;
        File.WriteAllText(Path.Combine(dir, SavegamesHandler.FILE_NAME), SavegamesHandler.Format(p));
    }

    public static TheoryData<string> Actions => new() { "start", "save", "note", "pay", "wipe" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void KilledAtEachStepTheNextStartFindsBothFilesOldOrBothNew(string action)
    {
        using var d = new SaveDirectory();
        bool firstRun = action == "start";
        void Prepare(string dir)
        {
            if (firstRun) Directory.CreateDirectory(dir);
            else WriteOld(dir);
        }
        var oldDir = Path.Combine(d.Dir, "old");
        Prepare(oldDir);
        var old = Restart(oldDir);
        Assert.Equal(firstRun ? new Save(0, "", "") : new Save(OldMoney, string.Join(",", OldDone), ""), old);

        // Undisturbed, the action lists its steps and leaves the new save.
        var fullDir = Path.Combine(d.Dir, "full");
        Prepare(fullDir);
        string[] steps;
        using (var full = Start(fullDir, action))
        {
            var lines = full.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(full.WaitForExit(60000) && full.ExitCode == 0, $"{action} failed: {full.StandardError.ReadToEnd()}");
            Assert.Equal("finished", lines[^1]);
            steps = lines[..^1];
        }
        var fresh = Restart(fullDir);
        Assert.Equal("", fresh.Notices);
        if (!firstRun) Assert.NotEqual(old, fresh);

        // The save counts from its record on: a kill before loses it whole, one after loses nothing.
        int committed = Array.FindLastIndex(steps, s => s.Contains(" " + Engine.Services.StorageSteps.Recorded + " ", StringComparison.Ordinal));
        for (int i = 0; i < steps.Length; i++)
        {
            var dir = Path.Combine(d.Dir, "kill " + i);
            Prepare(dir);
            KillAt(dir, action, i.ToString(CultureInfo.InvariantCulture), held => held == "held" + steps[i][4..]);
            var after = Restart(dir);
            var expected = committed >= 0 && i >= committed ? fresh : old;
            Assert.True(after == expected, $"killed after {steps[i]}: {after}, where the old save was {old} and the new {fresh}");
            AssertNothingEmptyOrLeftOver(dir, oldDir);
        }
    }

    /// <summary>Runs the action until it holds at step <paramref name="at"/> (its number, or the name of the first of its kind), and kills it there.</summary>
    static void KillAt(string dir, string action, string at, Func<string?, bool> expected)
    {
        using var child = Start(dir, action, at);
        var held = child.StandardOutput.ReadLine();
        while (held != null && held.StartsWith("step ", StringComparison.Ordinal)) held = child.StandardOutput.ReadLine();
        bool atTheStep = expected(held);
        child.Kill();
        Assert.True(child.WaitForExit(10000));
        Assert.True(atTheStep, $"expected to hold at step {at}, got {held}: {child.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// The City as a player meets it: a passer-by shot, his note walked into, and the game killed the
    /// moment its save is done: the next start has the note's money, and the missions as they were.
    /// </summary>
    [Fact]
    public void ANoteTakenInTheCityIsKeptWhenTheGameIsKilledRightAfter()
    {
        using var d = new SaveDirectory();
        WriteOld(d.Dir);
        KillAt(d.Dir, "city", Engine.Services.StorageSteps.Done, held => held?.EndsWith($" {Engine.Services.StorageSteps.Done} {ProgressFiles.RECORD_NAME}", StringComparison.Ordinal) == true);
        var after = Restart(d.Dir);
        Assert.True(after.Money > OldMoney, $"the note's money is lost: {after}");
        Assert.Equal(new Save(after.Money, string.Join(",", OldDone), ""), after);
    }

    /// <summary>
    /// Every file is whole: none is empty, nothing half-made is left under a temporary name, the
    /// record of a save is not left ready, and every copy kept beside a save holds the bytes that save had before.
    /// </summary>
    static void AssertNothingEmptyOrLeftOver(string dir, string oldDir)
    {
        foreach (var file in Directory.GetFiles(dir))
        {
            var name = Path.GetFileName(file);
            Assert.True(new FileInfo(file).Length > 0, name + " is empty");
            Assert.False(name.EndsWith(Engine.Services.TextFiles.TemporarySuffix, StringComparison.Ordinal), name + " is left over");
            if (name == ProgressFiles.RECORD_NAME) Assert.Equal((byte)'C', File.ReadAllBytes(file)[0]);
            Assert.DoesNotContain(SaveFileText.CORRUPT_SUFFIX, name);
            int copy = name.IndexOf(SaveFileText.BACKUP_SUFFIX, StringComparison.Ordinal);
            if (copy > 0) Assert.Equal(File.ReadAllBytes(Path.Combine(oldDir, name[..copy])), File.ReadAllBytes(file));
        }
    }

    [Fact]
    public void KilledAtRandomMomentsOfSavingTheFilesAlwaysHoldOneRound()
    {
        using var d = new SaveDirectory();
        // Round 0: no money and every flag 0.
        File.WriteAllText(d.MissionPath, MissionDiskSaver.Format(new int[BasicDefines.MAX_MISSIONS]));
        File.WriteAllText(d.SavegamePath, SavegamesHandler.Format(new ConfigurationType()));
        var rng = new Random(26);
        for (int kill = 0; kill < RandomKills; kill++)
        {
            using var child = Start(d.Dir);
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(0, 40));
            child.Kill();
            Assert.True(child.WaitForExit(10000));

            var (missions, savegame) = d.Load();
            Assert.Null(SaveFileGuard.TakePendingNotices());
            Assert.True(SaveDirectory.Lines(d.SavegamePath).Length == SavegamesHandler.LINE_COUNT, $"kill {kill}: the savegame is not whole");
            Assert.True(SaveDirectory.Lines(d.MissionPath).Length == BasicDefines.MAX_MISSIONS, $"kill {kill}: the mission file is not whole");
            // Round n saves money n and every flag n % 2, both files together.
            int round = savegame.parameters.playerMoney;
            Assert.All(missions.listOfMissionsToBeDone, f => Assert.Equal(round % 2, f));
        }
    }
}
