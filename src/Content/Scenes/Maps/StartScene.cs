using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Kits.Shell;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Shell;
using Vaspar;
using Vaspar.Cockpit;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Maps;

/// <summary>
/// Build index 0, where the game opens: the start menu over the helicopter turntable, the helicopter
/// menu as a page of its own, the consent panel with its privacy button, and the top banner.
/// </summary>
public static class StartScene
{
    public const string START_PAGE = "Start Page";
    public const string CONSENT_PANEL = "Consent Panel";
    /// <summary>The panel with the screen-wide shade behind it that takes every click while the question is open.</summary>
    public const string CONSENT_DIALOG = "Consent Dialog";
    public const string PRIVACY_BUTTON = "Privacy Button";

    public static void Build()
    {
        HelicopterStageKit.Stage();
        var menu = new SceneObject("Start Menu").AddComponent<StartMenu>();
        menu.helicopterPage = HelicopterPage(menu);
        menu.showRoomPage = VehicleShowRoom(menu);
        menu.startPage = StartPage(menu);
        Consent();
    }

    // The vehicle show-room's page, switched off; the start page's show-room button leads to it.
    static SceneObject? VehicleShowRoom(StartMenu menu) => VehicleShowRoomPlacement.Build(menu);

    static SceneObject StartPage(StartMenu menu)
    {
        var page = Canvas(START_PAGE, 5);
        var panel = Panel("Start Panel", page, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(400, 600), PanelColour);
        Text("Title", panel, "OPEN WORLD", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(380, 60), 40, colour: Title);
        Text("Subtitle", panel, "Drive, ride and fly", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(380, 30), 20);
        (string Name, string Label, string Method)[] ways =
        [
            ("Show-Room Button", "VEHICLE SHOW-ROOM", nameof(StartMenu.OpenShowRoom)),
            ("Helicopters Button", "HELICOPTERS", nameof(StartMenu.OpenHelicopterMenu)),
            ("Main Menu Button", "MAIN MENU", nameof(StartMenu.OpenMainMenu)),
            ("Military Button", "MILITARY SHOW-ROOM", nameof(StartMenu.OpenMilitaryShowRoom)),
            ("Quick Play Button", "QUICK PLAY", nameof(StartMenu.OpenPlayMenu)),
            ("Quit Button", "QUIT", nameof(StartMenu.Quit)),
        ];
        for (int i = 0; i < ways.Length; i++)
            Button(ways[i].Name, panel, ways[i].Label, new Vector2(0.5f, 1f), new Vector2(0, -130 - 64 * i), new Vector2(340, 52), menu, ways[i].Method);
        menu.notice = Text("Notice", panel, "", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(380, 56), 18);
        var help = SceneStaging.KeyHelp(page, "Click a way in.   Escape: back to this page.");
        help.Rect.AnchoredPosition = new Vector2(460, 16);
        return page;
    }

    // Two aircraft on the turntable, their two maps each through the hand-over scene, and the three
    // helicopter maps directly.
    static SceneObject HelicopterPage(StartMenu menu)
    {
        var shown = new VasparController[2];
        for (int i = 0; i < shown.Length; i++) shown[i] = HelicopterStageKit.Display(HelicopterStageKit.AIRCRAFT_NAMES[i], HelicopterStageKit.Skins[i], i == 0);
        var cockpit = CockpitPanel.Menu(shown);
        var page = cockpit.SceneObject;
        page.Name = "Helicopter Page";
        var column = Panel("Map Column", page, new Vector2(0f, 1f), new Vector2(130, -20), new Vector2(200, 300), PanelColour);
        Text("Maps", column, "HELICOPTER MAPS", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(190, 30), 18, colour: Title);
        string[] direct = [nameof(MobileManager.AA45), nameof(MobileManager.AS350), nameof(MobileManager.R22P)];
        for (int i = 0; i < direct.Length; i++)
            Button(direct[i] + " Button", column, direct[i], new Vector2(0.5f, 1f), new Vector2(0, -48 - 56 * i), new Vector2(170, 46), cockpit, direct[i]);
        Button("Back Button", column, "BACK", new Vector2(0.5f, 1f), new Vector2(0, -48 - 56 * 3 - 12), new Vector2(170, 46), menu, nameof(StartMenu.ShowStartPage));
        page.SetActive(false);
        return page;
    }

    static void Consent()
    {
        var canvas = Canvas("Consent", 20);
        var gdpr = canvas.AddComponent<Gdpr>();
        gdpr.banner = new SceneObject("Top Banner").AddComponent<ShowBanner>();

        var privacy = Button(PRIVACY_BUTTON, canvas, "PRIVACY", new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(150, 40), gdpr, nameof(Gdpr.onOpenPanel), fontSize: 18);
        gdpr.privacyButton = privacy;

        // The question stands over everything until it is answered: the shade takes the clicks
        // that would reach the start menu behind it.
        var dialog = new SceneObject(CONSENT_DIALOG, canvas.Transform);
        var shade = dialog.AddComponent<UiImage>();
        shade.Colour = new Colour(0f, 0f, 0f, 0.45f);
        shade.Rect.Stretch();
        var panel = Panel(CONSENT_PANEL, dialog, new Vector2(0.5f), Vector2.Zero, new Vector2(620, 360), new Colour(0.05f, 0.07f, 0.12f, 0.96f));
        Text("Title", panel, "Your privacy", new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(580, 44), 30, colour: Title);
        Text("Body", panel,
            "The game shows its own adverts, made for this game; no advert network is reached. " +
            "Choose whether they may be chosen for you. The PRIVACY button brings this back at any time.",
            new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(560, 120), 19, TextAnchor.UpperLeft);
        gdpr.personalizedToggle = Toggle("Personalised Toggle", panel, "Personalised adverts", new Vector2(0.5f, 0f), new Vector2(0, 110), true);
        var submit = Button("Submit Button", panel, "SUBMIT", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 50), gdpr, nameof(Gdpr.onSubmit));
        submit.GetComponent<UiButton>()!.OnClick.AddCall(gdpr, nameof(Gdpr.onClosePanel));
        dialog.AddComponent<OnEnableX>().scriptGdpr = gdpr;
        // Closed until the consent step decides the player is to be asked.
        dialog.SetActive(false);
        gdpr.panelForGdpr = dialog;
    }
}
