using System.Numerics;
using Engine.Desktop.Effects;
using Engine.Interface;
using Engine.Rendering;
using Raylib_cs;
using EngineFont = Engine.Interface.Font;
using RaylibFont = Raylib_cs.Font;

namespace Engine.Desktop;

internal static partial class InterfaceDrawer
{
    static readonly List<LaidLine> Lines = new();

    static readonly InterfaceBatches Scratch = new();

    static void DrawWidgetText(UiText text)
    {
        if (text.Characters.Length == 0 || text.DrawnColour.A <= 0f) return;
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
        float turn = MathF.Atan2(xAxis.Y, xAxis.X);
        var font = RaylibFontFor(text.Font);
        float size = text.FontSize > 0 ? text.FontSize : text.Font.Size;

        // Upright text evenly scaled is laid out in screen pixels, so its glyphs keep their pixel
        // sizes; turned or stretched text is laid out in the widget's own units and turned after.
        if (MathF.Abs(turn) < 0.01f * (MathF.PI / 180f) && MathF.Abs(scaleX - scaleY) <= 1e-3f * scaleX)
        {
            var onScreen = new Engine.Mathematics.Rect(topLeft.X, topLeft.Y, local.Width * scaleX, local.Height * scaleX);
            WidgetTextBlocks(text, font, size * scaleX, onScreen, scaleX, Matrix3x2.Identity);
            return;
        }
        var frame = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(topLeft);
        WidgetTextBlocks(text, font, size, new Engine.Mathematics.Rect(0, 0, local.Width, local.Height), 1f, frame);
    }

    /// <summary>The widget's text and its outline in a box; <paramref name="scale"/> turns widget units into the box's.</summary>
    static void WidgetTextBlocks(UiText text, RaylibFont font, float size, Engine.Mathematics.Rect box, float scale, in Matrix3x2 frame)
    {
        var characters = text.Characters;
        // Laid out once: the outline's copies and the text stand on the same lines.
        var metrics = MetricsFor(font);
        TextLayout.Lay(characters, size, box, text.Alignment, text.WordWrap, metrics, Lines);
        if (text.Outline)
        {
            var d = text.OutlineDistance * scale;
            var oc = ToColor(text.OutlineColour * new Engine.Mathematics.Colour(1, 1, 1, text.DrawnColour.A));
            var reach = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y));
            if (QualityLevels.Current.OneLayerTextOutlines)
            {
                EmitText(Frame, font, metrics, characters, size, oc, Vector2.Zero, frame, Glyphs.Layer, reach);
            }
            else if (EmitText(Frame, font, metrics, characters, size, oc, Vector2.Zero, frame, Glyphs.ExactLayer, reach))
            {
                // Four copies behind, shifted to each diagonal, of the glyphs one layer could not stand in for;
                // widget y is up, the page's is down.
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(d.X, -d.Y), frame, Glyphs.LeftOutOfLayer, reach);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(-d.X, -d.Y), frame, Glyphs.LeftOutOfLayer, reach);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(d.X, d.Y), frame, Glyphs.LeftOutOfLayer, reach);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(-d.X, d.Y), frame, Glyphs.LeftOutOfLayer, reach);
            }
        }
        EmitText(Frame, font, metrics, characters, size, ToColor(text.DrawnColour), Vector2.Zero, frame);
    }

    /// <summary>Lays out and draws a text in a box (top-left origin), at once.</summary>
    internal static void TextBlock(RaylibFont font, string text, float size, Engine.Mathematics.Rect box, TextAnchor anchor, bool wrap, Color colour, Vector2 offset)
    {
        Scratch.Clear();
        RecordText(Scratch, font, text, size, box, anchor, wrap, colour, offset, Matrix3x2.Identity);
        DrawBatches(Scratch, null, null, null);
    }

    /// <summary>Lays out a text in a box (top-left origin) as one group of glyph quads, each corner put through <paramref name="frame"/>.</summary>
    static void RecordText(InterfaceBatches into, RaylibFont font, ReadOnlySpan<char> text, float size, Engine.Mathematics.Rect box, TextAnchor anchor, bool wrap,
        Color colour, Vector2 offset, in Matrix3x2 frame)
    {
        var metrics = MetricsFor(font);
        TextLayout.Lay(text, size, box, anchor, wrap, metrics, Lines);
        EmitText(into, font, metrics, text, size, colour, offset, frame);
    }

    /// <summary>Which quads a pass over the laid-out lines emits.</summary>
    enum Glyphs : byte
    {
        /// <summary>Each glyph as it is, shifted by the pass's offset (the text, or one copy of its outline).</summary>
        All,
        /// <summary>The outline as one layer over whole cells, each glyph's quad grown by the copies' reach.</summary>
        Layer,
        /// <summary>
        /// The outline as one layer, only for upright glyphs whose four copies have no texel edge on a pixel centre:
        /// there the layer reads the very texels the copies would, and the picture differs by the rounding of one
        /// blend against several at most.
        /// </summary>
        ExactLayer,
        /// <summary>One shifted copy of the outline, for the glyphs <see cref="ExactLayer"/> left out.</summary>
        LeftOutOfLayer,
    }

    /// <summary>The laid-out <see cref="Lines"/> as one group of glyph quads, shifted by <paramref name="offset"/>.</summary>
    /// <param name="reach">For the outline's passes, how far its four diagonal copies reach.</param>
    /// <returns>For <see cref="Glyphs.ExactLayer"/>, whether it left out an inked glyph, which then needs its copies.</returns>
    static unsafe bool EmitText(InterfaceBatches into, RaylibFont font, RaylibTextMetrics metrics, ReadOnlySpan<char> text, float size,
        Color colour, Vector2 offset, in Matrix3x2 frame, Glyphs glyphs = Glyphs.All, Vector2 reach = default)
    {
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        bool layer = glyphs is Glyphs.Layer or Glyphs.ExactLayer;
        // Upright glyphs keep their pixel sizes; turned ones, and the lowest level's layer, keep whole cells.
        var ink = glyphs != Glyphs.Layer && frame.IsIdentity ? InkOf(font) : null;
        bool leftOut = false;
        if (glyphs == Glyphs.ExactLayer && ink == null) return true;
        into.Begin(font.Texture.Id, layer ? InterfaceBatches.Program.Outline : InterfaceBatches.Program.Textured);
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float x = line.X + offset.X, y = line.Y + offset.Y;
            // Where the unshifted glyph stands, reckoned alike in every pass, so that the layer and the copies
            // split the glyphs between them the same way.
            float baseX = line.X;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char cp = text[i];
                float advance = metrics.Advance(cp) * size;
                if (cp == ' ')
                {
                    x += advance;
                    baseX += advance;
                    continue;
                }
                // The glyph's cell in the atlas with its padding, placed by the glyph's offsets.
                int index = metrics.GlyphIndex(cp);
                var src = font.Recs[index];
                var glyph = font.Glyphs[index];
                float cellW = src.Width + 2f * pad, cellH = src.Height + 2f * pad;
                if (glyphs is Glyphs.ExactLayer or Glyphs.LeftOutOfLayer)
                {
                    bool exact = ink != null && ink[index].Width > 0 && CopiesClearOfPixelCentres(
                        baseX + (glyph.OffsetX - pad) * scale, line.Y + (glyph.OffsetY - pad) * scale, scale, cellW, cellH, reach);
                    if (exact != (glyphs == Glyphs.ExactLayer))
                    {
                        leftOut |= glyphs == Glyphs.ExactLayer && ink != null && ink[index].Width > 0;
                        x += advance;
                        baseX += advance;
                        continue;
                    }
                }
                float left = x + (glyph.OffsetX - pad) * scale, top = y + (glyph.OffsetY - pad) * scale;
                float right = left + cellW * scale, bottom = top + cellH * scale;
                float u0 = (src.X - pad) / tw, v0 = (src.Y - pad) / th;
                float u1 = (src.X + src.Width + pad) / tw, v1 = (src.Y + src.Height + pad) / th;
                var cell = new Vector4(u0, v0, u1, v1);
                var shift = Vector2.Zero;
                if (glyphs == Glyphs.ExactLayer)
                {
                    // The inked texels grown by the copies' reach: nothing beyond them is covered.
                    var k = ink![index];
                    float cx = src.X - pad, cy = src.Y - pad;
                    right = left + (k.X + k.Width - cx) * scale + reach.X;
                    bottom = top + (k.Y + k.Height - cy) * scale + reach.Y;
                    left += (k.X - cx) * scale - reach.X;
                    top += (k.Y - cy) * scale - reach.Y;
                    shift = new Vector2(reach.X / (scale * tw), reach.Y / (scale * th));
                    u0 = k.X / tw - shift.X;
                    u1 = (k.X + k.Width) / tw + shift.X;
                    v0 = k.Y / th - shift.Y;
                    v1 = (k.Y + k.Height) / th + shift.Y;
                }
                else if (ink != null)
                {
                    // Only the texels with ink: the rest of the cell blends each pixel to what it was.
                    var k = ink[index];
                    if (k.Width <= 0)
                    {
                        x += advance;
                        baseX += advance;
                        continue;
                    }
                    // Cut only where no texel edge falls on a pixel centre: there a quad cut from
                    // other corners could round that pixel to the texel on the other side.
                    if (ClearOfPixelCentres(left, scale, cellW) && ClearOfPixelCentres(top, scale, cellH))
                    {
                        float cx = src.X - pad, cy = src.Y - pad;
                        right = left + (k.X + k.Width - cx) * scale;
                        bottom = top + (k.Y + k.Height - cy) * scale;
                        left += (k.X - cx) * scale;
                        top += (k.Y - cy) * scale;
                        u0 = k.X / tw;
                        u1 = (k.X + k.Width) / tw;
                        v0 = k.Y / th;
                        v1 = (k.Y + k.Height) / th;
                    }
                }
                else if (glyphs == Glyphs.Layer)
                {
                    // Texture units per box unit, to carry the quad's growth and the copies' shift into the atlas.
                    float du = (u1 - u0) / (right - left), dv = (v1 - v0) / (bottom - top);
                    shift = new Vector2(reach.X * du, reach.Y * dv);
                    left -= reach.X;
                    right += reach.X;
                    top -= reach.Y;
                    bottom += reach.Y;
                    u0 -= shift.X;
                    u1 += shift.X;
                    v0 -= shift.Y;
                    v1 += shift.Y;
                }
                into.Add(Vector2.Transform(new Vector2(left, top), frame), Vector2.Transform(new Vector2(left, bottom), frame),
                    Vector2.Transform(new Vector2(right, bottom), frame), Vector2.Transform(new Vector2(right, top), frame),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), colour, cell, shift);
                x += advance;
                baseX += advance;
            }
        }
        into.End();
        return leftOut;
    }

    /// <summary>Whether the texel edges of a glyph's cell at <paramref name="left"/>, <paramref name="top"/> miss every pixel centre in each of its four diagonal copies.</summary>
    static bool CopiesClearOfPixelCentres(float left, float top, float scale, float cellW, float cellH, Vector2 reach) =>
        ClearOfPixelCentres(left - reach.X, scale, cellW) && ClearOfPixelCentres(left + reach.X, scale, cellW)
        && ClearOfPixelCentres(top - reach.Y, scale, cellH) && ClearOfPixelCentres(top + reach.Y, scale, cellH);

    /// <summary>
    /// Whether none of the <paramref name="texels"/> + 1 texel edges from <paramref name="start"/>, one every
    /// <paramref name="step"/> pixels, lies within a thirty-second of a pixel of a pixel centre.
    /// </summary>
    static bool ClearOfPixelCentres(float start, float step, float texels)
    {
        for (int j = 0; j <= (int)texels; j++)
        {
            float edge = start + j * step - 0.5f;
            if (MathF.Abs(edge - MathF.Round(edge)) < 1f / 32f) return false;
        }
        return true;
    }

    static readonly Dictionary<uint, Rectangle[]?> Inks = new();

    /// <summary>
    /// Each glyph's texels with any ink, in atlas texels (an empty rectangle for a glyph with none), or
    /// null where the atlas cannot be read back.
    /// </summary>
    static unsafe Rectangle[]? InkOf(RaylibFont font)
    {
        if (Inks.TryGetValue(font.Texture.Id, out var ink)) return ink;
        // A glyph cut to its ink keeps the picture only while each pixel reads the one texel under it,
        // the library's way with fonts; said here so that it stays so.
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Point);
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null || font.GlyphCount <= 0)
        {
            Raylib.UnloadImage(image);
            Inks[font.Texture.Id] = null;
            return null;
        }
        var colours = Raylib.LoadImageColors(image);
        int w = image.Width, h = image.Height, pad = font.GlyphPadding;
        ink = new Rectangle[font.GlyphCount];
        for (int g = 0; g < font.GlyphCount; g++)
        {
            var src = font.Recs[g];
            int x0 = Math.Max(0, (int)src.X - pad), y0 = Math.Max(0, (int)src.Y - pad);
            int x1 = Math.Min(w, (int)(src.X + src.Width) + pad), y1 = Math.Min(h, (int)(src.Y + src.Height) + pad);
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (colours[y * w + x].A == 0) continue;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
            ink[g] = maxX < 0 ? default : new Rectangle(minX, minY, maxX + 1 - minX, maxY + 1 - minY);
        }
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        Inks[font.Texture.Id] = ink;
        return ink;
    }

    static readonly Dictionary<uint, RaylibTextMetrics> Metrics = new();

    static RaylibTextMetrics MetricsFor(RaylibFont font)
    {
        if (!Metrics.TryGetValue(font.Texture.Id, out var m)) Metrics[font.Texture.Id] = m = new RaylibTextMetrics(font);
        return m;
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
