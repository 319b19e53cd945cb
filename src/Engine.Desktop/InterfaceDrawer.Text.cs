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
            if (QualityLevels.Current.OneLayerTextOutlines)
            {
                EmitText(Frame, font, metrics, characters, size, oc, Vector2.Zero, frame, new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)));
            }
            else
            {
                // Four copies behind, shifted to each diagonal; widget y is up, the page's is down.
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(d.X, -d.Y), frame);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(-d.X, -d.Y), frame);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(d.X, d.Y), frame);
                EmitText(Frame, font, metrics, characters, size, oc, new Vector2(-d.X, d.Y), frame);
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

    /// <summary>The laid-out <see cref="Lines"/> as one group of glyph quads, shifted by <paramref name="offset"/>.</summary>
    /// <param name="outline">
    /// Zero for the glyphs themselves; otherwise how far the four diagonal copies of an outline reach, and the
    /// group is that outline as one layer: each glyph's quad grown by it, read by the outline program.
    /// </param>
    static unsafe void EmitText(InterfaceBatches into, RaylibFont font, RaylibTextMetrics metrics, ReadOnlySpan<char> text, float size,
        Color colour, Vector2 offset, in Matrix3x2 frame, Vector2 outline = default)
    {
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        bool layer = outline != Vector2.Zero;
        // Upright glyphs keep their pixel sizes; turned ones, and the one-layer outline that reads
        // round each glyph, keep whole cells.
        var ink = !layer && frame.IsIdentity ? InkOf(font) : null;
        into.Begin(font.Texture.Id, layer ? InterfaceBatches.Program.Outline : InterfaceBatches.Program.Textured);
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float x = line.X + offset.X, y = line.Y + offset.Y;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char cp = text[i];
                if (cp != ' ')
                {
                    // The glyph's cell in the atlas with its padding, placed by the glyph's offsets.
                    int index = metrics.GlyphIndex(cp);
                    var src = font.Recs[index];
                    var glyph = font.Glyphs[index];
                    float left = x + (glyph.OffsetX - pad) * scale, top = y + (glyph.OffsetY - pad) * scale;
                    float right = left + (src.Width + 2f * pad) * scale, bottom = top + (src.Height + 2f * pad) * scale;
                    float u0 = (src.X - pad) / tw, v0 = (src.Y - pad) / th;
                    float u1 = (src.X + src.Width + pad) / tw, v1 = (src.Y + src.Height + pad) / th;
                    var cell = new Vector4(u0, v0, u1, v1);
                    var reach = Vector2.Zero;
                    if (ink != null)
                    {
                        // Only the texels with ink: the rest of the cell blends each pixel to what it was.
                        var k = ink[index];
                        if (k.Width <= 0)
                        {
                            x += metrics.Advance(text[i]) * size;
                            continue;
                        }
                        // Cut only where no texel edge falls on a pixel centre: there a quad cut from
                        // other corners could round that pixel to the texel on the other side.
                        if (ClearOfPixelCentres(left, scale, src.Width + 2f * pad) && ClearOfPixelCentres(top, scale, src.Height + 2f * pad))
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
                    else if (layer)
                    {
                        // Texture units per box unit, to carry the quad's growth and the copies' shift into the atlas.
                        float du = (u1 - u0) / (right - left), dv = (v1 - v0) / (bottom - top);
                        reach = new Vector2(outline.X * du, outline.Y * dv);
                        left -= outline.X;
                        right += outline.X;
                        top -= outline.Y;
                        bottom += outline.Y;
                        u0 -= reach.X;
                        u1 += reach.X;
                        v0 -= reach.Y;
                        v1 += reach.Y;
                    }
                    into.Add(Vector2.Transform(new Vector2(left, top), frame), Vector2.Transform(new Vector2(left, bottom), frame),
                        Vector2.Transform(new Vector2(right, bottom), frame), Vector2.Transform(new Vector2(right, top), frame),
                        new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), colour, cell, reach);
                }
                x += metrics.Advance(text[i]) * size;
            }
        }
        into.End();
    }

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
