/*
 * Plays missions through the headless rig and checks how they are offered, started, failed, paid
 * and saved. A test adds its missions, runs a frame or two, then starts one with PressStart, which
 * puts the player in the trigger and taps the start key. From there frames, money and the kind and
 * place of the entity carry the state from working through finishing and paying to done, or back
 * to inactive on failure. The missions of one rig share its handler, HUD, save files and the
 * MissionDiskSaver singleton.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Pellum;
using Kind = Orvane.Generic.GenericMainCharacter.cControllableType;
using State = Orvane.Pellum.GenericMission.cState;

namespace Game.Tests.Shell;

public class MissionTests
{
    [Theory]
    // Missions at once, slots already done (mission file), which of the missions 0..3 are offered.
    [InlineData(1, "", "0")]
    [InlineData(1, "0,1", "2")]
    [InlineData(2, "", "0,1")]
    [InlineData(2, "1", "0,2")]
    public void TheLowestMissionsStillToDoAreOfferedAndTheOthersSwitchedOff(int max, string done, string offered)
    {
        using var rig = new MissionRig(max);
        var missions = Enumerable.Range(0, 4).Select(i => rig.Mission<Mission_Story>(i)).ToArray();
        rig.Frames(1);
        // The slots are marked after a first choice was possible, so the next frame has to choose
        // again. With two at once and slot 1 done, missions 0 and 2 are on and 1 and 3 are off.
        foreach (var slot in Slots(done)) MissionDiskSaver.Singleton!.SetDone(slot);
        rig.Frames(1);
        var expected = Slots(offered);
        for (int i = 0; i < missions.Length; i++)
        {
            Assert.Equal(expected.Contains(i), missions[i].missionEnabled);
            Assert.Equal(expected.Contains(i), missions[i].SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The length check matters: splitting a list of length zero gives one empty item, on which
    /// int.Parse throws.
    /// </summary>
    static int[] Slots(string list) => list.Length == 0 ? [] : Array.ConvertAll(list.Split(','), int.Parse);

    [Fact]
    public void StartingAMissionHidesTheOtherOnOfferAndNoOtherStartsWhileItWorks()
    {
        using var rig = new MissionRig(2);
        var first = rig.Mission<Mission_GetCash>(0);
        var second = rig.Mission<Mission_GetCash>(1);
        rig.Frames(2);
        // The higher of the two on offer is started, so the one that has to hide is the lower.
        rig.PressStart(second);
        Assert.Equal(State.working, second.state);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        // While one works, another's start does nothing.
        first.SceneObject.SetActive(true);
        // Shown and enabled by hand, so being hidden or switched off cannot be the reason why the
        // start is refused.
        first.missionEnabled = true;
        rig.PressStart(first);
        Assert.Equal(State.inactive, first.state);
    }

    [Fact]
    public void AFailedMissionStillShownStartsAgainThoughALowerOneIsOnOffer()
    {
        using var rig = new MissionRig();
        var lower = rig.Mission<Mission_GetCash>(0);
        var linked = rig.Mission<Mission_DriveToPlace>(1);
        linked.placeToGo = new SceneObject("Goal").Transform;
        rig.Frames(2);
        // Started by force, as a linked mission is, then failed: on foot for more than a second in a wrong vehicle.
        Assert.True(linked.InitialiseMissionWhenItsPossible(true));
        rig.Frames(2);
        // Puts the counter past the one-second limit at once, in place of flying about in a wrong
        // vehicle for that long.
        linked.counterDriving = 2f;
        rig.Frames(2);
        Assert.Equal(State.inactive, linked.state);
        // With one mission at a time the offer returns to slot 0, the lowest still to do, so the
        // failed mission is no longer enabled.
        Assert.True(lower.missionEnabled);
        Assert.False(linked.missionEnabled);
        // Still the current mission: its marker stays, and standing on it the start key starts it.
        Assert.True(linked.SceneObject.ActiveSelf);
        rig.PressStart(linked);
        Assert.Equal(State.working, linked.state);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(12345)]
    [InlineData(-7)]
    public void AnIndexOutsideTheSlotsIsRejectedWithALogLine(int index)
    {
        using var rig = new MissionRig();
        var m = rig.Mission<Mission_Story>(index);
        rig.Frames(2);
        m.SceneObject.SetActive(true);
        // Active and enabled by hand, so that the index alone is left to reject the mission, even
        // when the start is forced.
        m.missionEnabled = true;
        Assert.False(m.InitialiseMissionWhenItsPossible(true));
        rig.PressStart(m);
        Assert.Equal(State.inactive, m.state);
        // One line in all, although two starts were tried over several frames.
        Assert.Single(rig.World.Logs, e => e.Text.Contains($"index {index}", StringComparison.Ordinal));
    }

    [Theory]
    // Horizontal distance to the destination, whether the drive ends, the text shown.
    [InlineData(4f, false, "4 m left")]
    [InlineData(3.9f, true, "3 m left")]
    [InlineData(120.7f, false, "120 m left")]
    public void ADriveEndsJustBelowFourMetresAndShowsTheMetresLeft(float distance, bool ends, string text)
    {
        using var rig = new MissionRig();
        var m = rig.Drive(0, new Vector3(10f, 0f, 10f));
        rig.Frames(2);
        rig.PressStart(m);
        // Heights do not count.
        rig.Drive(Kind.land, new Vector3(10f + distance, 30f, 10f));
        rig.Frames(1);
        // Metres are cut to whole ones, not rounded: 3.9 shows 3 and 120.7 shows 120. The text is
        // still updated in the frame that ends the drive.
        Assert.Equal(text, rig.Specific);
        // The limit itself does not count as arrived: at exactly 4 the mission keeps working. The
        // destination is switched off together with the end of the drive.
        Assert.Equal(ends ? State.finishing : State.working, m.state);
        Assert.Equal(!ends, m.placeToGo!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFinishedMissionSaysWellDoneThenPaysAndSavesBothFiles()
    {
        using var rig = new MissionRig();
        var m = rig.Drive(0, new Vector3(10f, 0f, 10f));
        var next = rig.Mission<Mission_Story>(1);
        rig.Frames(2);
        // Money held before the start shows that the prize is added and does not replace it: 40 +
        // 500 = 540.
        rig.Handler.IncreasePlayerMoney(40);
        rig.PressStart(m);
        rig.Drive(Kind.land, new Vector3(10f, 0f, 12f));
        rig.Frames(1);
        Assert.Equal(State.finishing, m.state);
        // At 60 frames a second this is 123 frames, within which the mission must move on one
        // stage; the same wait is used again for the payment.
        rig.Seconds(2.05f);
        Assert.Equal("Well done", rig.Specific);
        Assert.Equal(State.paying, m.state);
        rig.Seconds(2.05f);
        Assert.Equal("You win 500$", rig.Specific);
        Assert.Equal(State.done, m.state);
        Assert.Equal(540, rig.Money);
        // The money has already changed; the HUD gets one more frame to show it.
        rig.Frames(1);
        Assert.Equal("540$", rig.Score);
        // Lines in the mission file count from 1, so mission 0 is Mission_1, and 0 after the sign
        // means done.
        Assert.Equal("Mission_1 = 0", SaveDirectory.Lines(rig.Files.MissionPath)[0]);
        Assert.Equal("540", SaveDirectory.Lines(rig.Files.SavegamePath)[0]);
        // The done mission stays on as the current one; the next is offered beside it.
        Assert.True(m.SceneObject.ActiveSelf);
        Assert.True(next.missionEnabled);
    }

    [Fact]
    public void LeavingAWrongVehicleAfterASecondFailsTheDrive()
    {
        using var rig = new MissionRig();
        var m = rig.Drive(0, new Vector3(50f, 0f, 0f));
        rig.Frames(2);
        rig.PressStart(m);
        rig.Drive(Kind.air, Vector3.Zero);
        // Half a second in the wrong vehicle: the text complains and the destination is hidden,
        // but the mission goes on.
        rig.Frames(30);
        Assert.Equal("This is not a car", rig.Specific);
        Assert.False(m.placeToGo!.SceneObject.ActiveSelf);
        Assert.Equal(State.working, m.state);
        // Brings the time to 70 frames, about 1.17 seconds. Getting out is what then fails the
        // mission.
        rig.Frames(40);
        rig.Drive(Kind.human, Vector3.Zero);
        rig.Frames(1);
        Assert.Equal(State.inactive, m.state);
        Assert.Equal("Mission failed", rig.Specific);
        // A failure leaves the slot to do, so the mission can be offered again.
        Assert.True(MissionDiskSaver.Singleton!.IsToDo(0));
    }

    /// <summary>
    /// Where both kinds are allowed, a wrong vehicle is answered with the helicopter and a player
    /// on foot with the car.
    /// </summary>
    [Theory]
    [InlineData(Kind.sea, true, true, "This is not an helicopter")]
    [InlineData(Kind.air, true, false, "This is not a car")]
    [InlineData(Kind.human, true, true, "Take a car")]
    public void AWrongKindSaysWhatIsWanted(Kind kind, bool car, bool air, string text)
    {
        using var rig = new MissionRig();
        var m = rig.Drive(0, new Vector3(50f, 0f, 0f), car, air);
        rig.Frames(2);
        rig.PressStart(m);
        rig.Drive(kind, Vector3.Zero);
        // Three frames are 0.05 seconds, far below the one-second limit, so no row can fail its
        // mission.
        rig.Frames(3);
        Assert.Equal(text, rig.Specific);
        Assert.Equal(State.working, m.state);
    }

    [Fact]
    public void ACashMissionWaitsForItsTargetAboveTheMoneyAtTheStart()
    {
        using var rig = new MissionRig();
        var m = rig.Mission<Mission_GetCash>(0);
        rig.Frames(2);
        rig.Handler.IncreasePlayerMoney(1000);
        // The target counts from the money held now: 1000 + 2500 means the mission ends at 3500.
        // The 500 and the 2000 paid in below reach exactly that.
        rig.PressStart(m);
        rig.Seconds(2.1f);
        Assert.Equal("2500$ left!", rig.Minimal);
        rig.Handler.IncreasePlayerMoney(500);
        rig.Frames(1);
        Assert.Equal("2000$ left!", rig.Minimal);
        Assert.Equal("1500$", rig.Score);
        rig.Handler.IncreasePlayerMoney(2000);
        rig.Frames(3);
        Assert.Equal(State.finishing, m.state);
        rig.Seconds(4.2f);
        // The 3500 collected plus the prize of 500.
        Assert.Equal(4000, rig.Money);
    }

    [Theory]
    // The money line on disk, and the notes of 100 it takes to collect 1000 more from there.
    [InlineData("99999999999", 0)]   // at the cap: nothing more can be held, so nothing more is asked
    [InlineData("2147483347", 3)]    // 300 below the cap
    [InlineData("123456789", 10)]    // beyond a float's whole numbers: the amount left is still exact
    public void ACashMissionAtOrNearTheMoneyCapFinishesOnceTheMoneyCanRiseNoMore(string moneyLine, int notes)
    {
        // Written before the handler loads, so the amount comes in through the save file as in a
        // restarted game. The first row is larger than an int can hold and must load as the cap.
        using var rig = new MissionRig(beforeLoad: d => File.WriteAllText(d.SavegamePath, moneyLine + "\n"));
        var m = rig.Mission<Mission_GetCash>(0);
        m.cashTarget = 1000;
        rig.Frames(2);
        rig.PressStart(m);
        rig.Seconds(2.1f);
        for (int i = 0; i < notes; i++)
        {
            Assert.Equal(State.working, m.state);
            // Near the cap the target shrinks to what can still be held: 300 below it the text
            // starts at 300$ although 1000 is asked, and drops by 100 with each note.
            Assert.Equal($"{(notes - i) * 100}$ left!", rig.Minimal);
            rig.Handler.IncreasePlayerMoney(100);
            rig.Frames(2);
        }
        // Waits for at most 600 frames, ten seconds, and on failure reports the state, money and
        // text it was stuck at.
        Assert.True(rig.World.Host.RunUntil(() => m.state == State.done, 600), $"still {m.state} at {rig.Money}$: {rig.Minimal}");
    }

    [Fact]
    public void AStoryChainRunsSilentlyStepByStepAndSavesEachStep()
    {
        using var rig = new MissionRig();
        var steps = Enumerable.Range(0, 3).Select(i => rig.Mission<Mission_Story>(i)).ToArray();
        steps[0].linkedMission = steps[1];
        steps[1].linkedMission = steps[2];
        rig.Frames(2);
        rig.PressStart(steps[0]);
        rig.Seconds(4.2f);
        Assert.Equal(State.done, steps[0].state);
        // The second step has left inactive without a key press, so the link started it.
        Assert.NotEqual(State.inactive, steps[1].state);
        // Time for the two remaining steps at a little over four seconds each.
        rig.Seconds(8.5f);
        Assert.All(steps, s => Assert.Equal(State.done, s.state));
        // Story steps show no text and pay nothing, unlike the drive mission with its prize of
        // 500.
        Assert.Equal("", rig.Specific);
        Assert.Equal(0, rig.Money);
        // The fourth line has no mission in this map and stays 1, still to do, so the chain marked
        // its own slots and no further one.
        Assert.Equal(["Mission_1 = 0", "Mission_2 = 0", "Mission_3 = 0", "Mission_4 = 1"], SaveDirectory.Lines(rig.Files.MissionPath)[..4]);
    }

    [Fact]
    public void ALinkedMissionAlreadyDoneIsNotStarted()
    {
        using var rig = new MissionRig();
        var first = rig.Mission<Mission_Story>(0);
        // Slot 5 is not on offer while lower ones are to do and one mission is allowed at a time,
        // which leaves the link as the way to start it.
        var linked = rig.Mission<Mission_Story>(5);
        first.linkedMission = linked;
        rig.Frames(2);
        MissionDiskSaver.Singleton!.SetDone(5);
        rig.PressStart(first);
        rig.Seconds(4.5f);
        Assert.Equal(State.done, first.state);
        Assert.Equal(State.inactive, linked.state);
    }

    [Fact]
    public void ReloadingTheMissionsAsksFirstThenKeepsABackupAndWipes()
    {
        using var rig = new MissionRig();
        var m = rig.Mission<Mission_Story>(0);
        rig.Frames(2);
        rig.PressStart(m);
        rig.Seconds(4.5f);
        rig.Handler.IncreasePlayerMoney(900);
        // Puts the finished mission and the 900 on disk, so the texts read next are what the
        // backups must hold after the wipe.
        MissionHandler.SaveBoth();
        var missionsBefore = File.ReadAllText(rig.Files.MissionPath);
        var savegameBefore = File.ReadAllText(rig.Files.SavegamePath);

        rig.Tap(rig.Handler.reloadMissionsKey);
        Assert.Equal(MissionHandler.RELOAD_QUESTION, rig.Secondary);
        Assert.Equal(900, rig.Money);
        Assert.False(MissionDiskSaver.Singleton!.IsToDo(0));
        // Unconfirmed, the question runs out and the next press asks again.
        rig.Seconds(MissionHandler.RELOAD_CONFIRM_SECONDS + 0.1f);
        // This press comes too late to confirm, so it asks anew and wipes nothing.
        rig.Tap(rig.Handler.reloadMissionsKey);
        Assert.Equal(900, rig.Money);

        // Follows within the confirmation time and therefore wipes money and missions, in memory
        // and on disk.
        rig.Tap(rig.Handler.reloadMissionsKey);
        Assert.Equal(0, rig.Money);
        Assert.True(MissionDiskSaver.Singleton!.IsToDo(0));
        Assert.Equal("0", SaveDirectory.Lines(rig.Files.SavegamePath)[0]);
        Assert.Equal(missionsBefore, File.ReadAllText(rig.Files.MissionPath + SaveFileText.BACKUP_SUFFIX));
        Assert.Equal(savegameBefore, File.ReadAllText(rig.Files.SavegamePath + SaveFileText.BACKUP_SUFFIX));
        Assert.True(rig.World.Logged("ReloadMissions"));
    }

    [Fact]
    public void AFailedSaveAtPaymentIsShownOnTheHudAndTheOldFileStays()
    {
        using var rig = new MissionRig();
        var m = rig.Mission<Mission_GetCash>(0);
        // With nothing to collect, the mission runs through to its payment without any money being
        // added.
        m.cashTarget = 0;
        rig.Frames(2);
        var before = File.ReadAllText(rig.Files.SavegamePath);
        // A directory in the place of the temporary file keeps the save from being written there,
        // which makes it fail at payment.
        Directory.CreateDirectory(rig.Files.SavegamePath + Engine.Services.TextFiles.TemporarySuffix);
        rig.PressStart(m);
        rig.Seconds(7f);
        Assert.Equal(State.done, m.state);
        Assert.Equal(SaveFileGuard.SAVE_FAILED, rig.Secondary);
        Assert.Equal(before, File.ReadAllText(rig.Files.SavegamePath));
        // The prize stays in memory and the mission still counts as done; the failure shows in the
        // message, the log and the unchanged file.
        Assert.Equal(500, rig.Money);
        Assert.Contains(rig.World.Logs, e => e.Text.StartsWith("Warning: reading savegame is impossible, ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The least a crowd member needs: the test sets dead by hand, and each Resurrect clears it and
    /// is counted, whatever the zone.
    /// </summary>
    sealed class Bystander : GenericObjectBase, IMissionBystander
    {
        public bool dead;
        public int revived;

        public bool GetDead() => dead;

        public override void Resurrect(string zone)
        {
            dead = false;
            revived++;
        }
    }

    [Fact]
    public void ABystanderKilledDuringAKillMissionFailsItAndIsRevivedOnTheNextStart()
    {
        using var rig = new MissionRig();
        var m = rig.Mission<Mission_KillSomeone>(0);
        var bystander = new SceneObject("Bystander").AddComponent<Bystander>();
        m.crowdList.Add(bystander);
        rig.Frames(2);
        // Before the start the crowd is hidden and moved under the container object of the
        // mission.
        Assert.False(bystander.SceneObject.ActiveSelf);
        Assert.Equal(Mission_KillSomeone.CONTAINER, bystander.Transform.Parent!.Name);
        // Started, then placed and revived in the next frame; counted in the one after.
        rig.PressStart(m);
        Assert.Equal(1, bystander.revived);
        Assert.True(bystander.SceneObject.ActiveSelf);
        bystander.dead = true;
        // One frame is enough to notice the death, fail the mission and hide the crowd again.
        rig.Frames(1);
        Assert.Equal(State.inactive, m.state);
        Assert.Equal("Mission failed", rig.Specific);
        Assert.False(bystander.SceneObject.ActiveSelf);
        rig.PressStart(m);
        // Reviving comes with each start, so the count goes from 1 to 2.
        Assert.Equal(2, bystander.revived);
    }
}
