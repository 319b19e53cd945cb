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

        // Upright text evenly scaled is laid out in screen pixels, so the library's batch goes on;
        // only turned or stretched text needs a transform of its own, and the flushes round it.
        if (MathF.Abs(degrees) < 0.01f && MathF.Abs(scaleX - scaleY) <= 1e-3f * scaleX)
        {
            var onScreen = new Engine.Mathematics.Rect(topLeft.X, topLeft.Y, local.Width * scaleX, local.Height * scaleX);
            WidgetTextBlocks(text, font, size * scaleX, onScreen, scaleX);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        // The library's transform slot may hold whatever the last push left there; start clean.
        Rlgl.LoadIdentity();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Scalef(scaleX, scaleY, 1f);
        WidgetTextBlocks(text, font, size, new Engine.Mathematics.Rect(0, 0, local.Width, local.Height), 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>The widget's text and its outline in a box; <paramref name="scale"/> turns widget units into the box's.</summary>
    static void WidgetTextBlocks(UiText text, RaylibFont font, float size, Engine.Mathematics.Rect box, float scale)
    {
        if (text.Outline)
        {
            var d = text.OutlineDistance * scale;
            var oc = ToColor(text.OutlineColour * new Engine.Mathematics.Colour(1, 1, 1, text.DrawnColour.A));
            // Four copies behind, shifted to each diagonal; widget y is up, the page's is down.
            TextBlock(font, text.Text, size, box, text.Alignment, text.WordWrap, oc, new Vector2(d.X, -d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, text.WordWrap, oc, new Vector2(-d.X, -d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, text.WordWrap, oc, new Vector2(d.X, d.Y));
            TextBlock(font, text.Text, size, box, text.Alignment, text.WordWrap, oc, new Vector2(-d.X, d.Y));
        }
        TextBlock(font, text.Text, size, box, text.Alignment, text.WordWrap, ToColor(text.DrawnColour), Vector2.Zero);
    }

    /// <summary>Lays out and draws a text in a box (top-left origin).</summary>
    internal static void TextBlock(RaylibFont font, string text, float size, Engine.Mathematics.Rect box, TextAnchor anchor, bool wrap, Color colour, Vector2 offset)
    {
        var metrics = MetricsFor(font);
        TextLayout.Lay(text, size, box, anchor, wrap, metrics, Lines);
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float x = line.X + offset.X, y = line.Y + offset.Y;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = text[i];
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, colour);
                x += metrics.Advance(text[i]) * size;
            }
        }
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
