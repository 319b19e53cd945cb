using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Kits;

/// <summary>Round shapes for the on-screen controls, drawn once in code and tinted by the widgets.</summary>
public static class ControlTextures
{
    static Texture? _disc, _ring;

    /// <summary>A white filled disc with a soft edge.</summary>
    public static Texture Disc => _disc ??= Round("Control Disc", 0f);

    /// <summary>A white ring, a tenth of the radius thick, over a faint fill.</summary>
    public static Texture Ring => _ring ??= Round("Control Ring", 0.9f);

    static Texture Round(string name, float inner)
    {
        const int size = 128;
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // A pixel and a half of fade keeps the edge from looking stepped.
                float edge = Scalar.Clamp01((1f - d) * r / 1.5f);
                float alpha = inner <= 0f ? edge : d >= inner ? edge : 0.25f;
                t.SetPixel(x, y, new Colour(1f, 1f, 1f, alpha));
            }
        }
        t.Apply();
        return t;
    }
}
