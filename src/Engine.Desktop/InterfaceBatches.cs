using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The interface's quads as recorded, in groups (a widget's quad, a block of text), put into an
/// order that draws each texture's groups together. A group moves ahead of an earlier one only
/// when their rectangles share no pixel, so the picture is the one drawn in recorded order; what
/// it saves is the software renderer's cost of every texture or shader switch.
/// </summary>
internal sealed class InterfaceBatches
{
    internal struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Color Colour;
        /// <summary>For a glyph's outline in one layer: the glyph's cell in the atlas, and how far each copy reaches.</summary>
        public Vector4 Cell;
        public Vector2 Reach;
    }

    /// <summary>The program a group is drawn with.</summary>
    public enum Program : byte
    {
        /// <summary>The texture times the vertex colour (plain colour where the texture is white).</summary>
        Textured,
        /// <summary>Text outlines drawn as one layer.</summary>
        Outline,
    }

    struct Group
    {
        public uint Texture;
        public Program Program;
        public int Start, Count;
        public float MinX, MinY, MaxX, MaxY;
        public int Batch;
    }

    Vertex[] _vertices = new Vertex[1024];
    Group[] _groups = new Group[64];
    uint[] _batchTextures = new uint[16];
    Program[] _batchPrograms = new Program[16];
    int[] _order = new int[64];
    int _vertexCount, _groupCount, _batchCount;
    bool _open;
    float _visibleWidth = float.PositiveInfinity, _visibleHeight = float.PositiveInfinity;

    public int GroupCount => _groupCount;
    public int BatchCount => _batchCount;

    public void Clear()
    {
        _vertexCount = _groupCount = _batchCount = 0;
        _open = false;
    }

    /// <summary>
    /// From now on quads wholly outside 0..width by 0..height are left out: widgets parked far off the
    /// screen to hide them would still cost the renderer their set-up every frame.
    /// </summary>
    public void SetVisibleArea(float width, float height)
    {
        _visibleWidth = width;
        _visibleHeight = height;
    }

    /// <summary>Starts a group of quads drawn from one texture; <see cref="End"/> closes it.</summary>
    public void Begin(uint texture, Program program = Program.Textured)
    {
        if (_open) End();
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[_groupCount] = new Group
        {
            Texture = texture,
            Program = program,
            Start = _vertexCount,
            MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue,
        };
        _open = true;
    }

    /// <summary>A quad of the open group, corners given top-left, bottom-left, bottom-right, top-right.</summary>
    public void Add(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c,
        Vector4 cell = default, Vector2 reach = default)
    {
        var min = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr));
        var max = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr));
        if (max.X <= 0f || max.Y <= 0f || min.X >= _visibleWidth || min.Y >= _visibleHeight) return;
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        ref var g = ref _groups[_groupCount];
        Put(ref g, tl, uvTl, c, cell, reach);
        Put(ref g, bl, uvBl, c, cell, reach);
        Put(ref g, br, uvBr, c, cell, reach);
        Put(ref g, tr, uvTr, c, cell, reach);
        g.Count += 4;
    }

    void Put(ref Group g, Vector2 p, Vector2 uv, Color c, Vector4 cell, Vector2 reach)
    {
        _vertices[_vertexCount++] = new Vertex { Position = p, Uv = uv, Colour = c, Cell = cell, Reach = reach };
        g.MinX = MathF.Min(g.MinX, p.X);
        g.MinY = MathF.Min(g.MinY, p.Y);
        g.MaxX = MathF.Max(g.MaxX, p.X);
        g.MaxY = MathF.Max(g.MaxY, p.Y);
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        // An empty group (blank text) draws nothing and holds nothing back.
        if (_groups[_groupCount].Count > 0) _groupCount++;
    }

    /// <summary>
    /// Puts each group into the first batch of its texture and program that comes after every earlier
    /// group it overlaps (the same batch, behind it, when that group has both); a new batch at the end otherwise.
    /// </summary>
    public void Order()
    {
        End();
        _batchCount = 0;
        for (int i = 0; i < _groupCount; i++)
        {
            ref var g = ref _groups[i];
            int first = 0;
            for (int j = 0; j < i; j++)
            {
                ref var e = ref _groups[j];
                if (!Overlap(g, e)) continue;
                int after = SameDraw(e, g) ? e.Batch : e.Batch + 1;
                if (after > first) first = after;
            }
            int b = first;
            while (b < _batchCount && (_batchTextures[b] != g.Texture || _batchPrograms[b] != g.Program)) b++;
            if (b == _batchCount)
            {
                if (_batchCount == _batchTextures.Length)
                {
                    Array.Resize(ref _batchTextures, _batchCount * 2);
                    Array.Resize(ref _batchPrograms, _batchCount * 2);
                }
                _batchTextures[_batchCount] = g.Texture;
                _batchPrograms[_batchCount++] = g.Program;
            }
            g.Batch = b;
        }
        if (_order.Length < _groupCount) _order = new int[Math.Max(_groupCount, _order.Length * 2)];
        // Batches in turn, each one's groups in recorded order.
        int n = 0;
        for (int b = 0; b < _batchCount; b++)
            for (int i = 0; i < _groupCount; i++)
                if (_groups[i].Batch == b) _order[n++] = i;
    }

    /// <summary>Group indices in the order to draw them, after <see cref="Order"/>.</summary>
    public ReadOnlySpan<int> DrawOrder => _order.AsSpan(0, _groupCount);

    public uint TextureOf(int group) => _groups[group].Texture;
    public Program ProgramOf(int group) => _groups[group].Program;
    public ReadOnlySpan<Vertex> VerticesOf(int group) => _vertices.AsSpan(_groups[group].Start, _groups[group].Count);

    static bool SameDraw(in Group a, in Group b) => a.Texture == b.Texture && a.Program == b.Program;

    // Rectangles that only touch share no pixel centre.
    static bool Overlap(in Group a, in Group b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
}
