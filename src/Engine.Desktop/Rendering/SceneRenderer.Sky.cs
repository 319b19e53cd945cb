using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sky behind a camera's view. A painted gradient is a grid of coloured vertices, so each pixel
/// costs no more than a flat fill; only the sun's disc, too sharp for the grid, is worked out per
/// pixel, in a small square round it. A textured sky is worked out per pixel everywhere.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Angle from the sun's centre past which its disc adds less than half a shade.</summary>
    const float SunDiscRadius = 8f * Engine.Mathematics.Rotation.Deg2Rad;

    /// <param name="grid">The camera's own grid, which it keeps while its view stays still.</param>
    /// <param name="tw">The target's width, <paramref name="th"/> its height: the whole window's picture or the camera's own.</param>
    void DrawSky(Camera cam, SkyGrid grid, int x, int y, int w, int h, int tw, int th, Light? sun)
    {
        var rot = cam.Transform.Rotation;
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * Engine.Mathematics.Rotation.Deg2Rad);
        float tanX = tanY * w / h;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var toSun = sun == null ? Vector3.Zero : -sun.Transform.Forward;
        var sunColour = sun == null ? Vector3.Zero : Rgb(sun.Radiance);
        var skyMaterial = RenderSettings.SkyMaterial;

        // The viewport is already the camera's, so the whole target's rectangle lands exactly on it.
        if (skyMaterial?.MainTexture != null)
        {
            SetSkyProgram(x, y, w, h, right * tanX, up * tanY, forward, toSun, sunColour, skyMaterial);
            Raylib.BeginShaderMode(_sky.Shader);
            // Opaque everywhere, so nothing to blend with.
            Rlgl.DisableColorBlend();
            // Extra textures are bound when the batch draws and forgotten at every flush, so only now.
            Raylib.SetShaderValueTexture(_sky.Shader, _sTexture, TextureCache.Get(skyMaterial.MainTexture));
            Raylib.DrawRectangle(0, 0, tw, th, Color.White);
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
            return;
        }

        DrawSkyGradient(grid, right * tanX, up * tanY, forward, toSun, sunColour, w, tw, th);
        if (sun == null || sunColour == Vector3.Zero) return;
        // The sun's square, in the same target units as the grid.
        float ahead = Vector3.Dot(toSun, forward);
        if (ahead <= MathF.Cos(MathF.Atan(MathF.Sqrt(tanX * tanX + tanY * tanY)) + SunDiscRadius)) return;
        float sx = Vector3.Dot(toSun, right) / ahead / tanX, sy = Vector3.Dot(toSun, up) / ahead / tanY;
        // Off the view's axis the disc looks wider; 1 / ahead² bounds that stretch.
        float half = MathF.Tan(SunDiscRadius) / (ahead * ahead);
        float left = (sx - half / tanX + 1f) * 0.5f * tw, rightEdge = (sx + half / tanX + 1f) * 0.5f * tw;
        float top = (1f - (sy + half / tanY)) * 0.5f * th, bottom = (1f - (sy - half / tanY)) * 0.5f * th;
        left = MathF.Max(0f, left);
        top = MathF.Max(0f, top);
        rightEdge = MathF.Min(tw, rightEdge);
        bottom = MathF.Min(th, bottom);
        if (rightEdge <= left || bottom <= top) return;
        SetSkyProgram(x, y, w, h, right * tanX, up * tanY, forward, toSun, sunColour, null);
        Raylib.BeginShaderMode(_sky.Shader);
        // Opaque like the rest of the sky.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleRec(new Rectangle(left, top, rightEdge - left, bottom - top), Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The per-pixel sky's inputs; only set when it draws, as each one switches programs.</summary>
    void SetSkyProgram(int x, int y, int w, int h, Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector3 sunColour, Engine.Rendering.Material? textured)
    {
        _sky.Set(_sViewport, new Vector4(x, y, w, h));
        _sky.Set(_sRight, right);
        _sky.Set(_sUp, up);
        _sky.Set(_sForward, forward);
        _sky.Set(_sTop, Rgb(RenderSettings.SkyTop));
        _sky.Set(_sHorizon, Rgb(RenderSettings.SkyHorizon));
        _sky.Set(_sGround, Rgb(RenderSettings.SkyGround));
        _sky.Set(_sSunDirection, toSun);
        _sky.Set(_sSunColour, sunColour);
        // The sky darkens as the sun sets or dims; a scene without a sun keeps its sky as painted.
        _sky.Set(_sBrightness, RenderSettings.SkyBrightness);
        _sky.Set(_sUseTexture, textured != null ? 1 : 0);
        _sky.Set(_sTint, textured?.Colour.ToVector4() ?? Vector4.One);
    }

    /// <summary>The gradient and the sun's glow at the grid's corners, the library blending between them.</summary>
    /// <param name="viewWidth">The view's width in pixels, which the columns are laid on.</param>
    void DrawSkyGradient(SkyGrid grid, Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector3 sunColour, int viewWidth, int tw, int th)
    {
        var paint = new SkyPaint(Rgb(RenderSettings.SkyTop), Rgb(RenderSettings.SkyHorizon), Rgb(RenderSettings.SkyGround),
            RenderSettings.SkyBrightness, toSun, sunColour);
        grid.Build(right, up, forward, paint, viewWidth, tw, th);

        // Every pixel is opaque sky: blending would only read back what it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_vertexColour.Shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int r = 0; r < grid.RowCount; r++)
        {
            Rlgl.CheckRenderBatchLimit(4 * grid.ColumnCount);
            Rlgl.Begin(DrawMode.Quads);
            float y0 = grid.EdgeY(r), y1 = grid.EdgeY(r + 1);
            for (int c = 0; c < grid.ColumnCount; c++)
            {
                float x0 = grid.EdgeX(c), x1 = grid.EdgeX(c + 1);
                // Counter-clockwise on screen, as the library's 2D drawing winds.
                Vertex(grid.Corner(c, r), x0, y0);
                Vertex(grid.Corner(c, r + 1), x0, y1);
                Vertex(grid.Corner(c + 1, r + 1), x1, y1);
                Vertex(grid.Corner(c + 1, r), x1, y0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Drawn now, before the mesh passes change the state under the library's batch.
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void Vertex(Vector3 colour, float x, float y)
    {
        Rlgl.Color4ub(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), 255);
        Rlgl.Vertex2f(x, y);
    }
}
