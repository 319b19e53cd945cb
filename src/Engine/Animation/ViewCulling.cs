using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Whether an animated object can be seen: any of its renderers in any enabled camera's view (on
/// a layer the camera draws), or, without renderers, a sphere round the object.
/// </summary>
/// <remarks>
/// A body out of view is asked again every frame, and working out the box of each of its parts
/// costs most of its frame once it moves. So, once it is found unseen, one box round all its parts
/// is kept in its own space; while no part has moved against the body since, that box placed with
/// the body answers "unseen" alone. It holds every part's box, so it never hides a part in view.
/// The parts' transforms and renderers tell it when they move or swap meshes, so a still body is
/// not asked part by part (each part is one more object to fetch from memory).
/// </remarks>
internal sealed class ViewCulling : IPoseWatcher
{
    // Grows the whole-body box beyond any rounding of the parts' own boxes (metres, and per metre from the origin).
    const float Margin = 0.01f, MarginPerMetre = 1e-5f;

    readonly List<Renderer> _renderers = new();
    bool _found;

    /// <summary>A part's mesh as it was when the whole-body box was made.</summary>
    struct PartMesh
    {
        public Mesh? Mesh;
        public int Version;
        public Bounds Bounds;
    }

    /// <summary>A transform between a part and the body, with its parent and own pose count then.</summary>
    struct Link
    {
        public Transform Transform;
        public Transform? Parent;
        public int Pose;
    }

    /// <summary>A camera's view as last worked out, and all it was worked out from.</summary>
    struct KeptView
    {
        public Camera? Camera;
        public Vector3 At;
        public Quaternion Turn;
        public float Aspect, FieldOfView, Near, Far, Size;
        public bool Orthographic;
        public Frustum Frustum;
    }

    // Every body asks for each camera's view every frame: worked out again only when the camera changed.
    static readonly KeptView[] Views = new KeptView[4];

    static ViewCulling() => ProcessState.RegisterSceneReset(nameof(ViewCulling), static () => Array.Clear(Views));

    /// <summary>The view of the <paramref name="index"/>th enabled camera, the same as <see cref="Frustum.Of(Camera)"/> gives.</summary>
    static Frustum ViewOf(Camera cam, int index)
    {
        if (index >= Views.Length) return Frustum.Of(cam);
        var t = cam.Transform;
        var at = t.Position;
        var turn = t.Rotation;
        float aspect = cam.Aspect, far = QualityLevels.FarClipFor(cam);
        ref var v = ref Views[index];
        if (v.Camera != cam || !Same(v.At.X, at.X) || !Same(v.At.Y, at.Y) || !Same(v.At.Z, at.Z)
            || !Same(v.Turn.X, turn.X) || !Same(v.Turn.Y, turn.Y) || !Same(v.Turn.Z, turn.Z) || !Same(v.Turn.W, turn.W)
            || !Same(v.Aspect, aspect) || !Same(v.Far, far) || !Same(v.FieldOfView, cam.FieldOfView) || !Same(v.Near, cam.NearClip)
            || !Same(v.Size, cam.OrthographicSize) || v.Orthographic != cam.Orthographic)
        {
            v = new KeptView
            {
                Camera = cam,
                At = at,
                Turn = turn,
                Aspect = aspect,
                FieldOfView = cam.FieldOfView,
                Near = cam.NearClip,
                Far = far,
                Size = cam.OrthographicSize,
                Orthographic = cam.Orthographic,
                Frustum = Frustum.Of(cam, far),
            };
        }
        return v.Frustum;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    readonly List<PartMesh> _meshes = new();
    // Every transform from each part up to the body, each once.
    readonly List<Link> _links = new();
    readonly HashSet<Transform> _linked = new();
    Bounds _whole;
    bool _wholeHolds;
    // Some part's box cannot be kept (not a plain mesh, or not under the body): ask every part each time.
    bool _noWhole;
    // Every link and renderer tells of its changes (else one has no room left for another watcher: ask each part).
    bool _told;
    // The count of mesh edits anywhere when the meshes were last found as recorded.
    int _meshEdits;

    /// <summary>Looks for the renderers again (the tree changed).</summary>
    public void Forget()
    {
        _found = false;
        _wholeHolds = false;
        _noWhole = false;
        StopListening();
    }

    void IPoseWatcher.PoseChanged() => _wholeHolds = false;

    void StopListening()
    {
        if (!_told) return;
        _told = false;
        Unlisten();
    }

    void Unlisten()
    {
        for (int i = 0; i < _links.Count; i++) _links[i].Transform.OwnPoseWatcher.Unwatch(this);
        for (int i = 0; i < _meshes.Count; i++) ((MeshRenderer)_renderers[i]).MeshWatcher.Unwatch(this);
    }

    bool Listen()
    {
        for (int i = 0; i < _links.Count; i++)
            if (!_links[i].Transform.OwnPoseWatcher.Watch(this)) return false;
        for (int i = 0; i < _meshes.Count; i++)
            if (!((MeshRenderer)_renderers[i]).MeshWatcher.Watch(this)) return false;
        return true;
    }

    /// <summary>
    /// Makes room in the lists for the body's parts, so the first look in play allocates nothing;
    /// the parts themselves are still found at that look.
    /// </summary>
    public void Reserve(Component owner)
    {
        if (_found) return;
        owner.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        int parts = _renderers.Count;
        _renderers.Clear();
        int transforms = Count(owner.Transform);
        _meshes.EnsureCapacity(parts);
        _links.EnsureCapacity(transforms);
        _linked.EnsureCapacity(transforms);
    }

    static int Count(Transform t)
    {
        int n = 1;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    public bool Seen(Component owner, float radius)
    {
        if (!_found)
        {
            _found = true;
            _wholeHolds = false;
            _noWhole = false;
            _renderers.Clear();
            owner.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }
        var cameras = Camera.AllEnabled;
        if (_renderers.Count > 0 && WholeStillHolds() && !WholeInView(owner.Transform, cameras)) return false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            var frustum = ViewOf(cam, i);
            if (_renderers.Count == 0)
            {
                if ((cam.CullingMask & (1 << owner.SceneObject.Layer)) != 0 && frustum.Intersects(owner.Transform.Position, radius)) return true;
                continue;
            }
            for (int k = 0; k < _renderers.Count; k++)
            {
                var r = _renderers[k];
                if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
                if (frustum.Intersects(r.Bounds)) return true;
            }
        }
        // Unseen, and likely to stay so for a while: keep the whole-body box for the next frames.
        if (_renderers.Count > 0 && !_wholeHolds && !_noWhole) MakeWhole(owner.Transform);
        return false;
    }

    bool WholeInView(Transform body, IReadOnlyList<Camera> cameras)
    {
        var box = _whole.Transformed(body.LocalToWorldMatrix);
        var c = Vector3.Abs(box.Center);
        box.Extents += new Vector3(Margin + MarginPerMetre * MathF.Max(c.X, MathF.Max(c.Y, c.Z)));
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled && ViewOf(cam, i).Intersects(box)) return true;
        }
        return false;
    }

    /// <summary>Whether every part stands against the body as when the whole-body box was made: no pose or parent changed between them, same meshes.</summary>
    bool WholeStillHolds()
    {
        if (!_wholeHolds) return false;
        if (!_told)
        {
            for (int i = 0; i < _links.Count; i++)
            {
                var l = _links[i];
                if (l.Transform.OwnPoseVersion != l.Pose || l.Transform.Parent != l.Parent) return _wholeHolds = false;
            }
            for (int i = 0; i < _meshes.Count; i++)
                if (((MeshRenderer)_renderers[i]).SharedMesh != _meshes[i].Mesh) return _wholeHolds = false;
        }
        // Meshes are shared between bodies and tell no one of edits: while no mesh anywhere was edited
        // none of them was, else each one's count is asked.
        int edits = Mesh.Edits;
        if (edits == _meshEdits) return true;
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            var mesh = m.Mesh;
            if (mesh != null && (mesh.Version != m.Version || !mesh.Bounds.Equals(m.Bounds))) return _wholeHolds = false;
        }
        _meshEdits = edits;
        return true;
    }

    void MakeWhole(Transform body)
    {
        StopListening();
        _meshes.Clear();
        _links.Clear();
        _linked.Clear();
        _meshEdits = Mesh.Edits;
        if (!Matrix4x4.Invert(body.LocalToWorldMatrix, out var toBody)) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            // Other renderers (particles, text) change their boxes by themselves.
            if (_renderers[i] is not MeshRenderer r || r.GetType() != typeof(MeshRenderer))
            {
                _noWhole = true;
                return;
            }
            for (var t = r.Transform; t != body; t = t.Parent)
            {
                if (t == null)
                {
                    _noWhole = true;
                    return;
                }
                if (!_linked.Add(t)) break;
                _links.Add(new Link { Transform = t, Parent = t.Parent, Pose = t.OwnPoseVersion });
            }
            r.Refresh();
            var mesh = r.SharedMesh;
            var local = mesh?.Bounds ?? default;
            _meshes.Add(new PartMesh { Mesh = mesh, Version = mesh?.Version ?? 0, Bounds = local });
            var inBody = local.Transformed(r.RefreshedWorld * toBody);
            min = Vector3.Min(min, inBody.Min);
            max = Vector3.Max(max, inBody.Max);
        }
        _linked.Clear();
        _whole = Bounds.FromMinMax(min, max);
        _wholeHolds = true;
        _told = Listen();
        if (!_told) Unlisten();
    }
}
