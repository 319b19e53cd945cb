/*
 * Checks how player settings travel between ConfigParameters and a text file with one value a
 * line. DefaultFile builds the expected fresh file, and tests change lines of it to make input or
 * compare it with what is on disk. Line-level rules go straight through ConfigSaver.Parse in
 * memory; the rest use a ConfigDirectory, whose Load hands back the parameters held by
 * ConfigSaver.Singleton. That singleton is shared by the whole process, so tests call Load before
 * they touch it.
 */
using System.Globalization;
using System.Text;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

public class ConfigSaverTests
{
    /// <summary>
    /// The order is the file format: cash, horizontal and vertical sensitivity, the placeholders,
    /// the stage flags, then the weapon flags. The first flag of each group is 1 and the rest are
    /// 0. The groups follow the ConfigSaver constants, but the 221 and the index 21 used in tests
    /// below are literals and must be changed by hand.
    /// </summary>
    static List<string> DefaultFile()
    {
        var lines = new List<string> { "0", "1", "0.25" };
        lines.AddRange(Enumerable.Repeat("0", ConfigParameters.PLACEHOLDER_COUNT));
        lines.Add("1");
        lines.AddRange(Enumerable.Repeat("0", ConfigSaver.MAX_SAVED_STAGES - 1));
        lines.Add("1");
        lines.AddRange(Enumerable.Repeat("0", ConfigSaver.MAX_SAVED_WEAPONS - 1));
        return lines;
    }

    [Fact]
    public void FirstStartWritesTheWholeFileInsideTheDataDirectory()
    {
        using var d = new ConfigDirectory();
        var p = d.Load();
        Assert.Equal(Path.Combine(d.Dir, "Config_0009.txt"), ConfigSaver.GetConfigFilePath());
        Assert.Equal(DefaultFile(), d.FileLines());
        // A literal on purpose: DefaultFile grows with the constants, so comparing with it alone
        // would not notice a changed total.
        Assert.Equal(221, ConfigSaver.LINE_COUNT);
        Assert.Equal((0, 1f, 0.25f), (p.actualTotalCash, p.actualXSensitibity, p.actualYSensitibity));
        Assert.True(d.LoggedContaining("Create file in " + d.FilePath));
        Assert.False(File.Exists(d.FilePath + ".tmp"));
    }

    [Fact]
    public void NumbersAreWrittenAndReadTheSameInADecimalCommaCulture()
    {
        using var d = new ConfigDirectory();
        var before = CultureInfo.CurrentCulture;
        // Built by hand: the test host may run without culture data.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        // U+2212 is not the ASCII minus, so a write that followed the culture would fail on -1200
        // as surely as the comma would fail on 1.5.
        comma.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var p = d.Load();
            p.actualXSensitibity = 1.5f;
            p.actualYSensitibity = -0.125f;
            p.actualTotalCash = -1200;
            Assert.True(ConfigSaver.Singleton!.SaveConfig());
            Assert.Equal(["-1200", "1.5", "-0.125"], d.FileLines()[..3]);
            var again = d.Load();
            Assert.Equal((-1200, 1.5f, -0.125f), (again.actualTotalCash, again.actualXSensitibity, again.actualYSensitibity));
        }
        finally
        {
            // Restored in a finally block, so a failed assertion does not leave the comma culture
            // to code that runs later on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A single comma counts as the decimal point, so "0,75" gives 0.75, while "1,000.5" and
    /// "1,2,3" are refused. 1e40 is beyond the float range of about 3.4e38 and is refused like NaN.
    /// A refused line yields 1, the default horizontal sensitivity.
    /// </summary>
    [Theory]
    [InlineData("0.75", 0.75f)]
    [InlineData(" 0.75 ", 0.75f)]
    // Files of older versions were written in the device's format.
    [InlineData("0,75", 0.75f)]
    [InlineData("1e1", 10f)]
    [InlineData("1,000.5", 1f)]
    [InlineData("1,2,3", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1e40", 1f)]
    [InlineData("abc", 1f)]
    [InlineData("", 1f)]
    public void HorizontalSensitivityLine(string line, float expected)
    {
        var lines = DefaultFile();
        lines[1] = line;
        var p = new ConfigParameters();
        ConfigSaver.Parse(lines, p);
        Assert.Equal(expected, p.actualXSensitibity);
    }

    /// <summary>
    /// Signs and outer spaces are accepted. 2147483648 is one more than an int can hold, so it
    /// falls back to 0, as do fractions, grouped digits and digits outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("500", 500)]
    [InlineData(" -7 ", -7)]
    [InlineData("+3", 3)]
    [InlineData("2147483648", 0)]
    [InlineData("12.5", 0)]
    [InlineData("1 000", 0)]
    [InlineData("٣", 0)]
    public void CashLine(string line, int expected)
    {
        var lines = DefaultFile();
        lines[0] = line;
        var p = new ConfigParameters();
        ConfigSaver.Parse(lines, p);
        Assert.Equal(expected, p.actualTotalCash);
    }

    [Fact]
    public void AFileCutAfterLineFiftyKeepsWhatItHasAndIsRewrittenWhole()
    {
        using var d = new ConfigDirectory();
        var lines = DefaultFile();
        // Every index gets its own number, so a read shifted by one line would show. Index 22, for
        // example, is stage flag 1 and holds 25.
        for (int i = 0; i < lines.Count; i++) lines[i] = (i + 3).ToString(CultureInfo.InvariantCulture);
        lines[1] = "1.25";
        lines[2] = "0.5";
        d.WriteLines(lines.Take(50));
        var onDisk = File.ReadAllBytes(d.FilePath);
        var p = d.Load();
        Assert.Equal(3, p.actualTotalCash);
        Assert.Equal(1.25f, p.actualXSensitibity);
        // Lines 22 to 50 are stage flags 0 to 28; flag 0 is always set after a read.
        Assert.Equal(Enumerable.Range(25, 28).Prepend(1), p.listOfUnlockedStages.Take(29));
        Assert.All(p.listOfUnlockedStages.Skip(29), v => Assert.Equal(0, v));
        // The weapon flags lie wholly in the part cut off, yet weapon 0 must still come out
        // unlocked.
        Assert.Equal(1, p.listOfUnlockedWeapons[0]);
        var written = d.FileLines();
        Assert.Equal(221, written.Length);
        // Index 21 is stage flag 0. It went in as 24 and is written back as 1, so the expected
        // lines are adjusted before they are compared.
        lines[21] = "1";
        Assert.Equal(lines.Take(50), written.Take(50));
        Assert.True(d.LoggedContaining("171 of the 221 values"));
        // Cut short, it is kept as it was for the player to see.
        Assert.Equal(onDisk, File.ReadAllBytes(d.FilePath + ConfigSaver.CORRUPT_SUFFIX));
    }

    [Fact]
    public void ExtraLinesAndWindowsLineEndsAreReadAndDropped()
    {
        using var d = new ConfigDirectory();
        var lines = DefaultFile();
        lines[0] = "42";
        lines.AddRange(["7", "garbage", "8"]);
        File.WriteAllText(d.FilePath, string.Join("\r\n", lines) + "\r\n");
        Assert.Equal(42, d.Load().actualTotalCash);
        Assert.Equal(DefaultFile().Skip(1), d.FileLines().Skip(1));
    }

    [Theory]
    // The file's bytes, and the cash read from them.
    [InlineData(new byte[] { 0x35, 0x30, 0x30, 0x0A, 0xFF, 0xFE, 0x0A }, 500)]
    [InlineData(new byte[] { 0x68, 0x65, 0x6C, 0x6C, 0x6F, 0x0A, 0x77, 0x6F, 0x72, 0x6C, 0x64 }, 0)]
    public void ADamagedFileKeepsWhatCanBeReadAndItsBytesBesideIt(byte[] content, int cash)
    {
        using var d = new ConfigDirectory();
        File.WriteAllBytes(d.FilePath, content);
        var p = d.Load();
        Assert.Equal(cash, p.actualTotalCash);
        // Compared as bytes, since decoding and encoding again would change any sequence that is
        // not valid text.
        Assert.Equal(content, File.ReadAllBytes(d.FilePath + ConfigSaver.CORRUPT_SUFFIX));
        var expected = DefaultFile();
        expected[0] = cash.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, d.FileLines());
        Assert.Equal(Orvane.Basics.SaveFileGuard.DamagedNotice(d.FilePath + ConfigSaver.CORRUPT_SUFFIX), ConfigSaver.Singleton!.Guard.Notice);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndSaidAndLeavesTheOldFile()
    {
        using var d = new ConfigDirectory();
        var lines = DefaultFile();
        lines[0] = "500";
        d.WriteLines(lines);
        var p = d.Load();
        var before = File.ReadAllText(d.FilePath);
        // The temporary file cannot be made where a directory stands.
        Directory.CreateDirectory(d.FilePath + ".tmp");
        p.actualTotalCash = 380;
        Assert.False(ConfigSaver.Singleton!.SaveConfig());
        Assert.Equal(before, File.ReadAllText(d.FilePath));
        Assert.True(d.LoggedContaining("NOTE: something is wrong when ReadConfig -> "));
        Assert.Equal(Orvane.Basics.SaveFileGuard.SAVE_FAILED, ConfigSaver.Singleton.Guard.Notice);
        // A failed save does not roll memory back: the parameters keep 380 while the file still
        // says 500.
        Assert.Equal(380, ConfigSaver.Singleton.parameters.actualTotalCash);
    }

    [Fact]
    public void TheFileIsReadOncePerProcess()
    {
        using var d = new ConfigDirectory();
        var p = d.Load();
        var lines = DefaultFile();
        lines[0] = "900";
        d.WriteLines(lines);
        // The file now says 900, but a singleton already exists, so nothing is read and cash stays
        // 0. Only after ProcessState.Reset has cleared the singleton does a load pick up the 900.
        ConfigSaver.LoadIfNotExists();
        Assert.Same(p, ConfigSaver.Singleton!.parameters);
        Assert.Equal(0, p.actualTotalCash);
        Engine.Hosting.ProcessState.Reset();
        Assert.Null(ConfigSaver.Singleton);
        Assert.Equal(900, d.Load().actualTotalCash);
    }
}
