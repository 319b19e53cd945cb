using System.Numerics;
using Content.Templates;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;
using static Content.Templates.HudTemplate;

namespace Content.Scenes.Kits.Combat;

// The map's pause panel and ammunition shop, and the two buttons that open them. Built before the
// HUD, which finds the pause panel by name when it is made.
public static partial class CombatKit
{
    // Opaque: the HUD's mission lines lie under the panels and must not read through them.
    public static readonly Colour MenuPanelColour = new(0.08f, 0.1f, 0.14f, 1f);
    public static readonly Colour MenuButtonColour = new(0.25f, 0.55f, 0.85f, 1f);
    public static readonly Colour BuyButtonColour = new(0.3f, 0.72f, 0.35f, 1f);
    public static readonly Colour RefusalColour = new(1f, 0.3f, 0.25f, 1f);

    /// <summary>A menu button: its label, the virtual button it presses and its desktop key as printed on it.</summary>
    public readonly record struct MenuButton(string Label, string Button, string KeyText);

    /// <summary>Top right, under the score: open the pause panel and the shop.</summary>
    public static readonly MenuButton[] CornerButtons =
    [
        new("PAUSE", "GoToPauseMenu", "P"),
        new("SHOP", "GoToShopMenu", "T"),
    ];

    public static readonly MenuButton[] PauseButtons =
    [
        new("CONTINUE", "ContinueToGame", "ENTER"),
        new("SHOP", "GoToShopMenu", "T"),
        new("RESTART", "ReloadScene", "R"),
    ];

    public static readonly MenuButton[] ShopButtons =
    [
        // A steps on to the next weapon and D back: the glyphs say so, not a direction on the screen.
        new("+", "ShopMenuToLeft", "A"),
        new("-", "ShopMenuToRight", "D"),
        new("BUY", "ShopMenuBuyButton", "B"),
        new("CLOSE", "ShopMenuContinueToGame", "T"),
    ];

    /// <summary>Over the shop's "+" and "-": the next weapon and the one before.</summary>
    public const string ShopNextNote = "NEXT", ShopPreviousNote = "PREVIOUS";

    /// <summary>Beside the shop's cash: which money it spends.</summary>
    public const string ShopCashNote = "THE SHOP'S OWN CASH,\nNOT MISSION MONEY";

    internal static void Menus()
    {
        var corner = MenuCanvas("Menu Buttons", 6);
        for (int i = 0; i < CornerButtons.Length; i++)
            Button(corner.Transform, CornerButtons[i], new(TopRight, Offset: new(-20f - i * 130f, -70f), Size: new(120f, 44f)), MenuButtonColour);

        // The HUD switches this canvas on and off with the pause mode.
        var pause = MenuCanvas("OptionsMenu", 7);
        var dim = Image("Pause Backdrop", pause.Transform, new Colour(0f, 0f, 0f, 0.45f));
        dim.Rect.Stretch();
        var panel = Panel("Pause Panel", pause.Transform, new Vector2(420f, 320f));
        Title(panel, "PAUSED");
        for (int i = 0; i < PauseButtons.Length; i++)
            Button(panel, PauseButtons[i], new(Top, Offset: new(0f, -100f - i * 66f), Size: new(260f, 52f)), MenuButtonColour);
        BackToMenuButton(pause.Transform);

        // The shop moves its base far off while closed; the buy button shows only while the cash pays.
        var shop = MenuCanvas("Shop", 7);
        var shopBase = new SceneObject("ShopMenuBase", shop.Transform);
        UiRect.Of(shopBase).Stretch();
        shopBase.Transform.LocalPosition = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        var sheet = Panel("Shop Panel", shopBase.Transform, new Vector2(640f, 420f));
        Title(sheet, "AMMUNITION SHOP");
        var description = Text("ActualWeaponDescription", sheet, "", new(TopLeft, Offset: new(90f, -70f), Size: new(460f, 150f)), 20, TextAnchor.UpperLeft);
        description.WordWrap = true;
        Text("ActualWeaponPrice", sheet, "", new(TopLeft, Offset: new(90f, -226f), Size: new(460f, 70f)), 18, TextAnchor.UpperLeft).WordWrap = true;
        Text("ActualAvailableMoney", sheet, "", new(TopLeft, Offset: new(90f, -304f), Size: new(460f, 30f)), 22, TextAnchor.UpperLeft).Colour = MessageColour;
        // The money at the HUD's top right is the missions'; this cash is the configuration file's alone.
        Text("Shop Cash Note", sheet, ShopCashNote, new(TopRight, Offset: new(-20f, -300f), Size: new(230f, 40f)), 14, TextAnchor.UpperRight);
        Button(sheet, ShopButtons[0], new(Left, Offset: new(16f, 40f), Size: new(56f, 90f)), MenuButtonColour);
        Button(sheet, ShopButtons[1], new(Right, Offset: new(-16f, 40f), Size: new(56f, 90f)), MenuButtonColour);
        // "+" on the left with A and "-" on the right with D look swapped to a newcomer; the words say which steps on.
        Text("Shop Next Note", sheet, ShopNextNote, new(Left, Offset: new(16f, 98f), Size: new(120f, 18f)), 14, TextAnchor.MiddleLeft);
        Text("Shop Previous Note", sheet, ShopPreviousNote, new(Right, Offset: new(-16f, 98f), Size: new(120f, 18f)), 14, TextAnchor.MiddleRight);
        Button(sheet, ShopButtons[2], new(BottomLeft, Offset: new(90f, 20f), Size: new(200f, 56f)), BuyButtonColour)
            .SceneObject.Name = "ShopMenuBuyButton";
        // A refused purchase is said where the BUY button would be, the place the player looks at.
        Text("ShopMenuRefusal", sheet, "", new(BottomLeft, Offset: new(90f, 20f), Size: new(250f, 56f)), 20, TextAnchor.MiddleLeft).Colour = RefusalColour;
        Button(sheet, ShopButtons[3], new(BottomRight, Offset: new(-90f, 20f), Size: new(200f, 56f)), MenuButtonColour);
        shop.AddComponent<ShopMenuHandler>();
        // Blurs the game camera while the pause panel is up (with the scene's configuration).
        new SceneObject("Post Process").AddComponent<PostProcessHandler>();
        // The map's own connector, so the pause panel's MENU and the reload go behind the loading
        // screen however the map was opened; one brought from a menu stays and this one goes. Its
        // screen starts clear: the map is shown at once.
        var connector = SceneConnectorTemplate.Build();
        connector.GetComponent<SceneConnector>()!.actualLevel = SceneLoader.ActiveIndex;
        Orvane.Basics.BasicFunctions.GetObjectInChildsByName(connector.Transform, "LoadingBG")!.GetComponent<Fadeable>()!.fading = 0f;
    }

    static Texture? _plain;
    static Texture Plain => _plain ??= PlainTexture();

    static Texture PlainTexture()
    {
        var t = new Texture(4, 4, "Plain") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, Colour.White);
        t.Apply();
        return t;
    }

    /// <summary>Where the pause panel's MENU button sits: a share of the screen under the panel, and its size.</summary>
    public static readonly Vector2 MenuButtonAt = new(0.5f, 0.16f), MenuButtonSize = new(0.16f, 0.065f);

    /// <summary>
    /// Under the pause panel, drawn straight on the screen: back to the menus (through the hand-over
    /// scene), or the key Backspace, which presses its virtual button.
    /// </summary>
    static void BackToMenuButton(Transform pause)
    {
        var o = new SceneObject("MENU BackToMenu", pause);
        o.Transform.Position = new Vector3(MenuButtonAt, 0f);
        o.Transform.LocalScale = new Vector3(MenuButtonSize, 1f);
        var face = o.AddComponent<ScreenTexture>();
        face.Texture = Plain;
        // The screen texture's neutral is half: this draws the menu buttons' blue.
        face.Colour = new Colour(MenuButtonColour.R * 0.5f, MenuButtonColour.G * 0.5f, MenuButtonColour.B * 0.5f, 0.5f);
        o.AddComponent<GameButton2D>();
        o.AddComponent<OrvaneButtonHandler>().Name = "BackToMenu";
        o.AddComponent<DesktopButtonKey>().key = Key.Backspace;
        float y = MenuButtonAt.Y * ReferenceSize.Y;
        Text("MENU Label", pause, "MENU", new(Bottom, Offset: new(0f, y - 6f), Size: new(200f, 26f)), 22, TextAnchor.MiddleCenter);
        Text("MENU Key", pause, "[BACKSPACE]", new(Bottom, Offset: new(0f, y - 21f), Size: new(200f, 16f)), 12, TextAnchor.MiddleCenter);
    }

    static SceneObject MenuCanvas(string name, int order)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = order;
        return o;
    }

    static Transform Panel(string name, Transform parent, Vector2 size)
    {
        var panel = Image(name, parent, MenuPanelColour);
        Place(panel.Rect, new(Centre, Offset: Vector2.Zero, Size: size));
        panel.Rect.Pivot = new Vector2(0.5f);
        return panel.Transform;
    }

    static void Title(Transform panel, string text) =>
        Text(text + " Title", panel, text, new(Top, Offset: new(0f, -18f), Size: new(560f, 44f)), 34, TextAnchor.MiddleCenter);

    static UiImage Button(Transform parent, MenuButton b, Spot spot, Colour colour)
    {
        var size = spot.Size;
        var image = Image(b.Label + " " + b.Button, parent, colour);
        Place(image.Rect, spot);
        Presses(image, b.Button);
        Text("Label", image.Transform, b.Label, new(Centre, Offset: new(0f, 7f), Size: size), size.Y >= 50f ? 22 : 18, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
        Text("Key", image.Transform, "[" + b.KeyText + "]", new(Centre, Offset: new(0f, -13f), Size: size), 12, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
        return image;
    }
}
