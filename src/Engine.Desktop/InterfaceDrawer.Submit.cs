using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The recorded quads go to the GPU in one upload and a draw per run of one texture, instead of
/// through the library's per-corner calls: a heads-up display of a thousand glyph quads spent more on
/// those calls than on its pixels. The vertices, their order and the triangles are the library's own,
/// so the picture is the same.
/// </summary>
internal static partial class InterfaceDrawer
{
    [StructLayout(LayoutKind.Sequential)]
    struct GpuVertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Color Colour;
        public Vector4 Cell;
        public Vector2 Reach;
    }

    const int GlFloatType = 0x1406, GlUnsignedByte = 0x1401;
    /// <summary>Quads one draw can index with 16-bit indices.</summary>
    const int QuadsPerDraw = 65536 / 4;
    // Halfway between the 2D projection's near and far planes, where nothing is clipped.
    const float Depth = -0.5f;

    static GpuVertex[] _staged = new GpuVertex[4096];
    static uint _vao, _vertexBuffer, _indexBuffer;
    static int _vertexCapacity;

    /// <summary>Orders the recorded groups and draws them, switching texture or program only between runs.</summary>
    /// <param name="plainColour">The program for untextured runs; without it, and without <paramref name="textured"/>, the library's default.</param>
    /// <param name="outline">The program for text outlines in one layer; only groups recorded for it need it.</param>
    static unsafe void DrawBatches(InterfaceBatches batches, ShaderProgram? plainColour, ShaderProgram? textured, ShaderProgram? outline)
    {
        batches.Order();
        var order = batches.DrawOrder;
        int count = 0;
        for (int i = 0; i < order.Length; i++) count += batches.VerticesOf(order[i]).Length;
        if (count == 0) return;
        if (_staged.Length < count) _staged = new GpuVertex[Math.Max(count, _staged.Length * 2)];
        int n = 0;
        for (int i = 0; i < order.Length; i++)
        {
            foreach (ref readonly var v in batches.VerticesOf(order[i]))
                _staged[n++] = new GpuVertex { Position = new Vector3(v.Position, Depth), Uv = v.Uv, Colour = v.Colour, Cell = v.Cell, Reach = v.Reach };
        }

        // Whatever the library still holds was drawn before the interface.
        Rlgl.DrawRenderBatchActive();
        Upload(count);
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        uint white = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        // Each switch of program, texture or attribute pointers costs the software renderer a state check
        // at the next draw: a run changes only what differs from the one before it.
        uint shown = 0, bound = 0;
        _pointedAt = -1;
        _pointedFor = null;
        int start = 0;
        for (int i = 0; i < order.Length;)
        {
            uint texture = batches.TextureOf(order[i]);
            var program = batches.ProgramOf(order[i]);
            int run = 0;
            for (; i < order.Length && batches.TextureOf(order[i]) == texture && batches.ProgramOf(order[i]) == program; i++)
                run += batches.VerticesOf(order[i]).Length;
            // White times the colour is the colour: the software renderer's texture read is the dearer half of such a pixel.
            bool flat = texture == white && plainColour != null;
            var shader = program == InterfaceBatches.Program.Outline && outline != null ? outline.Shader
                : flat ? plainColour!.Shader
                : textured != null ? textured.Shader
                : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            if (shader.Id != shown)
            {
                UseProgram(shader, mvp);
                shown = shader.Id;
            }
            if (texture != bound)
            {
                Rlgl.EnableTexture(texture);
                bound = texture;
            }
            DrawRun(shader, start, run);
            start += run;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    // Where the attributes point (a vertex index) and for which program's locations.
    static int _pointedAt;
    static unsafe int* _pointedFor;

    static unsafe void UseProgram(Shader shader, in Matrix4x4 mvp)
    {
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Draws <paramref name="vertices"/> from <paramref name="start"/>, from where the attributes already point while the indices reach.</summary>
    static unsafe void DrawRun(Shader shader, int start, int vertices)
    {
        int* locs = shader.Locs;
        bool sameLocations = _pointedFor != null && SameAttributes(_pointedFor, locs);
        for (int first = start; first < start + vertices;)
        {
            int quads = Math.Min(QuadsPerDraw, (start + vertices - first) / 4);
            if (!sameLocations || _pointedAt < 0 || first < _pointedAt || (first - _pointedAt) / 4 + quads > QuadsPerDraw)
            {
                // The indices count from the first corner the attributes point at.
                int at = first * sizeof(GpuVertex);
                Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloatType, false, at);
                Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloatType, false, at + 12);
                Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, at + 20);
                Attribute(locs[(int)ShaderLocationIndex.VertexTangent], 4, GlFloatType, false, at + 24);
                Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord02], 2, GlFloatType, false, at + 40);
                _pointedAt = first;
                _pointedFor = locs;
                sameLocations = true;
            }
            Rlgl.DrawVertexArrayElements((first - _pointedAt) / 4 * 6, quads * 6, null);
            first += quads * 4;
        }
    }

    static unsafe bool SameAttributes(int* a, int* b) =>
        a == b || (a[(int)ShaderLocationIndex.VertexPosition] == b[(int)ShaderLocationIndex.VertexPosition]
            && a[(int)ShaderLocationIndex.VertexTexcoord01] == b[(int)ShaderLocationIndex.VertexTexcoord01]
            && a[(int)ShaderLocationIndex.VertexColor] == b[(int)ShaderLocationIndex.VertexColor]
            && a[(int)ShaderLocationIndex.VertexTangent] == b[(int)ShaderLocationIndex.VertexTangent]
            && a[(int)ShaderLocationIndex.VertexTexcoord02] == b[(int)ShaderLocationIndex.VertexTexcoord02]);

    static unsafe void Attribute(int location, int size, int type, bool normalised, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, sizeof(GpuVertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    static unsafe void Upload(int count)
    {
        if (_vao == 0)
        {
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            // Each quad's corners come top-left, bottom-left, bottom-right, top-right: two triangles as the library cuts them.
            var indices = new ushort[QuadsPerDraw * 6];
            for (int q = 0; q < QuadsPerDraw; q++)
            {
                int k = q * 6, v = q * 4;
                indices[k] = (ushort)v;
                indices[k + 1] = (ushort)(v + 1);
                indices[k + 2] = (ushort)(v + 2);
                indices[k + 3] = (ushort)v;
                indices[k + 4] = (ushort)(v + 2);
                indices[k + 5] = (ushort)(v + 3);
            }
            fixed (ushort* p = indices) _indexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        if (_vertexCapacity < count)
        {
            if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
            _vertexCapacity = Math.Max(count, Math.Max(4096, _vertexCapacity * 2));
            _vertexBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(GpuVertex), true);
        }
        fixed (GpuVertex* p = _staged) Rlgl.UpdateVertexBuffer(_vertexBuffer, p, count * sizeof(GpuVertex), 0);
    }

    /// <summary>Releases the interface's GPU buffers; call before the window closes.</summary>
    public static void Unload()
    {
        if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vertexBuffer = _indexBuffer = 0;
        _vertexCapacity = 0;
    }
}
