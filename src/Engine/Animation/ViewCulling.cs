using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Whether an animated object can be seen: any of its renderers in any enabled camera's view (on
/// a layer the camera draws), or, without renderers, a sphere round the object.
/// </summary>
internal sealed class ViewCulling
{
    readonly List<Renderer> _renderers = new();
    bool _found;

    /// <summary>Looks for the renderers again (the tree changed).</summary>
    public void Forget() => _found = false;

    public bool Seen(Component owner, float radius)
    {
        if (!_found)
        {
            _found = true;
            _renderers.Clear();
            owner.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            var frustum = Frustum.Of(cam);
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
        return false;
    }
}
