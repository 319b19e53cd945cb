using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Whether any enabled camera could see a sphere; conservative (near the frustum's corners it answers yes).</summary>
internal static class ViewCulling
{
    public static bool AnyCameraSees(Vector3 centre, float radius, int layer)
    {
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled || (cam.CullingMask & (1 << layer)) == 0) continue;
            if (Sees(cam, centre, radius)) return true;
        }
        return false;
    }

    static bool Sees(Camera cam, Vector3 centre, float radius)
    {
        var t = cam.Transform;
        var p = Vector3.Transform(centre - t.Position, Quaternion.Inverse(t.Rotation));
        if (p.Z < cam.NearClip - radius || p.Z > cam.FarClip + radius) return false;
        float aspect = cam.Aspect;
        if (cam.Orthographic)
        {
            float hh = cam.OrthographicSize;
            return MathF.Abs(p.X) <= hh * aspect + radius && MathF.Abs(p.Y) <= hh + radius;
        }
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * Rotation.Deg2Rad);
        float tanH = tanV * aspect;
        // Distance outside each side plane through the eye; the plane normals are (±1, 0, -tan) normalised.
        if ((MathF.Abs(p.X) - p.Z * tanH) / MathF.Sqrt(1f + tanH * tanH) > radius) return false;
        if ((MathF.Abs(p.Y) - p.Z * tanV) / MathF.Sqrt(1f + tanV * tanV) > radius) return false;
        return true;
    }
}
