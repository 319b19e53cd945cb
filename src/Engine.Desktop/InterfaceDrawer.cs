using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Draws canvases and the immediate-mode commands over the scene, inside the window's drawing pass.
/// Widgets live in screen pixels with the origin at the bottom-left; the library draws from the
/// top-left, so every point is flipped here and nowhere else. Everything is recorded first and then
/// drawn a texture at a time (<see cref="InterfaceBatches"/>); plain colour reads no texture.
/// </summary>
internal static partial class InterfaceDrawer
{
    static readonly List<UiGraphic> Graphics = new();
    static readonly List<Canvas> GraphicCanvases = new();
    static readonly List<ScreenTexture> ScreenTextures = new();
    static readonly Vector3[] Corners = new Vector3[4];
    static readonly InterfaceBatches Frame = new();

    /// <summary>
    /// Lays the interface out and records its quads, drawing nothing yet: a frame can do it while the
    /// software renderer still works on the world's picture, before anything waits for that picture.
    /// </summary>
    public static void Record(FrameLoop loop)
    {
        Frame.Clear();
        Frame.SetVisibleArea(Screen.Width, Screen.Height);
        var system = loop.FindService<InterfaceSystem>();
        if (system != null)
        {
            UploadEveryTexture(system);
            system.Layout();
            system.CollectScreenTextures(ScreenTextures);
            for (int i = 0; i < ScreenTextures.Count; i++) DrawScreenTexture(ScreenTextures[i]);
            system.CollectGraphics(Graphics, GraphicCanvases);
            for (int i = 0; i < Graphics.Count; i++) DrawGraphic(Graphics[i]);
        }
        ImmediateGui.RecordPass(loop);
        var commands = ImmediateGui.Commands;
        for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
    }

    /// <summary>Draws what <see cref="Record"/> recorded, over whatever the window holds by then.</summary>
    /// <param name="plainColour">The program for quads of one colour with no texture.</param>
    /// <param name="textured">The program for textured quads.</param>
    /// <param name="outline">The program that draws a text's outline as one layer, where the quality level asks for it.</param>
    public static void Submit(ShaderProgram plainColour, ShaderProgram textured, ShaderProgram outline)
    {
        // Mirrored widgets turn their quads round; nothing here should be culled or depth-tested.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            DrawBatches(Frame, plainColour, textured, outline);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // Every graphic's texture goes up when the scene's graphics change (its load), switched off or not:
    // an upload on first show allocated in play (48 B as the hit flash first showed).
    static void UploadEveryTexture(InterfaceSystem system)
    {
        if (!system.TakeNewGraphics()) return;
        var every = system.EveryGraphic;
        for (int i = 0; i < every.Count; i++)
        {
            switch (every[i])
            {
                case UiImage image: Gpu(image.DrawnTexture); break;
                case UiRawImage raw: Gpu(raw.Texture); break;
            }
        }
    }

    static void DrawGraphic(UiGraphic g)
    {
        switch (g)
        {
            case UiImage image:
            {
                var sprite = image.Sprite;
                var texture = image.DrawnTexture;
                var uv = new Engine.Mathematics.Rect(0, 0, 1, 1);
                if (sprite != null && texture != null && texture.Width > 0 && texture.Height > 0)
                {
                    var r = sprite.Rect;
                    uv = new Engine.Mathematics.Rect(r.X / texture.Width, r.Y / texture.Height, r.Width / texture.Width, r.Height / texture.Height);
                }
                WidgetQuad(image, texture, uv);
                break;
            }
            case UiRawImage raw:
                WidgetQuad(raw, raw.Texture, raw.UvRect);
                break;
            case UiText text:
                DrawWidgetText(text);
                break;
        }
    }

    /// <summary>The widget's rectangle as a quad; <paramref name="uv"/> has its origin at the texture's bottom-left.</summary>
    static void WidgetQuad(UiGraphic g, EngineTexture? texture, Engine.Mathematics.Rect uv)
    {
        var colour = g.DrawnColour;
        if (colour.A <= 0f) return;
        g.Rect.GetWorldCorners(Corners);
        int h = Screen.Height;
        // Corners come bottom-left, top-left, top-right, bottom-right.
        Quad(Gpu(texture),
            Flip(Corners[1], h), Flip(Corners[0], h), Flip(Corners[3], h), Flip(Corners[2], h),
            new Vector2(uv.X, uv.YMax), new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.Y), new Vector2(uv.XMax, uv.YMax),
            ToColor(colour));
    }

    static void DrawScreenTexture(ScreenTexture t)
    {
        var colour = t.DrawnColour;
        if (colour.A <= 0f || t.Texture == null) return;
        int h = Screen.Height;
        var r = t.ScreenRect;
        Quad(Gpu(t.Texture),
            new Vector2(r.X, h - r.YMax), new Vector2(r.X, h - r.Y), new Vector2(r.XMax, h - r.Y), new Vector2(r.XMax, h - r.YMax),
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1),
            ToColor(colour));
    }

    static Vector2 Flip(Vector3 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>A textured quad given top-left, bottom-left, bottom-right, top-right, with texture coordinates whose v counts up from the bottom.</summary>
    static void Quad(Texture2D gpu, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c)
    {
        Frame.Begin(gpu.Id);
        Frame.Add(tl, bl, br, tr,
            new Vector2(uvTl.X, V(uvTl.Y)), new Vector2(uvBl.X, V(uvBl.Y)), new Vector2(uvBr.X, V(uvBr.Y)), new Vector2(uvTr.X, V(uvTr.Y)), c);
        Frame.End();
    }

    internal static Color ToColor(Engine.Mathematics.Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
