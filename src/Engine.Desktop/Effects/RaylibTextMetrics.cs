using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Effects;

/// <summary>Glyph advances of a Raylib font, as fractions of its base size, for laying out 3D text.</summary>
internal sealed unsafe class RaylibTextMetrics : TextMetrics
{
    // Raylib spaces its default font one pixel in ten.
    public const float Spacing = 0.1f;

    readonly Font _font;

    public RaylibTextMetrics(Font font) => _font = font;

    public override float Advance(char c)
    {
        int i = Raylib.GetGlyphIndex(_font, c);
        var glyph = _font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        return advance / _font.BaseSize + Spacing;
    }
}
