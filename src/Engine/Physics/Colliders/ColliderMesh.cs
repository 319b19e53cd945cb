using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider from a triangle mesh (vertices in the object's space, three indices per triangle).
/// Static or on a kinematic body it collides triangle by triangle; on a simulated body it must be
/// <see cref="Convex"/>, and then the convex hull of the vertices is used.
/// </summary>
public sealed class ColliderMesh : Collider
{
    [SceneData] Vector3[] _vertices = Array.Empty<Vector3>();
    [SceneData] int[] _indices = Array.Empty<int>();
    [SceneData] bool _convex;

    public Vector3[] Vertices => _vertices;
    public int[] Indices => _indices;

    /// <summary>Replaces the mesh; the arrays are kept (do not change them afterwards without calling this again).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? Array.Empty<Vector3>();
        _indices = indices ?? Array.Empty<int>();
        ShapeChanged();
    }

    /// <summary>Use the convex hull of the vertices (needed on simulated bodies).</summary>
    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    internal override void BuildParts(List<ShapePart> into, Vector3 scale, Vector3 offset, Quaternion rotation, bool onSimulatedBody)
    {
        if (_vertices.Length < 3 || (!_convex && _indices.Length < 3))
        {
            Services.Log.Warning($"Mesh collider of \"{SceneObject.Name}\" has no triangles; it takes no part.");
            return;
        }
        if (onSimulatedBody && !_convex)
        {
            Services.Log.Warning($"Mesh collider of \"{SceneObject.Name}\" is on a simulated body but not convex; its convex hull is used.");
        }
        if (_convex || onSimulatedBody)
        {
            var points = new JVector[_vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = (_vertices[i] * scale).ToJ();
            RigidBodyShape hull;
            try
            {
                hull = new PointCloudShape(points);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                Services.Log.Warning($"Mesh collider of \"{SceneObject.Name}\" has no volume: {ex.Message}");
                return;
            }
            into.Add(new ShapePart { Primitive = hull, Translation = offset, Rotation = rotation, Shape = Place(hull, offset, rotation) });
            return;
        }

        int triangles = _indices.Length / 3;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (offset + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts, _indices.AsSpan(0, triangles * 3), ignoreDegenerated: true);
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Services.Log.Warning($"Mesh collider of \"{SceneObject.Name}\" could not be built: {ex.Message}");
            return;
        }
        // Triangles are baked in the holder's frame; a change of centre of mass rebuilds them.
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            var tri = new TriangleShape(mesh, i);
            into.Add(new ShapePart { Primitive = tri, Shape = tri, Translation = offset, Rotation = rotation, HasMass = false, Baked = true });
        }
    }

    internal override Bounds LocalBoundsToWorld()
    {
        if (_vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var b = new Bounds(Transform.TransformPoint(_vertices[0]), Vector3.Zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(Transform.TransformPoint(_vertices[i]));
        return b;
    }
}
