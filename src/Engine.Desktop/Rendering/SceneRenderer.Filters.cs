/*
 * Runs a camera's image filters in list order over its rectangle of the scene picture.
 * ApplyFilters sets the shared _filter fields, then each case sets its shader's uniforms and calls
 * Pass, which draws from the current source into a ping target through Blit and makes that target
 * the next source. The scene is only read until the end, when the result is copied back into it.
 * CreateFilterResources must have run and _scene must be set before ApplyFilters.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Image filters: full-screen passes over a camera's part of the picture, ping-ponging between two targets.</summary>
internal sealed partial class SceneRenderer
{
    ShaderProgram? _copy, _grey, _sepia, _blur, _bloom, _noise, _edges, _focus, _occlusion;
    RenderTarget? _pingA, _pingB;
    /// <summary>
    /// The picture the next pass reads: the scene at first, then whichever ping target was written
    /// last; null outside ApplyFilters.
    /// </summary>
    RenderTarget? _filterSource;
    /// <summary>
    /// The camera's rectangle in target pixels, with y counted from the bottom, since Rlgl.Scissor
    /// takes it unflipped.
    /// </summary>
    int _filterX, _filterY, _filterW, _filterH;
    Vector4 _filterRegion;

    void CreateFilterResources()
    {
        _copy = new ShaderProgram(null, "Copy.frag");
        _grey = new ShaderProgram(null, "Grayscale.frag");
        _sepia = new ShaderProgram(null, "Sepia.frag");
        _blur = new ShaderProgram(null, "Blur.frag");
        _bloom = new ShaderProgram(null, "Bloom.frag");
        _noise = new ShaderProgram(null, "Noise.frag");
        _edges = new ShaderProgram(null, "Edges.frag");
        _focus = new ShaderProgram(null, "DepthOfField.frag");
        _occlusion = new ShaderProgram(null, "Occlusion.frag");
    }

    /// <summary>
    /// Accepts resources that were never made: the ping targets exist only once a camera has had
    /// filters applied.
    /// </summary>
    void DisposeFilterResources()
    {
        foreach (var p in new[] { _copy, _grey, _sepia, _blur, _bloom, _noise, _edges, _focus, _occlusion }) p?.Dispose();
        _pingA?.Dispose();
        _pingB?.Dispose();
    }

    void ApplyFilters(Camera cam, int x, int y, int w, int h)
    {
        var scene = _scene!;
        // Checking one target is enough, as both are made and replaced together at the scene's
        // size.
        if (_pingA == null || _pingA.Width != scene.Width || _pingA.Height != scene.Height)
        {
            _pingA?.Dispose();
            _pingB?.Dispose();
            _pingA = new RenderTarget(scene.Width, scene.Height, depth: false);
            _pingB = new RenderTarget(scene.Width, scene.Height, depth: false);
        }
        _filterSource = scene;
        _filterX = x; _filterY = y; _filterW = w; _filterH = h;
        var texel = new Vector2(1f / scene.Width, 1f / scene.Height);
        // The far plane comes from the same quality-limited value the projection uses, so that the
        // depth passes measure with the planes the scene was drawn with.
        var clip = new Vector2(cam.NearClip, QualityLevels.FarClipFor(cam));
        // Half a texel in from the camera's edges, in texture coordinates.
        _filterRegion = new Vector4((x + 0.5f) * texel.X, (y + 0.5f) * texel.Y, (x + w - 0.5f) * texel.X, (y + h - 0.5f) * texel.Y);

        // With an empty list the source is still the scene, so the copy at the end is skipped.
        for (int i = 0; i < _filters.Count; i++)
        {
            switch (_filters[i])
            {
                case Grayscale g:
                    _grey!.Set(_grey.Location("amount"), g.Amount);
                    Pass(_grey);
                    break;
                case Sepia s:
                    _sepia!.Set(_sepia.Location("amount"), s.Amount);
                    Pass(_sepia);
                    break;
                case Blur b:
                    // At least one round runs even for 0 iterations, each a horizontal and a
                    // vertical pass, and each wider than the last: a Spread of 1 with 3 iterations
                    // gives spreads of 1, 1.5 and 2 over six passes.
                    for (int k = 0; k < Math.Clamp(b.Iterations, 1, 8); k++)
                    {
                        float spread = b.Spread * (1 + k * 0.5f);
                        _blur!.Set(_blur.Location("direction"), new Vector2(texel.X * spread, 0));
                        Pass(_blur);
                        // Changing the uniform here cannot affect the horizontal pass, which Blit
                        // has already flushed.
                        _blur.Set(_blur.Location("direction"), new Vector2(0, texel.Y * spread));
                        Pass(_blur);
                    }
                    break;
                case Bloom b:
                    _bloom!.Set(_bloom.Location("texel"), texel);
                    _bloom.Set(_bloom.Location("threshold"), b.Threshold);
                    _bloom.Set(_bloom.Location("intensity"), b.Intensity);
                    _bloom.Set(_bloom.Location("radius"), b.Radius);
                    Pass(_bloom);
                    break;
                case NoiseAndGrain n:
                    _noise!.Set(_noise.Location("intensity"), n.Intensity);
                    _noise.Set(_noise.Location("grainSize"), n.GrainSize);
                    _noise.Set(_noise.Location("time"), Time.RealSinceStartup);
                    _noise.Set(_noise.Location("monochrome"), n.Monochrome ? 1 : 0);
                    Pass(_noise);
                    break;
                case EdgeDetection e:
                    _edges!.Set(_edges.Location("texel"), texel);
                    _edges.Set(_edges.Location("sensitivity"), e.Sensitivity);
                    _edges.Set(_edges.Location("edgeColour"), e.EdgeColour.ToVector4());
                    _edges.Set(_edges.Location("edgesOnly"), e.EdgesOnly);
                    _edges.Set(_edges.Location("backgroundColour"), e.BackgroundColour.ToVector4());
                    DepthPass(_edges, clip);
                    break;
                case DepthOfField d:
                    _focus!.Set(_focus.Location("texel"), texel);
                    _focus.Set(_focus.Location("focalDistance"), d.FocalDistance);
                    _focus.Set(_focus.Location("focalRange"), d.FocalRange);
                    _focus.Set(_focus.Location("maxBlur"), d.MaxBlur);
                    DepthPass(_focus, clip);
                    break;
                case AmbientOcclusion a:
                    _occlusion!.Set(_occlusion.Location("texel"), texel);
                    _occlusion.Set(_occlusion.Location("intensity"), a.Intensity);
                    _occlusion.Set(_occlusion.Location("radius"), a.Radius);
                    float tanY = MathF.Tan(cam.FieldOfView * 0.5f * Engine.Mathematics.Rotation.Deg2Rad);
                    // Pixels covered by one metre at a distance of one metre: 1080 rows at a 60°
                    // field of view give 540 / 0.577, about 935, and a tenth of that at ten
                    // metres.
                    _occlusion.Set(_occlusion.Location("pixelsPerMetre"), h * 0.5f / tanY);
                    _occlusion.Set(_occlusion.Location("tanHalf"), new Vector2(tanY * w / h, tanY));
                    DepthPass(_occlusion, clip);
                    break;
            }
        }
        // The scene target's depth is still attached, so it is never written while sampled: copy back last.
        if (_filterSource != scene) Blit(_copy!, _filterSource!, scene);
        _filterSource = null;
    }

    /// <summary>
    /// Sends the near and far planes, without which a stored perspective depth cannot be turned
    /// back into a distance.
    /// </summary>
    void DepthPass(ShaderProgram p, Vector2 clip)
    {
        p.Set(p.Location("clipPlanes"), clip);
        Pass(p, withDepth: true);
    }

    /// <summary>
    /// Never reads and writes the same target: scene to A, A to B, B to A and so on. Depth, when
    /// asked for, still comes from the scene, as the ping targets have none.
    /// </summary>
    void Pass(ShaderProgram p, bool withDepth = false)
    {
        var dst = _filterSource == _pingA ? _pingB! : _pingA!;
        Blit(p, _filterSource!, dst, withDepth);
        _filterSource = dst;
    }

    void Blit(ShaderProgram p, RenderTarget src, RenderTarget dst, bool withDepth = false)
    {
        p.Set(p.Location("region"), _filterRegion);
        Raylib.BeginTextureMode(dst.Target);
        // The whole texture is drawn, but only the camera's rectangle is written; outside it the
        // ping targets hold old pixels, which is why shaders are given the region.
        Rlgl.Scissor(_filterX, _filterY, _filterW, _filterH);
        Rlgl.EnableScissorTest();
        // Source pixels must replace what the target holds; blending would mix in old contents
        // wherever alpha is below 1.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(p.Shader);
        // Extra textures are bound when the batch draws and forgotten at every flush, so only now.
        if (withDepth) Raylib.SetShaderValueTexture(p.Shader, p.Location("depthTexture"), _scene!.Depth);
        // The negative height flips the source, since render textures are stored bottom row first
        // while the library draws from the top.
        Raylib.DrawTextureRec(src.Colour, new Rectangle(0, 0, src.Width, -src.Height), Vector2.Zero, Color.White);
        // Flushes the queued quad, so it must come before blending and the scissor are switched
        // back.
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }
}
