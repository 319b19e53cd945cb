using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Whether a mesh's triangles close round solids with every face turned outward: then the first
/// surface any ray from outside meets faces that ray, so a depth pass may leave out the faces turned
/// away from its eye and still record the same depths. Also whether the shape can shade itself (a flat
/// one or a convex solid cannot) and whether it is a box filling its bounds. The answers are kept on
/// the mesh until it is edited; the scratch room is reused from mesh to mesh.
/// </summary>
internal sealed class SolidTest
{
    /// <summary>Meshes with more triangles are taken as open: not worth the look once per edit.</summary>
    public const int MostTriangles = 1 << 16;

    /// <summary>Solids with more triangles are taken as able to shade themselves (each face is held against every corner).</summary>
    public const int MostConvexTriangles = 4096;

    readonly Dictionary<Vector3, int> _corners = new();
    // Per corner pair (lower id in the high half): +1 for each edge run from the lower to the higher, −1 back.
    readonly Dictionary<long, int> _edges = new();
    int[] _cornerOf = new int[64];
    int[] _parent = new int[64];
    double[] _volume = new double[64];
    bool[] _used = new bool[64];

    public bool IsSolid(Mesh mesh)
    {
        Look(mesh);
        return mesh.Solid;
    }

    /// <summary>Whether no part of the mesh can throw a shadow on another part of it.</summary>
    public bool CannotShadeItself(Mesh mesh)
    {
        Look(mesh);
        return mesh.SelfShadowFree;
    }

    /// <summary>Whether the mesh is a solid box filling its bounds: whatever lies inside them is inside it.</summary>
    public bool FillsItsBox(Mesh mesh)
    {
        Look(mesh);
        return mesh.FillsBox;
    }

    bool _fillsBox;

    void Look(Mesh mesh)
    {
        if (mesh.SolidVersion == mesh.Version) return;
        _fillsBox = false;
        mesh.Solid = Test(mesh);
        mesh.SelfShadowFree = mesh.Solid ? Convex(mesh) : Flat(mesh);
        mesh.FillsBox = _fillsBox;
        mesh.SolidVersion = mesh.Version;
    }

    // Within this share of the mesh's size a corner counts as on a face's plane.
    const float Flatness = 1e-4f;

    static float SizeOf(Mesh mesh) => mesh.Bounds.Extents.Length();

    /// <summary>Every corner behind or on the plane of every face.</summary>
    static bool Convex(Mesh mesh)
    {
        int triangles = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) triangles += mesh.TriangleData(s).Length / 3;
        return triangles <= MostConvexTriangles && CornersKeepTo(mesh, flat: false);
    }

    /// <summary>Every corner on the plane of the first face that has one.</summary>
    static bool Flat(Mesh mesh) => CornersKeepTo(mesh, flat: true);

    /// <summary>Every corner behind the plane of each face (or with <paramref name="flat"/>, on the first one's).</summary>
    static bool CornersKeepTo(Mesh mesh, bool flat)
    {
        var vertices = mesh.VertexData;
        float tolerance = SizeOf(mesh) * Flatness;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleData(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = vertices[tris[t]];
                var n = Vector3.Cross(vertices[tris[t + 1]] - a, vertices[tris[t + 2]] - a);
                float length = n.Length();
                if (!(length > 0f)) continue;
                n /= length;
                for (int v = 0; v < vertices.Length; v++)
                {
                    float off = Vector3.Dot(n, vertices[v] - a);
                    if (off > tolerance || (flat && off < -tolerance)) return false;
                }
                if (flat) return true;
            }
        }
        return !flat;
    }

    bool Test(Mesh mesh)
    {
        var vertices = mesh.VertexData;
        int triangles = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) triangles += mesh.TriangleData(s).Length / 3;
        if (vertices.Length == 0 || triangles == 0 || triangles > MostTriangles) return false;
        var bounds = mesh.Bounds;
        // Corners a hair apart are one (a sphere's seam); a face has corners of its own (a cube's edges).
        float grid = MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z)) * 1e-5f;
        if (!(grid > 0f)) return false;
        if (_cornerOf.Length < vertices.Length) _cornerOf = new int[vertices.Length];
        _corners.Clear();
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] - bounds.Center;
            var key = new Vector3(MathF.Round(p.X / grid), MathF.Round(p.Y / grid), MathF.Round(p.Z / grid));
            if (!_corners.TryGetValue(key, out int id))
            {
                id = _corners.Count;
                _corners.Add(key, id);
            }
            _cornerOf[i] = id;
        }
        int corners = _corners.Count;
        if (_parent.Length < corners)
        {
            _parent = new int[corners];
            _volume = new double[corners];
            _used = new bool[corners];
        }
        for (int i = 0; i < corners; i++)
        {
            _parent[i] = i;
            _volume[i] = 0;
            _used[i] = false;
        }

        _edges.Clear();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleData(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = _cornerOf[tris[t]], b = _cornerOf[tris[t + 1]], c = _cornerOf[tris[t + 2]];
                if (a == b || b == c || c == a) continue;
                AddEdge(a, b);
                AddEdge(b, c);
                AddEdge(c, a);
                Join(a, b);
                Join(b, c);
            }
        }
        // Closed and consistently turned: every edge is run once each way.
        foreach (var run in _edges.Values)
            if (run != 0) return false;

        // Each piece must enclose room on the side its faces turn away from (an inside-out box does not).
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleData(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = _cornerOf[tris[t]], b = _cornerOf[tris[t + 1]], c = _cornerOf[tris[t + 2]];
                if (a == b || b == c || c == a) continue;
                var pa = vertices[tris[t]] - bounds.Center;
                var pb = vertices[tris[t + 1]] - bounds.Center;
                var pc = vertices[tris[t + 2]] - bounds.Center;
                // A front face's normal is (b − a) × (c − a) (clockwise seen from the front, in our left-handed space).
                int root = Root(a);
                _volume[root] += Vector3.Dot(pa, Vector3.Cross(pb, pc));
                _used[root] = true;
            }
        }
        double volume = 0;
        for (int i = 0; i < corners; i++)
        {
            if (_used[i] && !(_volume[i] > 0)) return false;
            volume += _volume[i];
        }
        // Six times the volume was summed; a solid as large as its box is that box.
        var e = bounds.Extents;
        double box = 8.0 * e.X * e.Y * e.Z;
        _fillsBox = Math.Abs(volume / 6.0 - box) <= box * 1e-4;
        return true;
    }

    void AddEdge(int from, int to)
    {
        long key = from < to ? ((long)from << 32) | (uint)to : ((long)to << 32) | (uint)from;
        ref int run = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_edges, key, out _);
        run += from < to ? 1 : -1;
    }

    int Root(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    void Join(int a, int b)
    {
        a = Root(a);
        b = Root(b);
        if (a != b) _parent[a] = b;
    }
}
