using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Characters.FirstPerson;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// The heads-up display of a map: life, ammunition, hit flash, bullet-time gauge, two blinking
/// message lines, three fading mission texts, the score, the crosshair and the three touch button
/// sets that entering and leaving vehicles switch. It finds its widgets by name when it is created
/// (add it after the HUD's children exist); the per-frame work is in MainHUD.Frame.cs.
/// </summary>
public partial class MainHUD : Component, IPlayerHud
{
    /// <summary>The HUD of the current map; kept until another is made (test it for a destroyed HUD).</summary>
    public static MainHUD? Singleton;

    static MainHUD() => ProcessState.RegisterSceneReset(nameof(MainHUD), static () => Singleton = null);

    public GenericCrosshair? MainCrosshair;
    public Fadeable? StrokeBG;
    public Fadeable? BlackBG;
    public UiText? LifeText;
    public UiText? BulletText;
    public UiText? BasicMessage;
    public UiText? SecondaryMessage;
    public Fadeable? WaveBG;
    public float basicMessageCounter;
    public float basicMessageBlink;
    public float secondaryMessageCounter;
    public float secondaryMessageBlink;
    public bool crosshairAllowed = true;
    public Fadeable? BulletTimeIdentifier;
    public SceneObject? OptionsMenu;
    public SceneObject? PlayerButtons;
    public SceneObject? CarButtons;
    public SceneObject? AirButtons;
    public UiSlider? XSensitibitySlider;
    public UiSlider? YSensitibitySlider;
    public float timeBeforeAutoReloadSceneOnDead = 24f;
    public bool missionHUDExists;
    public UiText? MissionDescriptionText;
    public UiRawImage? MissionDescriptionBG;
    public UiImage? MissionStartingButton;
    public UiText? MissionMinimalInformationText;
    public UiText? MisisionSpecificInformationText;
    public float MissionDescriptionTextTimer;
    public float MissionMinimalInformationTextTimer;
    public float MisisionSpecificInformationTextTimer;
    public bool scoreHUDExists;
    public UiText? ScoreText;

    // The mission widgets' faders, in the order of the widgets above.
    NormalMaterial? _descriptionFader, _descriptionBGFader, _startingButtonFader, _minimalFader, _specificFader;

    /// <summary>Written on entering (false) and leaving (true) a vehicle; the crosshair shows only while set.</summary>
    public bool CrosshairAllowed
    {
        set => crosshairAllowed = value;
    }

    protected override void OnCreated()
    {
        Singleton = this;
        BasicFunctions.Hud = this;
        ConfigSaver.LoadIfNotExists();
        FindWidgets();
        var saved = ConfigSaver.Singleton?.parameters;
        if (saved != null)
        {
            OrvaneFirstPersonController.XSENSITIBITY = saved.actualXSensitibity;
            OrvaneFirstPersonController.YSENSITIBITY = saved.actualYSensitibity;
        }
        LoadMissionTexts();
        LoadScoreTexts();
    }

    protected override void OnDestroyed()
    {
        // The message entry of the character and weapons forgets a HUD that is gone.
        if (ReferenceEquals(BasicFunctions.Hud, this)) BasicFunctions.Hud = null;
        // The pause and shop modes hold the clock at 0 and outlive the scene: a map left with its
        // panel open must not hand a frozen clock to the next one.
        if (!GenericSceneConfiguration.PAUSE_MODE && !GenericSceneConfiguration.SHOP_MODE) return;
        GenericSceneConfiguration.ClearPauseAndShop();
        Time.TimeScale = 1f;
    }

    void FindWidgets()
    {
        MainCrosshair = InScene<GenericCrosshair>("MainCrosshair", true);
        MainCrosshair?.SceneObject.SetActive(false);
        StrokeBG = InScene<Fadeable>("StrokeBG", true);
        StrokeBG?.SetFading(0f);
        WaveBG = InScene<Fadeable>("WaveBG", false);
        if (WaveBG != null)
        {
            var image = WaveBG.GetComponent<UiImage>();
            if (image != null) image.Enabled = true;
            WaveBG.SceneObject.SetActive(false);
        }
        BlackBG = InScene<Fadeable>("BlackBG", true);
        LifeText = InScene<UiText>("LifeText", true);
        BulletText = InScene<UiText>("BulletText", true);
        BulletTimeIdentifier = UnderHud<Fadeable>("BulletTimeIdentifier", true);
        BasicMessage = UnderHud<UiText>("BasicMessage", true);
        if (BasicMessage != null) BasicMessage.Enabled = false;
        SecondaryMessage = UnderHud<UiText>("SecondaryMessage", false);
        if (SecondaryMessage != null) SecondaryMessage.Enabled = false;
        OptionsMenu = SceneObject.Find("OptionsMenu");
        if (OptionsMenu != null)
        {
            var canvas = OptionsMenu.GetComponent<Canvas>();
            if (canvas != null) canvas.Enabled = true;
            OptionsMenu.SetActive(false);
        }
        PlayerButtons = Framework.GetTransformInChildsByName(Transform, "PlayerButtons")?.SceneObject;
        CarButtons = Framework.GetTransformInChildsByName(Transform, "CarButtons")?.SceneObject;
        CarButtons?.SetActive(false);
        AirButtons = Framework.GetTransformInChildsByName(Transform, "AirButtons")?.SceneObject;
        AirButtons?.SetActive(false);
        XSensitibitySlider = UnderHud<UiSlider>("XSensitibitySlider", false);
        YSensitibitySlider = UnderHud<UiSlider>("YSensitibitySlider", false);
        var saved = ConfigSaver.Singleton?.parameters;
        if (saved != null)
        {
            XSensitibitySlider?.SetValueWithoutNotify(saved.actualXSensitibity);
            YSensitibitySlider?.SetValueWithoutNotify(saved.actualYSensitibity);
        }
    }

    /// <summary>The mission group: all five widgets or none.</summary>
    public void LoadMissionTexts()
    {
        var description = UnderHud<UiText>("MissionDescriptionText", false);
        var background = UnderHud<UiRawImage>("MissionDescriptionBG", false);
        var starting = UnderHud<UiImage>("MissionStartingButton", false);
        var minimal = UnderHud<UiText>("MissionMinimalInformationText", false);
        var specific = UnderHud<UiText>("MisisionSpecificInformationText", false);
        if (description == null || background == null || starting == null || minimal == null || specific == null) return;
        MissionDescriptionText = description;
        MissionDescriptionBG = background;
        MissionStartingButton = starting;
        MissionMinimalInformationText = minimal;
        MisisionSpecificInformationText = specific;
        _descriptionFader = HiddenFader(description);
        _descriptionBGFader = HiddenFader(background);
        _startingButtonFader = HiddenFader(starting);
        _minimalFader = HiddenFader(minimal);
        _specificFader = HiddenFader(specific);
        missionHUDExists = true;
        var container = Framework.GetTransformInChildsByName(Transform, "MissionsContainer");
        if (container != null) container.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void LoadScoreTexts()
    {
        ScoreText = UnderHud<UiText>("ScoreText", false);
        if (ScoreText == null) return;
        scoreHUDExists = true;
        var container = Framework.GetTransformInChildsByName(Transform, "ScoresContainer");
        if (container != null) container.LocalPosition = System.Numerics.Vector3.Zero;
    }

    // A mission widget without a fader of its own gets one, so every mission text fades alike.
    static NormalMaterial HiddenFader(Component widget)
    {
        var fader = widget.GetComponent<NormalMaterial>() ?? widget.SceneObject.AddComponent<NormalMaterial>();
        fader.Fading = 0f;
        fader.Apply();
        widget.SceneObject.SetActive(false);
        return fader;
    }

    T? InScene<T>(string name, bool needed) where T : class
    {
        var found = SceneObject.Find(name)?.GetComponent<T>();
        if (found == null && needed) Missing(name);
        return found;
    }

    T? UnderHud<T>(string name, bool needed) where T : class
    {
        var found = Framework.GetTransformInChildsByName(Transform, name)?.SceneObject.GetComponent<T>();
        if (found == null && needed) Missing(name);
        return found;
    }

    // A needed widget that is missing leaves only its own display idle.
    void Missing(string name) => Engine.Services.Log.Warning($"HUD \"{SceneObject.Name}\" has no \"{name}\"; its display stays idle.");

    public void ShowBasicMessage(string text, float seconds)
    {
        if (BasicMessage != null && BasicMessage.Text != text) BasicMessage.Text = text;
        basicMessageCounter = seconds;
    }

    public void ShowSecondaryMessage(string text, float seconds)
    {
        if (SecondaryMessage == null) return;
        SecondaryMessage.Text = text;
        secondaryMessageCounter = seconds;
    }

    public void ShowMissionDescriptionText(string text, float seconds)
    {
        if (!missionHUDExists) return;
        MissionDescriptionText!.Text = text;
        MissionDescriptionTextTimer = seconds;
    }

    public void ShowMissionMinimalInformationText(string text, float seconds)
    {
        if (!missionHUDExists) return;
        MissionMinimalInformationText!.Text = text;
        MissionMinimalInformationTextTimer = seconds;
    }

    public void ShowMisisionSpecificInformationText(string text, float seconds)
    {
        if (!missionHUDExists) return;
        MisisionSpecificInformationText!.Text = text;
        MisisionSpecificInformationTextTimer = seconds;
    }

    public void SetScoreText(string text)
    {
        if (ScoreText != null) ScoreText.Text = text;
    }

    public void UpdateScoreTexts()
    {
    }

    public void NewStrike() => StrokeBG?.SetFading(1f);

    void IPlayerHud.FlashHit() => NewStrike();
}
