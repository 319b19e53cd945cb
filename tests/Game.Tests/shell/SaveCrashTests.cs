using System.Diagnostics;
using System.Globalization;
using Orvane.Pellum;

namespace Game.Tests.Shell;

/// <summary>
/// A child process saves both files without end and is killed at a random moment, over and over;
/// after each kill both files load whole, holding one of the rounds the child wrote.
/// </summary>
public class SaveCrashTests
{
    const int Kills = 25;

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

    [Fact]
    public void KilledMidWriteTheFilesStillLoadWhole()
    {
        using var d = new SaveDirectory();
        var rng = new Random(26);
        for (int kill = 0; kill < Kills; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(WriterPath);
            start.ArgumentList.Add(d.Dir);
            using var child = Process.Start(start)!;
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(0, 40));
            child.Kill();
            Assert.True(child.WaitForExit(10000));

            var lines = SaveDirectory.Lines(d.SavegamePath);
            Assert.True(lines.Length == SavegamesHandler.LINE_COUNT, $"kill {kill}: savegame of {lines.Length} lines");
            int round = int.Parse(lines[0], CultureInfo.InvariantCulture);
            var flags = SaveDirectory.Lines(d.MissionPath);
            Assert.True(flags.Length == BasicDefines.MAX_MISSIONS, $"kill {kill}: mission file of {flags.Length} lines");
            // The mission file of a round is written before its savegame: it holds that round or the next.
            var flag = flags[0][^1..];
            Assert.True(Array.TrueForAll(flags, f => f.EndsWith(" = " + flag, StringComparison.Ordinal)), $"kill {kill}: flags of two rounds");
            Assert.True(flag == (round % 2).ToString(CultureInfo.InvariantCulture) || flag == ((round + 1) % 2).ToString(CultureInfo.InvariantCulture));

            var (missions, savegame) = d.Load();
            Assert.Equal(round, savegame.parameters.playerMoney);
            Assert.Equal(int.Parse(flag, CultureInfo.InvariantCulture), missions.listOfMissionsToBeDone[199]);
        }
    }
}
