using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sky behind a camera's view. A painted gradient is a grid of coloured vertices, so each pixel
/// costs no more than a flat fill; only the sun's disc, too sharp for the grid, is worked out per
/// pixel, in a small square round it. A textured sky is worked out per pixel everywhere.
/// </summary>
/// <remarks>
/// The grid's rows are as tall as the gradient lets them be: sampled every few pixels down the
/// view, a row ends where blending its edges would miss a sample by more than a shade. Near the
/// horizon, where the colour turns fast, rows are a sample apart; across open sky a few rows do.
/// Every edge costs the software renderer the blocks it cuts in two, and every triangle its set-up.
/// </remarks>
internal sealed partial class SceneRenderer
{
    const int SkyColumns = 16;
    /// <summary>Pixels between the rows the gradient is sampled at; a multiple of the software renderer's 4-pixel blocks.</summary>
    const int SkySampleStep = 8;
    /// <summary>The most samples one row spans, which bounds the work of fitting it.</summary>
    const int SkyLongestRow = 32;
    /// <summary>How far blending a row's edges may miss a sample inside it, as a fraction of full brightness.</summary>
    const float SkyTolerance = 1f / 255f;
    /// <summary>Angle from the sun's centre past which its disc adds less than half a shade.</summary>
    const float SunDiscRadius = 8f * Engine.Mathematics.Rotation.Deg2Rad;

    // The samples down the view, SkyColumns + 1 a row, and the sample rows the grid's rows start on.
    Vector3[] _skySamples = [];
    float[] _skySampleY = [];
    int[] _skyRowStarts = [];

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
        // Opaque like the rest of the sky.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleRec(new Rectangle(left, top, rightEdge - left, bottom - top), Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The gradient and the sun's glow at the grid's corners, the library blending between them.</summary>
    void DrawSkyGradient(Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector3 sunColour, int tw, int th)
    {
        int samples = (th + SkySampleStep - 1) / SkySampleStep + 1;
        if (_skySampleY.Length != samples)
        {
            _skySamples = new Vector3[samples * (SkyColumns + 1)];
            _skySampleY = new float[samples];
            _skyRowStarts = new int[samples];
        }
        var topColour = Rgb(RenderSettings.SkyTop);
        var horizon = Rgb(RenderSettings.SkyHorizon);
        var ground = Rgb(RenderSettings.SkyGround);
        float brightness = RenderSettings.SkyBrightness;
        for (int r = 0; r < samples; r++)
        {
            float y = _skySampleY[r] = Math.Min(r * SkySampleStep, th);
            float ny = 1f - 2f * y / th;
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
                _skySamples[r * (SkyColumns + 1) + c] = colour;
            }
        }
        int rows = SkyRowFit.Fit(_skySamples, SkyColumns + 1, _skySampleY, _skyRowStarts, SkyTolerance, SkyLongestRow);

        float cw = tw / (float)SkyColumns;
        // Every pixel is opaque sky: blending would only read back what it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_vertexColour.Shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int r = 0; r < rows; r++)
        {
            Rlgl.CheckRenderBatchLimit(4 * SkyColumns);
            Rlgl.Begin(DrawMode.Quads);
            int a = _skyRowStarts[r], b = _skyRowStarts[r + 1];
            float y0 = _skySampleY[a], y1 = _skySampleY[b];
            for (int c = 0; c < SkyColumns; c++)
            {
                float x0 = c * cw, x1 = (c + 1) * cw;
                // Counter-clockwise on screen, as the library's 2D drawing winds.
                Vertex(_skySamples[a * (SkyColumns + 1) + c], x0, y0);
                Vertex(_skySamples[b * (SkyColumns + 1) + c], x0, y1);
                Vertex(_skySamples[b * (SkyColumns + 1) + c + 1], x1, y1);
                Vertex(_skySamples[a * (SkyColumns + 1) + c + 1], x1, y0);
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
