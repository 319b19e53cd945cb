/*
 * Paints the house adverts over the finished frame, in screen pixels from the top-left. Paint only
 * reads the state that loading, showing and closing leave in _panels and _fullScreen, so it
 * belongs on the loop thread with them. Its rectangles come from BannerRect and CloseRect, which
 * the pointer handling also tests, so what is drawn and what can be clicked stay the same.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Services;
using Raylib_cs;
using EngineRect = Engine.Mathematics.Rect;

namespace Engine.Desktop;

internal sealed partial class HouseAdverts
{
    // Marks every panel as the game's own, so no one takes it for a paid advert.
    const string Tag = "HOUSE AD";

    /// <summary>Draws the banners, then the full-screen panel, over everything else; the frame loop's drawing step calls it last.</summary>
    public void Paint()
    {
        int w = Screen.Width, h = Screen.Height;
        // Sends out what is already queued before the adverts join the batch; the same call at the
        // end sends out the adverts themselves.
        Rlgl.DrawRenderBatchActive();
        foreach (var (advert, panel) in _panels)
        {
            if (advert is BannerAdvert banner && banner.OnScreen) PaintBanner(BannerRect(banner, w, h), panel);
        }
        // Comes after the banners so that it covers them. The advert may be a tapped banner as
        // well as an interstitial; either shows the panel it loaded.
        if (_fullScreen != null && _panels.TryGetValue(_fullScreen, out var shown)) PaintFullScreen(shown, w, h);
        Rlgl.DrawRenderBatchActive();
    }

    static void PaintBanner(EngineRect r, HouseAdvert panel)
    {
        var font = Raylib.GetFontDefault();
        int x = (int)r.X, y = (int)r.Y, width = (int)r.Width, height = (int)r.Height;
        Raylib.DrawRectangle(x, y, width, height, InterfaceDrawer.ToColor(panel.Background));
        Raylib.DrawRectangle(x, y, 6, height, InterfaceDrawer.ToColor(panel.Accent));
        Raylib.DrawRectangleLines(x, y, width, height, InterfaceDrawer.ToColor(panel.Accent));
        // Cuts overlong text at the banner's edge; without the matching end call, later drawing
        // would be clipped too.
        Raylib.BeginScissorMode(x, y, width, height);
        var text = InterfaceDrawer.ToColor(panel.Text);
        // Stops 2 pixels short of the tag: in a banner 320 wide it spans 14 to 244, and the tag
        // starts at 246.
        InterfaceDrawer.TextBlock(font, panel.Headline, 20, new EngineRect(x + 14, y + 5, width - 90, 22), TextAnchor.MiddleLeft, false, text, Vector2.Zero);
        InterfaceDrawer.TextBlock(font, panel.Body, 10, new EngineRect(x + 14, y + 29, width - 20, 16), TextAnchor.MiddleLeft, false, text, Vector2.Zero);
        InterfaceDrawer.TextBlock(font, Tag, 10, new EngineRect(x + width - 74, y + 4, 68, 12), TextAnchor.UpperRight, false, InterfaceDrawer.ToColor(panel.Accent), Vector2.Zero);
        Raylib.EndScissorMode();
    }

    static void PaintFullScreen(HouseAdvert panel, int w, int h)
    {
        var font = Raylib.GetFontDefault();
        var text = InterfaceDrawer.ToColor(panel.Text);
        var accent = InterfaceDrawer.ToColor(panel.Accent);
        Raylib.DrawRectangle(0, 0, w, h, InterfaceDrawer.ToColor(panel.Background));
        // Multiplies before dividing, as 2 / 3 alone is 0 in integers. At height 720 the bar
        // starts at 480, below the body's box, which ends near 446.
        Raylib.DrawRectangle(0, h * 2 / 3, w, 10, accent);
        float margin = w * 0.1f;
        // Text grows with the screen: 72 at height 720, and never under 24, reached at height 240.
        InterfaceDrawer.TextBlock(font, panel.Headline, MathF.Max(24, h / 10f), new EngineRect(margin, h * 0.2f, w - 2 * margin, h * 0.2f), TextAnchor.MiddleCenter, true, text, Vector2.Zero);
        InterfaceDrawer.TextBlock(font, panel.Body, MathF.Max(14, h / 24f), new EngineRect(margin, h * 0.42f, w - 2 * margin, h * 0.2f), TextAnchor.UpperCenter, true, text, Vector2.Zero);
        InterfaceDrawer.TextBlock(font, Tag + " - from this game, not an advert network", 14, new EngineRect(16, h - 30, w - 32, 20), TextAnchor.MiddleLeft, false, accent, Vector2.Zero);

        var close = CloseRect(w);
        int cx = (int)close.X, cy = (int)close.Y, size = (int)close.Width;
        Raylib.DrawRectangle(cx, cy, size, size, accent);
        // The cross in the background colour, so it reads on any accent.
        var cross = InterfaceDrawer.ToColor(panel.Background);
        // Leaves a cross 20 pixels wide inside the 44-pixel button.
        const float Inset = 12f;
        Raylib.DrawLineEx(new Vector2(cx + Inset, cy + Inset), new Vector2(cx + size - Inset, cy + size - Inset), 4f, cross);
        Raylib.DrawLineEx(new Vector2(cx + size - Inset, cy + Inset), new Vector2(cx + Inset, cy + size - Inset), 4f, cross);
    }
}
