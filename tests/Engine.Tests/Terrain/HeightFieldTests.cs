using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;
using Engine.Tests.Physics;

namespace Engine.Tests.Terrain;

public class HeightFieldTests
{
    // Hills of some 12 m over 120 m, sampled every 4 m: slopes up to about 25°.
    static HeightMap Hills()
    {
        var map = new HeightMap(31, 120f);
        map.Fill((x, z) => 6f * MathF.Sin(x * 0.06f) * MathF.Cos(z * 0.05f) + 0.02f * x);
        return map;
    }

    static HeightField Field(HeightMap map, Vector3 at, HeightFieldDetail? detail = null)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = at;
        var field = o.AddComponent<HeightField>();
        field.Map = map;
        if (detail != null) field.Detail = detail;
        field.Build();
        return field;
    }

    [Fact]
    public void HeightsBetweenSamplesLieOnTheCellsTwoTriangles()
    {
        // One raised sample in the middle of a 3 × 3 map of 2 m cells.
        var map = new HeightMap(3, 4f);
        map[1, 1] = 4f;
        // The middle sample, the edge midpoints (each on a cell's edge), and the cells' diagonals.
        Assert.Equal(4f, map.HeightAt(0f, 0f), 4);
        Assert.Equal(2f, map.HeightAt(-1f, 0f), 4);
        Assert.Equal(2f, map.HeightAt(0f, 1f), 4);
        Assert.Equal(2f, map.HeightAt(-1f, -1f), 4);
        // Off the diagonal, on the cell (0, 0)–(1, 1): the (x+1, z) triangle holds the raised corner only at its far end.
        Assert.Equal(1f, map.HeightAt(-1f, -1.5f), 4);
        Assert.Equal(1f, map.HeightAt(-1.5f, -1f), 4);
        // Outside the map, the edge's height.
        Assert.Equal(0f, map.HeightAt(-9f, 0f), 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightMap(1, 10f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(17.3f, -8.1f)]
    [InlineData(-31f, 22.5f)]
    [InlineData(44.9f, 41.2f)]
    public void ABallDroppedOnTheHillsRestsWhereTheMapSaysAndARayHitsThere(float x, float z)
    {
        var world = new PhysicsTestWorld();
        var offset = new Vector3(300f, -20f, -150f);
        var field = Field(Hills(), offset);
        var ground = field.PointAt(offset.X + x, offset.Z + z);
        // Held above its spot so the slope cannot roll it away.
        var ball = PhysicsTestWorld.Ball("Ball", ground + new Vector3(0f, 3f, 0f));
        ball.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ;
        world.Seconds(3f);
        // A sphere on a slope rests one radius from the plane along its normal.
        var n = field.Map!.NormalAt(x, z);
        Assert.Equal(ground.Y + 0.5f / n.Y, ball.Transform.Position.Y, 1);

        Assert.True(Engine.Physics.Physics.Raycast(ground + new Vector3(1.7f, 50f, -1.3f), -Vector3.UnitY, out var hit));
        Assert.Equal(field.HeightAt(ground.X + 1.7f, ground.Z - 1.3f), hit.Point.Y, 2);
        Assert.True(Vector3.Dot(hit.Normal, field.Map.NormalAt(x + 1.7f, z - 1.3f)) > 0.999f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData(1, 16, 4, 17 * 17)]
    [InlineData(2, 16, 4, 9 * 9)]
    [InlineData(1, 64, 1, 31 * 31)]
    // 30 cells in pieces of 7: four full and a piece of 2 each way; every 3rd sample keeps each piece's far edge.
    [InlineData(3, 7, 25, 4 * 4)]
    public void PiecesCoverTheMapAndTheDrawnMeshSkipsSamplesButTheColliderDoesNot(int step, int chunk, int pieces, int firstPieceVertices)
    {
        _ = new PhysicsTestWorld();
        var field = Field(Hills(), Vector3.Zero, new HeightFieldDetail { ChunkCells = chunk, MeshStep = step });
        Assert.Equal(pieces, field.Pieces.Count);
        var first = field.Pieces[0];
        Assert.Equal(firstPieceVertices, first.GetComponent<MeshRenderer>()!.SharedMesh!.VertexCount);
        int side = Math.Min(chunk, 30) + 1;
        Assert.Equal(side * side, first.GetComponent<ColliderMesh>()!.Vertices.Length);
        // Every triangle faces up, as ground is seen from above.
        var mesh = first.GetComponent<MeshRenderer>()!.SharedMesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, $"triangle {i / 3} faces down");
    }

    [Fact]
    public void PaintGivesWaterShoreGrassAndRockAndTheWaterSheetOnlyWhereGroundDips()
    {
        var paint = new HeightFieldPaint { WaterLevel = 0f, RockHeight = 50f };
        Assert.Equal(paint.Sand, paint.At(-1f, 1f, 0f));
        Assert.Equal(paint.Grass, paint.At(10f, 1f, 0f));
        Assert.Equal(paint.Rock, paint.At(10f, 0.5f, 0f));
        Assert.Equal(paint.Rock, paint.At(80f, 1f, 0f));

        _ = new PhysicsTestWorld();
        var dry = Field(Hills(), Vector3.Zero);
        dry.Paint.WaterLevel = -50f;
        dry.Build();
        Assert.DoesNotContain(dry.Pieces, p => p.Name == HeightField.WaterName);
        dry.Paint.WaterLevel = 0f;
        dry.Build();
        var water = Assert.Single(dry.Pieces, p => p.Name == HeightField.WaterName);
        Assert.Equal(0f, water.Transform.Position.Y);
        Assert.Null(water.GetComponent<ColliderMesh>());
    }
}
