using System.Numerics;
using Content.Scenes.Kits;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Templates;

/// <summary>
/// The round minimap of a map, on a canvas of its own under the HUD's status panel: a dark disc (the
/// map image) with a red N at its northern rim, and the icon layer, all turned with the camera's
/// heading, and the player's mark fixed in the middle over them: a white arrow pointing the way the
/// view looks, outlined in black so that it reads on any icon under it. Each of
/// <see cref="Radius"/> reference pixels stands for <see cref="WorldRadius"/> / <see cref="Radius"/> metres.
/// </summary>
public static class MinimapTemplate
{
    public const string Name = "MiniMap";
    /// <summary>Radius of the map in reference pixels (the HUD's 1280×720).</summary>
    public const float Radius = 90f;
    /// <summary>Metres from the camera to the map's rim.</summary>
    public const float WorldRadius = 120f;
    /// <summary>Where the map's centre sits, from the top-left corner, in reference pixels.</summary>
    public static readonly Vector2 CentreFromTopLeft = new(16f + Radius, -(116f + Radius));
    public static readonly Colour BaseColour = new(0.08f, 0.12f, 0.16f, 0.78f);
    public const string PlayerMarkName = "MiniMap Player";
    /// <summary>The player's mark on a map of full-size icons, in reference pixels: an arrow about as large as an icon, whose colour shows round it.</summary>
    public const float PlayerMarkSize = 20f;
    public const string NorthMarkName = "MiniMap North";
    public static readonly Colour NorthColour = new(0.95f, 0.25f, 0.2f);
    static Texture? _playerMark;

    /// <param name="worldRadius">Metres from the camera to the rim.</param>
    /// <param name="iconScale">
    /// Reference pixels per unit of the icon layer: icons are a sprite's 22 units across, so below 1
    /// they are drawn smaller, for a map whose rim lies near enough that an icon drawn full size
    /// would cover far more ground than what it stands for.
    /// </param>
    public static SceneObject Build(float worldRadius = WorldRadius, float iconScale = 1f)
    {
        var root = new SceneObject("MiniMap Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 4;
        root.AddComponent<MiniMapInformer>();

        var map = new SceneObject(Name, root.Transform);
        var rect = map.AddComponent<UiRect>();
        Place(rect, CentreFromTopLeft, 2f * Radius);

        // The disc and the icon layer share their units, so the map's radius read from the disc is
        // the one the icons are placed in.
        var disc = new SceneObject("MinimapBase", map.Transform);
        var image = disc.AddComponent<UiImage>();
        image.Texture = ControlTextures.Disc;
        image.Colour = BaseColour;
        image.RaycastTarget = false;
        InLayerUnits(image.Rect, iconScale);
        disc.AddComponent<MinimapBase>();

        // The map turns so that the view points up, so north is wherever this has turned to.
        var north = new SceneObject(NorthMarkName, map.Transform).AddComponent<UiText>();
        north.Text = "N";
        north.FontSize = 18;
        north.Alignment = TextAnchor.MiddleCenter;
        north.Colour = NorthColour;
        north.Outline = true;
        north.OutlineColour = Colour.Black;
        north.RaycastTarget = false;
        Place(north.Rect, new Vector2(0f, Radius - 11f), 20f, Middle);

        var layer = new SceneObject("Indicators", map.Transform);
        InLayerUnits(UiRect.Of(layer), iconScale);
        layer.AddComponent<IndicatorsHandler>();

        // After the map in the drawing order: the icons of what is near never cover it.
        var you = new SceneObject(PlayerMarkName, root.Transform).AddComponent<UiImage>();
        you.Texture = _playerMark ??= PlayerMark();
        you.Colour = Colour.White;
        you.RaycastTarget = false;
        // Smaller icons, a smaller mark, so that the icon of what the player stands on still shows round it.
        Place(you.Rect, CentreFromTopLeft, PlayerMarkSize * MathF.Sqrt(iconScale));

        var handler = map.AddComponent<MiniMapHandler>();
        handler.distanceFromPlayer = worldRadius;
        handler.maximunDistanceFromPlayer = worldRadius;
        return root;
    }

    // An arrowhead pointing up (rows run from the bottom), white inside a black rim.
    static Texture PlayerMark()
    {
        const int size = 64;
        var t = new Texture(size, size, "MiniMap Player Mark") { Wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - r) / r, v = (y + 0.5f - r) / r;
                float inside = Arrow(u, v);
                var c = inside > 0.12f ? Colour.White : inside > 0f ? Colour.Black : Colour.Black with { A = 0f };
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    // How far inside the arrowhead (tip at the top, notch at the bottom) a point lies; negative outside.
    static float Arrow(float u, float v)
    {
        float left = Edge(u, v, new Vector2(0f, 0.95f), new Vector2(-0.8f, -0.85f));
        float right = Edge(u, v, new Vector2(0.8f, -0.85f), new Vector2(0f, 0.95f));
        float notchLeft = Edge(u, v, new Vector2(-0.8f, -0.85f), new Vector2(0f, -0.35f));
        float notchRight = Edge(u, v, new Vector2(0f, -0.35f), new Vector2(0.8f, -0.85f));
        // The notch is a corner turned inwards: a point need only be above one of its two sides.
        return MathF.Min(MathF.Min(left, right), MathF.Max(notchLeft, notchRight));
    }

    // The distance of a point to the left of the line from a to b (inside a shape drawn clockwise).
    static float Edge(float u, float v, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return (u - a.X) * -d.Y + (v - a.Y) * d.X;
    }

    // As large as the map on screen, in units of 1 / scale reference pixels.
    static void InLayerUnits(UiRect rect, float scale)
    {
        Place(rect, Vector2.Zero, 2f * Radius / scale, Middle);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    static readonly Vector2 TopLeft = new(0f, 1f), Middle = new(0.5f);

    /// <summary>A square centred <paramref name="at"/> from the parent's <paramref name="anchor"/> (its top-left corner unless told).</summary>
    static void Place(UiRect rect, Vector2 at, float size, Vector2? anchor = null)
    {
        rect.AnchorMin = rect.AnchorMax = anchor ?? TopLeft;
        rect.Pivot = Middle;
        rect.SizeDelta = new Vector2(size);
        rect.AnchoredPosition = at;
    }
}
