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
    // Dense enough in rows that the steep change near the horizon stays within a shade or two.
    const int SkyColumns = 16, SkyRows = 48;
    /// <summary>Angle from the sun's centre past which its disc adds less than half a shade.</summary>
    const float SunDiscRadius = 8f * Engine.Mathematics.Rotation.Deg2Rad;

    readonly Color[] _skyColours = new Color[(SkyColumns + 1) * (SkyRows + 1)];

    void DrawSky(Camera cam, int x, int y, int w, int h, Light? sun)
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
        bool textured = skyMaterial?.MainTexture != null;

        _sky.Set(_sViewport, new Vector4(x, y, w, h));
        _sky.Set(_sRight, right * tanX);
        _sky.Set(_sUp, up * tanY);
        _sky.Set(_sForward, forward);
        _sky.Set(_sTop, Rgb(RenderSettings.SkyTop));
        _sky.Set(_sHorizon, Rgb(RenderSettings.SkyHorizon));
        _sky.Set(_sGround, Rgb(RenderSettings.SkyGround));
        _sky.Set(_sSunDirection, toSun);
        _sky.Set(_sSunColour, sunColour);
        // The sky darkens as the sun sets or dims; a scene without a sun keeps its sky as painted.
        _sky.Set(_sBrightness, RenderSettings.SkyBrightness);
        _sky.Set(_sUseTexture, textured ? 1 : 0);
        _sky.Set(_sTint, skyMaterial?.Colour.ToVector4() ?? Vector4.One);

        // The viewport is already the camera's, so the whole target's rectangle lands exactly on it.
        int tw = _targetWidth, th = _targetHeight;
        if (textured)
        {
            Raylib.BeginShaderMode(_sky.Shader);
            // Opaque everywhere, so nothing to blend with.
            Rlgl.DisableColorBlend();
            // Extra textures are bound when the batch draws and forgotten at every flush, so only now.
            Raylib.SetShaderValueTexture(_sky.Shader, _sTexture, TextureCache.Get(skyMaterial!.MainTexture));
            Raylib.DrawRectangle(0, 0, tw, th, Color.White);
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
            return;
        }

        DrawSkyGradient(right * tanX, up * tanY, forward, toSun, sunColour, tw, th);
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
        Raylib.BeginShaderMode(_sky.Shader);
        Raylib.DrawRectangleRec(new Rectangle(left, top, rightEdge - left, bottom - top), Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The gradient and the sun's glow at the grid's corners, the library blending between them.</summary>
    void DrawSkyGradient(Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector3 sunColour, int tw, int th)
    {
        var topColour = Rgb(RenderSettings.SkyTop);
        var horizon = Rgb(RenderSettings.SkyHorizon);
        var ground = Rgb(RenderSettings.SkyGround);
        float brightness = RenderSettings.SkyBrightness;
        for (int r = 0; r <= SkyRows; r++)
        {
            float ny = 1f - 2f * r / SkyRows;
            for (int c = 0; c <= SkyColumns; c++)
            {
                float nx = 2f * c / SkyColumns - 1f;
                var dir = Vector3.Normalize(forward + right * nx + up * ny);
                var colour = dir.Y >= 0f
                    ? Vector3.Lerp(horizon, topColour, MathF.Pow(dir.Y, 0.6f))
                    : Vector3.Lerp(horizon, ground, MathF.Pow(-dir.Y, 0.4f));
                colour *= brightness;
                float s = MathF.Max(Vector3.Dot(dir, toSun), 0f);
                // The broad glow; the disc is drawn apart.
                colour += sunColour * (MathF.Pow(s, 12f) * 0.15f);
                _skyColours[r * (SkyColumns + 1) + c] = new Color(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), (byte)255);
            }
        }
        float cw = tw / (float)SkyColumns, rh = th / (float)SkyRows;
        // Every pixel is opaque sky: blending would only read back what it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_vertexColour.Shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int r = 0; r < SkyRows; r++)
        {
            Rlgl.CheckRenderBatchLimit(4 * SkyColumns);
            Rlgl.Begin(DrawMode.Quads);
            float y0 = r * rh, y1 = (r + 1) * rh;
            for (int c = 0; c < SkyColumns; c++)
            {
                float x0 = c * cw, x1 = (c + 1) * cw;
                // Counter-clockwise on screen, as the library's 2D drawing winds.
                Vertex(_skyColours[r * (SkyColumns + 1) + c], x0, y0);
                Vertex(_skyColours[(r + 1) * (SkyColumns + 1) + c], x0, y1);
                Vertex(_skyColours[(r + 1) * (SkyColumns + 1) + c + 1], x1, y1);
                Vertex(_skyColours[r * (SkyColumns + 1) + c + 1], x1, y0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Drawn now, before the mesh passes change the state under the library's batch.
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void Vertex(Color c, float x, float y)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }
}
