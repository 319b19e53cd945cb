/*
 * Draws a 3D text as textured quads from the font's atlas, lying in the plane that the object's
 * draw matrix gives. DrawText takes each line's character range and top-left corner from the
 * text's layout and moves a pen along it, glyph by glyph. The font and its metrics are shared
 * static state set together by UseWindowFont, which DrawText calls itself when that has not
 * happened yet.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Effects;

internal static partial class EffectsDrawer
{
    static Font _font;
    static RaylibTextMetrics? _metrics;

    /// <summary>Lays 3D text out with the window's font from now on; called when the window opens.</summary>
    public static void UseWindowFont()
    {
        _font = Raylib.GetFontDefault();
        _metrics = new RaylibTextMetrics(_font);
        Text3D.Metrics = _metrics;
    }

    /// <summary>One quad per glyph in the object's plane, placed by the engine-side layout.</summary>
    static unsafe void DrawText(Text3D text, in View view)
    {
        if (_metrics == null) UseWindowFont();
        SetAdditive(false);
        var font = _font;
        var metrics = _metrics!;
        var toWorld = text.DrawMatrix(view.Position);
        float em = text.EmSize;
        // Turns font pixels into the text's units: with an em of 0.5 and a base size of 10, a
        // glyph 6 pixels wide spans 0.3.
        float scale = em / font.BaseSize;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        uint texture = font.Texture.Id;
        var s = text.Text;
        int quads = 0;
        // One fog value, taken at the object's position, serves the whole text.
        Colour4(Fogged(text.Colour * (text.SharedMaterial?.Colour ?? Engine.Mathematics.Colour.White), text.Transform.Position, in view));
        BeginQuads(texture);
        int lines = text.LineCount;
        for (int l = 0; l < lines; l++)
        {
            var line = text.GetLine(l);
            float pen = line.TopLeft.X;
            float top = line.TopLeft.Y;
            for (int k = line.Start; k < line.Start + line.Length; k++)
            {
                char c = s[k];
                // A space needs no quad but still moves the pen below.
                if (c != ' ')
                {
                    int g = Raylib.GetGlyphIndex(font, c);
                    var rec = font.Recs[g];
                    var glyph = font.Glyphs[g];
                    float x0 = pen + glyph.OffsetX * scale, x1 = x0 + rec.Width * scale;
                    // Glyph offsets grow downwards while y here grows upwards, hence the
                    // subtractions.
                    float y0 = top - glyph.OffsetY * scale, y1 = y0 - rec.Height * scale;
                    float u0 = rec.X / texW, u1 = (rec.X + rec.Width) / texW;
                    float v0 = rec.Y / texH, v1 = (rec.Y + rec.Height) / texH;
                    Vertex(Vector3.Transform(new Vector3(x0, y0, 0f), toWorld), u0, v0);
                    Vertex(Vector3.Transform(new Vector3(x0, y1, 0f), toWorld), u0, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y1, 0f), toWorld), u1, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y0, 0f), toWorld), u1, v0);
                    NextQuad(ref quads, texture);
                }
                // Advance is a fraction of the base size with the spacing included, so the em
                // alone scales it.
                pen += metrics.Advance(c) * em;
            }
        }
        EndQuads();
    }
}
