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
/// Every edge costs the software renderer the blocks it cuts in two, and every triangle its set-up
/// in each of its 64-pixel tiles it touches: the columns are few (the gradient bends gently across
/// the view, five keep it within a shade) and whole tiles wide, so no column edge cuts a tile.
/// </remarks>
internal sealed partial class SceneRenderer
{
    /// <summary>Columns across the view, each a whole number of the software renderer's 64-pixel tiles.</summary>
    const int SkyColumns = 5;
    const int SkyTile = 64;
    /// <summary>Pixels between the rows the gradient is sampled at; a multiple of the software renderer's 4-pixel blocks.</summary>
    const int SkySampleStep = 8;
    /// <summary>The most samples one row spans, which bounds the work of fitting it.</summary>
    const int SkyLongestRow = 32;
    /// <summary>How far blending a row's edges may miss a sample inside it, as a fraction of full brightness.</summary>
    const float SkyTolerance = 1f / 255f;
    /// <summary>Angle from the sun's centre past which its disc adds less than half a shade.</summary>
    const float SunDiscRadius = 8f * Engine.Mathematics.Rotation.Deg2Rad;

    // The samples down the view, a column edge's each a row, and the sample rows the grid's rows start on.
    Vector3[] _skySamples = [];
    float[] _skyEdgeX = [];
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

        // The viewport is already the camera's, so the whole target's rectangle lands exactly on it.
        int tw = _targetWidth, th = _targetHeight;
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

        DrawSkyGradient(right * tanX, up * tanY, forward, toSun, sunColour, w, tw, th);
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
    void DrawSkyGradient(Vector3 right, Vector3 up, Vector3 forward, Vector3 toSun, Vector3 sunColour, int viewWidth, int tw, int th)
    {
        int columnWidth = SkyTile * Math.Max(1, viewWidth / (SkyTile * SkyColumns));
        int columns = (viewWidth + columnWidth - 1) / columnWidth, perRow = columns + 1;
        int samples = (th + SkySampleStep - 1) / SkySampleStep + 1;
        if (_skySampleY.Length != samples || _skyEdgeX.Length != perRow)
        {
            _skySamples = new Vector3[samples * perRow];
            _skySampleY = new float[samples];
            _skyRowStarts = new int[samples];
            _skyEdgeX = new float[perRow];
        }
        var topColour = Rgb(RenderSettings.SkyTop);
        var horizon = Rgb(RenderSettings.SkyHorizon);
        var ground = Rgb(RenderSettings.SkyGround);
        float brightness = RenderSettings.SkyBrightness;
        for (int r = 0; r < samples; r++)
        {
            float y = _skySampleY[r] = Math.Min(r * SkySampleStep, th);
            float ny = 1f - 2f * y / th;
            for (int c = 0; c < perRow; c++)
            {
                float px = Math.Min(c * columnWidth, viewWidth);
                _skyEdgeX[c] = px * tw / viewWidth;
                float nx = 2f * px / viewWidth - 1f;
                var dir = Vector3.Normalize(forward + right * nx + up * ny);
                var colour = dir.Y >= 0f
                    ? Vector3.Lerp(horizon, topColour, MathF.Pow(dir.Y, 0.6f))
                    : Vector3.Lerp(horizon, ground, MathF.Pow(-dir.Y, 0.4f));
                colour *= brightness;
                float s = MathF.Max(Vector3.Dot(dir, toSun), 0f);
                // The broad glow; the disc is drawn apart.
                colour += sunColour * (MathF.Pow(s, 12f) * 0.15f);
                _skySamples[r * perRow + c] = colour;
            }
        }
        int rows = SkyRowFit.Fit(_skySamples, perRow, _skySampleY, _skyRowStarts, SkyTolerance, SkyLongestRow);

        // Every pixel is opaque sky: blending would only read back what it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_vertexColour.Shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int r = 0; r < rows; r++)
        {
            Rlgl.CheckRenderBatchLimit(4 * columns);
            Rlgl.Begin(DrawMode.Quads);
            int a = _skyRowStarts[r] * perRow, b = _skyRowStarts[r + 1] * perRow;
            float y0 = _skySampleY[_skyRowStarts[r]], y1 = _skySampleY[_skyRowStarts[r + 1]];
            for (int c = 0; c < columns; c++)
            {
                float x0 = _skyEdgeX[c], x1 = _skyEdgeX[c + 1];
                // Counter-clockwise on screen, as the library's 2D drawing winds.
                Vertex(_skySamples[a + c], x0, y0);
                Vertex(_skySamples[b + c], x0, y1);
                Vertex(_skySamples[b + c + 1], x1, y1);
                Vertex(_skySamples[a + c + 1], x1, y0);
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
