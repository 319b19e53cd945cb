using System.Globalization;
using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Shell;
using Content.Templates;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Shell;

namespace Content.Scenes.Maps;

/// <summary>
/// Build index 8: the three-dimensional main menu. Four pages 120 units apart along x (map, detail
/// level, difficulty, news), world-space choice buttons that bob and spin, the two screen arrows
/// (back, continue) and the scene connector that loads the chosen map. Escape goes back to the start.
/// </summary>
public static class MenuScene
{
    public const int INDEX = 8;
    public const string ROOT = "Main Menu";
    /// <summary>The maps the first page offers, by the number in their button's name (build index minus one).</summary>
    public static readonly string[] MAP_LABELS = ["CITY", "AA45", "AS350", "R22P", "WAVES"];
    public static readonly string[] DIFFICULTIES = ["Easy", "Medium", "Hard"];

    // The menu's sizes: the buttons bob a unit up and down whatever their size, and at 1.6 a side
    // one bobbed further than its half, so a click where the picture showed it a moment before
    // missed it. At 3 a side it stays over the place it showed, and the camera stands back as far.
    const float SCALE = 3f / 1.6f;
    const float BUTTON_SIDE = 1.6f * SCALE, BUTTON_HEIGHT = 0.6f * SCALE;
    // Below the lowest reach of a button: it bobs a unit down and, spinning, reaches its half
    // diagonal below that; the label's own half height lies between.
    static readonly float LabelHeight = BUTTON_HEIGHT - 1f - BUTTON_SIDE * MathF.Sqrt(0.5f) - 0.9f;

    static readonly Colour[] PageColours =
    [
        new(0.2f, 0.55f, 0.9f), new(0.25f, 0.75f, 0.4f), new(0.9f, 0.45f, 0.2f),
    ];

    public static void Build()
    {
        SceneStaging.DaySky();
        RenderSettings.SkyHorizon = new Colour(0.16f, 0.2f, 0.32f);
        RenderSettings.SkyTop = new Colour(0.04f, 0.06f, 0.14f);
        SceneStaging.Sun(new Vector3(40, -20, 0));
        SceneConnectorTemplate.Build().GetComponent<SceneConnector>()!.actualLevel = INDEX;

        var root = new SceneObject(ROOT);
        root.AddComponent<MenuHandler>();
        var cameraObject = new SceneObject(MenuHandler.CAMERA, root.Transform) { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().FarClip = 200f;
        cameraObject.Transform.Position = new Vector3(0f, 0.5f, -14f) * SCALE;

        Page(root, 0, "CHOOSE A MAP", MAP_LABELS, i => MenuHandler.SCENE_PREFIX + (i + 1).ToString(CultureInfo.InvariantCulture));
        var details = new string[QualityLevels.Count];
        for (int i = 0; i < details.Length; i++) details[i] = QualityLevels.Names[i].ToUpperInvariant();
        Page(root, 1, "DETAIL LEVEL", details, i => MenuHandler.DETAIL_PREFIX + (i + 1).ToString(CultureInfo.InvariantCulture));
        var difficulties = new string[DIFFICULTIES.Length];
        for (int i = 0; i < difficulties.Length; i++) difficulties[i] = DIFFICULTIES[i].ToUpperInvariant();
        Page(root, 2, "DIFFICULTY", difficulties, i => MenuHandler.DIFFICULTY_PREFIX + DIFFICULTIES[i]);

        var news = new SceneObject(MenuHandler.NEWS_TEXT, root.Transform);
        news.Transform.Position = new Vector3(3 * MenuHandler.PAGE_SPACING, -3.2f * SCALE, 0f);
        var text = news.AddComponent<Text3D>();
        text.CharacterSize = 0.035f * SCALE;
        text.Colour = new Colour(0.95f, 0.95f, 1f);
        news.AddComponent<GenericText>();
        Title(root, 3, "NEWS");

        Arrow(root, MenuHandler.BACK_BUTTON, new Vector3(0.07f, 0.1f, 1f), pointsRight: false);
        Arrow(root, MenuHandler.CONTINUE_BUTTON, new Vector3(0.93f, 0.1f, 1f), pointsRight: true);
        // The choosing pages ask for a choice; the news page has none, only the arrows.
        Help(root, "Menu Help", "Click a choice, then the arrow at the bottom right.   Escape: back to the start.",
            MenuHandler.PAGE_SPACING, MenuHandler.PAGE_SPACING * 1.5f);
        Help(root, "News Help", "Click the arrow at the bottom right to play, the left one to go back.   Escape: back to the start.",
            3 * MenuHandler.PAGE_SPACING, MenuHandler.PAGE_SPACING * 0.5f);
    }

    // A help line at the bottom of the screen, shown while the camera is within reach of a page's place.
    static void Help(SceneObject root, string name, string text, float pageX, float reach)
    {
        var canvas = ShellWidgets.Canvas(name, 5);
        var help = SceneStaging.KeyHelp(canvas, text);
        help.Rect.AnchoredPosition = new Vector2(180, 16);
        var near = new SceneObject(name + " Place", root.Transform);
        near.Transform.Position = SceneObject.Find(MenuHandler.CAMERA)!.Transform.Position + new Vector3(pageX, 0f, 0f);
        var show = near.AddComponent<ShowWhenNear>();
        show.target = canvas;
        show.radius = reach;
    }

    static void Page(SceneObject root, int page, string title, string[] labels, Func<int, string> name)
    {
        Title(root, page, title);
        float x0 = page * MenuHandler.PAGE_SPACING, spacing = (labels.Length > 5 ? 2.6f : 3.2f) * SCALE;
        float first = x0 - spacing * (labels.Length - 1) * 0.5f;
        for (int i = 0; i < labels.Length; i++)
        {
            var x = first + spacing * i;
            var b = Primitives.CreateObject(PrimitiveShape.Cube, name(i));
            b.Transform.SetParent(root.Transform);
            b.Transform.Position = new Vector3(x, BUTTON_HEIGHT, 0f);
            b.Transform.LocalScale = new Vector3(BUTTON_SIDE);
            ScenePaint.Paint(b, PageColours[page % PageColours.Length]);
            b.AddComponent<ColliderBox>();
            b.AddComponent<MenuButton3D>();
            // A white hand from the front face's middle to its top edge: a chosen cube spins about
            // the view, which leaves a plain square looking the same, or rocking at a low frame rate.
            var hand = Primitives.CreateObject(PrimitiveShape.Cube, "Spin Hand");
            hand.Transform.SetParent(b.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0f, 0.25f, -0.51f);
            hand.Transform.LocalScale = new Vector3(0.12f, 0.5f, 0.02f);
            ScenePaint.Paint(hand, "Spin Hand", Colour.White);
            Label(root, labels[i], new Vector3(x, LabelHeight, 0f), 0.32f * SCALE);
        }
    }

    static void Title(SceneObject root, int page, string title) =>
        Label(root, title, new Vector3(page * MenuHandler.PAGE_SPACING, 3.6f * SCALE, 0f), 0.7f * SCALE, ShellWidgets.Title);

    static void Label(SceneObject root, string text, Vector3 at, float size, Colour? colour = null)
    {
        var o = new SceneObject(text + " Label", root.Transform);
        o.Transform.Position = at;
        var t = o.AddComponent<Text3D>();
        t.Text = text;
        t.CharacterSize = size;
        t.Anchor = TextAnchor.MiddleCenter;
        t.Alignment = TextAlignment.Center;
        t.Colour = colour ?? Colour.White;
    }

    // A screen button at a fraction of the screen: an arrow drawn into a texture of its own.
    static void Arrow(SceneObject root, string name, Vector3 at, bool pointsRight)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.08f, 0.12f, 1f);
        var screen = o.AddComponent<ScreenTexture>();
        screen.Texture = ArrowTexture(pointsRight);
        screen.Colour = new Colour(0.5f, 0.5f, 0.5f, 0.5f);
        o.AddComponent<MenuButton2D>();
    }

    static Texture ArrowTexture(bool right)
    {
        const int size = 64;
        var t = new Texture(size, size, right ? "Continue Arrow" : "Back Arrow") { Wrap = TextureWrap.Clamp };
        var fill = new Colour(1f, 0.8f, 0.3f, 1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A triangle whose tip is at the middle of one side.
                float u = right ? x / (float)(size - 1) : 1f - x / (float)(size - 1);
                float v = MathF.Abs(y / (float)(size - 1) - 0.5f) * 2f;
                t.SetPixel(x, y, v <= 1f - u ? fill : new Colour(0f, 0f, 0f, 0f));
            }
        }
        t.Apply();
        return t;
    }
}
