using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Triangles to bake a surface from, in world space. A walkable triangle adds surface where it
/// faces up gently enough; a blocking one only stands in the way (and its top is never walked).
/// A solid (a closed convex mesh: boxes, capsules, convex colliders) also fills everything between
/// its faces, so nothing is found inside it.
/// </summary>
public sealed class BakeInput
{
    internal readonly List<Vector3> Vertices = new();
    internal readonly List<int> Indices = new();
    internal readonly List<bool> Walkable = new();
    /// <summary>Upright boxes, kept as footprints: filling columns directly is much cheaper than sampling faces.</summary>
    internal readonly List<Prism> Prisms = new();

    /// <summary>A solid standing straight up: a convex footprint (x, z corners in order) from <see cref="Bottom"/> to a flat <see cref="Top"/>.</summary>
    internal readonly record struct Prism(Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Bottom, float Top, bool Walkable);

    /// <summary>Per triangle: the solid it closes, or -1 for a lone surface.</summary>
    internal readonly List<int> Solid = new();
    int _solids;

    public int TriangleCount => Walkable.Count;

    /// <summary>Upright boxes added (each counts as a solid, not as triangles).</summary>
    public int BoxCount => Prisms.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable = true)
    {
        int i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
        Walkable.Add(walkable);
        Solid.Add(-1);
    }

    /// <summary>Adds an indexed mesh placed by <paramref name="toWorld"/> (row-vector order, as <c>Vector3.Transform</c>).</summary>
    /// <param name="solid">The mesh is closed and convex: fill its inside.</param>
    public void AddMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Matrix4x4 toWorld, bool walkable = true, bool solid = false)
    {
        int group = solid ? _solids++ : -1;
        int first = Vertices.Count;
        for (int i = 0; i < vertices.Count; i++) Vertices.Add(Vector3.Transform(vertices[i], toWorld));
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count) continue;
            Indices.Add(first + a);
            Indices.Add(first + b);
            Indices.Add(first + c);
            Walkable.Add(walkable);
            Solid.Add(group);
        }
    }

    /// <summary>A box of <paramref name="size"/> centred in its local space, placed by <paramref name="toWorld"/>.</summary>
    public void AddBox(Vector3 size, Matrix4x4 toWorld, bool walkable = true)
    {
        var h = size * 0.5f;
        var up = Vector3.TransformNormal(Vector3.UnitY, toWorld);
        float len = up.Length();
        if (len > 1e-9f && MathF.Abs(up.X) < 1e-4f * len && MathF.Abs(up.Z) < 1e-4f * len)
        {
            var a = Vector3.Transform(new Vector3(-h.X, -h.Y, -h.Z), toWorld);
            var b = Vector3.Transform(new Vector3(h.X, -h.Y, -h.Z), toWorld);
            var c = Vector3.Transform(new Vector3(h.X, -h.Y, h.Z), toWorld);
            var d = Vector3.Transform(new Vector3(-h.X, -h.Y, h.Z), toWorld);
            float other = Vector3.Transform(new Vector3(-h.X, h.Y, -h.Z), toWorld).Y;
            Prisms.Add(new Prism(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), new Vector2(d.X, d.Z),
                MathF.Min(a.Y, other), MathF.Max(a.Y, other), walkable));
            return;
        }
        AddMesh(Shapes.BoxVertices(h), Shapes.BoxIndices, toWorld, walkable, solid: true);
    }

    /// <summary>An axis-aligned box from its centre and size.</summary>
    public void AddBox(Vector3 centre, Vector3 size, bool walkable = true) => AddBox(size, Matrix4x4.CreateTranslation(centre), walkable);

    /// <summary>A flat rectangle facing up, from one corner to the other at height <paramref name="y"/>.</summary>
    public void AddGround(float minX, float minZ, float maxX, float maxZ, float y = 0f)
    {
        var a = new Vector3(minX, y, minZ);
        var b = new Vector3(maxX, y, minZ);
        var c = new Vector3(maxX, y, maxZ);
        var d = new Vector3(minX, y, maxZ);
        AddTriangle(a, d, c);
        AddTriangle(a, c, b);
    }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Walkable.Clear();
        Solid.Clear();
        Prisms.Clear();
        _solids = 0;
    }
}
