using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours, in
/// one or more sub-meshes (one material each). Front faces wind clockwise seen from the front;
/// normals point out of that side.
/// </summary>
/// <remarks>
/// Array properties hand out copies: change the copy, then assign it back. Every change bumps
/// <see cref="Version"/> so the backend uploads the mesh again. Bounds are recomputed when
/// triangles are set and on <see cref="RecalculateBounds"/>, not when vertices alone change.
/// </remarks>
public sealed class Mesh
{
    static int _nextId;

    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Colour[] _colours = [];
    int[][] _subMeshes = [[]];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh; draw batching keys on it.</summary>
    public int Id { get; }

    /// <summary>Bumped by every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    // Whether the triangles close round solids, whether the shape can shade itself and whether it fills
    // its bounds, as of SolidVersion (see SolidTest).
    internal int SolidVersion = -1;
    internal bool Solid, SelfShadowFree, FillsBox;

    /// <summary>
    /// A stand-in with fewer triangles, drawn instead where the mesh covers only a few pixels
    /// (the built-in round shapes have one, which has one of its own for a pixel or two); it must have
    /// the same sub-meshes.
    /// </summary>
    internal Mesh? Coarse { get; set; }

    /// <summary>Backend data (the uploaded buffers); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = CopyOf(value); Version++; }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = CopyOf(value); Version++; }
    }

    /// <summary>Texture coordinates; (0, 0) is the bottom-left of a texture.</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = CopyOf(value); Version++; }
    }

    /// <summary>Per-vertex colours (multiplied with the material's); empty when the mesh has none.</summary>
    public Colour[] Colours
    {
        get => (Colour[])_colours.Clone();
        set { _colours = CopyOf(value); Version++; }
    }

    /// <summary>The triangles of every sub-mesh, in order. Setting them makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return (int[])_subMeshes[0].Clone();
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            var all = new int[n];
            n = 0;
            foreach (var s in _subMeshes)
            {
                s.CopyTo(all, n);
                n += s.Length;
            }
            return all;
        }
        set
        {
            if (!Valid(value, "triangles")) return;
            _subMeshes = [CopyOf(value)];
            Version++;
            RecalculateBounds();
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _subMeshes.Length) return;
            var old = _subMeshes;
            _subMeshes = new int[n][];
            for (int i = 0; i < n; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= _subMeshes.Length)
        {
            Log.Error($"Mesh \"{Name}\" has no sub-mesh {subMesh}.");
            return [];
        }
        return (int[])_subMeshes[subMesh].Clone();
    }

    /// <summary>Sets one sub-mesh's triangles (growing the sub-mesh count if needed) and recomputes the bounds.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0)
        {
            Log.Error($"Mesh \"{Name}\": sub-mesh {subMesh} is out of range.");
            return;
        }
        if (!Valid(triangles, $"sub-mesh {subMesh}")) return;
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = CopyOf(triangles);
        Version++;
        RecalculateBounds();
    }

    // Read-only views for the backend and bounds work; no copies.
    public ReadOnlySpan<Vector3> VertexData => _vertices;
    public ReadOnlySpan<Vector3> NormalData => _normals;
    public ReadOnlySpan<Vector2> UvData => _uv;
    public ReadOnlySpan<Colour> ColourData => _colours;
    public ReadOnlySpan<int> TriangleData(int subMesh) => (uint)subMesh < _subMeshes.Length ? _subMeshes[subMesh] : [];

    /// <summary>The box around the vertices in the mesh's own space; its listeners hear every change.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            _listeners.Tell(this);
        }
    }
    Bounds _bounds;

    // Those whose boxes are worked out from this one: the renderers drawing it while they are switched on.
    ChangeListeners _listeners = new(2);

    internal void Listen(IChangeListener listener) => _listeners.Add(listener);

    internal void StopListening(IChangeListener listener) => _listeners.Remove(listener);

    /// <summary>Forgets every listener: the built-in meshes outlive the loops whose renderers listened.</summary>
    internal void ForgetListeners() => _listeners = default;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Unnormalised, so larger triangles weigh more.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vectors.NormalizeSafe(n[i]);
        _normals = n;
        Version++;
    }

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colours = [];
        _subMeshes = [[]];
        Bounds = default;
        Version++;
    }

    /// <summary>An independent copy (a renderer's own mesh).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = CopyOf(_vertices),
            _normals = CopyOf(_normals),
            _uv = CopyOf(_uv),
            _colours = CopyOf(_colours),
            Bounds = Bounds,
        };
        m._subMeshes = new int[_subMeshes.Length][];
        for (int i = 0; i < _subMeshes.Length; i++) m._subMeshes[i] = CopyOf(_subMeshes[i]);
        return m;
    }

    /// <summary>Why the mesh cannot be drawn as it stands, or null when it can.</summary>
    public string? DrawProblem()
    {
        foreach (var tris in _subMeshes)
            for (int i = 0; i < tris.Length; i++)
                if ((uint)tris[i] >= _vertices.Length) return $"triangle index {tris[i]} is beyond its {_vertices.Length} vertices";
        return null;
    }

    bool Valid(int[]? triangles, string what)
    {
        if (triangles == null)
        {
            Log.Error($"Mesh \"{Name}\": {what} cannot be null.");
            return false;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh \"{Name}\": {what} hold {triangles.Length} indices, not a multiple of 3.");
            return false;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= _vertices.Length)
            {
                Log.Error($"Mesh \"{Name}\": {what} refer to vertex {triangles[i]} of {_vertices.Length}.");
                return false;
            }
        }
        return true;
    }

    static T[] CopyOf<T>(T[]? a) => a == null || a.Length == 0 ? [] : (T[])a.Clone();

    public static Mesh Cube => Primitives.Cube;
    public static Mesh Sphere => Primitives.Sphere;
    public static Mesh Cylinder => Primitives.Cylinder;
    public static Mesh Capsule => Primitives.Capsule;
    public static Mesh Plane => Primitives.Plane;
    public static Mesh Quad => Primitives.Quad;

    public override string ToString() => $"{Name} ({GetType().FullName})";
}
