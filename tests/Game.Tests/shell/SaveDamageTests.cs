using System.Text;
using Orvane.Basics;
using Orvane.Bravik;
using Orvane.Kavrosk;
using Orvane.Pellum;
using BasicDefines = Orvane.Pellum.BasicDefines;
using State = Orvane.Pellum.GenericMission.cState;

namespace Game.Tests.Shell;

/// <summary>
/// Save files damaged on disk in every way we know of, then a map played with them and a mission
/// paid: whatever the damage, no byte of what was on disk is lost without a copy kept beside it and
/// a word on the HUD, and every word the HUD says is true.
/// </summary>
public class SaveDamageTests
{
    const int Payment = 500;
    // The first slot still to do in the good save; its mission pays at once.
    const int PaidSlot = 5;

    // Money 12345 and missions 1 to 5 done, as the game writes them.
    static string GoodMissions()
    {
        var sb = new StringBuilder();
        for (int n = 1; n <= BasicDefines.MAX_MISSIONS; n++) sb.Append($"Mission_{n} = {(n <= 5 ? 0 : 1)}\n");
        return sb.ToString();
    }

    static string GoodSavegame(string money = "12345")
    {
        var sb = new StringBuilder(money + "\n");
        for (int i = 1; i < SavegamesHandler.LINE_COUNT; i++) sb.Append(i == 51 ? "\n" : i < 11 || i > 15 ? "0\n" : i < 15 ? "1\n" : "0\n");
        return sb.ToString();
    }

    static byte[] Bytes(string text) => Encoding.Latin1.GetBytes(text);

    static string Lines(string text, int count) => string.Concat(text.Split('\n').Take(count).Select(l => l + "\n"));

    static string ReplaceLine(string text, int line, string with)
    {
        var lines = text.Split('\n');
        lines[line - 1] = with;
        return string.Join("\n", lines);
    }

    /// <summary>The damage done to the files on disk, by name; each writes over the good files it finds.</summary>
    static readonly Dictionary<string, Action<SaveDirectory>> Damages = new()
    {
        ["garbage bytes in the money"] = d => File.WriteAllBytes(d.SavegamePath, Bytes(ReplaceLine(GoodSavegame(), 1, "12\xff\xfe345"))),
        ["garbage in a flag"] = d => File.WriteAllBytes(d.MissionPath, Bytes(GoodMissions().Replace("Mission_3 = 0", "Mission_3 = \x00\x01", StringComparison.Ordinal))),
        ["missions cut at a line end"] = d => File.WriteAllText(d.MissionPath, Lines(GoodMissions(), 3)),
        ["missions cut inside a line"] = d => File.WriteAllText(d.MissionPath, Lines(GoodMissions(), 3) + "Mission_4 ="),
        ["savegame cut to 17 lines"] = d => File.WriteAllText(d.SavegamePath, Lines(GoodSavegame(), 17)),
        ["savegame cut inside the money"] = d => File.WriteAllText(d.SavegamePath, "123"),
        ["empty savegame"] = d => File.WriteAllBytes(d.SavegamePath, []),
        ["empty mission file"] = d => File.WriteAllBytes(d.MissionPath, []),
        ["money too large"] = d => File.WriteAllText(d.SavegamePath, GoodSavegame("99999999999")),
        ["huge mission file"] = d => File.WriteAllBytes(d.MissionPath, [.. Bytes(GoodMissions()), .. Junk(2 << 20)]),
        ["fraction of money"] = d => File.WriteAllText(d.SavegamePath, GoodSavegame("12345.5")),
        ["negative money"] = d => File.WriteAllText(d.SavegamePath, GoodSavegame("-250")),
        ["folder for the savegame"] = d =>
        {
            File.Delete(d.SavegamePath);
            Directory.CreateDirectory(d.SavegamePath);
            File.WriteAllText(Path.Combine(d.SavegamePath, "notes.txt"), "mine");
        },
        ["read-only savegame, line 2 damaged"] = d =>
        {
            File.WriteAllText(d.SavegamePath, ReplaceLine(GoodSavegame(), 2, "7x7"));
            if (OperatingSystem.IsWindows()) File.SetAttributes(d.SavegamePath, FileAttributes.ReadOnly);
            else File.SetUnixFileMode(d.SavegamePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        },
    };

    static byte[] Junk(int length)
    {
        var junk = new byte[length];
        new Random(5).NextBytes(junk);
        return junk;
    }

    public static TheoryData<string, int> Cases => new()
    {
        // The damage, and the money after the payment (what could be read of it, plus the payment).
        { "garbage bytes in the money", Payment },
        { "garbage in a flag", 12345 + Payment },
        { "missions cut at a line end", 12345 + Payment },
        { "missions cut inside a line", 12345 + Payment },
        { "savegame cut to 17 lines", 12345 + Payment },
        { "savegame cut inside the money", 123 + Payment },
        { "empty savegame", Payment },
        { "empty mission file", 12345 + Payment },
        { "money too large", int.MaxValue },
        { "huge mission file", 12345 + Payment },
        { "fraction of money", Payment },
        { "negative money", Payment },
        { "folder for the savegame", Payment },
        { "read-only savegame, line 2 damaged", 12345 + Payment },
    };

    /// <summary>What was on disk when the map loaded: each file's bytes, or null for a folder.</summary>
    sealed record OnDisk(byte[]? Missions, byte[]? Savegame);

    static OnDisk Snapshot(SaveDirectory d) => new(Read(d.MissionPath), Read(d.SavegamePath));

    static byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    static void WriteGood(SaveDirectory d)
    {
        File.WriteAllText(d.MissionPath, GoodMissions());
        File.WriteAllText(d.SavegamePath, GoodSavegame());
    }

    /// <summary>Plays the map on what is on disk: loads, pays the first mission still to do, and collects every notice the HUD shows.</summary>
    static HashSet<string> Play(MissionRig rig, int slot = PaidSlot)
    {
        var m = rig.Mission<Mission_GetCash>(slot);
        m.cashTarget = 0;
        var notices = new HashSet<string>();
        void Watch(float seconds)
        {
            for (int f = 0; f < seconds / MissionRig.FrameTime; f++)
            {
                rig.Frames(1);
                notices.UnionWith(rig.SecondaryLines);
            }
        }
        Watch(0.1f);
        rig.PressStart(m);
        Watch(7f);
        Assert.Equal(State.done, m.state);
        // Long enough for every notice of both files to have its turn.
        Watch(4 * MainHUD.SAVE_NOTICE_SECONDS);
        return notices;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoByteOnDiskIsLostWithoutACopyAndATrueNotice(string damage, int money)
    {
        var good = new OnDisk(Bytes(GoodMissions()), Bytes(GoodSavegame()));
        OnDisk? found = null;
        using var rig = new MissionRig(beforeLoad: d =>
        {
            WriteGood(d);
            Damages[damage](d);
            found = Snapshot(d);
        });
        var notices = Play(rig);

        AssertNothingLostUnseen(rig.Files, good, found!, notices);
        Assert.Equal(money, rig.Money);
        // The paid slot is done wherever the mission file could be saved.
        Assert.False(MissionDiskSaver.Singleton!.IsToDo(PaidSlot));
    }

    [Fact]
    public void ASecondDamagedReadKeepsItsBytesBesideTheFirstCopyAndTheSameDamageIsKeptOnce()
    {
        using var files = new SaveDirectory();
        var good = new OnDisk(Bytes(GoodMissions()), Bytes(GoodSavegame()));
        OnDisk? first = null, second = null;
        using (var rig = new MissionRig(beforeLoad: d =>
        {
            WriteGood(d);
            File.WriteAllBytes(d.SavegamePath, Bytes(ReplaceLine(GoodSavegame(), 1, "12\xff\xfe345")));
            first = Snapshot(d);
        }, files: files))
        {
            AssertNothingLostUnseen(files, good, first!, Play(rig));
        }
        var afterFirst = new OnDisk(File.ReadAllBytes(files.MissionPath), File.ReadAllBytes(files.SavegamePath));
        using (var rig = new MissionRig(beforeLoad: d =>
        {
            File.WriteAllBytes(d.SavegamePath, Bytes(ReplaceLine(Encoding.Latin1.GetString(afterFirst.Savegame!), 2, "7x7")));
            second = Snapshot(d);
        }, files: files))
        {
            var notices = Play(rig, PaidSlot + 1);
            AssertNothingLostUnseen(files, afterFirst, second!, notices);
            Assert.Contains(SaveFileGuard.DamagedNotice(files.SavegamePath + ".corrupt.2"), notices);
        }
        // The first copy is still the first damage's.
        Assert.Equal(first!.Savegame, File.ReadAllBytes(files.SavegamePath + SaveFileText.CORRUPT_SUFFIX));
        Assert.Equal(second!.Savegame, File.ReadAllBytes(files.SavegamePath + SaveFileText.CORRUPT_SUFFIX + ".2"));

        // The same bytes damaged again are already kept: the notice names that copy, and no third is made.
        using (var rig = new MissionRig(beforeLoad: d => File.WriteAllBytes(d.SavegamePath, second.Savegame!), files: files))
            Assert.Contains(SaveFileGuard.DamagedNotice(files.SavegamePath + ".corrupt.2"), Play(rig, PaidSlot + 2));
        Assert.False(File.Exists(files.SavegamePath + SaveFileText.CORRUPT_SUFFIX + ".3"));
    }

    /// <summary>
    /// For each file the damage changed, its bytes are still on disk: left in place with a notice
    /// that says so, or in a copy that a notice names. An untouched file has no copy and no notice.
    /// Every notice is true, and a file that was replaced is in the game's own format.
    /// </summary>
    static void AssertNothingLostUnseen(SaveDirectory d, OnDisk good, OnDisk found, HashSet<string> notices)
    {
        Check(d.MissionPath, good.Missions!, found.Missions, notices, BasicDefines.MAX_MISSIONS);
        Check(d.SavegamePath, good.Savegame!, found.Savegame, notices, SavegamesHandler.LINE_COUNT);
        foreach (var notice in notices)
        {
            int at = notice.IndexOf(" KEPT AS ", StringComparison.Ordinal);
            if (at >= 0) Assert.True(File.Exists(Path.Combine(d.Dir, notice[(at + 9)..])), $"\"{notice}\" names no file");
        }
    }

    static void Check(string path, byte[] good, byte[]? found, HashSet<string> notices, int lineCount)
    {
        var name = Path.GetFileName(path);
        var copies = Directory.GetFiles(Path.GetDirectoryName(path)!, name + SaveFileText.CORRUPT_SUFFIX + "*");
        var about = notices.Where(n => n.Contains(name, StringComparison.Ordinal)).ToList();
        if (found != null && found.AsSpan().SequenceEqual(good))
        {
            Assert.Empty(copies);
            Assert.Empty(about);
            Assert.Equal(lineCount, SaveDirectory.Lines(path).Length);
            return;
        }
        if (found == null)
        {
            // A folder stands there: left alone with all it holds, and the HUD says why nothing is saved.
            Assert.True(Directory.Exists(path));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "notes.txt")));
            Assert.Contains(SaveFileGuard.FolderNotice(name), notices);
            Assert.Contains("SAVING FAILED! " + name + " IS A FOLDER", notices);
            return;
        }
        var now = File.ReadAllBytes(path);
        if (now.AsSpan().SequenceEqual(found))
        {
            Assert.True(about.Any(n => n.EndsWith("LEFT AS IT IS", StringComparison.Ordinal)), $"{name} was left damaged without a word: {string.Join(" | ", notices)}");
            return;
        }
        var copy = Array.Find(copies, c => File.ReadAllBytes(c).AsSpan().SequenceEqual(found));
        Assert.True(copy != null, $"{name} was replaced and no copy holds what was on disk");
        Assert.Contains(SaveFileGuard.DamagedNotice(copy), notices);
        Assert.Equal(lineCount, SaveDirectory.Lines(path).Length);
    }

    [Fact]
    public void ADamagedFileWhoseCopyCannotBeMadeIsLeftAsItIsAndSaysSo()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A data folder so deep that the savegame's temporary name still fits the system's path limit
        // (4095 bytes) and its copy's does not: the copy fails as on a full or read-only disk.
        using var files = new SaveDirectory();
        var deep = files.Dir;
        int target = 4095 - ("/" + SavegamesHandler.FILE_NAME + SaveFileText.CORRUPT_SUFFIX).Length + 1;
        while (deep.Length < target) deep = Path.Combine(deep, new string('d', Math.Min(200, target - deep.Length - 1)));
        Directory.CreateDirectory(deep);
        var previous = Engine.Services.DataDirectory.Path;
        Engine.Services.DataDirectory.SetOverride(deep);
        try
        {
            var savegame = Path.Combine(deep, SavegamesHandler.FILE_NAME);
            byte[]? damaged = null;
            using var rig = new MissionRig(beforeLoad: _ =>
            {
                damaged = Bytes(ReplaceLine(GoodSavegame(), 2, "7x7"));
                File.WriteAllBytes(savegame, damaged);
            }, files: files);
            var notices = Play(rig);
            Assert.Equal(damaged, File.ReadAllBytes(savegame));
            Assert.Contains(SaveFileGuard.NotCopiedNotice(SavegamesHandler.FILE_NAME), notices);
            Assert.Contains(SaveFileGuard.SAVE_FAILED, notices);
            // What could be read plays on in memory.
            Assert.Equal(12345 + Payment, rig.Money);
        }
        finally
        {
            Engine.Services.DataDirectory.SetOverride(previous);
        }
    }

    [Fact]
    public void AWholeSaveLoadsWithoutACopyOrAMessage()
    {
        using var rig = new MissionRig(beforeLoad: WriteGood);
        rig.Frames(2);
        Assert.Equal(12345, rig.Money);
        Assert.Empty(Directory.GetFiles(rig.Files.Dir, "*" + SaveFileText.CORRUPT_SUFFIX + "*"));
        Assert.Equal("", rig.Secondary);
    }

    [Fact]
    public void FilesMissingAreMadeWithoutACopyOrAMessage()
    {
        using var rig = new MissionRig();
        rig.Frames(2);
        Assert.Equal(0, rig.Money);
        Assert.Empty(Directory.GetFiles(rig.Files.Dir, "*" + SaveFileText.CORRUPT_SUFFIX + "*"));
        Assert.Equal("", rig.Secondary);
        Assert.True(rig.World.Logged("Create file in " + rig.Files.SavegamePath));
    }

    [Theory]
    // Whether the other process still holds the files when the mission pays.
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatCouldNotBeReadIsNotWrittenOverUntilItsOldBytesAreKept(bool stillHeld)
    {
        var locks = new List<FileStream>();
        using var rig = new MissionRig(beforeLoad: d =>
        {
            File.WriteAllText(d.MissionPath, "Mission_1 = 0\nMission_2 = 0\n");
            File.WriteAllText(d.SavegamePath, "900\n");
            locks.Add(new FileStream(d.MissionPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
            locks.Add(new FileStream(d.SavegamePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
        });
        var notices = new HashSet<string>();
        try
        {
            var m = rig.Mission<Mission_GetCash>(2);
            m.cashTarget = 0;
            rig.Frames(2);
            Assert.Equal([SaveFileGuard.UnreadableNotice(SavegamesHandler.FILE_NAME), SaveFileGuard.UnreadableNotice(MissionDiskSaver.FILE_NAME)], rig.SecondaryLines);
            if (!stillHeld) Release(locks);
            rig.PressStart(m);
            rig.Seconds(7f);
            Assert.Equal(State.done, m.state);
            for (int f = 0; f < 4 * MainHUD.SAVE_NOTICE_SECONDS / MissionRig.FrameTime; f++)
            {
                rig.Frames(1);
                notices.UnionWith(rig.SecondaryLines);
            }
        }
        finally
        {
            Release(locks);
        }

        if (stillHeld)
        {
            Assert.Contains(SaveFileGuard.SAVE_FAILED, notices);
            Assert.Equal("900\n", File.ReadAllText(rig.Files.SavegamePath));
            Assert.Equal("Mission_1 = 0\nMission_2 = 0\n", File.ReadAllText(rig.Files.MissionPath));
            Assert.True(rig.Files.LoggedContaining("Warning: reading savegame is impossible, "));
            Assert.True(rig.Files.LoggedContaining("Warning: reading mission saver is impossible, "));
        }
        else
        {
            Assert.Equal("900\n", File.ReadAllText(rig.Files.SavegamePath + SaveFileText.CORRUPT_SUFFIX));
            Assert.Equal("Mission_1 = 0\nMission_2 = 0\n", File.ReadAllText(rig.Files.MissionPath + SaveFileText.CORRUPT_SUFFIX));
            Assert.Contains(SaveFileGuard.KeptLaterNotice(rig.Files.SavegamePath + SaveFileText.CORRUPT_SUFFIX), notices);
            Assert.Equal("500", SaveDirectory.Lines(rig.Files.SavegamePath)[0]);
        }
    }

    static void Release(List<FileStream> locks)
    {
        foreach (var l in locks) l.Dispose();
        locks.Clear();
    }

    [Fact]
    public void MoneySaturatesInsteadOfWrapping()
    {
        using var rig = new MissionRig(beforeLoad: d => File.WriteAllText(d.SavegamePath, GoodSavegame((int.MaxValue - 100).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var m = rig.Mission<Mission_GetCash>(0);
        m.cashTarget = 0;
        rig.Frames(2);
        rig.PressStart(m);
        rig.Seconds(7f);
        rig.Handler.IncreasePlayerMoney(10);
        rig.Frames(1);
        Assert.Equal(int.MaxValue, rig.Money);
        Assert.Equal("2147483647$", rig.Score);
        Assert.Equal("2147483647", SaveDirectory.Lines(rig.Files.SavegamePath)[0]);
        rig.Handler.IncreasePlayerMoney(int.MinValue);
        Assert.Equal(0, rig.Money);
    }

    [Theory]
    // Whether the advertising handler exists, and what its video did before the payment.
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(true, "failed")]
    [InlineData(true, "closed")]
    public void AMissionThatAsksForAVideoOnItsEndPaysWhateverTheAdvertDoes(bool handler, string before)
    {
        using var rig = new MissionRig();
        if (handler) AdversitingHandler.LoadIfNotExists("test");
        if (before == "failed") AdversitingHandler.Singleton!.DoOnFail();
        if (before == "closed") AdversitingHandler.Singleton!.DoOnClosed();
        var m = rig.Mission<Mission_GetCash>(0);
        m.cashTarget = 0;
        m.showAdsOnEnd = true;
        rig.Frames(2);
        rig.PressStart(m);
        rig.Seconds(7f);
        Assert.Equal(State.done, m.state);
        Assert.Equal(500, rig.Money);
        Assert.Equal("500", SaveDirectory.Lines(rig.Files.SavegamePath)[0]);
        Assert.Equal(handler, rig.World.Logged("ShowVideo -> paying"));
        // Nothing creates the handler on the mission's behalf.
        Assert.Equal(handler, AdversitingHandler.Singleton != null);
    }
}
