/*
 * Checks the built-in primitives and the Mesh type behind them: size, winding, normals, copying,
 * sub-meshes and how bad triangle lists are met. Two theories run over one shared table of shapes,
 * while the tests that edit a mesh work on one from Primitives.Create or a new Mesh. Vertices have
 * to be assigned before triangles, because a triangle list is checked against the vertices the
 * mesh holds at that moment.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Services;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Extents along x, y and z. The flat shapes have a zero where they have no thickness: the
    /// plane lies in xz, the quad in xy.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3> Sizes => new()
    {
        { PrimitiveShape.Cube, new Vector3(1, 1, 1) },
        { PrimitiveShape.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveShape.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveShape.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveShape.Plane, new Vector3(10, 0, 10) },
        { PrimitiveShape.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesAreCentredAndHaveTheirSize(PrimitiveShape shape, Vector3 size)
    {
        var b = Primitives.Create(shape).Bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, b.Center) < 1e-4f, $"{shape} centre {b.Center}");
        Assert.True(Vector3.Distance(size, b.Size) < 1e-4f, $"{shape} size {b.Size}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void FrontFacesWindClockwiseTowardsTheirNormals(PrimitiveShape shape, Vector3 size)
    {
        // The table is shared with the size test, so the size comes along unread.
        _ = size;
        var m = Primitives.Create(shape);
        var v = m.VertexData;
        var n = m.NormalData;
        var t = m.TriangleData(0);
        // With no triangles the loop below would never run and the test would pass without
        // checking anything.
        Assert.NotEmpty(t.ToArray());
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign of the dot product counts, so the three corner normals are summed
            // without being averaged or normalised.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} faces away from its normals");
            // Closed shapes face outwards.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vector3.Dot(face, v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongPlusZ()
    {
        var n = Primitives.Quad.NormalData;
        Assert.All(n.ToArray(), x => Assert.Equal(-Vector3.UnitZ, x));
    }

    [Fact]
    public void ArraysAreCopiesSoOnlyAssignmentChangesTheMesh()
    {
        var m = Primitives.Create(PrimitiveShape.Cube);
        // The version tells whether the mesh was changed, so it is read before the copy is written
        // to.
        int version = m.Version;
        var verts = m.Vertices;
        verts[0] = new Vector3(100, 0, 0);
        Assert.NotEqual(verts[0], m.VertexData[0]);
        Assert.Equal(version, m.Version);

        m.Vertices = verts;
        Assert.NotEqual(version, m.Version);
        // Bounds wait until asked.
        Assert.Equal(0.5f, m.Bounds.Max.X, 4);
        // Until this call the maximum is still 0.5, half the cube's edge; afterwards the vertex
        // moved to x = 100 sets it.
        m.RecalculateBounds();
        Assert.Equal(100f, m.Bounds.Max.X, 4);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "vertex 5")]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, -1, 2 }, "vertex -1")]
    public void BadTrianglesAreLoggedAndLeaveTheMeshAsItWas(int[] triangles, string message)
    {
        // Three vertices make 0 to 2 the valid indices, so 5 and -1 each fall outside.
        var m = new Mesh("Bad") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // A good list goes in first, so that a refused assignment can be told from one that
        // emptied the mesh.
        m.Triangles = [0, 1, 2];
        using var log = new LogCapture();
        m.Triangles = triangles;
        Assert.True(log.Has(LogLevel.Error, message), string.Join("; ", log.Lines.Select(l => l.Text)));
        Assert.Equal(new[] { 0, 1, 2 }, m.Triangles);
    }

    [Fact]
    public void ShrinkingTheVerticesUnderTheTrianglesIsADrawProblem()
    {
        var m = Primitives.Create(PrimitiveShape.Quad);
        Assert.Null(m.DrawProblem());
        // The quad's triangles stay as they were and now point past the single vertex left.
        // DrawProblem reports that as text, where null means there is no problem.
        m.Vertices = [Vector3.Zero];
        Assert.Contains("beyond", m.DrawProblem());
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTrianglesAndJoinInTriangles()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ] };
        m.SetTriangles([0, 1, 2], 0);
        m.SetTriangles([0, 2, 3], 1);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.Triangles);
        // The four points span 0 to 1 on each axis, and no RecalculateBounds call was needed after
        // the triangles were set.
        Assert.Equal(new Vector3(1, 1, 1), m.Bounds.Size);
    }

    [Fact]
    public void RecalculatedNormalsPointOutOfTheFrontFace()
    {
        // Clockwise seen from -Z, so the front looks at a camera on the -Z side.
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        m.Triangles = [0, 1, 2];
        // The edges from the first corner are UnitY and UnitX, and Y × X = -Z, so each of the
        // three normals must be -Z.
        m.RecalculateNormals();
        Assert.All(m.NormalData.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void CloneIsIndependent()
    {
        var a = Primitives.Create(PrimitiveShape.Cube);
        var b = a.Clone();
        b.Vertices = [];
        // The cube has 24 vertices, four for each of its six faces; emptying the clone must leave
        // them in place.
        Assert.Equal(24, a.VertexCount);
        Assert.NotEqual(a.Id, b.Id);
    }
}
