using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Lunnow;

namespace Content.Templates;

/// <summary>
/// The wanted star at the top right: the HUD carries it, and a map without a HUD gets this small
/// canvas of its own. Level 0 is a dim outline, level 1 a gold star.
/// </summary>
public static class PoliceStarsTemplate
{
    public const string Name = "PoliceStars";
    const int Size = 64;

    static Sprite[]? _sprites;

    /// <summary>The display by wanted level, drawn once.</summary>
    public static IReadOnlyList<Sprite> Sprites => _sprites ??=
    [
        Sprite.Of(Star(new Colour(1f, 1f, 1f, 0.35f), filled: false, "Wanted 0")),
        Sprite.Of(Star(new Colour(1f, 0.8f, 0.15f, 1f), filled: true, "Wanted 1")),
    ];

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 6;
        Add(root.Transform);
        return root;
    }

    /// <summary>The container and its image, under a canvas.</summary>
    public static void Add(Transform canvas)
    {
        var container = new SceneObject(PoliceHandler.STARS_CONTAINER_NAME, canvas).AddComponent<UiRect>();
        container.AnchorMin = container.AnchorMax = container.Pivot = new Vector2(1f, 1f);
        container.SizeDelta = new Vector2(80f, 80f);
        var image = new SceneObject(PoliceHandler.STARS_IMAGE_NAME, container.Transform).AddComponent<UiImage>();
        image.Rect.AnchorMin = image.Rect.AnchorMax = image.Rect.Pivot = new Vector2(1f, 1f);
        image.Rect.SizeDelta = new Vector2(64f, 64f);
        image.Rect.AnchoredPosition = new Vector2(-16f, -16f);
        image.Sprite = Sprites[0];
        image.RaycastTarget = false;
        // Shown by the police of a map that has them; a map without stays clear.
        image.Enabled = false;
    }

    /// <summary>A five-pointed star: inside the star polygon when filled, near its edge when not.</summary>
    static Texture Star(Colour colour, bool filled, string name)
    {
        var t = new Texture(Size, Size, name) { Wrap = TextureWrap.Clamp };
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.47f : 0.19f;
            corners[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a)) * Size;
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = Inside(corners, p);
                float edge = EdgeDistance(corners, p);
                bool on = filled ? inside : edge < 2.2f;
                t.SetPixel(x, y, on ? colour : new Colour(0f, 0f, 0f, filled && edge < 2f ? 0.6f : 0f));
            }
        }
        t.Apply();
        return t;
    }

    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    static float EdgeDistance(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            float u = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + u * ab));
        }
        return best;
    }
}
