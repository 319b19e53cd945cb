using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Whether an animated object can be seen: any of its renderers in any enabled camera's view (on
/// a layer the camera draws), or, without renderers, a sphere round the object.
/// </summary>
/// <remarks>
/// A body out of view is asked again every frame, and working out the box of each of its parts
/// costs most of its frame once it moves. So, once it is found unseen, one box round all its parts
/// is kept in its own space; while no part has moved against the body since, that box placed with
/// the body answers "unseen" alone. It holds every part's box, so it never hides a part in view.
/// The transforms between the parts and the body tell it when one of them moves, and the parts'
/// renderers when a mesh or a mesh's box changes, so a still body is not asked part by part (each
/// part is one more object to fetch from memory).
/// </remarks>
internal sealed class ViewCulling : IChangeListener
{
    // Grows the body box beyond any rounding of the parts' own boxes (metres, and per metre from the origin).
    const float Margin = 0.01f, MarginPerMetre = 1e-5f;

    readonly List<Renderer> _renderers = new();
    bool _found;

    // Every transform from each part up to the body, each once: with the renderers, what the body box is listening to.
    readonly List<Transform> _links = new();
    readonly HashSet<Transform> _linked = new();
    bool _listening;
    Bounds _bodyBox;
    bool _bodyBoxHolds;
    // Some part's box cannot be kept (not a plain mesh's, or not under the body): every part is asked each time.
    bool _askEveryPart;

    /// <summary>Looks for the renderers again (the tree changed).</summary>
    public void Forget()
    {
        StopListening();
        _found = false;
        _askEveryPart = false;
    }

    /// <summary>Lets go of the parts (the owner is switched off); the body box is made again when it is next unseen.</summary>
    public void StopListening()
    {
        _bodyBoxHolds = false;
        if (!_listening) return;
        _listening = false;
        for (int i = 0; i < _links.Count; i++) _links[i].StopListening(this);
        for (int i = 0; i < _renderers.Count; i++) ((MeshRenderer)_renderers[i]).StopListening(this);
    }

    void IChangeListener.Changed(object source) => _bodyBoxHolds = false;

    /// <summary>
    /// Makes room in the lists for the body's parts, and in the parts' own lists of listeners for
    /// the body box, so the first look in play allocates nothing (a walker's hips, spine and chest
    /// already hear both fists' colliders); the parts themselves are still found at that look.
    /// </summary>
    public void Reserve(Component owner)
    {
        if (_found) return;
        int transforms = Count(owner.Transform);
        _links.EnsureCapacity(transforms);
        _linked.EnsureCapacity(transforms);
        var body = owner.Transform;
        owner.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i] is not MeshRenderer r) continue;
            r.MakeRoomForListener();
            for (var t = r.Transform; t != body && t != null && _linked.Add(t); t = t.Parent) t.MakeRoomForListener();
        }
        _linked.Clear();
        _renderers.Clear();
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
            _renderers.Clear();
            owner.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }
        var cameras = Camera.AllEnabled;
        if (_renderers.Count > 0 && _bodyBoxHolds && !BodyBoxInView(owner.Transform, cameras)) return false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            ref readonly var frustum = ref cam.View;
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
        // Unseen, and likely to stay so for a while: keep the body box for the next frames.
        if (_renderers.Count > 0 && !_bodyBoxHolds && !_askEveryPart) MakeBodyBox(owner.Transform);
        return false;
    }

    bool BodyBoxInView(Transform body, IReadOnlyList<Camera> cameras)
    {
        var box = _bodyBox.Transformed(body.LocalToWorldMatrix);
        var c = Vector3.Abs(box.Center);
        box.Extents += new Vector3(Margin + MarginPerMetre * MathF.Max(c.X, MathF.Max(c.Y, c.Z)));
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled && cam.View.Intersects(box)) return true;
        }
        return false;
    }

    void MakeBodyBox(Transform body)
    {
        StopListening();
        _links.Clear();
        _linked.Clear();
        if (!Matrix4x4.Invert(body.LocalToWorldMatrix, out var toBody)) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            // Other renderers (particles, text) change their boxes by themselves.
            if (_renderers[i] is not MeshRenderer r || r.GetType() != typeof(MeshRenderer))
            {
                _askEveryPart = true;
                return;
            }
            for (var t = r.Transform; t != body; t = t.Parent)
            {
                if (t == null)
                {
                    _askEveryPart = true;
                    return;
                }
                if (!_linked.Add(t)) break;
                _links.Add(t);
            }
            r.Refresh();
            var local = r.SharedMesh?.Bounds ?? default;
            var inBody = local.Transformed(r.RefreshedWorld * toBody);
            min = Vector3.Min(min, inBody.Min);
            max = Vector3.Max(max, inBody.Max);
        }
        _linked.Clear();
        _bodyBox = Bounds.FromMinMax(min, max);
        _bodyBoxHolds = true;
        _listening = true;
        for (int i = 0; i < _links.Count; i++) _links[i].Listen(this, ownOnly: true);
        for (int i = 0; i < _renderers.Count; i++) ((MeshRenderer)_renderers[i]).Listen(this);
    }
}
