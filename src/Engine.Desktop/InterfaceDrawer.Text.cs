using System.Numerics;
using Engine.Interface;
using Engine.Rendering;
using Raylib_cs;
using EngineFont = Engine.Interface.Font;
using RaylibFont = Raylib_cs.Font;

namespace Engine.Desktop;

public static partial class InterfaceDrawer
{
    // Raylib's default font spaces its glyphs one pixel in ten.
    const float DefaultSpacing = 0.1f;
    const float LineHeight = 1.2f;

    readonly record struct Line(int Start, int Length, float Width);

    static readonly List<Line> Lines = new();

    static void DrawWidgetText(UiText text)
    {
        if (text.Text.Length == 0 || text.DrawnColour.A <= 0f) return;
        var rect = text.Rect;
        var local = rect.LocalRect;
        if (local.Width <= 0f || local.Height <= 0f) return;
        rect.GetWorldCorners(Corners);
        int h = Screen.Height;
        var topLeft = Flip(Corners[1], h);
        var xAxis = Flip(Corners[2], h) - topLeft;
        var yAxis = Flip(Corners[0], h) - topLeft;
        float scaleX = xAxis.Length() / local.Width;
        float scaleY = yAxis.Length() / local.Height;
        float degrees = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var font = RaylibFontFor(text.Font);
        float size = text.FontSize > 0 ? text.FontSize : text.Font.Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        // The library's transform slot may hold whatever the last push left there; start clean.
        Rlgl.LoadIdentity();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Scalef(scaleX, scaleY, 1f);
        var box = new Engine.Mathematics.Rect(0, 0, local.Width, local.Height);
        if (text.Outline)
        {
            var d = text.OutlineDistance;
            var oc = ToColor(text.OutlineColour * new Engine.Mathematics.Colour(1, 1, 1, text.DrawnColour.A));
            // Four copies behind, shifted to each diagonal; widget y is up, the page's is down.
            TextBlock(font, text.Text, size, box, text.Alignment, true, oc, new Vector2(d.X, -d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, true, oc, new Vector2(-d.X, -d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, true, oc, new Vector2(d.X, d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, true, oc, new Vector2(-d.X, d.Y));
        }
        TextBlock(font, text.Text, size, box, text.Alignment, true, ToColor(text.DrawnColour), Vector2.Zero);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>Lays out and draws a text in a box (top-left origin), breaking lines at spaces when it must.</summary>
    static void TextBlock(RaylibFont font, string text, float size, Engine.Mathematics.Rect box, TextAnchor anchor, bool wrap, Color colour, Vector2 offset)
    {
        float spacing = size * DefaultSpacing;
        BreakLines(font, text, size, spacing, wrap ? box.Width : float.PositiveInfinity);
        float lineHeight = size * LineHeight;
        float total = Lines.Count * lineHeight - (lineHeight - size);
        float y = box.Y + Vertical(anchor) * (box.Height - total) + offset.Y;
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float x = box.X + Horizontal(anchor) * (box.Width - line.Width) + offset.X;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = text[i];
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, colour);
                x += Advance(font, cp, size) + spacing;
            }
            y += lineHeight;
        }
    }

    static float Horizontal(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    static float Vertical(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>Splits at line feeds, and at the last space before <paramref name="maxWidth"/> is passed.</summary>
    static void BreakLines(RaylibFont font, string text, float size, float spacing, float maxWidth)
    {
        Lines.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            float width = 0f;
            int lastSpace = -1;
            float widthAtSpace = 0f;
            int i = start;
            for (; i < text.Length && text[i] != '\n'; i++)
            {
                float advance = Advance(font, text[i], size) + spacing;
                if (text[i] == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = width;
                }
                if (width + advance - spacing > maxWidth && lastSpace > start)
                {
                    Lines.Add(new Line(start, lastSpace - start, widthAtSpace - spacing));
                    start = lastSpace + 1;
                    i = start - 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                width += advance;
            }
            Lines.Add(new Line(start, i - start, MathF.Max(0f, width - spacing)));
            start = i + 1;
        }
    }

    static unsafe float Advance(RaylibFont font, int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }

    static RaylibFont RaylibFontFor(EngineFont font)
    {
        if (font.FilePath == null) return Raylib.GetFontDefault();
        if (font.BackendHandle is RaylibFont loaded) return loaded;
        var f = Raylib.LoadFontEx(font.FilePath, font.Size * 2, null!, 0);
        if (f.Texture.Id == 0)
        {
            Services.Log.Warning($"Font file \"{font.FilePath}\" could not be read; the built-in font stands in.");
            f = Raylib.GetFontDefault();
        }
        font.BackendHandle = f;
        return f;
    }
}
