using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What one view draws this frame: opaque batches (renderers sharing mesh, sub-mesh and look, each
/// with its own colour and glow (<see cref="InstancePaint"/>), reached by the same lights and on the
/// same side of the shadow map's edge together, the batch with the nearest renderer first and each
/// batch's renderers near to far, so hidden pixels fail the depth test before they are shaded),
/// translucent draws sorted back to front, their world matrices and paints in two parallel arrays,
/// and the lights that reach the view. Shadow casters batch by mesh and sub-mesh alone, and apart
/// where their faces turned from the sun must be drawn too (<see cref="DrawBatch.BothSides"/>).
/// Reused from frame to frame: after warming up, collecting allocates nothing.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Point and spot lights the shader can take at once.</summary>
    public const int MaxLights = 8;

    /// <summary>Radius in pixels below which a mesh's coarse stand-in is drawn instead.</summary>
    public const float CoarsePixels = 8f;

    /// <summary>Below this share of <see cref="CoarsePixels"/> the coarse stand-in's own stand-in is drawn.</summary>
    public const float TinyShare = 3f / 8f;

    DrawBatch[] _opaque = new DrawBatch[64];
    int _opaqueCount;
    DrawBatch[] _transparent = new DrawBatch[16];
    int _transparentCount;
    Matrix4x4[] _matrices = new Matrix4x4[256];
    InstancePaint[] _paints = new InstancePaint[256];
    int _matrixCount;
    bool _casters;

    // Opaque items before they are laid out by batch.
    int[] _itemBatch = new int[256];
    Matrix4x4[] _itemMatrix = new Matrix4x4[256];
    InstancePaint[] _itemPaint = new InstancePaint[256];
    float[] _itemDistance = new float[256];
    int[] _itemOrder = new int[256];
    // Batches in drawing order, and the place in it of each collected batch.
    DrawBatch[] _ordered = new DrawBatch[64];
    int[] _rankOfBatch = new int[64];
    int _itemCount;
    // First batch of each draw group in this collection, valid where the stamp matches; a group's
    // batches for other sets of lights follow through _nextBatch.
    int[] _batchOfGroup = new int[64];
    int[] _nextBatch = new int[64];
    int[] _stampOfGroup = new int[64];
    int _stamp;
    // First batch of each look of a sub-mesh in this collection; the next look's first batch through _nextLook.
    readonly Dictionary<(Mesh, int), int> _lookOfSubMesh = new();
    int[] _nextLook = new int[64];

    // Translucent items, sorted through their keys.
    DrawBatch[] _clearItems = new DrawBatch[16];
    Matrix4x4[] _clearMatrix = new Matrix4x4[16];
    InstancePaint[] _clearPaint = new InstancePaint[16];
    double[] _clearKeys = new double[16];
    int[] _clearOrder = new int[16];

    readonly SolidTest _solids = new();

    // Renderers batched as receiving shadows, biggest first (the ground most casters shade), each with
    // its place in the world's list.
    Receiver[] _receivers = new Receiver[64];
    float[] _receiverKeys = new float[64];
    int _receiverCount;

    struct Receiver
    {
        public Bounds Bounds;
        public int At;
    }

    readonly Light[] _lights = new Light[MaxLights];
    readonly float[] _lightScores = new float[MaxLights];
    readonly Vector4[] _lightSpheres = new Vector4[MaxLights];
    int _lightCount;

    public ReadOnlySpan<DrawBatch> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawBatch> Transparent => _transparent.AsSpan(0, _transparentCount);
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, _matrixCount);
    /// <summary>Each matrix's colour and glow; empty for shadow casters, which draw depth alone.</summary>
    public ReadOnlySpan<InstancePaint> Paints => _paints.AsSpan(0, _casters ? 0 : _matrixCount);
    /// <summary>The nearest point and spot lights that reach the view, at most <see cref="MaxLights"/>.</summary>
    public ReadOnlySpan<Light> Lights => _lights.AsSpan(0, _lightCount);
    public Light? Sun { get; private set; }
    public Vector3 Eye { get; private set; }

    /// <summary>Renderers that passed the layer and view tests.</summary>
    public int Visible { get; private set; }
    /// <summary>Renderers left out by the view test, or as casters because their shadow could fall on nothing drawn.</summary>
    public int Culled { get; private set; }

    /// <summary>Everything the camera sees.</summary>
    public void Collect(RenderWorld world, Camera camera) => Collect(world, camera, false, default);

    /// <summary>
    /// Everything the camera sees; with <paramref name="shadowsOnlyIn"/> only renderers that touch
    /// <paramref name="shadowBox"/> (where the shadow map lies) are batched as receiving shadows, so
    /// the pixels past its reach skip the look-up that could only find them lit.
    /// </summary>
    /// <param name="pixelsHigh">The pixels the view is drawn at from top to bottom, where the picture is
    /// drawn smaller than the camera's part of the window (stand-ins follow the pixels really drawn);
    /// 0 for that part's own height.</param>
    public void Collect(RenderWorld world, Camera camera, bool shadowsOnlyIn, in Frustum shadowBox, float pixelsHigh = 0f)
    {
        var f = camera.View;
        float pixels = MathF.Max(1f, pixelsHigh > 0f ? pixelsHigh : camera.PixelRect.Height);
        float across = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * MathF.Tan(camera.FieldOfView * 0.5f * Rotation.Deg2Rad);
        float perPixel = CoarsePixels * across / pixels;
        Collect(world, f, f, camera.Transform.Position, camera.CullingMask, false,
            camera.Orthographic ? perPixel : 0f, camera.Orthographic ? 0f : perPixel, shadowsOnlyIn, shadowBox, null, default);
    }

    /// <summary>
    /// Renderers on the layers of <paramref name="cullingMask"/> that touch the volume. With
    /// <paramref name="shadowCasters"/> only opaque shadow casters are taken and no lights. A mesh
    /// whose bounds' radius is under <paramref name="coarseBelow"/> plus <paramref name="coarseSlope"/>
    /// times its distance from the eye is drawn by its coarse stand-in, when it has one.
    /// </summary>
    public void Collect(RenderWorld world, in Frustum frustum, Vector3 eye, int cullingMask, bool shadowCasters,
        float coarseBelow = 0f, float coarseSlope = 0f) =>
        Collect(world, frustum, frustum, eye, cullingMask, shadowCasters, coarseBelow, coarseSlope);

    /// <summary>As the other, but a renderer must touch <paramref name="also"/> as well.</summary>
    public void Collect(RenderWorld world, in Frustum frustum, in Frustum also, Vector3 eye, int cullingMask, bool shadowCasters,
        float coarseBelow = 0f, float coarseSlope = 0f) =>
        Collect(world, frustum, also, eye, cullingMask, shadowCasters, coarseBelow, coarseSlope, false, default, null, default);

    /// <summary>
    /// The shadow casters in <paramref name="frustum"/> and <paramref name="also"/> whose shadow can fall on
    /// something <paramref name="view"/> draws as receiving shadows, the sun's light travelling along
    /// <paramref name="sun"/>; a caster must reach into a receiver by more than
    /// <paramref name="slack"/> metres, so one merely resting on another does not count for it.
    /// </summary>
    public void CollectCasters(RenderWorld world, in Frustum frustum, in Frustum also, Vector3 eye, int cullingMask,
        float coarseBelow, DrawList view, Vector3 sun, float slack) =>
        Collect(world, frustum, also, eye, cullingMask, true, coarseBelow, 0f, false, default, view, new Vector4(sun, slack));

    void Collect(RenderWorld world, in Frustum frustum, in Frustum also, Vector3 eye, int cullingMask, bool shadowCasters,
        float coarseBelow, float coarseSlope, bool shadowsOnlyIn, in Frustum shadowBox, DrawList? view, Vector4 sun)
    {
        bool coarse = coarseBelow > 0f || coarseSlope > 0f;
        _casters = shadowCasters;
        Begin(world, eye);
        if (!shadowCasters) PickLights(world, frustum);
        var renderers = world.Renderers;
        int visible = 0, culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (shadowCasters && !r.CastShadows) continue;
            var mesh = r.SharedMesh;
            if (mesh == null) continue;
            r.Refresh();
            ref readonly var bounds = ref r.RefreshedBounds;
            if (!frustum.Intersects(bounds) || !also.Intersects(bounds))
            {
                culled++;
                continue;
            }
            world.UpdateGroups(r, mesh);
            if (view != null && !view.CanShade(i, bounds, r.RefreshedWorld, sun, _solids, mesh))
            {
                culled++;
                continue;
            }
            visible++;
            ref readonly var m = ref r.RefreshedWorld;
            byte lights = LightsReaching(bounds);
            bool receive = r.ReceiveShadows && (!shadowsOnlyIn || shadowBox.Intersects(bounds));
            if (receive && !shadowCasters) AddReceiver(i, bounds);
            float distance = Vector3.DistanceSquared(bounds.Center, eye);
            var groups = r.Groups;
            if (coarse && r.CoarseGroups.Length > 0)
            {
                float radius = bounds.Extents.Length(), below = coarseBelow + coarseSlope * Vector3.Distance(bounds.Center, eye);
                if (radius < below * TinyShare && r.TinyGroups.Length > 0)
                {
                    groups = r.TinyGroups;
                    mesh = mesh.Coarse!.Coarse!;
                }
                else if (radius < below)
                {
                    groups = r.CoarseGroups;
                    mesh = mesh.Coarse!;
                }
            }
            bool bothSides = shadowCasters && BothSidesCast(r, mesh, groups, m);
            for (int s = 0; s < groups.Length; s++)
            {
                int g = groups[s];
                if (g < 0) continue;
                var material = r.MaterialAt(s)!;
                if (material.IsTranslucent)
                {
                    if (!shadowCasters) AddTranslucent(mesh, s, material, receive, lights, m, bounds.Center);
                    continue;
                }
                AddOpaque(g, lights, mesh, s, material, receive && !shadowCasters, bothSides, m, distance);
            }
        }
        Visible = visible;
        Culled = culled;
        LayOut();
        _receiverKeys.AsSpan(0, _receiverCount).Sort(_receivers.AsSpan(0, _receiverCount));
    }

    void AddReceiver(int at, in Bounds bounds)
    {
        int k = _receiverCount++;
        if (k == _receivers.Length)
        {
            Array.Resize(ref _receivers, k * 2);
            Array.Resize(ref _receiverKeys, k * 2);
        }
        _receivers[k] = new Receiver { Bounds = bounds, At = at };
        _receiverKeys[k] = -bounds.Extents.LengthSquared();
    }

    /// <summary>
    /// Whether the world's renderer <paramref name="at"/>, in <paramref name="bounds"/>, can throw a shadow
    /// on one of this view's receivers: its box, swept along the sun's light (<paramref name="sun"/>: its
    /// direction, and in w the slack), must reach into one. A caster that receives too is in its own way only
    /// when its shape can shade itself: a flat one or a convex solid cannot.
    /// </summary>
    bool CanShade(int at, in Bounds bounds, in Matrix4x4 world, Vector4 sun, SolidTest solids, Mesh mesh)
    {
        var travel = new Vector3(sun.X, sun.Y, sun.Z);
        // What lies inside a solid box is hidden in it (the ground under a wheel's box), unless the eye is in there too.
        bool filled = !bounds.Contains(Eye) && solids.FillsItsBox(mesh) && FillsBounds(bounds, world, mesh.Bounds);
        bool self = false;
        for (int j = 0; j < _receiverCount; j++)
        {
            ref readonly var receiver = ref _receivers[j];
            if (receiver.At == at)
            {
                self = true;
                continue;
            }
            if (filled ? SweepsPastFaces(bounds, receiver.Bounds, travel, sun.W) : Sweeps(bounds, receiver.Bounds, travel, sun.W)) return true;
        }
        return self && !solids.CannotShadeItself(mesh);
    }

    /// <summary>Whether the mesh's box, placed by <paramref name="world"/>, is its world bounds (turned only by quarter turns).</summary>
    static bool FillsBounds(in Bounds bounds, in Matrix4x4 world, in Bounds local)
    {
        var e = local.Extents;
        float placed = MathF.Abs(world.GetDeterminant()) * e.X * e.Y * e.Z;
        var w = bounds.Extents;
        return MathF.Abs(w.X * w.Y * w.Z - placed) <= placed * 1e-3f;
    }

    /// <summary>
    /// <see cref="Sweeps"/> for the parts of <paramref name="target"/> beyond the faces of the mover's box that
    /// the light leaves it by: a shadow only falls outside the box it is thrown by.
    /// </summary>
    internal static bool SweepsPastFaces(in Bounds mover, in Bounds target, Vector3 travel, float slack)
    {
        var lo = mover.Min;
        var hi = mover.Max;
        for (int k = 0; k < 3; k++)
        {
            float d = travel[k];
            if (MathF.Abs(d) < 1e-6f) continue;
            var min = target.Min;
            var max = target.Max;
            if (d > 0f) min[k] = MathF.Max(min[k], hi[k]);
            else max[k] = MathF.Min(max[k], lo[k]);
            if (max[k] > min[k] && Sweeps(mover, Bounds.FromMinMax(min, max), travel, slack)) return true;
        }
        return false;
    }

    /// <summary>Whether a box moved any distance along <paramref name="travel"/> reaches more than <paramref name="slack"/> into <paramref name="target"/>.</summary>
    internal static bool Sweeps(in Bounds mover, in Bounds target, Vector3 travel, float slack)
    {
        // The mover's centre along its path against the target grown by the mover's half size, less the slack.
        var reach = target.Extents + mover.Extents - new Vector3(slack);
        if (reach.X < 0f || reach.Y < 0f || reach.Z < 0f) return false;
        var from = mover.Center - target.Center;
        float near = 0f, far = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float o = from[k], d = travel[k], r = reach[k];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(o) >= r) return false;
                continue;
            }
            float a = (-r - o) / d, b = (r - o) / d;
            if (a > b) (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near >= far) return false;
        }
        return true;
    }

    void Begin(RenderWorld world, Vector3 eye)
    {
        Eye = eye;
        // Drop references so the batches of a past frame keep nothing alive.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_clearItems, 0, _transparentCount);
        Array.Clear(_lights, 0, _lightCount);
        _opaqueCount = _transparentCount = _matrixCount = _itemCount = _lightCount = _receiverCount = 0;
        Sun = null;
        _stamp++;
        _lookOfSubMesh.Clear();
        // Room for every part the scene has had switched on at once (its pools fill at the load), so
        // a street coming into view grows nothing; a quarter over, so a peak that creeps up in play
        // does not resize every list each time.
        int parts = world.PeakParts;
        if (_itemBatch.Length < parts) parts += parts / 4;
        if (_itemBatch.Length < parts)
        {
            Array.Resize(ref _itemBatch, parts);
            Array.Resize(ref _itemMatrix, parts);
            Array.Resize(ref _itemPaint, parts);
            Array.Resize(ref _itemDistance, parts);
            Array.Resize(ref _itemOrder, parts);
        }
        if (_opaque.Length < parts)
        {
            Array.Resize(ref _opaque, parts);
            Array.Resize(ref _nextBatch, parts);
            Array.Resize(ref _nextLook, parts);
            Array.Resize(ref _ordered, parts);
            Array.Resize(ref _rankOfBatch, parts);
        }
        if (_receivers.Length < parts)
        {
            Array.Resize(ref _receivers, parts);
            Array.Resize(ref _receiverKeys, parts);
        }
        if (_casters && _shapesLookedAt != world.PeakParts) LookAtShapes(world);
        if (_clearItems.Length < parts)
        {
            Array.Resize(ref _clearItems, parts);
            Array.Resize(ref _clearMatrix, parts);
            Array.Resize(ref _clearPaint, parts);
            Array.Resize(ref _clearKeys, parts);
            Array.Resize(ref _clearOrder, parts);
        }
        if (_transparent.Length < parts) _transparent = new DrawBatch[parts];
        if (_matrices.Length < parts)
        {
            _matrices = new Matrix4x4[parts];
            _paints = new InstancePaint[parts];
        }
        int groups = world.GroupCount;
        // A sub-mesh has a group at least, so this grows only with the groups.
        _lookOfSubMesh.EnsureCapacity(groups);
        if (_batchOfGroup.Length < groups)
        {
            int n = Math.Max(groups, _batchOfGroup.Length * 2);
            Array.Resize(ref _batchOfGroup, n);
            Array.Resize(ref _stampOfGroup, n);
        }
    }

    /// <summary>
    /// Whether a caster's faces turned from the sun must go into the shadow map as well: unless the mesh
    /// is a closed solid drawn unmirrored with every part casting, the nearest surface the sun meets
    /// may be one of them.
    /// </summary>
    bool BothSidesCast(MeshRenderer r, Mesh mesh, int[] groups, in Matrix4x4 world)
    {
        for (int s = 0; s < groups.Length; s++)
            if (groups[s] < 0 || r.MaterialAt(s) is not { IsTranslucent: false }) return true;
        return world.GetDeterminant() <= 0f || !_solids.IsSolid(mesh);
    }

    int _shapesLookedAt = -1;

    /// <summary>
    /// The shapes of every mesh the scene has switched on, looked at when it reaches a new peak of
    /// parts (the load, a district streamed in) rather than in the frame one first casts a shadow: the
    /// look makes room for its corners.
    /// </summary>
    void LookAtShapes(RenderWorld world)
    {
        _shapesLookedAt = world.PeakParts;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            for (var mesh = renderers[i].SharedMesh; mesh != null; mesh = mesh.Coarse) _solids.IsSolid(mesh);
    }

    void AddOpaque(int group, byte lights, Mesh mesh, int subMesh, Material material, bool receive, bool bothSides, in Matrix4x4 world, float distance)
    {
        if (group >= _batchOfGroup.Length)
        {
            // A group made during this collection (a renderer met for the first time).
            int n = Math.Max(group + 1, _batchOfGroup.Length * 2);
            Array.Resize(ref _batchOfGroup, n);
            Array.Resize(ref _stampOfGroup, n);
        }
        if (_stampOfGroup[group] != _stamp)
        {
            // First met in this collection: join the batches of another material that looks the same.
            _batchOfGroup[group] = FirstOfLook(mesh, subMesh, material);
            _stampOfGroup[group] = _stamp;
        }
        int b, last = -1;
        for (b = _batchOfGroup[group]; b >= 0 && (_opaque[b].Lights != lights || _opaque[b].ReceiveShadows != receive || _opaque[b].BothSides != bothSides); b = _nextBatch[b]) last = b;
        if (b < 0)
        {
            b = _opaqueCount++;
            if (b == _opaque.Length)
            {
                Array.Resize(ref _opaque, b * 2);
                Array.Resize(ref _nextBatch, b * 2);
                Array.Resize(ref _nextLook, b * 2);
                Array.Resize(ref _ordered, b * 2);
                Array.Resize(ref _rankOfBatch, b * 2);
            }
            _opaque[b] = new DrawBatch { Mesh = mesh, SubMesh = subMesh, Material = material, ReceiveShadows = receive, Lights = lights, BothSides = bothSides };
            _nextBatch[b] = -1;
            if (last >= 0) _nextBatch[last] = b;
            else
            {
                // A new look of this sub-mesh.
                ref int first = ref CollectionsMarshal.GetValueRefOrAddDefault(_lookOfSubMesh, (mesh, subMesh), out bool seen);
                _nextLook[b] = seen ? first : -1;
                first = b;
                _batchOfGroup[group] = b;
            }
        }
        _opaque[b].Count++;
        int k = _itemCount++;
        if (k == _itemBatch.Length)
        {
            Array.Resize(ref _itemBatch, k * 2);
            Array.Resize(ref _itemMatrix, k * 2);
            Array.Resize(ref _itemPaint, k * 2);
            Array.Resize(ref _itemDistance, k * 2);
            Array.Resize(ref _itemOrder, k * 2);
        }
        _itemBatch[k] = b;
        _itemMatrix[k] = world;
        if (!_casters) _itemPaint[k] = InstancePaint.Of(material);
        _itemDistance[k] = distance;
        _itemOrder[k] = k;
    }

    /// <summary>The first batch drawn like <paramref name="material"/> on this sub-mesh so far, or −1; any caster's will do.</summary>
    int FirstOfLook(Mesh mesh, int subMesh, Material material)
    {
        if (!_lookOfSubMesh.TryGetValue((mesh, subMesh), out int b)) return -1;
        for (; b >= 0; b = _nextLook[b])
            if (_casters || InstancePaint.SameLook(_opaque[b].Material, material)) return b;
        return -1;
    }

    void AddTranslucent(Mesh mesh, int subMesh, Material material, bool receive, byte lights, in Matrix4x4 world, Vector3 centre)
    {
        int k = _transparentCount++;
        if (k == _clearItems.Length)
        {
            int n = k * 2;
            Array.Resize(ref _clearItems, n);
            Array.Resize(ref _clearMatrix, n);
            Array.Resize(ref _clearPaint, n);
            Array.Resize(ref _clearKeys, n);
            Array.Resize(ref _clearOrder, n);
        }
        _clearItems[k] = new DrawBatch { Mesh = mesh, SubMesh = subMesh, Material = material, ReceiveShadows = receive, Lights = lights, Count = 1 };
        _clearMatrix[k] = world;
        _clearPaint[k] = InstancePaint.Of(material);
        // Queue first, then far to near.
        _clearKeys[k] = material.RenderQueue * 1e9 - Vector3.Distance(centre, Eye);
        _clearOrder[k] = k;
    }

    /// <summary>Puts the matrices of each batch next to each other, opaque first, then translucent in draw order.</summary>
    void LayOut()
    {
        int total = _itemCount + _transparentCount;
        if (_matrices.Length < total)
        {
            _matrices = new Matrix4x4[Math.Max(total, _matrices.Length * 2)];
            _paints = new InstancePaint[_matrices.Length];
        }
        // Near to far by the renderers' centres: a batch takes the place of its nearest one.
        _itemDistance.AsSpan(0, _itemCount).Sort(_itemOrder.AsSpan(0, _itemCount));
        int ranked = 0;
        for (int b = 0; b < _opaqueCount; b++) _rankOfBatch[b] = -1;
        for (int i = 0; i < _itemCount; i++)
        {
            int b = _itemBatch[_itemOrder[i]];
            if (_rankOfBatch[b] < 0) _rankOfBatch[b] = ranked++;
        }
        for (int b = 0; b < _opaqueCount; b++) _ordered[_rankOfBatch[b]] = _opaque[b];
        (_opaque, _ordered) = (_ordered, _opaque);
        Array.Clear(_ordered, 0, _opaqueCount);
        int start = 0;
        for (int b = 0; b < _opaqueCount; b++)
        {
            _opaque[b].Start = start;
            start += _opaque[b].Count;
            _opaque[b].Count = 0;
        }
        for (int i = 0; i < _itemCount; i++)
        {
            int k = _itemOrder[i];
            ref var batch = ref _opaque[_rankOfBatch[_itemBatch[k]]];
            if (!_casters) _paints[batch.Start + batch.Count] = _itemPaint[k];
            _matrices[batch.Start + batch.Count++] = _itemMatrix[k];
        }
        if (_transparentCount > 0)
        {
            _clearKeys.AsSpan(0, _transparentCount).Sort(_clearOrder.AsSpan(0, _transparentCount));
            if (_transparent.Length < _transparentCount) _transparent = new DrawBatch[_clearItems.Length];
            for (int i = 0; i < _transparentCount; i++)
            {
                int k = _clearOrder[i];
                var item = _clearItems[k];
                item.Start = start;
                _paints[start] = _clearPaint[k];
                _matrices[start++] = _clearMatrix[k];
                _transparent[i] = item;
            }
        }
        _matrixCount = start;
    }

    /// <summary>The picked lights whose sphere touches the box: each pixel then pays only for those.</summary>
    byte LightsReaching(in Bounds bounds)
    {
        int mask = 0;
        var lo = bounds.Min;
        var hi = bounds.Max;
        for (int i = 0; i < _lightCount; i++)
        {
            var s = _lightSpheres[i];
            var p = new Vector3(s.X, s.Y, s.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(p, lo, hi), p) < s.W * s.W) mask |= 1 << i;
        }
        return (byte)mask;
    }

    void PickLights(RenderWorld world, in Frustum frustum)
    {
        Sun = world.Sun;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(p, l.Range)) continue;
            // Nearest reach first: how far the eye is from where the light fades out.
            float score = MathF.Max(0f, Vector3.Distance(p, Eye) - l.Range);
            int at = _lightCount;
            while (at > 0 && _lightScores[at - 1] > score) at--;
            if (at >= MaxLights) continue;
            int last = Math.Min(_lightCount, MaxLights - 1);
            for (int j = last; j > at; j--)
            {
                _lights[j] = _lights[j - 1];
                _lightScores[j] = _lightScores[j - 1];
            }
            _lights[at] = l;
            _lightScores[at] = score;
            if (_lightCount < MaxLights) _lightCount++;
        }
        for (int i = 0; i < _lightCount; i++) _lightSpheres[i] = new Vector4(_lights[i].Transform.Position, _lights[i].Range);
    }
}
