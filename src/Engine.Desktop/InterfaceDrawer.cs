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

    /// <summary>Call between BeginDrawing and EndDrawing, after the cameras have drawn (outside any 3D mode).</summary>
    /// <param name="plainColour">A program that draws vertex colours only, for the quads with no texture.</param>
    public static void Draw(FrameLoop loop, ShaderProgram plainColour)
    {
        // Mirrored widgets turn their quads round; nothing here should be culled or depth-tested.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            Frame.Clear();
            var system = loop.FindService<InterfaceSystem>();
            if (system != null)
            {
                system.Layout();
                system.CollectScreenTextures(ScreenTextures);
                for (int i = 0; i < ScreenTextures.Count; i++) DrawScreenTexture(ScreenTextures[i]);
                system.CollectGraphics(Graphics, GraphicCanvases);
                for (int i = 0; i < Graphics.Count; i++) DrawGraphic(Graphics[i]);
            }
            ImmediateGui.RecordPass(loop);
            var commands = ImmediateGui.Commands;
            for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
            DrawBatches(Frame, plainColour);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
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

    /// <summary>Orders the recorded groups and draws them, switching texture or program only between batches.</summary>
    static void DrawBatches(InterfaceBatches batches, ShaderProgram? plainColour)
    {
        batches.Order();
        uint white = Rlgl.GetTextureIdDefault();
        bool plain = false;
        foreach (int g in batches.DrawOrder)
        {
            uint texture = batches.TextureOf(g);
            // White times the colour is the colour: the software renderer's texture read is the dearer half of such a pixel.
            bool flat = texture == white && plainColour != null;
            if (flat != plain)
            {
                if (flat) Raylib.BeginShaderMode(plainColour!.Shader);
                else Raylib.EndShaderMode();
                plain = flat;
            }
            var vertices = batches.VerticesOf(g);
            for (int q = 0; q < vertices.Length; q += 4)
            {
                // A full batch is drawn and starts again on the default texture.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                for (int k = q; k < q + 4; k++)
                {
                    ref readonly var v = ref vertices[k];
                    Rlgl.Color4ub(v.Colour.R, v.Colour.G, v.Colour.B, v.Colour.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
                Rlgl.End();
            }
        }
        if (plain) Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    internal static Color ToColor(Engine.Mathematics.Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
