using System.Text;
using Orvane.Bravik;
using Orvane.Kavrosk;
using Orvane.Pellum;
using BasicDefines = Orvane.Pellum.BasicDefines;
using State = Orvane.Pellum.GenericMission.cState;

namespace Game.Tests.Shell;

/// <summary>
/// Save files damaged on disk or unreadable while the map loads, played through the map's mission
/// handler and a paying mission: nothing that could be read is lost, the old bytes are kept beside
/// the file and the HUD says so once.
/// </summary>
public class SaveDamageTests
{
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

    public static TheoryData<string, string, int, int> Damage => new()
    {
        // Which file is damaged, the damaged text (Latin-1, so \xff is one byte), the money and the first mission slot still to do.
        { "savegame", "12\xff\xfe345", 0, 5 },
        { "savegame", "99999999999", int.MaxValue, 5 },
        { "savegame", "12345.5", 0, 5 },
        { "savegame", "-250", 0, 5 },
        // A damaged flag counts as to do (the line is not an entry), but the others stay done.
        { "missions", "Mission_3 = \x00\x01", 12345, 2 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileKeepsEveryReadableValueItsOldBytesBesideItAndSaysSoOnTheHud(string file, string damaged, int money, int firstToDo)
    {
        byte[]? old = null;
        string? damagedPath = null, otherPath = null;
        using var rig = new MissionRig(beforeLoad: d =>
        {
            bool save = file == "savegame";
            var missions = Bytes(save ? GoodMissions() : GoodMissions().Replace("Mission_3 = 0", damaged, StringComparison.Ordinal));
            var savegame = Bytes(save ? GoodSavegame(damaged) : GoodSavegame());
            File.WriteAllBytes(d.MissionPath, missions);
            File.WriteAllBytes(d.SavegamePath, savegame);
            old = save ? savegame : missions;
            (damagedPath, otherPath) = save ? (d.SavegamePath, d.MissionPath) : (d.MissionPath, d.SavegamePath);
        });
        rig.Frames(2);

        Assert.Equal(money, rig.Money);
        var saver = MissionDiskSaver.Singleton!;
        for (int i = 0; i < 6; i++) Assert.Equal(i == firstToDo || i == 5, saver.IsToDo(i));
        Assert.Equal(old, File.ReadAllBytes(damagedPath + SaveFileText.CORRUPT_SUFFIX));
        Assert.False(File.Exists(otherPath + SaveFileText.CORRUPT_SUFFIX));
        Assert.Equal(SaveFileText.DAMAGED_MESSAGE, rig.Secondary);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$", rig.Score);
        // The file is whole again, in the game's own format.
        Assert.Equal(SavegamesHandler.LINE_COUNT, SaveDirectory.Lines(rig.Files.SavegamePath).Length);
        Assert.Equal(BasicDefines.MAX_MISSIONS, SaveDirectory.Lines(rig.Files.MissionPath).Length);
    }

    [Fact]
    public void AWholeSaveLoadsWithoutACopyOrAMessage()
    {
        using var rig = new MissionRig(beforeLoad: d =>
        {
            File.WriteAllText(d.MissionPath, GoodMissions());
            File.WriteAllText(d.SavegamePath, GoodSavegame());
        });
        rig.Frames(2);
        Assert.Equal(12345, rig.Money);
        Assert.False(File.Exists(rig.Files.MissionPath + SaveFileText.CORRUPT_SUFFIX));
        Assert.False(File.Exists(rig.Files.SavegamePath + SaveFileText.CORRUPT_SUFFIX));
        Assert.Equal("", rig.Secondary);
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
        try
        {
            var m = rig.Mission<Mission_GetCash>(2);
            m.cashTarget = 0;
            rig.Frames(2);
            Assert.Equal(SaveFileText.UNREADABLE_MESSAGE, rig.Secondary);
            if (!stillHeld) Release(locks);
            rig.PressStart(m);
            rig.Seconds(7f);
            Assert.Equal(State.done, m.state);
        }
        finally
        {
            Release(locks);
        }

        if (stillHeld)
        {
            Assert.Equal(MissionHandler.SAVE_FAILED, rig.Secondary);
            Assert.Equal("900\n", File.ReadAllText(rig.Files.SavegamePath));
            Assert.Equal("Mission_1 = 0\nMission_2 = 0\n", File.ReadAllText(rig.Files.MissionPath));
        }
        else
        {
            Assert.Equal("900\n", File.ReadAllText(rig.Files.SavegamePath + SaveFileText.CORRUPT_SUFFIX));
            Assert.Equal("Mission_1 = 0\nMission_2 = 0\n", File.ReadAllText(rig.Files.MissionPath + SaveFileText.CORRUPT_SUFFIX));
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
