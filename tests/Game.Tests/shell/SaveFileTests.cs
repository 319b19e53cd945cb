/*
 * Pins down how the two save files are read, repaired and saved, using small hand-written files. A
 * typical test writes a file into a fresh SaveDirectory, calls Load, and checks both the values in
 * memory and the text now on disk, since loading rewrites what it could read. Mission entries are
 * found by key and savegame values by line position, so the two react differently to missing or
 * odd lines. The last tests cover files that cannot be opened and a save that cannot be written.
 */
using System.Text;
using Orvane.Basics;
using Orvane.Pellum;
using BasicDefines = Orvane.Pellum.BasicDefines;

namespace Game.Tests.Shell;

public class SaveFileTests
{
    [Fact]
    public void MissingFilesAreMadeInsideTheDataDirectoryInFull()
    {
        using var d = new SaveDirectory();
        var (missions, savegame) = d.Load();

        var lines = SaveDirectory.Lines(d.MissionPath);
        Assert.Equal(BasicDefines.MAX_MISSIONS, lines.Length);
        // Slots count from 1 in the file and from 0 in memory and in the array, hence n - 1.
        for (int n = 1; n <= BasicDefines.MAX_MISSIONS; n++) Assert.Equal($"Mission_{n} = 1", lines[n - 1]);
        var record = SaveDirectory.Lines(d.SavegamePath);
        Assert.Equal(SavegamesHandler.LINE_COUNT, record.Length);
        // Indexes 11 to 15 are the first five unlock flags: four set to 1 and the fifth to 0, even
        // in a new file.
        Assert.Equal(["1", "1", "1", "1", "0"], record[11..16]);
        // The last two lines are the scene name, empty here, and the starting point.
        Assert.Equal("", record[51]);
        Assert.Equal("0", record[52]);
        Assert.True(missions.IsToDo(0) && missions.IsToDo(199));
        Assert.Equal(0, savegame.parameters.playerMoney);
        // Joined with a separator: nothing was written beside the directory under a glued name.
        Assert.False(File.Exists(d.Dir + MissionDiskSaver.FILE_NAME));
    }

    [Theory]
    // A line of the file, and the flag of slot 7 (the mission with index 6) it gives.
    [InlineData("Mission_7 = 0", 0)]
    [InlineData("Mission_7=0", 1)]            // no spaces round the sign: not an entry
    [InlineData("Mission_7 = 0 = 0", 1)]      // three parts
    [InlineData("mission_7 = 0", 1)]          // keys match with their letter case
    [InlineData("Mission_7 =  -3 ", -3)]      // white space and a sign allowed; other values stay as read
    [InlineData("Mission_7 = x", 1)]
    public void AMissionLineIsReadOnlyWhenItSplitsInTwoAtTheSpacedEqualsSign(string line, int flag)
    {
        // A rejected line leaves the default flag 1. "Mission_7 =  -3 " splits into "Mission_7"
        // and " -3 ", which parses as -3 and is written back as "Mission_7 = -3", without the
        // extra spaces.
        using var d = new SaveDirectory();
        File.WriteAllText(d.MissionPath, line + "\n");
        var (missions, _) = d.Load();
        Assert.Equal(flag, missions.listOfMissionsToBeDone[6]);
        Assert.Equal($"Mission_7 = {flag}", SaveDirectory.Lines(d.MissionPath)[6]);
    }

    [Fact]
    public void OtherKeysAndSlotsBeyondTheLastAreDroppedAndTheFirstOfTwoLinesCounts()
    {
        using var d = new SaveDirectory();
        // Slot 3 keeps the 0 of its first line. Slot 201 would be index 200, one past the end,
        // while slot 200 is index 199 and is still read after the lines that are dropped.
        File.WriteAllText(d.MissionPath, "Mission_3 = 0\nMission_3 = 1\nMission_201 = 0\nhello\nScore = 5\nMission_200 = 0\n");
        var (missions, _) = d.Load();
        Assert.False(missions.IsToDo(2));
        Assert.False(missions.IsToDo(199));
        var lines = SaveDirectory.Lines(d.MissionPath);
        Assert.Equal(BasicDefines.MAX_MISSIONS, lines.Length);
        Assert.DoesNotContain(lines, l => l.StartsWith("Mission_201", StringComparison.Ordinal) || l.StartsWith("Score", StringComparison.Ordinal));
    }

    [Theory]
    // The savegame file's text, then the money and line 2 read from it; whatever line 16 (unlock flag 4) held, it ends 0.
    [InlineData("1500\n", 1500, 0)]
    [InlineData("lots\n7\n", 0, 7)]
    [InlineData(" -20 \r\n3\r\n", 0, 3)]        // money below 0 is kept at 0
    [InlineData("5\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n9\n", 5, 0)]
    [InlineData("5\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n0\n1\n", 5, 0)]
    public void ASavegameLoadsWhatCanBeReadAndClearsFlagFour(string text, int money, int line2)
    {
        using var d = new SaveDirectory();
        File.WriteAllText(d.SavegamePath, text);
        var (_, savegame) = d.Load();
        var p = savegame.parameters;
        Assert.Equal(money, p.playerMoney);
        Assert.Equal(line2, p.distanceRecord);
        Assert.Equal(0, p.listOfItemsToUnlock[4]);
        var lines = SaveDirectory.Lines(d.SavegamePath);
        Assert.Equal(SavegamesHandler.LINE_COUNT, lines.Length);
        Assert.Equal(["1", "1", "1", "1"], lines[11..15]);
        Assert.Equal("0", lines[15]);
    }

    [Fact]
    public void AHandEditedSceneLineAndAllOtherValuesComeBackUnchanged()
    {
        using var d = new SaveDirectory();
        // The record is 2 numbers, 9 placeholders, 40 unlock flags, the scene name and the
        // starting point, 53 lines in all. The flags therefore begin at index 11 and the scene
        // name is at 51.
        var lines = new List<string> { "321", "45" };
        // Gives -30 up to 58, so negative values are covered.
        for (int i = 0; i < 9; i++) lines.Add((i * 11 - 30).ToString());
        // Gives 0, 1, 2 in turn; a flag of 2 has to come back as 2, not be turned into 1.
        for (int i = 0; i < 40; i++) lines.Add((i % 3).ToString());
        lines.Add("Ciudad Vieja – día 2");
        lines.Add("-1");
        var text = string.Join("\n", lines) + "\n";
        File.WriteAllText(d.SavegamePath, text);
        d.Load();
        var expected = lines.ToArray();
        // Loading forces just the first five flags. They went in as 0, 1, 2, 0, 1 and must come
        // out as 1, 1, 1, 1, 0.
        expected[11] = expected[12] = expected[13] = expected[14] = "1";
        expected[15] = "0";
        Assert.Equal(expected, SaveDirectory.Lines(d.SavegamePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BinaryOrOversizedFilesLoseNoReadableValueAndUnreadableOnesAreKeptAside(bool oversized)
    {
        using var d = new SaveDirectory();
        var rng = new Random(5);
        // 3 << 20 is 3,145,728 bytes for the oversized case; the fixed seed above makes the junk
        // the same on every run.
        var junk = new byte[oversized ? 3 << 20 : 4096];
        rng.NextBytes(junk);
        // Readable lines first; an oversized file is read up to its limit.
        var head = Encoding.UTF8.GetBytes(oversized ? "Mission_4 = 0\n" : "");
        File.WriteAllBytes(d.MissionPath, [.. head, .. junk]);
        File.WriteAllBytes(d.SavegamePath, [.. Encoding.UTF8.GetBytes(oversized ? "777\n" : ""), .. junk]);

        var (missions, savegame) = d.Load();

        // Pure junk leaves the defaults, flag 1 and money 0. With a readable head, the 0 and the
        // 777 show that the start of the file was used.
        Assert.Equal(oversized ? 0 : 1, missions.listOfMissionsToBeDone[3]);
        Assert.Equal(oversized ? 777 : 0, savegame.parameters.playerMoney);
        Assert.Equal(BasicDefines.MAX_MISSIONS, SaveDirectory.Lines(d.MissionPath).Length);
        Assert.Equal(SavegamesHandler.LINE_COUNT, SaveDirectory.Lines(d.SavegamePath).Length);
        // A damaged file is kept as it was before being replaced.
        Assert.True(File.Exists(d.MissionPath + SaveFileText.CORRUPT_SUFFIX));
        // Without a head the savegame file was exactly junk, so its copy can be compared byte for
        // byte.
        if (!oversized) Assert.Equal(junk, File.ReadAllBytes(d.SavegamePath + SaveFileText.CORRUPT_SUFFIX));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverWrittenOverByTheRead()
    {
        using var d = new SaveDirectory();
        File.WriteAllText(d.MissionPath, "Mission_1 = 0\n");
        File.WriteAllText(d.SavegamePath, "900\n");
        // Another process holds both files: reading them fails.
        using (new FileStream(d.MissionPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (new FileStream(d.SavegamePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // FileShare.None makes any other attempt to open the files fail, so the defaults
            // appear in memory although the files hold 0 and 900.
            var (missions, savegame) = d.Load();
            Assert.True(missions.IsToDo(0));
            Assert.Equal(0, savegame.parameters.playerMoney);
        }
        // The files can be read here only because both streams have been disposed. Had the
        // defaults been saved during Load, the text would differ.
        Assert.Equal("Mission_1 = 0\n", File.ReadAllText(d.MissionPath));
        Assert.Equal("900\n", File.ReadAllText(d.SavegamePath));
        Assert.True(d.LoggedContaining("reading"));
    }

    [Fact]
    public void AFailedSaveSaysSoAndKeepsTheOldFile()
    {
        using var d = new SaveDirectory();
        var (_, savegame) = d.Load();
        savegame.parameters.playerMoney = 50;
        // A first save that succeeds puts 50 on disk, so the text taken next is a real earlier
        // state to compare with.
        Assert.True(savegame.SaveConfig());
        var before = File.ReadAllText(d.SavegamePath);
        // The temporary file's name is taken by a folder: the write cannot happen.
        Directory.CreateDirectory(d.SavegamePath + Engine.Services.TextFiles.TemporarySuffix);
        savegame.parameters.playerMoney = 60;
        Assert.False(savegame.SaveConfig());
        Assert.Equal(before, File.ReadAllText(d.SavegamePath));
        Assert.True(d.LoggedContaining("Warning: reading savegame is impossible, "));
        // The failed save does not roll back memory: it holds 60 while the file still holds 50.
        Assert.Equal(60, savegame.parameters.playerMoney);
    }
}
