using Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Effects;

/// <summary>
/// The GPU textures effects draw with: a soft round dot for untextured particles, plain white for
/// ribbons, and uploads of engine textures, redone when their version changes. Window thread only.
/// </summary>
internal static class EffectTextures
{
    static Texture2D _dot;
    static Texture2D _white;
    static readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static Texture2D Dot
    {
        get
        {
            if (_dot.Id == 0) _dot = Make(32, 32, static (x, y) =>
            {
                // Quadratic falloff to transparent at the rim.
                float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
                float a = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                return new Colour(1f, 1f, 1f, a * a);
            });
            return _dot;
        }
    }

    public static Texture2D White
    {
        get
        {
            if (_white.Id == 0) _white = Make(2, 2, static (_, _) => Colour.White);
            return _white;
        }
    }

    public static Texture2D For(EngineTexture? texture, Texture2D fallback)
    {
        if (texture == null) return fallback;
        if (Uploaded.TryGetValue(texture, out var up) && up.Version == texture.Version) return up.Gpu;
        if (up.Gpu.Id != 0) Raylib.UnloadTexture(up.Gpu);
        var pixels = texture.Pixels.ToArray();
        int w = texture.Width, h = texture.Height;
        // Engine rows run bottom-up, the GPU image top-down.
        var gpu = Make(w, h, (x, y) => pixels[(h - 1 - y) * w + x]);
        Raylib.SetTextureFilter(gpu, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    static unsafe Texture2D Make(int width, int height, Func<int, int, Colour> pixel)
    {
        var image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        var data = (byte*)image.Data;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                byte* p = data + (y * width + x) * 4;
                p[0] = ToByte(c.R);
                p[1] = ToByte(c.G);
                p[2] = ToByte(c.B);
                p[3] = ToByte(c.A);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
