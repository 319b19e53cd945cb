using System.Numerics;
using Engine.Desktop.Effects;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame: every enabled camera by depth into an off-screen picture (sky or clear, the
/// sun's shadow map, opaque batches, effects, translucent draws, image filters), then that picture
/// to the window, then the interface on top.
/// </summary>
/// <remarks>
/// Our front faces wind clockwise; the GPU's default is the other way, so mesh passes cull the
/// GPU's "front" faces. Between passes the library's own state (back-face culling, no depth
/// test, alpha blending) is put back so its 2D drawing works unchanged.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    const int CullGpuFront = 0, CullGpuBack = 1;
    const int GlFloat = 0x1406;

    readonly FrameLoop _loop;
    readonly RenderWorld _world;
    readonly MeshCache _meshes = new();
    readonly DrawList _list = new();
    readonly List<Camera> _cameras = new();
    readonly List<ImageFilter> _filters = new();
    readonly LitShader _lit = new();
    readonly ShaderProgram _sky;
    readonly ShaderProgram _vertexColour;
    readonly ShaderProgram _stretch;
    readonly ShaderProgram _textOutline;
    readonly ShaderProgram _interfacePlain;
    readonly ShaderProgram _interfaceTextured;
    // The view's lights as the shader takes them, then those of one draw, point lights first.
    readonly Vector4[] _lightPositions = new Vector4[DrawList.MaxLights];
    readonly Vector4[] _lightColours = new Vector4[DrawList.MaxLights];
    readonly Vector4[] _lightSpots = new Vector4[DrawList.MaxLights];
    readonly Vector4[] _drawPositions = new Vector4[DrawList.MaxLights];
    readonly Vector4[] _drawColours = new Vector4[DrawList.MaxLights];
    readonly Vector4[] _drawSpots = new Vector4[DrawList.MaxLights];

    RenderTarget? _scene;
    /// <summary>Where this frame's cameras draw: the off-screen picture, or null for the window itself.</summary>
    RenderTarget? _into;
    /// <summary>This frame's target's height, which a view's own is weighed against.</summary>
    int _targetHeight;
    uint _instances, _paints;

    /// <summary>Told at the end of each step of the frame, for timing runs; null in play.</summary>
    internal Action<RenderPhase>? PhaseEnded;
    /// <summary>Whether a camera drew a shadow map in the last frame, for timing runs.</summary>
    internal bool ShadowsDrawn { get; private set; }
    /// <summary>Draw calls and vertices (times instances) of the last frame, shadow map included, for timing runs.</summary>
    internal int DrawCalls { get; private set; }
    internal long VerticesDrawn { get; private set; }
    int _calls;
    long _vertices;
    int _instanceCapacity, _paintCapacity;

    // Sky shader uniforms.
    readonly int _sViewport, _sRight, _sUp, _sForward, _sTop, _sHorizon, _sGround, _sSunDirection, _sSunColour,
        _sUseTexture, _sTexture, _sTint, _sBrightness;

    public SceneRenderer(FrameLoop loop)
    {
        NativeHeap.KeepFreedPages();
        _loop = loop;
        _world = RenderWorld.Of(loop);
        _sky = new ShaderProgram(null, "Sky.frag");
        _vertexColour = new ShaderProgram(null, "VertexColour.frag");
        _stretch = new ShaderProgram(null, "Stretch.frag");
        _textOutline = new ShaderProgram("TextOutline.vert", "TextOutline.frag");
        _interfacePlain = new ShaderProgram("Interface.vert", "Interface.frag", "#define PLAIN");
        _interfaceTextured = new ShaderProgram("Interface.vert", "Interface.frag");
        _sViewport = _sky.Location("viewport");
        _sRight = _sky.Location("cameraRight");
        _sUp = _sky.Location("cameraUp");
        _sForward = _sky.Location("cameraForward");
        _sTop = _sky.Location("skyTop");
        _sHorizon = _sky.Location("skyHorizon");
        _sGround = _sky.Location("skyGround");
        _sSunDirection = _sky.Location("sunDirection");
        _sSunColour = _sky.Location("sunColour");
        _sUseTexture = _sky.Location("useTexture");
        _sTexture = _sky.Location("skyTexture");
        _sTint = _sky.Location("skyTint");
        _sBrightness = _sky.Location("brightness");

        CreateShadowResources();
        CreateFilterResources();
        MakeViews();
    }

    /// <summary>The frame loop's drawing step; runs between the window's begin and end of drawing.</summary>
    public void DrawFrame()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        UploadNewMeshes();
        // While the loading screen shows too: the first picture then builds no program.
        PrepareLitPrograms(FogKind(), _world.Sun is { Shadows: not LightShadows.None } sun ? ShadowKind(sun) : LitShader.NoShadows);
        if (!_loop.Scenes.PictureReady)
        {
            DrawLoadingScreen(w, h);
            return;
        }
        // The world may be drawn smaller and stretched to the window; the interface is not.
        float scale = Math.Clamp(QualityLevels.RenderScale, 0.1f, 1f);
        int pw = Math.Max(1, (int)MathF.Round(w * scale)), ph = Math.Max(1, (int)MathF.Round(h * scale));
        bool scaled = pw != w || ph != h;
        _targetHeight = ph;
        // For the window's size: the world drawn smaller (a lower detail level) then needs no more room.
        ReserveViews(w, h);
        _calls = 0;
        _vertices = 0;
        ShadowsDrawn = false;
        SortCameras();
        // Filters read the picture back and a smaller picture is stretched, so only then is it drawn
        // off-screen and copied; otherwise straight into the window, which spares a full-screen copy a frame.
        bool filtered = false;
        for (int i = 0; i < _cameras.Count && !filtered; i++)
        {
            _cameras[i].GetFilters(_filters);
            filtered = _filters.Count > 0;
            _filters.Clear();
        }
        bool offScreen = filtered || scaled;
        float sx = pw / (float)w, sy = ph / (float)h;
        // A first camera that clears the whole picture itself leaves this clear nothing to show.
        bool cleared = _cameras.Count > 0 && _cameras[0].ClearMode is CameraClearMode.Sky or CameraClearMode.Colour
            && DrawnRect(_cameras[0], pw, ph, sx, sy) == (0, 0, pw, ph);
        if (offScreen)
        {
            if (_scene == null || _scene.Width != pw || _scene.Height != ph)
            {
                _scene?.Dispose();
                _scene = new RenderTarget(pw, ph, depth: true);
            }
            _into = _scene;
            if (!cleared)
            {
                Raylib.BeginTextureMode(_scene.Target);
                Rlgl.ClearColor(0, 0, 0, 255);
                GlClear.All();
                Raylib.EndTextureMode();
            }
        }
        else
        {
            _into = null;
            if (!cleared)
            {
                Rlgl.ClearColor(0, 0, 0, 255);
                GlClear.All();
            }
        }

        for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], pw, ph, sx, sy);
        _cameras.Clear();
        ReleaseViews();
        // The world's picture goes to the renderer now, not at the copy's first draw, and the interface
        // is recorded while it rasterises: the copy below waits for that picture.
        SystemGl.Flush();
        InterfaceDrawer.Record(_loop);
        PhaseEnded?.Invoke(RenderPhase.Interface);

        if (offScreen)
        {
            // The picture's alpha is not coverage; copy it as it is, over every pixel, so nothing to clear first.
            Rlgl.DisableColorBlend();
            if (scaled)
            {
                // Nearest texels through a program without tint: half the cost of a filtered copy on a
                // software renderer; the filters read the picture smoothly, so that is put back after.
                Raylib.SetTextureFilter(_scene!.Colour, Raylib_cs.TextureFilter.Point);
                Raylib.BeginShaderMode(_stretch.Shader);
            }
            Raylib.DrawTexturePro(_scene!.Colour, new Rectangle(0, 0, pw, -ph), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            if (scaled)
            {
                Raylib.EndShaderMode();
                Raylib.SetTextureFilter(_scene.Colour, Raylib_cs.TextureFilter.Bilinear);
            }
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }

        PhaseEnded?.Invoke(RenderPhase.Copy);
        DrawCalls = _calls;
        VerticesDrawn = _vertices;
        InterfaceDrawer.Submit(_interfacePlain, _interfaceTextured, _textOutline);
        PhaseEnded?.Invoke(RenderPhase.Interface);
    }

    void BeginTarget()
    {
        if (_into != null) Raylib.BeginTextureMode(_into.Target);
    }

    void EndTarget()
    {
        if (_into != null) Raylib.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
    }

    // A scene still putting itself together shows this rather than its half-built world.
    static void DrawLoadingScreen(int w, int h)
    {
        const string Text = "Loading ...";
        const int Size = 40;
        Raylib.ClearBackground(new Color(28, 30, 36, 255));
        int width = Raylib.MeasureText(Text, Size);
        Raylib.DrawText(Text, (w - width) / 2, (h - Size) / 2, Size, new Color(240, 240, 240, 255));
    }

    void SortCameras()
    {
        _cameras.Clear();
        var all = Camera.AllEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps cameras of equal depth in switch-on order.
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    /// <param name="sx">Target pixels per window pixel across, <paramref name="sy"/> down.</param>
    void DrawCamera(Camera cam, int targetWidth, int targetHeight, float sx, float sy)
    {
        var (x, y, w, h) = DrawnRect(cam, targetWidth, targetHeight, sx, sy);
        if (w <= 0 || h <= 0) return;
        var own = ViewOf(cam);
        if (!DrawnAtOwnRate(cam, w, h, targetWidth, targetHeight))
        {
            own.Forget();
            DrawView(cam, own, x, y, w, h, targetWidth, targetHeight);
            return;
        }
        if (own.PictureDue(cam, w, h, _loop.Time.RealNow))
        {
            var into = _into;
            _into = own.Picture;
            DrawView(cam, own, 0, 0, w, h, w, h);
            _into = into;
        }
        ShowPicture(own.Picture!, x, y, w, h, targetHeight);
    }

    /// <summary>One camera's view into the target at (<paramref name="x"/>, <paramref name="y"/>), from the bottom left.</summary>
    void DrawView(Camera cam, CameraView own, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        var sun = _world.Sun;
        bool shadows = PlaceShadows(cam, sun, h, out var shadowBox);
        _list.Collect(_world, cam, shadows, shadowBox, h);
        PhaseEnded?.Invoke(RenderPhase.Collect);
        var shadowMatrix = Matrix4x4.Identity;
        if (shadows) shadows = DrawShadowMap(cam, shadowBox, _list, out shadowMatrix);
        ShadowsDrawn |= shadows;
        PhaseEnded?.Invoke(RenderPhase.Shadows);

        var view = RaylibSpace.View(cam);
        var projection = RaylibSpace.Projection(cam, w / (float)h);
        var viewProjection = view * projection;

        BeginTarget();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableScissorTest();
        Clear(cam, own, x, y, w, h, targetWidth, targetHeight, sun);
        PhaseEnded?.Invoke(RenderPhase.Sky);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGpuFront);
        UploadInstances(_list.Matrices, _list.Paints);
        // Opaque: blending would only read back every pixel it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginLit(cam, viewProjection, sun, shadows, shadowMatrix);
        DrawBatches(_list.Opaque, shadows);
        EndLit();
        Rlgl.EnableColorBlend();
        PhaseEnded?.Invoke(RenderPhase.Opaque);

        DrawEffects(cam, view, projection);
        PhaseEnded?.Invoke(RenderPhase.Effects);

        if (!_list.Transparent.IsEmpty)
        {
            // Alpha adds up to 1 in the picture so its copy to the window stays opaque.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableDepthMask();
            BeginLit(cam, viewProjection, sun, shadows, shadowMatrix);
            DrawBatches(_list.Transparent, shadows);
            EndLit();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        // Back to the library's own state (a double-sided material may have left culling off).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGpuBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        EndTarget();
        PhaseEnded?.Invoke(RenderPhase.Transparent);

        cam.GetFilters(_filters);
        if (_filters.Count > 0) ApplyFilters(cam, x, y, w, h);
        _filters.Clear();
        PhaseEnded?.Invoke(RenderPhase.Filters);
    }

    /// <summary>The camera's part of the target in its pixels: left, bottom, width, height.</summary>
    static (int X, int Y, int W, int H) DrawnRect(Camera cam, int targetWidth, int targetHeight, float sx, float sy)
    {
        var r = cam.PixelRect;
        int x = Math.Clamp((int)MathF.Round(r.X * sx), 0, targetWidth);
        int y = Math.Clamp((int)MathF.Round(r.Y * sy), 0, targetHeight);
        int w = Math.Clamp((int)MathF.Round(r.XMax * sx), 0, targetWidth) - x;
        int h = Math.Clamp((int)MathF.Round(r.YMax * sy), 0, targetHeight) - y;
        return (x, y, w, h);
    }

    void Clear(Camera cam, CameraView own, int x, int y, int w, int h, int targetWidth, int targetHeight, Light? sun)
    {
        // Clearing obeys the masks: depth writes must be on.
        Rlgl.EnableDepthMask();
        switch (cam.ClearMode)
        {
            case CameraClearMode.Colour:
                var c = cam.BackgroundColour;
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
                GlClear.All();
                break;
            case CameraClearMode.Sky:
                // The sky paints every pixel of the view: only depth needs clearing.
                GlClear.DepthOnly();
                DrawSky(cam, own.Sky, x, y, w, h, targetWidth, targetHeight, sun);
                break;
            case CameraClearMode.DepthOnly:
                GlClear.DepthOnly();
                break;
        }
    }

    void BeginLit(Camera cam, in Matrix4x4 viewProjection, Light? sun, bool shadows, in Matrix4x4 shadowMatrix)
    {
        var lights = _list.Lights;
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            var t = l.Transform;
            var rad = l.Radiance;
            _lightPositions[i] = new Vector4(t.Position, l.Range);
            _lightColours[i] = new Vector4(rad.R, rad.G, rad.B, l.Type == LightType.Spot ? 1f : 0f);
            _lightSpots[i] = new Vector4(t.Forward, MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Engine.Mathematics.Rotation.Deg2Rad));
        }
        int fog = FogKind();
        int shadowKind = !shadows ? LitShader.NoShadows : ShadowKind(sun!);
        PrepareLitPrograms(fog, shadowKind);
        _lit.Begin(viewProjection, cam.Transform.Position, Rgb(RenderSettings.Ambient),
            sun == null ? Vector3.UnitY : sun.Transform.Forward, sun == null ? Vector3.Zero : Rgb(sun.Radiance),
            fog, RenderSettings.FogColourDrawn.ToVector4(),
            new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity),
            shadowKind, shadowMatrix, shadows ? new Vector2(Math.Clamp(sun!.ShadowStrength, 0f, 1f), 1f / _shadowMapSize) : Vector2.Zero);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadowMap!.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        // Meshes without colours read this instead of a per-vertex one.
        unsafe
        {
            var white = Vector4.One;
            Rlgl.SetVertexAttributeDefault((int)MeshCache.ColourSlot, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
    }

    void EndLit()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawBatches(ReadOnlySpan<DrawBatch> batches, bool shadows)
    {
        EngineMaterial? last = null;
        int lastLights = -1;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            var sub = _meshes.Get(b.Mesh, b.SubMesh);
            if (sub == null) continue;
            var m = b.Material;
            bool lit = m.Shader != "Unlit";
            int spots = lit ? SpotsIn(b.Lights) : 0;
            int points = lit ? BitOperations.PopCount(b.Lights) - spots : 0;
            if (_lit.Use(lit, m.MainTexture != null, shadows && b.ReceiveShadows, points, spots))
            {
                last = null;
                lastLights = -1;
            }
            if (m != last)
            {
                last = m;
                var scale = m.MainTextureScale;
                var offset = m.MainTextureOffset;
                _lit.SetMaterial(new Vector4(scale.X, scale.Y, offset.X, offset.Y));
                if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(TextureCache.Get(m.MainTexture).Id);
            }
            if (lit && b.Lights != lastLights)
            {
                lastLights = b.Lights;
                SetDrawLights(b.Lights);
            }
            DrawInstanced(sub, b.Start, b.Count, painted: true);
        }
    }

    int SpotsIn(int mask)
    {
        int n = 0;
        for (int i = 0; i < DrawList.MaxLights; i++)
            if ((mask & (1 << i)) != 0 && _lightColours[i].W > 0.5f) n++;
        return n;
    }

    /// <summary>Hands the shader only the lights that reach this draw, point lights before spots.</summary>
    void SetDrawLights(int mask)
    {
        int n = 0, points = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < DrawList.MaxLights; i++)
            {
                if ((mask & (1 << i)) == 0 || (_lightColours[i].W > 0.5f) != (pass == 1)) continue;
                _drawPositions[n] = _lightPositions[i];
                _drawColours[n] = _lightColours[i];
                _drawSpots[n] = _lightSpots[i];
                n++;
            }
            if (pass == 0) points = n;
        }
        _lit.SetLights(points, n - points, _drawPositions, _drawColours, _drawSpots);
    }

    /// <param name="painted">Whether the program reads each instance's paint; the shadow pass's does not, so the
    /// array keeps no pointer into a buffer laid out for another list.</param>
    unsafe void DrawInstanced(MeshCache.SubMesh sub, int start, int count, bool painted)
    {
        Rlgl.EnableVertexArray(sub.Vao);
        Rlgl.EnableVertexBuffer(_instances);
        for (uint c = 0; c < 4; c++)
        {
            uint slot = MeshCache.InstanceSlot + c;
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, sizeof(Matrix4x4), start * sizeof(Matrix4x4) + (int)c * 16);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        if (painted) Rlgl.EnableVertexBuffer(_paints);
        for (uint c = 0; c < 2; c++)
        {
            uint slot = MeshCache.PaintSlot + c;
            if (!painted)
            {
                Rlgl.DisableVertexAttribute(slot);
                continue;
            }
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, sizeof(InstancePaint), start * sizeof(InstancePaint) + (int)c * 16);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        _calls++;
        _vertices += (long)sub.Count * count;
        if (sub.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, sub.Count, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, sub.Count, count);
        Rlgl.DisableVertexArray();
    }

    /// <param name="paints">Each matrix's paint, or empty where the pass draws depth alone.</param>
    unsafe void UploadInstances(ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<InstancePaint> paints)
    {
        if (matrices.IsEmpty) return;
        // Rows of our matrices become columns on the GPU, which is what the shader wants.
        Upload(ref _instances, ref _instanceCapacity, matrices);
        if (!paints.IsEmpty) Upload(ref _paints, ref _paintCapacity, paints);
    }

    static unsafe void Upload<T>(ref uint buffer, ref int capacity, ReadOnlySpan<T> items) where T : unmanaged
    {
        if (capacity < items.Length)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            capacity = Math.Max(items.Length, Math.Max(1024, capacity * 2));
            buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(T), true);
        }
        fixed (T* p = items) Rlgl.UpdateVertexBuffer(buffer, p, items.Length * sizeof(T), 0);
    }

    void DrawEffects(Camera cam, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // The library's own 3D calls see our world through the same mirrored view.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToLibrary(projection));
        // Loaded, not pushed: the library keeps one stack for both matrices, and a view pushed on it
        // went back as the projection, which the next camera's sky, drawn in 2D, was then seen through.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToLibrary(view));
        EffectsDrawer.DrawWorld(_loop, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    static Vector3 Rgb(Engine.Mathematics.Colour c) => new(c.R, c.G, c.B);

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        DisposeShadowResources();
        DisposeFilterResources();
        _scene?.Dispose();
        DisposeViews();
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        if (_paints != 0) Rlgl.UnloadVertexBuffer(_paints);
        _meshes.Dispose();
        InterfaceDrawer.Unload();
        _lit.Dispose();
        _sky.Dispose();
        _vertexColour.Dispose();
        _stretch.Dispose();
        _textOutline.Dispose();
        _interfacePlain.Dispose();
        _interfaceTextured.Dispose();
    }
}
