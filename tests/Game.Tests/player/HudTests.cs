/*
 * Runs a MainHUD without a display beside a real player character, and reads its widgets and
 * counters after a chosen number of frames. Each test makes a PlayerRig, then the character, then
 * the HUD if it needs one; it changes some game state, runs frames and checks the outcome. The rig
 * first registers itself as the current HUD, and a MainHUD made later takes that place. Frames
 * last 0.02 s, so the frame counts are picked to land on one side or the other of a timer. Pause
 * mode, the sensitivities and the config singleton are static and outlive a single HUD object.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Characters.FirstPerson;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class HudTests
{
    /// <summary>A HUD object with the needed widgets, the optional ones asked for, and the HUD added last.</summary>
    static MainHUD Hud(bool secondLine = false, bool missions = false, bool sliders = false)
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        // The object name is what ties a widget to its role, so spellings such as
        // "MisisionSpecificInformationText" must stay exactly as they are. Without a parent the
        // widget hangs directly under the canvas.
        SceneObject Widget<T>(string name, Transform? parent = null) where T : Component, new()
        {
            var o = new SceneObject(name, parent ?? canvas.Transform);
            o.AddComponent<T>();
            return o;
        }
        var cross = Widget<UiImage>("MainCrosshair");
        cross.AddComponent<GenericCrosshair>();
        Widget<UiImage>("StrokeBG").AddComponent<Fadeable>();
        Widget<UiImage>("BlackBG").AddComponent<Fadeable>();
        Widget<UiImage>("BulletTimeIdentifier").AddComponent<Fadeable>();
        Widget<UiText>("LifeText");
        Widget<UiText>("BulletText");
        Widget<UiText>("BasicMessage");
        if (secondLine) Widget<UiText>("SecondaryMessage");
        if (missions)
        {
            var container = new SceneObject("MissionsContainer", canvas.Transform);
            // Placed far off on purpose, so that a test can see the HUD bring the container back
            // to zero.
            container.Transform.LocalPosition = new Vector3(0f, 5000f, 0f);
            Widget<UiText>("MissionDescriptionText", container.Transform);
            Widget<UiRawImage>("MissionDescriptionBG", container.Transform);
            Widget<UiImage>("MissionStartingButton", container.Transform);
            Widget<UiText>("MissionMinimalInformationText", container.Transform);
            Widget<UiText>("MisisionSpecificInformationText", container.Transform);
        }
        if (sliders)
        {
            // A maximum of 10 leaves room for the value 5 that the slider test sets.
            Widget<UiSlider>("XSensitibitySlider").GetComponent<UiSlider>()!.MaxValue = 10f;
            Widget<UiSlider>("YSensitibitySlider").GetComponent<UiSlider>()!.MaxValue = 10f;
        }
        return canvas.AddComponent<MainHUD>();
    }

    static MainCharacter Player(PlayerRig rig, params GenericWeapon[] weapons) =>
        rig.Character(Vector3.Zero, weapons: weapons);

    /// <summary>
    /// At 0.02 s a frame, 2 s is used up after 100 frames, hence the check at 101. Frames 13 and 14
    /// stand on either side of the point where the line first switches on, about a quarter of a
    /// second in.
    /// </summary>
    [Theory]
    // Seconds shown, frames run, whether the line shows in the last of those frames.
    [InlineData(2f, 13, false)]  // first half of the first blink cycle
    [InlineData(2f, 14, true)]   // second half
    [InlineData(2f, 41, true)]   // second half of the second cycle
    [InlineData(2f, 101, false)] // time is up
    [InlineData(0f, 14, false)]  // no time, never shown
    public void MessagesBlinkInTheSecondHalfOfEachCycleWhileTheirTimeRuns(float seconds, int frames, bool shown)
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud();
        hud.ShowBasicMessage("YOU NEED AMMO!", seconds);
        rig.Frames(frames);
        Assert.Equal(shown, hud.BasicMessage!.Enabled);
        Assert.Equal("YOU NEED AMMO!", hud.BasicMessage.Text);
    }

    [Fact]
    public void ANewMessageReplacesTextAndTimeAndTheCharacterReachesTheHud()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud();
        Assert.Same(hud, Orvane.Kavrosk.BasicFunctions.Hud);
        hud.ShowBasicMessage("first", 2f);
        rig.Frames(20);
        Orvane.Kavrosk.BasicFunctions.ShowBasicMessage("second", 0.5f);
        Assert.Equal("second", hud.BasicMessage!.Text);
        // 26 frames are 0.52 s, just over the second message's 0.5 s. Had the first message's 2 s
        // been kept, about 1.1 s would still be left here.
        rig.Frames(26);
        Assert.False(hud.BasicMessage.Enabled);
    }

    [Fact]
    public void InBulletTimeAMessageLastsItsSecondsOfGameTime()
    {
        using var rig = new PlayerRig();
        var player = Player(rig);
        var hud = Hud();
        rig.Frames(2);
        // The player's bullet time halves the clock: frames of 0.02 s play 0.01 s each.
        player.bulletTimeEnabled = true;
        // One frame is needed for the character to turn its flag into the clock's time scale.
        rig.Frames(1);
        Assert.Equal(0.5f, Engine.Hosting.Time.TimeScale);
        hud.ShowBasicMessage("SLOW", 1f);
        // 90 frames play 0.9 s of game time, so about 0.1 s must remain. Counted in real time, the
        // message would have ended after 50 frames.
        rig.Frames(90);
        Assert.True(hud.basicMessageCounter > 0f, $"a 1 s message ran out after 90 frames of bullet time ({hud.basicMessageCounter})");
        // Together with the 90 before, 102 frames play 1.02 s, just past the message's second.
        rig.Frames(12);
        Assert.True(hud.basicMessageCounter <= 0f);
        Assert.False(hud.BasicMessage!.Enabled);
    }

    [Fact]
    public void MissionTimersStandStillWhileThePauseHoldsTimeAndMessagesStillGo()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud(missions: true);
        hud.ShowBasicMessage("paused", 1f);
        hud.ShowMisisionSpecificInformationText("mission", 1f);
        rig.Frames(14);
        GenericSceneConfiguration.PAUSE_MODE = true;
        // Lets the pause take hold first, so the timer value read next is one that should no
        // longer move.
        rig.Frames(2);
        float mission = hud.MisisionSpecificInformationTextTimer;
        // 200 frames are 4 s of real time, far more than either text was given. The mission timer
        // must stay exactly equal, not merely close.
        rig.Frames(200);
        Assert.Equal(mission, hud.MisisionSpecificInformationTextTimer);
        // A message shown while time stands still (the shop's refusal) blinks and goes on real time.
        Assert.False(hud.BasicMessage!.Enabled);
        Assert.True(hud.basicMessageCounter < 0f);
        GenericSceneConfiguration.PAUSE_MODE = false;
        // About 0.7 s of the mission text's second was left when the pause began, so 1.2 s is
        // enough to run it out.
        rig.Seconds(1.2f);
        Assert.True(hud.MisisionSpecificInformationTextTimer < 0f);
    }

    [Fact]
    public void WithoutASecondLineTheMainLineStillBlinksAndTheSecondCallDoesNothing()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud(secondLine: false);
        hud.ShowSecondaryMessage("wave 2", 3f);
        hud.ShowBasicMessage("go", 3f);
        // Frame 14 falls in the visible half of the first blink cycle, so an enabled line proves
        // that the main message is being updated even though the second widget is missing.
        rig.Frames(14);
        Assert.True(hud.BasicMessage!.Enabled);
        Assert.Equal(0f, hud.secondaryMessageCounter);
    }

    [Fact]
    public void LifeIsTruncatedAndAmmunitionShowsActualOverMaximum()
    {
        using var rig = new PlayerRig();
        // Must come before the character is made: PlayerRig.Character looks the bullet up in the
        // template store at that moment and leaves it null if none is registered.
        PlayerRig.BulletTemplate();
        var rifle = PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => w.MaxBullets = 30);
        var player = Player(rig, rifle);
        var hud = Hud();
        rig.Frames(2);
        player.life = 37.9f;
        player.GetActualWeapon()!.ActualBullets = 5;
        rig.Frames(1);
        Assert.Equal("37", hud.LifeText!.Text);
        Assert.Equal("5/30", hud.BulletText!.Text);
    }

    /// <summary>Hits and shots change the numbers in play; showing them makes no new text (a hit's life used to, 32 B).</summary>
    [Fact]
    public void NumbersChangingInPlayAreShownWithoutAllocating()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var player = Player(rig, PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => w.MaxBullets = 30));
        var hud = Hud();
        // The first frames run outside the measurement, so one-time set-up work is not counted.
        rig.Frames(2);

        // The count covers everything this thread does during the frames, the character's update
        // as well as the HUD's, so an allocation in either fails the test.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 5; i++)
        {
            // Both numbers change on every pass, life from 90 down to 50 and bullets from 29 to
            // 25, so no frame can pass by showing an unchanged text.
            player.life = 100f - 10f * i;
            player.GetActualWeapon()!.ActualBullets = 30 - i;
            rig.Frames(1);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // The texts are read only after the measurement has closed, and show that the HUD really
        // followed the changes.
        Assert.Equal("50", hud.LifeText!.Text);
        Assert.Equal("25/30", hud.BulletText!.Text);
    }

    [Fact]
    public void ACharacterWithoutWeaponsShowsNoAmmunition()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud();
        rig.Frames(3);
        Assert.Equal("0/0", hud.BulletText!.Text);
    }

    [Fact]
    public void TheCrosshairComesBackWhenWhatHidItEnds()
    {
        using var rig = new PlayerRig();
        var player = Player(rig);
        var hud = Hud();
        var cross = hud.MainCrosshair!.SceneObject;
        // The crosshair starts hidden and is switched on by the first HUD update, not by building
        // the HUD.
        Assert.False(cross.ActiveSelf);
        rig.Frames(1);
        Assert.True(cross.ActiveSelf);
        hud.CrosshairAllowed = false;
        rig.Frames(1);
        Assert.False(cross.ActiveSelf);
        hud.CrosshairAllowed = true;
        rig.Frames(1);
        Assert.True(cross.ActiveSelf);
        // Death is a second, separate reason to hide: CrosshairAllowed is still true here, so the
        // crosshair must follow the character's state and return after Resurrect.
        player.GoToDeadState("test");
        rig.Frames(1);
        Assert.False(cross.ActiveSelf);
        player.Resurrect("test");
        rig.Frames(1);
        Assert.True(cross.ActiveSelf);
    }

    [Fact]
    public void AHitFlashFadesOutInHalfASecondAndStaysFullAfterDeath()
    {
        using var rig = new PlayerRig();
        var player = Player(rig);
        var hud = Hud();
        rig.Frames(1);
        player.ReceiveAttack(10f, "test");
        // The flash is at full strength as soon as the attack lands, with no frame run in between.
        Assert.Equal(1f, hud.StrokeBG!.fading);
        rig.Seconds(0.5f);
        Assert.Equal(0f, hud.StrokeBG.fading);
        player.GoToDeadState("test");
        // 0.6 s is longer than the half second in which a hit's flash vanishes, so a value still
        // at 1 shows that death stops the fade.
        rig.Seconds(0.6f);
        Assert.Equal(1f, hud.StrokeBG.fading);
    }

    [Fact]
    public void MissionTextsFadeTheirColourInAndOutAndSwitchTheirObjects()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud(missions: true);
        Assert.True(hud.missionHUDExists);
        Assert.Equal(Vector3.Zero, SceneObject.Find("MissionsContainer")!.Transform.LocalPosition);
        var text = hud.MissionDescriptionText!;
        Assert.False(text.SceneObject.ActiveSelf);
        hud.ShowMissionDescriptionText("Reach the harbour", 1f);
        // Six frames are 0.12 s, about midway through the fade in. The range leaves room for a
        // frame more or less.
        rig.Frames(6);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.InRange(text.Colour.A, 0.4f, 0.6f);
        rig.Frames(10);
        Assert.Equal(1f, text.Colour.A);
        Assert.Equal(1f, hud.MissionDescriptionBG!.Colour.A);
        // Only the description was asked for, so the other mission text must not be switched on
        // with it.
        Assert.False(hud.MissionMinimalInformationText!.SceneObject.ActiveSelf);
        // With the 16 frames before, 1.62 s have passed: the second of showing and the fade out
        // are over, and the object itself is switched off, not just made transparent.
        rig.Seconds(1.3f);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHudWithoutMissionWidgetsIgnoresMissionTexts()
    {
        using var rig = new PlayerRig();
        Player(rig);
        var hud = Hud();
        // Both calls, and the frames after them, must pass without an exception although the
        // widgets they would write to do not exist.
        hud.ShowMissionDescriptionText("nothing", 2f);
        hud.SetScoreText("100");
        rig.Frames(3);
        Assert.False(hud.missionHUDExists);
        Assert.False(hud.scoreHUDExists);
    }

    [Fact]
    public void ASliderMoveWritesTheFileOnceAndAnotherWriterOfTheSensitivityWritesNothing()
    {
        using var dir = new ConfigDirectory();
        using var rig = new PlayerRig();
        // Drops any configuration loaded earlier in the process, so this HUD has to load from the
        // test's own directory.
        ConfigSaver.Singleton = null;
        Player(rig);
        var hud = Hud(sliders: true);
        rig.Frames(2);
        // The file made by the first load is removed, so its presence later can only mean a new
        // write. The three idle frames show that unmoved sliders do not cause one.
        File.Delete(dir.FilePath);
        rig.Frames(3);
        Assert.False(File.Exists(dir.FilePath));

        hud.XSensitibitySlider!.Value = 5f;
        rig.Frames(1);
        Assert.True(File.Exists(dir.FilePath));
        Assert.Equal(5f, OrvaneFirstPersonController.XSENSITIBITY);
        // Parsed back into fresh parameters, whose default of 1 differs from 5, so the value must
        // have come from the file.
        var written = new ConfigParameters();
        ConfigSaver.Parse(dir.FileLines(), written);
        Assert.Equal(5f, written.actualXSensitibity);
        File.Delete(dir.FilePath);
        rig.Frames(3);
        // Changes the static directly and leaves the slider alone. No file may appear, yet the
        // static and the stored parameter must agree afterwards.
        OrvaneFirstPersonController.YSENSITIBITY = 9f;
        rig.Frames(3);
        Assert.False(File.Exists(dir.FilePath));
        Assert.Equal(ConfigSaver.Singleton!.parameters.actualYSensitibity, OrvaneFirstPersonController.YSENSITIBITY);
    }

    /// <summary>
    /// The decimals are cut, not rounded: 3.05f is stored as roughly 3.04999995, which leaves 4
    /// hundredths rather than 5. For a negative score both parts carry the sign, so -2.25 gives -2
    /// and -25.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12, 50)]
    [InlineData(3.05f, 3, 4)]
    [InlineData(-2.25f, -2, -25)]
    public void AScoreSplitsIntoWholeAndTwoTruncatedDecimals(float value, int whole, int decimals)
    {
        GenericScore.Split(value, out int w, out int d);
        Assert.Equal(whole, w);
        Assert.Equal(decimals, d);
    }

    [Fact]
    public void UiGraphicsFadeByTheirColoursAlpha()
    {
        using var rig = new PlayerRig();
        var o = new SceneObject("label");
        var text = o.AddComponent<UiText>();
        var fader = o.AddComponent<NormalMaterial>();
        // The fader sits on the same object as the text and has no mesh renderer to act on, so the
        // value must reach the text's own colour.
        fader.Fading = 0.25f;
        rig.Frames(1);
        Assert.Equal(0.25f, text.Colour.A);
    }
}
