using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Effects;

/// <summary>Glyph advances of a Raylib font, as fractions of its base size, for laying out 3D text.</summary>
internal sealed unsafe class RaylibTextMetrics : TextMetrics
{
    // Raylib spaces its default font one pixel in ten.
    public const float Spacing = 0.1f;

    const int Table = 128;

    readonly Font _font;
    // The library finds a glyph by walking the font's whole list, and the interface asks for
    // several thousand a frame: the common ones are looked up once.
    readonly int[] _index = new int[Table];

    public RaylibTextMetrics(Font font)
    {
        _font = font;
        for (int c = 0; c < Table; c++) _index[c] = Raylib.GetGlyphIndex(font, c);
    }

    /// <summary>The font's glyph for a character, as the library would find it.</summary>
    public int GlyphIndex(char c) => c < Table ? _index[c] : Raylib.GetGlyphIndex(_font, c);

    public override float Advance(char c)
    {
        int i = GlyphIndex(c);
        var glyph = _font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        return advance / _font.BaseSize + Spacing;
    }
}
