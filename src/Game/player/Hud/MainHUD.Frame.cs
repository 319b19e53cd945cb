using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Characters.FirstPerson;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

// What the HUD does each frame: options and pause commands, mission texts, then (with a player)
// flash, backdrop, life, ammunition, messages, gauge, crosshair and the reload after death.
public partial class MainHUD
{
    /// <summary>Seconds of a blink cycle; a message shows in the second half.</summary>
    public const float BLINK_CYCLE = 0.5f;
    /// <summary>Mission texts fade in or out in a quarter of a second.</summary>
    public const float MISSION_FADE_RATE = 4f;
    /// <summary>Build index that back-to-menu loads.</summary>
    public const int MENU_LEVEL = 1;
    /// <summary>How long the words about the save files stay on the second message line.</summary>
    public const float SAVE_NOTICE_SECONDS = 6f;

    /// <summary>Reloads the map, as the virtual button "ReloadScene" (RESTART on the pause panel) does.</summary>
    public Key reloadKey = Key.R;
    public Key continueKey = Key.Return;
    /// <summary>Opens and closes the pause panel ("OptionsMenu"), as the virtual button "GoToPauseMenu" does.</summary>
    public Key pauseKey = Key.P;

    // The numbers shown, so a text is rebuilt only when its number changes.
    int _shownLife = int.MinValue, _shownBullets = int.MinValue, _shownMaxBullets = int.MinValue;
    // A hit or a shot changes a number in play: its text is one made before, not a new string.
    static readonly NumberTexts Lives = new(0, 100);
    readonly Dictionary<int, NumberTexts> _bulletsOf = new();
    float _saveNoticeTimer;

    // What the save files' reads and saves found, also before this HUD: every notice not yet shown at
    // once, one a line. None is taken while a full-screen advert covers the screen, where it would run
    // its time unseen: a map entered through the hand-over loads and reads its files behind one.
    void ShowSaveNotices()
    {
        _saveNoticeTimer -= Time.DeltaTime;
        if (_saveNoticeTimer > 0f || Adverts.Current.FullScreenShowing) return;
        var notices = SaveFileGuard.TakePendingNotices();
        if (notices == null) return;
        ShowSecondaryMessage(notices, SAVE_NOTICE_SECONDS);
        _saveNoticeTimer = SAVE_NOTICE_SECONDS;
    }

    // "{bullets}/{max}" for every count of a magazine, made when a weapon of that size is first shown.
    NumberTexts BulletTexts(int max)
    {
        if (!_bulletsOf.TryGetValue(max, out var texts))
            _bulletsOf[max] = texts = new NumberTexts(0, Math.Clamp(max, 0, 1000), "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return texts;
    }

    protected override void OnFrame()
    {
        HandleOptions();
        UpdateMissionTexts();
        ShowSaveNotices();
        var player = MainCharacter.Singleton;
        if (!player.Exists())
        {
            ShowCrosshair(false);
            return;
        }
        float d = Time.DeltaTime;
        if (StrokeBG != null)
        {
            StrokeBG.speed = 2f;
            if (player!.deadState) StrokeBG.IncrementFading();
            else StrokeBG.DecrementFading();
        }
        if (BlackBG != null) BlackBG.fading = 0.7f;
        ShowNumbers(player!);
        // Game time, as every HUD timer; only while the clock stands still (pause, shop) real time,
        // so a message shown there still blinks and goes.
        UpdateMessages(Time.TimeScale > 0f ? d : Time.UnscaledDeltaTime);
        BulletTimeIdentifier?.SetFading(player.bulletTimePower / 100f);
        ShowCrosshair(crosshairAllowed && !player.deadState && !GenericSceneConfiguration.PAUSE_MODE);
        if (player.autoReloadSceneOnDead && player.deadState)
        {
            if (timeBeforeAutoReloadSceneOnDead <= 0f) SceneConnector.JustReloadActualScene();
            timeBeforeAutoReloadSceneOnDead -= d;
        }
        else timeBeforeAutoReloadSceneOnDead = player.timeBeforeAutoReloadSceneOnDead;
    }

    void ShowNumbers(MainCharacter player)
    {
        int life = (int)player.life;
        if (LifeText != null && life != _shownLife)
        {
            _shownLife = life;
            LifeText.Text = Lives[life];
        }
        int bullets = player.GetActualWeaponActualBullets(), max = player.GetActualWeaponMaxBullets();
        if (BulletText != null && (bullets != _shownBullets || max != _shownMaxBullets))
        {
            _shownBullets = bullets;
            _shownMaxBullets = max;
            BulletText.Text = BulletTexts(max)[bullets];
        }
    }

    // The crosshair comes back as soon as what hid it (a vehicle, death, the pause) is over.
    void ShowCrosshair(bool on)
    {
        if (MainCrosshair == null) return;
        var o = MainCrosshair.SceneObject;
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    void UpdateMessages(float d)
    {
        UpdateLine(BasicMessage, ref basicMessageCounter, ref basicMessageBlink, d);
        if (SecondaryMessage != null) UpdateLine(SecondaryMessage, ref secondaryMessageCounter, ref secondaryMessageBlink, d);
    }

    static void UpdateLine(UiText? line, ref float counter, ref float blink, float d)
    {
        bool visible = counter > 0f && blink > BLINK_CYCLE * 0.5f;
        if (line != null && line.Enabled != visible) line.Enabled = visible;
        blink = blink + d > BLINK_CYCLE ? 0f : blink + d;
        if (counter <= 0f) counter = 0f;
        counter -= d;
    }

    void UpdateMissionTexts()
    {
        if (!missionHUDExists) return;
        float step = MISSION_FADE_RATE * Time.DeltaTime;
        bool description = MissionDescriptionTextTimer > 0f;
        Fade(_descriptionFader!, description, step);
        Fade(_descriptionBGFader!, description, step);
        Fade(_startingButtonFader!, description, step);
        Fade(_minimalFader!, MissionMinimalInformationTextTimer > 0f, step);
        Fade(_specificFader!, MisisionSpecificInformationTextTimer > 0f, step);
        float d = Time.DeltaTime;
        MissionDescriptionTextTimer -= d;
        MissionMinimalInformationTextTimer -= d;
        MisisionSpecificInformationTextTimer -= d;
    }

    static void Fade(NormalMaterial fader, bool shown, float step)
    {
        fader.SetFadingByState(shown, step);
        fader.Apply();
        bool on = fader.Fading > 0f;
        if (fader.SceneObject.ActiveSelf != on) fader.SceneObject.SetActive(on);
    }

    void HandleOptions()
    {
        // A map without a pause panel does not pause.
        if (OptionsMenu != null && (InputSystem.GetKeyDown(pauseKey) || OrvaneCrossPlatformInputManager.GetButtonUp("GoToPauseMenu")))
        {
            if (GenericSceneConfiguration.PAUSE_MODE) GenericSceneConfiguration.ClearPauseAndShop();
            else
            {
                // One panel at a time: pausing closes the shop.
                GenericSceneConfiguration.SHOP_MODE = false;
                GenericSceneConfiguration.PAUSE_MODE = true;
            }
        }
        bool paused = GenericSceneConfiguration.PAUSE_MODE;
        if (OptionsMenu != null && OptionsMenu.ActiveSelf != paused) OptionsMenu.SetActive(paused);
        if (InputSystem.GetKeyDown(reloadKey) || OrvaneCrossPlatformInputManager.GetButtonUp("ReloadScene"))
        {
            // The loading screen fades in on game time: from the pause or the shop it would wait for them to close.
            GenericSceneConfiguration.ClearPauseAndShop();
            paused = false;
            var connector = SceneConnector.Singleton;
            if (connector.Exists()) connector!.GoToLevelByIndex(connector.actualLevel);
            else SceneConnector.JustReloadActualScene();
        }
        if (paused && (InputSystem.GetKeyDown(continueKey) || OrvaneCrossPlatformInputManager.GetButtonUp("ContinueToGame")))
        {
            Log.Info("ContinueToGame");
            GenericSceneConfiguration.ClearPauseAndShop();
        }
        if (GenericSceneConfiguration.PAUSE_MODE && OrvaneCrossPlatformInputManager.GetButtonUp("BackToMenu"))
        {
            Log.Info("BackToMenu");
            GenericSceneConfiguration.ClearPauseAndShop();
            var connector = SceneConnector.Singleton;
            if (connector.Exists()) connector!.GoToMenu();
            else Log.Info("NOTE: There is no SceneConnector");
        }
        if (!MainCharacter.Singleton.Exists()) return;
        CopySensitivities();
    }

    /// <summary>
    /// A slider moved to a new value rewrites the configuration file once for that value; the
    /// first-person controller takes the saved values whenever another writer changed them.
    /// </summary>
    void CopySensitivities()
    {
        var saver = ConfigSaver.Singleton;
        if (saver == null) return;
        var saved = saver.parameters;
        bool changed = false;
        if (XSensitibitySlider != null && XSensitibitySlider.Value != saved.actualXSensitibity)
        {
            saved.actualXSensitibity = XSensitibitySlider.Value;
            changed = true;
        }
        if (YSensitibitySlider != null && YSensitibitySlider.Value != saved.actualYSensitibity)
        {
            saved.actualYSensitibity = YSensitibitySlider.Value;
            changed = true;
        }
        OrvaneFirstPersonController.XSENSITIBITY = saved.actualXSensitibity;
        OrvaneFirstPersonController.YSENSITIBITY = saved.actualYSensitibity;
        if (changed) saver.SaveConfig();
    }
}
