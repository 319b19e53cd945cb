using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Interface;

/// <summary>
/// Lays interface text out in a box: lines break at line feeds and, with wrapping, at the last
/// space that keeps a line inside the box (a single word wider than the box keeps a line of its
/// own); the block and each line are placed by the anchor. Widths come from the backend's font
/// metrics, so what is measured here is what is drawn.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Fills <paramref name="lines"/> (cleared first); the box is top-left based.</summary>
    public static void Lay(ReadOnlySpan<char> text, float size, Rect box, TextAnchor anchor, bool wrap, TextMetrics metrics, List<LaidLine> lines)
    {
        lines.Clear();
        if (text.IsEmpty || size <= 0f) return;
        float maxWidth = wrap ? box.Width : float.PositiveInfinity;
        int start = 0;
        while (start <= text.Length)
        {
            float width = 0f, widthAtSpace = 0f;
            int lastSpace = -1;
            int i = start;
            for (; i < text.Length && text[i] != '\n'; i++)
            {
                float advance = metrics.Advance(text[i]) * size;
                if (text[i] == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = width;
                }
                else if (width + advance > maxWidth && lastSpace > start)
                {
                    // Break at the last space; the word that did not fit starts the next line.
                    lines.Add(new LaidLine(start, lastSpace - start, 0f, 0f, widthAtSpace));
                    start = lastSpace + 1;
                    i = start - 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                width += advance;
            }
            lines.Add(new LaidLine(start, i - start, 0f, 0f, width));
            start = i + 1;
        }

        float step = size * LineHeight;
        float total = lines.Count * step - (step - size);
        float y = box.Y + Vertical(anchor) * (box.Height - total);
        float h = Horizontal(anchor);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            lines[l] = line with { X = box.X + h * (box.Width - line.Width), Y = y };
            y += step;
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
}
