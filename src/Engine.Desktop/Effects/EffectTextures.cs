using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Effects;

/// <summary>
/// The GPU textures effects draw with: engine textures through the shared cache, and a soft round
/// dot made here for particles that name none. Window thread only.
/// </summary>
internal static class EffectTextures
{
    static Texture2D _dot;

    public static Texture2D Dot
    {
        get
        {
            if (_dot.Id == 0 || !Raylib.IsTextureValid(_dot)) _dot = MakeDot(32);
            return _dot;
        }
    }

    public static Texture2D For(EngineTexture? texture, Texture2D fallback) =>
        texture == null ? fallback : TextureCache.Get(texture);

    static unsafe Texture2D MakeDot(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var data = (byte*)image.Data;
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Quadratic falloff to transparent at the rim.
                float dx = (x + 0.5f) / half - 1f, dy = (y + 0.5f) / half - 1f;
                float a = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                data[(y * size + x) * 4 + 3] = ToByte(a * a);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
