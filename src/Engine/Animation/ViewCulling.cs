using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Whether any enabled camera that draws the layer could see a sphere.</summary>
internal static class ViewCulling
{
    public static bool AnyCameraSees(Vector3 centre, float radius, int layer)
    {
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled || (cam.CullingMask & (1 << layer)) == 0) continue;
            if (Frustum.Of(cam).Intersects(centre, radius)) return true;
        }
        return false;
    }
}
