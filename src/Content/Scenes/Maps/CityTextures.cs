using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Maps;

/// <summary>
/// The city's generated textures: asphalt with a dashed centre line, zebra stripes, and facades of
/// window grids by day and by night (some windows lit, the rest dark).
/// </summary>
public static class CityTextures
{
    /// <summary>Metres of street one repeat of the road texture covers.</summary>
    public const float RoadRepeat = 10f;
    /// <summary>Metres of facade one window cell covers: across and up (a storey).</summary>
    public const float WindowWidth = 3f, StoreyHeight = 3.5f;

    static readonly Colour Asphalt = new(0.2f, 0.2f, 0.22f);
    static readonly Colour Marking = new(0.92f, 0.92f, 0.88f);

    /// <summary>Across the road, then along it: the centre line dashed over half the repeat.</summary>
    public static Texture Road()
    {
        const int w = 40, h = 40;
        var t = new Texture(w, h, "City Road") { Filter = TextureFilter.Point };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool centre = x >= w / 2 - 1 && x <= w / 2 && y < h / 2;
                bool edge = x == 1 || x == w - 2;
                float grain = 0.03f * Noise(x, y);
                t.SetPixel(x, y, centre || edge ? Marking : Asphalt + new Colour(grain, grain, grain, 0f));
            }
        t.Apply();
        return t;
    }

    public static Texture Zebra()
    {
        const int w = 16, h = 4;
        var t = new Texture(w, h, "City Zebra") { Filter = TextureFilter.Point };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x / 2) % 2 == 0 ? Marking : Asphalt);
        t.Apply();
        return t;
    }

    /// <summary>
    /// One window per texture repeat: a wall frame round a pane. By day the pane is dark glass; by
    /// night it glows warm in a share of cells (<paramref name="litShare"/>) chosen by a hash of
    /// <paramref name="seed"/>, in a texture of 8 × 8 cells so the lit ones do not line up.
    /// </summary>
    public static Texture Facade(Colour wall, bool night, int seed, float litShare = 0.45f)
    {
        const int cell = 8, cells = 8, size = cell * cells;
        var t = new Texture(size, size, night ? "City Facade Night" : "City Facade") { Filter = TextureFilter.Point };
        var glass = new Colour(0.16f, 0.2f, 0.26f);
        var nightWall = new Colour(wall.R * 0.12f, wall.G * 0.12f, wall.B * 0.14f);
        var lit = new Colour(1f, 0.84f, 0.5f);
        var dark = new Colour(0.04f, 0.05f, 0.07f);
        for (int cy = 0; cy < cells; cy++)
            for (int cx = 0; cx < cells; cx++)
            {
                bool on = Hash(seed, cx, cy) < litShare;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        bool pane = x >= 2 && x <= 5 && y >= 2 && y <= 6;
                        Colour c = night ? (pane ? (on ? lit : dark) : nightWall) : (pane ? glass : wall);
                        t.SetPixel(cx * cell + x, cy * cell + y, c);
                    }
            }
        t.Apply();
        return t;
    }

    static float Noise(int x, int y) => Hash(7, x, y) - 0.5f;

    static float Hash(int seed, int x, int y)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(x * 19349663) ^ (uint)(y * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
