/*
 * Keeps each mesh's GPU buffers in an Entry stored on the mesh through BackendHandle, and lists
 * the entries so that Dispose can free them. Get is the way in: it finds or makes the entry, has
 * Upload rebuild it when the mesh's version has moved on, and returns the sub-mesh asked for.
 * Upload builds either shared vertex buffers with 16-bit indices or, for larger meshes, unrolled
 * vertices for each sub-mesh. Get and Dispose can both make GL calls, so they belong on the thread
 * that holds the GL context.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Services;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Vertex arrays of our meshes on the GPU, one per sub-mesh, uploaded on first use and again when
/// the mesh's version changes. Attribute slots: 0 position, 1 texture coordinates, 2 normal,
/// 3 colour; 8 to 11 take the per-instance world matrix, 12 and 13 its colour and glow.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const uint PositionSlot = 0, UvSlot = 1, NormalSlot = 2, ColourSlot = 3, InstanceSlot = 8, PaintSlot = 12;
    const int GlFloat = 0x1406;

    internal sealed class SubMesh
    {
        public uint Vao;
        public uint Indices;
        /// <summary>
        /// Indices to draw when Indexed, otherwise vertices; both equal the length of the
        /// sub-mesh's triangle list.
        /// </summary>
        public int Count;
        /// <summary>True when drawn from an index buffer (16-bit); false when the vertices are laid out triangle by triangle.</summary>
        public bool Indexed;
        /// <summary>
        /// When false, the colour slot is disabled in Vao, and GL feeds every vertex that slot's
        /// current constant value instead.
        /// </summary>
        public bool HasColours;
    }

    sealed class Entry
    {
        /// <summary>
        /// Tells this cache's entries from another's, since a mesh has one BackendHandle whichever
        /// cache filled it.
        /// </summary>
        public MeshCache? Owner;
        public int Version = -1;
        public SubMesh[] Subs = [];
        /// <summary>
        /// Vertex and index buffers together. In the indexed layout several sub-meshes share the
        /// vertex buffers, so they are freed from here, not through a SubMesh.
        /// </summary>
        public readonly List<uint> Buffers = new();
        public bool Broken;
    }

    readonly List<Entry> _entries = new();

    /// <summary>The GPU form of one sub-mesh, or null when the mesh cannot be drawn (logged once per version).</summary>
    public SubMesh? Get(EngineMesh mesh, int subMesh)
    {
        // A handle left by another cache is replaced, not reused; that cache still lists its own
        // entry and frees it.
        if (mesh.BackendHandle is not Entry e || e.Owner != this)
        {
            e = new Entry { Owner = this };
            mesh.BackendHandle = e;
            _entries.Add(e);
        }
        if (e.Version != mesh.Version) Upload(mesh, e);
        // The cast turns a negative index into a huge one (-1 becomes 4,294,967,295), so one
        // comparison rejects both ends.
        if (e.Broken || (uint)subMesh >= e.Subs.Length) return null;
        var s = e.Subs[subMesh];
        return s.Count > 0 ? s : null;
    }

    unsafe void Upload(EngineMesh mesh, Entry e)
    {
        Release(e);
        // Stored before the check below, so a mesh that cannot be drawn is not tried or logged
        // again until its version changes.
        e.Version = mesh.Version;
        var problem = mesh.DrawProblem();
        if (problem != null)
        {
            Log.Error($"Mesh \"{mesh.Name}\" is not drawn: {problem}.");
            e.Broken = true;
            return;
        }
        e.Broken = false;
        int n = mesh.VertexCount;
        var positions = mesh.VertexData;
        var normals = mesh.NormalData.Length == n ? mesh.NormalData : Flat(mesh);
        // Missing coordinates become zeros, so slot 1 has data for every vertex; missing colours
        // stay an empty span and get no buffer.
        var uv = mesh.UvData.Length == n ? mesh.UvData : new Vector2[n];
        var colours = mesh.ColourData.Length == n ? mesh.ColourData : default;
        // The highest index is n - 1, so 65,536 vertices still fit (65,535 is the largest ushort)
        // and 65,537 do not.
        bool indexed = n <= ushort.MaxValue + 1;
        e.Subs = new SubMesh[mesh.SubMeshCount];
        if (indexed)
        {
            // One set of vertex buffers serves every sub-mesh here; each adds only its own vertex
            // array and index buffer.
            uint[] vbos = Buffers(e, positions, uv, normals, colours);
            for (int s = 0; s < e.Subs.Length; s++)
            {
                var tris = mesh.TriangleData(s);
                var idx = new ushort[tris.Length];
                for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
                var sub = new SubMesh { Count = tris.Length, Indexed = true, HasColours = !colours.IsEmpty };
                sub.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(sub.Vao);
                BindAttributes(vbos, sub.HasColours);
                if (idx.Length > 0)
                {
                    // Loaded while the vertex array is bound, because the array records the index
                    // buffer bound to it; an empty sub-mesh gets none, and Get returns null for
                    // it.
                    fixed (ushort* p = idx) sub.Indices = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
                    e.Buffers.Add(sub.Indices);
                }
                Rlgl.DisableVertexArray();
                e.Subs[s] = sub;
            }
        }
        else
        {
            // Too many vertices for 16-bit indices: lay each sub-mesh out triangle by triangle.
            for (int s = 0; s < e.Subs.Length; s++)
            {
                var tris = mesh.TriangleData(s);
                var p = new Vector3[tris.Length];
                var t = new Vector2[tris.Length];
                var nn = new Vector3[tris.Length];
                var c = colours.IsEmpty ? null : new Colour[tris.Length];
                // Copies each corner's vertex in triangle order, so a vertex used by five
                // triangles is stored five times and no index is needed.
                for (int i = 0; i < tris.Length; i++)
                {
                    int v = tris[i];
                    p[i] = positions[v];
                    t[i] = uv[v];
                    nn[i] = normals[v];
                    if (c != null) c[i] = colours[v];
                }
                var sub = new SubMesh { Count = tris.Length, Indexed = false, HasColours = c != null };
                sub.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(sub.Vao);
                BindAttributes(Buffers(e, p, t, nn, c), sub.HasColours);
                Rlgl.DisableVertexArray();
                e.Subs[s] = sub;
            }
        }
    }

    /// <summary>
    /// Fills in normals for a mesh without a full set, recalculating them on a clone rather than on
    /// the mesh being drawn.
    /// </summary>
    static Vector3[] Flat(EngineMesh mesh)
    {
        var copy = mesh.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>
    /// Uploads the streams in slot order and records their ids in the entry for Release. Without
    /// colours ids[3] stays 0, which is kept out of that list.
    /// </summary>
    static unsafe uint[] Buffers(Entry e, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Colour> colours)
    {
        var ids = new uint[4];
        fixed (Vector3* p = positions) ids[0] = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        fixed (Vector2* p = uv) ids[1] = Rlgl.LoadVertexBuffer(p, uv.Length * sizeof(Vector2), false);
        fixed (Vector3* p = normals) ids[2] = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
        if (!colours.IsEmpty)
            fixed (Colour* p = colours) ids[3] = Rlgl.LoadVertexBuffer(p, colours.Length * sizeof(Colour), false);
        foreach (var id in ids) if (id != 0) e.Buffers.Add(id);
        return ids;
    }

    /// <summary>
    /// Works on whichever vertex array is bound, so the caller must enable that first.
    /// </summary>
    static void BindAttributes(uint[] vbos, bool colours)
    {
        Attribute(vbos[0], PositionSlot, 3);
        Attribute(vbos[1], UvSlot, 2);
        Attribute(vbos[2], NormalSlot, 3);
        if (colours) Attribute(vbos[3], ColourSlot, 4);
        else Rlgl.DisableVertexAttribute(ColourSlot);
    }

    static void Attribute(uint vbo, uint slot, int components)
    {
        Rlgl.EnableVertexBuffer(vbo);
        // Stride 0 means tightly packed, so each buffer holds a single stream of floats; the
        // pointer refers to the vertex buffer bound just above.
        Rlgl.SetVertexAttribute(slot, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
    }

    /// <summary>
    /// Leaves the entry empty but usable: Upload refills it, and a second call finds nothing to
    /// free.
    /// </summary>
    static void Release(Entry e)
    {
        foreach (var s in e.Subs) if (s.Vao != 0) Rlgl.UnloadVertexArray(s.Vao);
        foreach (var b in e.Buffers) Rlgl.UnloadVertexBuffer(b);
        e.Subs = [];
        e.Buffers.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries) Release(e);
        _entries.Clear();
    }
}
