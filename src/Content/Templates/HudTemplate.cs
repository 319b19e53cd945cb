using System.Numerics;
using Content.Scenes.Kits;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Templates;

/// <summary>
/// The heads-up display of a map: a canvas scaled from 1280×720 with the widgets the HUD finds by
/// name (status panel with life, ammunition and the bullet-time gauge, score, crosshair, hit flash,
/// two message lines, the mission texts, the wanted star) and the three touch button sets, each button marked with
/// its desktop key. The HUD component is added last, once its widgets exist.
/// </summary>
public static class HudTemplate
{
    public const string Name = "HUD";
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>One on-screen button: its label, the virtual button it presses, where it sits and its desktop key.</summary>
    /// <param name="Anchor">The corner or edge it is placed from; <paramref name="Offset"/> is in reference pixels.</param>
    /// <param name="KeyText">The key as printed on the button and in the README.</param>
    /// <param name="Feed">The key this button feeds itself; none when the button's reader reads its own key.</param>
    public readonly record struct ButtonSpec(string Label, string Button, Vector2 Anchor, Vector2 Offset, float Size,
        string KeyText, Key Feed = Key.None, Key SecondFeed = Key.None);

    /// <summary>Where a widget sits: the point of its parent it hangs from (its pivot too), its offset from there in reference pixels, and its size.</summary>
    internal readonly record struct Spot(Vector2 Anchor, Vector2 Offset, Vector2 Size);

    internal static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);
    internal static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    internal static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), Centre = new(0.5f);

    /// <summary>On foot. The character, its controller and the character switch read their keys themselves.</summary>
    public static readonly ButtonSpec[] PlayerSet =
    [
        new("FIRE", "Action", BottomRight, new(-100f, 110f), 130f, "LMB"),
        new("AIM", "Aim", BottomRight, new(-245f, 80f), 100f, "RMB"),
        new("JUMP", "Jump", BottomRight, new(-95f, 255f), 100f, "SPACE"),
        new("WEAPON", "ChangeWeapon", BottomLeft, new(60f, 56f), 80f, "X"),
        new("SLOW-MO", "BulletTime", BottomLeft, new(150f, 56f), 80f, "Q"),
        new("LIGHT", "SpotLight", BottomLeft, new(240f, 56f), 80f, "E"),
        new("VIEW", "ChangeView", BottomLeft, new(330f, 56f), 80f, "V"),
        new("SWITCH", "ChangeMainCharacter", BottomLeft, new(420f, 56f), 80f, "C"),
        new("ENTER", "EnterVehicle", BottomRight, new(-370f, 150f), 90f, "F", Key.F),
    ];

    /// <summary>In a car or on a motorbike.</summary>
    public static readonly ButtonSpec[] CarSet =
    [
        new("LEFT", "Left", BottomLeft, new(100f, 100f), 110f, "A", Key.A, Key.LeftArrow),
        new("RIGHT", "Right", BottomLeft, new(235f, 100f), 110f, "D", Key.D, Key.RightArrow),
        new("ACCEL", "Accel", BottomRight, new(-100f, 140f), 130f, "W", Key.W, Key.UpArrow),
        new("BRAKE", "Brake", BottomRight, new(-245f, 90f), 110f, "S", Key.S, Key.DownArrow),
        new("HANDBRAKE", "HandBrake", BottomRight, new(-110f, 290f), 90f, "SPACE", Key.Space),
        new("BOOST", "Boost", Bottom, new(-180f, 56f), 84f, "B", Key.B),
        new("CAMERA", "ChangeCamera", Bottom, new(-60f, 56f), 84f, "C"),
        new("RESET", "ReloadCar", Bottom, new(60f, 56f), 84f, "E"),
        new("EXIT", "LeaveVehicle", Bottom, new(180f, 56f), 84f, "F", Key.F),
    ];

    /// <summary>In a helicopter or a plane.</summary>
    public static readonly ButtonSpec[] AirSet =
    [
        new("CAMERA", "ChangeCamera", Bottom, new(-60f, 56f), 84f, "C"),
        new("EXIT", "LeaveAirVehicle", Bottom, new(60f, 56f), 84f, "F", Key.F),
    ];

    /// <summary>In a helicopter, beside the air set: its controller reads these keys itself, the arrows flying it forward and back.</summary>
    public static readonly ButtonSpec[] CopterSet =
    [
        new("LEFT", "AirLeft", BottomLeft, new(100f, 100f), 110f, "A"),
        new("RIGHT", "AirRight", BottomLeft, new(235f, 100f), 110f, "D"),
        new("UP", "AirAccel", BottomRight, new(-100f, 240f), 120f, "W"),
        new("DOWN", "AirBrake", BottomRight, new(-100f, 95f), 120f, "S"),
    ];

    /// <summary>In a plane, beside the air set: the throttle, whose keys the plane reads itself; it steers by its keys alone.</summary>
    public static readonly ButtonSpec[] PlaneSet =
    [
        new("POWER +", "AirAccel", BottomRight, new(-100f, 240f), 120f, "SPACE"),
        new("POWER -", "AirBrake", BottomRight, new(-100f, 95f), 120f, "L-ALT"),
    ];

    public static readonly Colour PanelColour = new(0.05f, 0.07f, 0.1f, 1f);
    public static readonly Colour MessageColour = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Colour GaugeColour = new(0.3f, 0.85f, 1f, 1f);
    public static readonly Colour FlashColour = new(1f, 0f, 0f, 1f);
    static readonly Colour ButtonColour = new(1f, 1f, 1f, 0.28f), FireColour = new(1f, 0.35f, 0.3f, 0.45f);

    static Texture? _crosshair, _flash;

    /// <summary>Red towards the screen's edges and clear in the middle, so a full flash (a dead player) still shows the scene.</summary>
    public static Texture FlashTexture => _flash ??= Vignette();

    /// <summary>A thin white cross with a gap, tinted by the crosshair.</summary>
    public static Texture CrosshairTexture => _crosshair ??= Cross();

    /// <param name="characterSwitch">Whether the map has a second player character, so the SWITCH button has one to switch to.</param>
    public static SceneObject Build(bool characterSwitch = false)
    {
        var root = new SceneObject(Name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 5;

        var flash = Image("StrokeBG", root.Transform, FlashColour, FlashTexture);
        flash.Rect.Stretch();
        flash.SceneObject.AddComponent<Fadeable>();

        Status(root.Transform);
        Crosshair(root.Transform);
        Messages(root.Transform);
        Missions(root.Transform);
        Score(root.Transform);
        // The wanted star, driven by the police of a map with pedestrians.
        PoliceStarsTemplate.Add(root.Transform);
        ButtonSet("PlayerButtons", root.Transform, PlayerSet);
        // With one player character the switch would do nothing: no button for it.
        if (!characterSwitch) root.Transform.Find("PlayerButtons/SWITCH Button")!.SceneObject.SetActive(false);
        HovercraftButtons(ButtonSet("CarButtons", root.Transform, CarSet));
        var air = ButtonSet("AirButtons", root.Transform, AirSet);
        var sets = air.AddComponent<Orvane.Skarn.AirButtonSets>();
        sets.copterButtons = ButtonSet("CopterButtons", air.Transform, CopterSet);
        sets.planeButtons = ButtonSet("PlaneButtons", air.Transform, PlaneSet);
        BikeDisplay(root.Transform);

        root.AddComponent<MainHUD>();
        // The car kit's cars drive by the HUD's car buttons (their desktop keys press them).
        root.AddComponent<InGameHudManager>().mobileControls = true;
        return root;
    }

    static void Status(Transform root)
    {
        var panel = Image("BlackBG", root, PanelColour);
        Place(panel.Rect, new(TopLeft, Offset: new(16f, -16f), Size: new(370f, 84f)));
        panel.SceneObject.AddComponent<Fadeable>().fading = 0.7f;
        Text("Life Label", panel.Transform, "LIFE", new(TopLeft, Offset: new(14f, -8f), Size: new(90f, 24f)), 16, TextAnchor.UpperLeft);
        Text("LifeText", panel.Transform, "100", new(TopLeft, Offset: new(14f, -30f), Size: new(100f, 46f)), 38, TextAnchor.UpperLeft);
        Text("Ammo Label", panel.Transform, "AMMO", new(TopLeft, Offset: new(120f, -8f), Size: new(110f, 24f)), 16, TextAnchor.UpperLeft);
        Text("BulletText", panel.Transform, "0/0", new(TopLeft, Offset: new(120f, -30f), Size: new(130f, 46f)), 38, TextAnchor.UpperLeft);
        var gauge = Image("BulletTimeIdentifier", panel.Transform, GaugeColour, ControlTextures.Disc);
        Place(gauge.Rect, new(Right, Offset: new(-28f, -10f), Size: new(36f)));
        gauge.SceneObject.AddComponent<Fadeable>();
        Text("Gauge Label", panel.Transform, "SLOW-MO", new(TopRight, Offset: new(-8f, -4f), Size: new(80f, 18f)), 12, TextAnchor.UpperRight);
    }

    static void Crosshair(Transform root)
    {
        var cross = Image("MainCrosshair", root, Colour.White, CrosshairTexture);
        Place(cross.Rect, new(Centre, Offset: Vector2.Zero, Size: new(24f)));
        cross.Rect.Pivot = new Vector2(0.5f);
        // A black cross, the component's own night colour, would vanish in a dark street.
        cross.SceneObject.AddComponent<GenericCrosshair>().nightSceneColor = NightCrosshair;
    }

    /// <summary>The crosshair's colour over no enemy in a night scene: pale, to stand out against the dark.</summary>
    public static readonly Colour NightCrosshair = new(0.55f, 0.9f, 1f);

    static void Messages(Transform root)
    {
        var main = Text("BasicMessage", root, "", new(Top, Offset: new(0f, -96f), Size: new(900f, 40f)), 30, TextAnchor.MiddleCenter);
        main.Colour = MessageColour;
        var second = Text("SecondaryMessage", root, "", new(Top, Offset: new(0f, -136f), Size: new(900f, 32f)), 22, TextAnchor.MiddleCenter);
        second.Colour = Colour.White;
        // Its white thin letters must stand out over the bright sky too: a dark rim of their own.
        second.OutlineColour = new Colour(0f, 0f, 0f, 0.9f);
        second.OutlineDistance = new Vector2(2f, -2f);
    }

    static void Missions(Transform root)
    {
        var container = new SceneObject("MissionsContainer", root);
        UiRect.Of(container).Stretch();
        var background = new SceneObject("MissionDescriptionBG", container.Transform).AddComponent<UiRawImage>();
        background.Colour = PanelColour with { A = 0.8f };
        Place(background.Rect, new(Centre, Offset: new(0f, 40f), Size: new(620f, 220f)));
        background.Rect.Pivot = new Vector2(0.5f);
        var description = Text("MissionDescriptionText", container.Transform, "", new(Centre, Offset: new(0f, 70f), Size: new(580f, 150f)), 22, TextAnchor.MiddleCenter);
        description.Rect.Pivot = new Vector2(0.5f);
        description.WordWrap = true;
        var start = Image("MissionStartingButton", container.Transform, new Colour(0.3f, 0.75f, 0.35f, 1f));
        Place(start.Rect, new(Centre, Offset: new(0f, -40f), Size: new(180f, 44f)));
        start.Rect.Pivot = new Vector2(0.5f);
        Text("Start Label", start.Transform, "START [M]", new(Centre, Offset: Vector2.Zero, Size: new(180f, 44f)), 22, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
        // The missions start on its release (or on their own key M).
        start.RaycastTarget = true;
        var press = start.SceneObject.AddComponent<OrvaneButtonHandler>();
        press.Name = "MissionStartingButton";
        var events = start.SceneObject.AddComponent<UiPointerEvents>();
        events.PointerDown.AddCall(press, nameof(OrvaneButtonHandler.SetDownState));
        events.PointerUp.AddCall(press, nameof(OrvaneButtonHandler.SetUpState));
        Text("MissionMinimalInformationText", container.Transform, "", new(Top, Offset: new(0f, -176f), Size: new(700f, 30f)), 22, TextAnchor.MiddleCenter);
        Text("MisisionSpecificInformationText", container.Transform, "", new(Top, Offset: new(0f, -208f), Size: new(700f, 30f)), 20, TextAnchor.MiddleCenter);
    }

    public const string SCORE_PANEL = "Score Panel";

    static void Score(Transform root)
    {
        var container = new SceneObject("ScoresContainer", root);
        UiRect.Of(container).Stretch();
        // On a panel of its own, with the wanted star, so a label in the world behind it (a traffic
        // light's countdown) can neither show through nor run into the figures.
        var panel = Image(SCORE_PANEL, container.Transform, PanelColour);
        Place(panel.Rect, new(TopRight, Offset: new(-16f, -10f), Size: new(254f, 60f)));
        // The mission handler writes the money with its own "$" after it; the figures grow leftwards, away from the star.
        Text("ScoreText", container.Transform, "0", new(TopRight, Offset: new(-86f, -18f), Size: new(166f, 44f)), 30, TextAnchor.UpperRight);
    }

    public const string BIKE_DISPLAY = "BikeDisplay";

    // The motorbike's dashboard above the steering buttons, clear of the bike in the middle: a rev dial whose needle sweeps clockwise from
    // 6 o'clock at standstill to 3 o'clock at the top, the shift bar, the speed and the gear.
    static void BikeDisplay(Transform root)
    {
        var panel = Image(BIKE_DISPLAY, root, PanelColour);
        Place(panel.Rect, new(BottomLeft, Offset: new(30f, 190f), Size: new(300f, 120f)));
        var dial = Image("Tachometer", panel.Transform, new Colour(0.2f, 0.22f, 0.26f, 1f), ControlTextures.Disc);
        Place(dial.Rect, new(Left, Offset: new(14f, 0f), Size: new(100f)));
        var needle = Image("TachometerNeedle", dial.Transform, new Colour(1f, 0.3f, 0.2f, 1f));
        Place(needle.Rect, new(Centre, Offset: Vector2.Zero, Size: new(5f, 46f)));
        // Pointing up from the dial's middle when unturned.
        needle.Rect.Pivot = new Vector2(0.5f, 0f);
        var frame = Image("Shift Frame", panel.Transform, new Colour(1f, 1f, 1f, 0.2f));
        Place(frame.Rect, new(BottomLeft, Offset: new(128f, 14f), Size: new(156f, 14f)));
        var bar = Image("BarShift", frame.Transform, GaugeColour);
        Place(bar.Rect, new(Left, Offset: Vector2.Zero, Size: new(156f, 14f)));
        Text("SpeedText", panel.Transform, "0", new(TopLeft, Offset: new(128f, -6f), Size: new(100f, 56f)), 48, TextAnchor.UpperLeft);
        Text("Speed Label", panel.Transform, "KM/H", new(TopLeft, Offset: new(128f, -60f), Size: new(80f, 22f)), 16, TextAnchor.UpperLeft);
        Text("GearText", panel.Transform, "N", new(TopRight, Offset: new(-14f, -6f), Size: new(60f, 56f)), 48, TextAnchor.UpperRight);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Hands the vehicles the player can take what they use of <paramref name="hud"/>: the bikes its display, the hovercraft its touch buttons.</summary>
    public static void ServeVehicles(SceneObject hud)
    {
        ShowBikesOn(hud);
        SteerHovercraftsFrom(hud);
    }

    /// <summary>Hands the dashboard of every motorbike the player can take the display of <paramref name="hud"/>; a bike under a random rider keeps none.</summary>
    static void ShowBikesOn(SceneObject hud)
    {
        var panel = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(hud.Transform, BIKE_DISPLAY);
        if (panel == null) return;
        T? Part<T>(string name) where T : class => Orvane.Basics.BasicFunctions.GetTransformInChildsByName(panel, name)?.SceneObject.GetComponent<T>();
        foreach (var gui in SceneObject.FindAll<BikeGUI>(includeInactive: true))
        {
            if (gui.Transform.Parent?.SceneObject.GetComponent<Orvane.Gorsett.ManageableVehicle>() == null) continue;
            gui.display = panel.SceneObject;
            gui.tachometerNeedle = Part<UiImage>("TachometerNeedle");
            gui.barShiftGUI = Part<UiImage>("BarShift");
            gui.speedText = Part<UiText>("SpeedText");
            gui.GearText = Part<UiText>("GearText");
        }
    }

    /// <summary>
    /// The car set's pedals and arrows are the hovercraft's touch buttons too: a finger or a key on
    /// one ramps the hovercraft's fan or rudder in a third of a second. The arrows answer their
    /// toolkit's press callback, the pedals pointer down and up.
    /// </summary>
    static void HovercraftButtons(SceneObject set)
    {
        var buttons = set.AddComponent<Orvane.Pontel.PontelHovercraftMobileButtons>();
        Orvane.Pontel.PontelHovercraftUIButton On(string label, bool pressCallback)
        {
            var o = set.Transform.FindChild(label + " Button")!.SceneObject;
            var events = o.GetComponent<UiPointerEvents>()!;
            if (pressCallback)
            {
                var quorr = o.AddComponent<Orvane.Pontel.PontelHovercraftQuorrButton>();
                events.PointerDown.AddCall(quorr, nameof(Orvane.Pontel.PontelHovercraftQuorrButton.OnPress), true);
                events.PointerUp.AddCall(quorr, nameof(Orvane.Pontel.PontelHovercraftQuorrButton.OnPress), false);
                return quorr;
            }
            var button = o.AddComponent<Orvane.Pontel.PontelHovercraftUIButton>();
            events.PointerDown.AddCall(button, nameof(Orvane.Pontel.PontelHovercraftUIButton.OnPointerDown));
            events.PointerUp.AddCall(button, nameof(Orvane.Pontel.PontelHovercraftUIButton.OnPointerUp));
            return button;
        }
        buttons.accelerateButton = On("ACCEL", false);
        buttons.reverseButton = On("BRAKE", false);
        buttons.leftButton = On("LEFT", true);
        buttons.rightButton = On("RIGHT", true);
    }

    /// <summary>Hands every hovercraft the player can take the touch buttons of <paramref name="hud"/>.</summary>
    static void SteerHovercraftsFrom(SceneObject hud)
    {
        var buttons = hud.GetComponentInChildren<Orvane.Pontel.PontelHovercraftMobileButtons>(includeInactive: true);
        foreach (var craft in SceneObject.FindAll<Orvane.Pontel.PontelHovercraftController>(includeInactive: true))
            if (craft.Transform.Parent?.SceneObject.GetComponent<Orvane.Gorsett.ManageableVehicle>() != null) craft.mobileButtons = buttons;
    }

    static SceneObject ButtonSet(string name, Transform root, ButtonSpec[] buttons)
    {
        var set = new SceneObject(name, root);
        UiRect.Of(set).Stretch();
        foreach (var b in buttons)
        {
            var image = Image(b.Button == "EnterVehicle" ? "EnterVehicleButton" : b.Label + " Button", set.Transform,
                b.Button == "Action" ? FireColour : ButtonColour, ControlTextures.Disc);
            Place(image.Rect, new(b.Anchor, b.Offset, new Vector2(b.Size)));
            image.Rect.Pivot = new Vector2(0.5f);
            var o = image.SceneObject;
            Presses(image, b.Button, b.Feed, b.SecondFeed);
            int size = b.Size >= 120f ? 20 : 15;
            Text("Label", o.Transform, b.Label, new(Centre, Offset: new(0f, 8f), Size: new(b.Size + 20f, 24f)), size, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
            Text("Key", o.Transform, "[" + b.KeyText + "]", new(Centre, Offset: new(0f, -14f), Size: new(b.Size + 20f, 20f)), 12, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
        }
        // The vehicle handler shows the enter button only while a vehicle is near; its labels wait with it.
        var enter = set.Transform.FindChild("EnterVehicleButton");
        if (enter == null) return set;
        enter.SceneObject.GetComponent<UiImage>()!.Enabled = false;
        foreach (var label in enter.SceneObject.GetComponentsInChildren<UiText>()) label.Enabled = false;
        return set;
    }

    /// <summary>Makes a widget press the virtual <paramref name="button"/> while a pointer holds it, and the key feed it too.</summary>
    internal static void Presses(UiImage image, string button, Key feed = Key.None, Key secondFeed = Key.None)
    {
        image.RaycastTarget = true;
        var o = image.SceneObject;
        var handler = o.AddComponent<OrvaneButtonHandler>();
        handler.Name = button;
        var events = o.AddComponent<UiPointerEvents>();
        events.PointerDown.AddCall(handler, nameof(OrvaneButtonHandler.SetDownState));
        events.PointerUp.AddCall(handler, nameof(OrvaneButtonHandler.SetUpState));
        if (feed == Key.None) return;
        var key = o.AddComponent<DesktopButtonKey>();
        key.key = feed;
        key.secondKey = secondFeed;
    }

    internal static void Place(UiRect rect, Spot spot)
    {
        rect.AnchorMin = rect.AnchorMax = spot.Anchor;
        rect.Pivot = spot.Anchor;
        rect.SizeDelta = spot.Size;
        rect.AnchoredPosition = spot.Offset;
    }

    internal static UiImage Image(string name, Transform parent, Colour colour, Texture? texture = null)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Colour = colour;
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    internal static UiText Text(string name, Transform parent, string text, Spot spot, int fontSize, TextAnchor alignment)
    {
        var t = new SceneObject(name, parent).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Outline = true;
        t.RaycastTarget = false;
        Place(t.Rect, spot);
        return t;
    }

    static Texture Vignette()
    {
        const int size = 64;
        var t = new Texture(size, size, "Hit Flash") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                t.SetPixel(x, y, new Colour(1f, 1f, 1f, 0.75f * Scalar.Clamp01((d - 0.3f) / 0.7f)));
            }
        t.Apply();
        return t;
    }

    static Texture Cross()
    {
        const int size = 32;
        var t = new Texture(size, size, "Crosshair") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool arm = (x is 15 or 16 && (y < 12 || y > 19)) || (y is 15 or 16 && (x < 12 || x > 19));
                t.SetPixel(x, y, arm ? Colour.White : Colour.Clear);
            }
        t.Apply();
        return t;
    }
}
