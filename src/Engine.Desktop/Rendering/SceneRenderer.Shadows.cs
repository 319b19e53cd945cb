using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The sun's shadow map: depth seen from the sun over a box in front of the camera.</summary>
/// <remarks>
/// Its side follows the view's height (about one and a half texels per pixel, as a power of two)
/// up to the quality level's largest; only what can shade the part of the view shadows reach is drawn.
/// A small view in a corner of the picture draws without one.
/// </remarks>
internal sealed partial class SceneRenderer
{
    const int SmallestShadowMap = 256;
    /// <summary>Texels across a shadow map per pixel of the view's height.</summary>
    const float ShadowTexelsPerPixel = 1.5f;
    /// <summary>Metres behind the shadow box, towards the sun, where casters still count (tall buildings, hills).</summary>
    const float CasterReach = 150f;
    /// <summary>
    /// A view less high than this share of the picture draws no shadows: there they would be a few
    /// pixels across, and a map of its own would cost as much as a good part of the main view's.
    /// </summary>
    const float ShadowlessBelow = 1f / 3f;

    readonly DrawList _shadowList = new();
    ShaderProgram? _shadowShader;
    int _shadowViewProjection;
    // One map of each side drawn, by its power of two: cameras of different heights each draw into
    // their own size's, where one map made again at every change of size was made twice a frame.
    readonly RenderTarget?[] _shadowMaps = new RenderTarget?[31];
    RenderTarget? _shadowMap;
    int _shadowMapSize;

    void CreateShadowResources()
    {
        _shadowShader = new ShaderProgram("Shadow.vert", "Shadow.frag");
        _shadowViewProjection = _shadowShader.Location("viewProjection");
    }

    void DisposeShadowResources()
    {
        _shadowShader?.Dispose();
        foreach (var map in _shadowMaps) map?.Dispose();
    }

    // Where this view's shadow map lies, from PlaceShadows.
    Vector3 _shadowEye;
    Quaternion _shadowRotation;
    float _shadowRadius, _shadowDepth, _shadowReach;

    /// <summary>
    /// Places this view's shadow map: the box in front of the camera that shadows fall in, as seen
    /// from the sun; false when the sun casts none.
    /// </summary>
    bool PlaceShadows(Camera cam, Light? sun, int viewHeight, out Frustum box)
    {
        box = default;
        float distance = MathF.Min(MathF.Min(RenderSettings.ShadowDistance, QualityLevels.ShadowDistance), QualityLevels.FarClipFor(cam));
        int size = viewHeight < _targetHeight * ShadowlessBelow ? 0 : ShadowMapSizeFor(viewHeight, QualityLevels.Current.ShadowMapSize);
        if (sun == null || sun.Shadows == LightShadows.None || sun.ShadowStrength <= 0f || sun.Intensity <= 0f || distance <= 0f || size <= 0) return false;
        _shadowMapSize = size;

        var ct = cam.Transform;
        float radius = distance * 0.5f;
        var centre = ct.Position + ct.Forward * radius;
        var rot = sun.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        // Snap the box to whole texels so shadow edges do not crawl as the camera moves.
        float texel = 2f * radius / size;
        float sx = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float sy = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float sz = Vector3.Dot(centre, fwd);
        centre = right * sx + up * sy + fwd * sz;
        _shadowEye = centre - fwd * (radius + CasterReach);
        _shadowRotation = rot;
        _shadowRadius = radius;
        _shadowDepth = 2f * radius + CasterReach;
        _shadowReach = distance;
        box = Frustum.Box(_shadowEye, rot, radius, radius, 0f, _shadowDepth);
        return true;
    }

    /// <summary>
    /// Renders the shadow map placed by <see cref="PlaceShadows"/> into <paramref name="box"/>, with the
    /// casters whose shadow can fall on what <paramref name="view"/> draws; false, and nothing drawn,
    /// when there are none: the view is then drawn without shadow look-ups, which could only find it lit.
    /// </summary>
    bool DrawShadowMap(Camera cam, in Frustum box, DrawList view, out Matrix4x4 shadowMatrix)
    {
        int size = _shadowMapSize;
        var eye = _shadowEye;
        var rot = _shadowRotation;
        float radius = _shadowRadius, depth = _shadowDepth;
        float texel = 2f * radius / size;
        var sun = Vector3.Transform(Vector3.UnitZ, rot);
        var casters = Frustum.Of(cam, _shadowReach).ShadowCasters(sun);
        // Casters a few texels across draw as well from their coarse stand-ins; one only resting a texel
        // deep on what receives (a floor under its walls) throws nothing there the map can hold.
        _shadowList.CollectCasters(_world, box, casters, eye, cam.CullingMask, DrawList.CoarsePixels * texel, view, sun, texel);
        shadowMatrix = RaylibSpace.View(eye, rot) * RaylibSpace.Orthographic(radius, radius, 0f, depth);
        if (_shadowList.Opaque.IsEmpty) return false;
        ref var map = ref _shadowMaps[BitOperations.Log2((uint)size)];
        if (map == null || map.Width != size)
        {
            map?.Dispose();
            map = new RenderTarget(size, size, depth: true);
        }
        _shadowMap = map;

        Raylib.BeginTextureMode(_shadowMap.Target);
        Rlgl.EnableDepthMask();
        // Only depth is read back: colour writes would double the pass's memory traffic for nothing.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        UploadInstances(_shadowList.Matrices, _shadowList.Paints);
        _shadowShader!.Set(_shadowViewProjection, shadowMatrix);
        Rlgl.EnableShader(_shadowShader.Id);
        var batches = _shadowList.Opaque;
        int culling = -1;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            var sub = _meshes.Get(b.Mesh, b.SubMesh);
            if (sub == null) continue;
            // Open shapes (planes, quads) cast from either side; a closed solid's faces turned from the
            // sun lie behind its own, so leaving them out records the same depths at half the triangles.
            int cull = b.BothSides ? 0 : 1;
            if (cull != culling)
            {
                culling = cull;
                if (b.BothSides) Rlgl.DisableBackfaceCulling();
                else
                {
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(CullGpuFront);
                }
            }
            DrawInstanced(sub, b.Start, b.Count, painted: false);
        }
        Rlgl.DisableShader();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGpuBack);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Side of the shadow map for a view this many pixels high: a power of two, at most <paramref name="largest"/>; 0 when shadows are off.</summary>
    internal static int ShadowMapSizeFor(int viewHeight, int largest)
    {
        if (largest <= 0) return 0;
        int size = 1 << (int)MathF.Round(MathF.Log2(MathF.Max(1f, viewHeight * ShadowTexelsPerPixel)));
        return Math.Clamp(size, Math.Min(SmallestShadowMap, largest), largest);
    }
}
