using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Six planes facing inward; a box is seen unless it lies wholly outside one of them.</summary>
public struct Frustum
{
    // Plane i: Dot(Normals[i], p) + Distances[i] >= 0 inside.
    Planes _normals;
    Distances _distances;

    [System.Runtime.CompilerServices.InlineArray(6)]
    struct Planes { Vector3 _e; }

    [System.Runtime.CompilerServices.InlineArray(6)]
    struct Distances { float _e; }

    /// <summary>The volume a camera sees, from its near clip plane to its far one (or the quality level's draw distance, if nearer).</summary>
    public static Frustum Of(Camera camera) => camera.View;

    /// <summary>The volume a camera sees from its near clip plane out to <paramref name="far"/> metres.</summary>
    public static Frustum Of(Camera camera, float far)
    {
        var t = camera.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        float aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            float hh = camera.OrthographicSize;
            return Box(pos, rot, hh * aspect, hh, camera.NearClip, far);
        }
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Rotation.Deg2Rad);
        float tanX = tanY * aspect;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var f = new Frustum();
        f.Set(0, fwd, pos + fwd * camera.NearClip);
        f.Set(1, -fwd, pos + fwd * far);
        // Side planes pass through the eye; their normals lean in from the sides of the view.
        f.Set(2, Vector3.Normalize(right + fwd * tanX), pos);
        f.Set(3, Vector3.Normalize(-right + fwd * tanX), pos);
        f.Set(4, Vector3.Normalize(up + fwd * tanY), pos);
        f.Set(5, Vector3.Normalize(-up + fwd * tanY), pos);
        return f;
    }

    /// <summary>An oriented box: half-width and half-height across, from <paramref name="near"/> to <paramref name="far"/> along forward.</summary>
    public static Frustum Box(Vector3 origin, Quaternion rotation, float halfWidth, float halfHeight, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var f = new Frustum();
        f.Set(0, fwd, origin + fwd * near);
        f.Set(1, -fwd, origin + fwd * far);
        f.Set(2, right, origin - right * halfWidth);
        f.Set(3, -right, origin + right * halfWidth);
        f.Set(4, up, origin - up * halfHeight);
        f.Set(5, -up, origin + up * halfHeight);
        return f;
    }

    /// <summary>
    /// Where something can stand and still throw a shadow into this volume under light travelling
    /// along <paramref name="lightTravel"/>: the planes that light crosses on its way in are dropped,
    /// since anything up-light of them can still shade what lies inside.
    /// </summary>
    public readonly Frustum ShadowCasters(Vector3 lightTravel)
    {
        var f = this;
        for (int i = 0; i < 6; i++)
        {
            if (Vector3.Dot(_normals[i], lightTravel) <= 0f) continue;
            // A plane that passes everything.
            f._normals[i] = Vector3.Zero;
            f._distances[i] = 0f;
        }
        return f;
    }

    void Set(int i, Vector3 normal, Vector3 point)
    {
        _normals[i] = normal;
        _distances[i] = -Vector3.Dot(normal, point);
    }

    /// <summary>False only when the box is certainly outside.</summary>
    public readonly bool Intersects(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var n = _normals[i];
            // The box corner farthest along the plane's normal.
            float reach = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
            if (Vector3.Dot(n, b.Center) + _distances[i] + reach < 0f) return false;
        }
        return true;
    }

    public readonly bool Intersects(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
            if (Vector3.Dot(_normals[i], centre) + _distances[i] + radius < 0f) return false;
        return true;
    }

    public readonly bool Contains(Vector3 point) => Intersects(point, 0f);
}
