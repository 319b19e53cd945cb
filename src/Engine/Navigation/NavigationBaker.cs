using System.Numerics;
using Engine.Services;

namespace Engine.Navigation;

/// <summary>
/// Bakes triangles into a <see cref="NavigationSurface"/>. The area is cut into square tiles baked
/// in parallel; each tile samples the triangles into columns of solid spans, keeps the tops an
/// agent can stand on (slope, headroom), links neighbouring tops it can step between, pulls the
/// surface back from every edge by the agent radius and merges the cells into rectangles. Tiles
/// are then joined along their borders and small islands are dropped.
/// </summary>
public static partial class NavigationBaker
{
    /// <summary>Bakes a surface; an empty input gives an empty surface.</summary>
    public static NavigationSurface Bake(BakeInput input, BakeSettings? settings = null)
    {
        settings ??= new BakeSettings();
        var grid = BakeGrid.Create(input, settings);
        if (grid == null) return new NavigationSurface([], [], settings);
        var tris = PrepareTriangles(input, settings);
        var bins = BinTriangles(tris, grid);
        var prisms = input.Prisms.ToArray();
        var prismBins = BinPrisms(prisms, grid);
        var results = new TileResult[grid.TilesX * grid.TilesZ];
        // Workers hold large buffers: one per thread at most, reused tile after tile.
        var workers = new System.Collections.Concurrent.ConcurrentStack<TileWorker>();
        Parallel.For(0, results.Length, t =>
        {
            if (!workers.TryPop(out var worker)) worker = new TileWorker(grid);
            results[t] = worker.Build(t % grid.TilesX, t / grid.TilesX, tris, bins, prisms, prismBins);
            workers.Push(worker);
        });
        var surface = Assemble(grid, results, settings);
        return surface;
    }

    /// <summary>Triangles as flat arrays, with the walkable flag already folded with the slope test.</summary>
    internal sealed class Triangles
    {
        public Vector3[] A = null!, B = null!, C = null!;
        public bool[] Walkable = null!;
        public int[] Solid = null!;
        public int Count;
    }

    static Triangles PrepareTriangles(BakeInput input, BakeSettings s)
    {
        int n = input.TriangleCount;
        var t = new Triangles { A = new Vector3[n], B = new Vector3[n], C = new Vector3[n], Walkable = new bool[n], Solid = input.Solid.ToArray(), Count = n };
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 90f) * MathF.PI / 180f);
        var v = input.Vertices;
        var idx = input.Indices;
        for (int i = 0; i < n; i++)
        {
            var a = v[idx[3 * i]];
            var b = v[idx[3 * i + 1]];
            var c = v[idx[3 * i + 2]];
            t.A[i] = a;
            t.B[i] = b;
            t.C[i] = c;
            var normal = Vector3.Cross(b - a, c - a);
            float len = normal.Length();
            // Either winding: undersides fail the headroom test later anyway.
            t.Walkable[i] = input.Walkable[i] && len > 1e-12f && MathF.Abs(normal.Y) / len >= cosSlope - 1e-6f;
        }
        return t;
    }

    /// <summary>Triangle indices per tile (including the tile's border), as one array with start offsets.</summary>
    internal sealed class TriangleBins
    {
        public int[] Start = null!;
        public int[] Items = null!;
    }

    static TriangleBins BinTriangles(Triangles t, BakeGrid g)
    {
        var bounds = new (float MinX, float MaxX, float MinZ, float MaxZ)[t.Count];
        for (int i = 0; i < t.Count; i++)
        {
            bounds[i] = (MathF.Min(t.A[i].X, MathF.Min(t.B[i].X, t.C[i].X)), MathF.Max(t.A[i].X, MathF.Max(t.B[i].X, t.C[i].X)),
                MathF.Min(t.A[i].Z, MathF.Min(t.B[i].Z, t.C[i].Z)), MathF.Max(t.A[i].Z, MathF.Max(t.B[i].Z, t.C[i].Z)));
        }
        return Bin(bounds, g);
    }

    static TriangleBins BinPrisms(BakeInput.Prism[] prisms, BakeGrid g)
    {
        var bounds = new (float MinX, float MaxX, float MinZ, float MaxZ)[prisms.Length];
        for (int i = 0; i < prisms.Length; i++)
        {
            var p = prisms[i];
            bounds[i] = (MathF.Min(MathF.Min(p.A.X, p.B.X), MathF.Min(p.C.X, p.D.X)), MathF.Max(MathF.Max(p.A.X, p.B.X), MathF.Max(p.C.X, p.D.X)),
                MathF.Min(MathF.Min(p.A.Y, p.B.Y), MathF.Min(p.C.Y, p.D.Y)), MathF.Max(MathF.Max(p.A.Y, p.B.Y), MathF.Max(p.C.Y, p.D.Y)));
        }
        return Bin(bounds, g);
    }

    static TriangleBins Bin((float MinX, float MaxX, float MinZ, float MaxZ)[] bounds, BakeGrid g)
    {
        int tiles = g.TilesX * g.TilesZ;
        var counts = new int[tiles + 1];
        var ranges = new (int X0, int X1, int Z0, int Z1)[bounds.Length];
        for (int i = 0; i < bounds.Length; i++)
        {
            var (minX, maxX, minZ, maxZ) = bounds[i];
            float margin = g.Border * g.Cell;
            int x0 = Math.Clamp((int)MathF.Floor((minX - margin - g.OriginX) / g.TileSize), 0, g.TilesX - 1);
            int x1 = Math.Clamp((int)MathF.Floor((maxX + margin - g.OriginX) / g.TileSize), 0, g.TilesX - 1);
            int z0 = Math.Clamp((int)MathF.Floor((minZ - margin - g.OriginZ) / g.TileSize), 0, g.TilesZ - 1);
            int z1 = Math.Clamp((int)MathF.Floor((maxZ + margin - g.OriginZ) / g.TileSize), 0, g.TilesZ - 1);
            ranges[i] = (x0, x1, z0, z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) counts[z * g.TilesX + x + 1]++;
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        var start = (int[])counts.Clone();
        var items = new int[counts[^1]];
        for (int i = 0; i < bounds.Length; i++)
        {
            var (x0, x1, z0, z1) = ranges[i];
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) items[counts[z * g.TilesX + x]++] = i;
        }
        return new TriangleBins { Start = start, Items = items };
    }

    /// <summary>The sampling grid shared by all tiles: origin, cell sizes, tile layout and the agent in cells.</summary>
    internal sealed class BakeGrid
    {
        public float OriginX, OriginY, OriginZ;
        public float Cell, CellHeight, TileSize;
        public int TileCells, Border, TilesX, TilesZ;
        public int ClimbCells, HeightCells, RadiusCells;

        public static BakeGrid? Create(BakeInput input, BakeSettings s)
        {
            if (input.TriangleCount == 0 && input.Prisms.Count == 0) return null;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in input.Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            foreach (var p in input.Prisms)
            {
                foreach (var c in (ReadOnlySpan<Vector2>)[p.A, p.B, p.C, p.D])
                {
                    min = Vector3.Min(min, new Vector3(c.X, p.Bottom, c.Y));
                    max = Vector3.Max(max, new Vector3(c.X, p.Top, c.Y));
                }
            }
            var g = new BakeGrid
            {
                Cell = s.EffectiveCellSize,
                CellHeight = MathF.Max(0.01f, s.CellHeight),
                TileCells = Math.Clamp(s.TileCells, 16, 1024),
            };
            g.TileSize = g.TileCells * g.Cell;
            g.RadiusCells = (int)MathF.Ceiling(MathF.Max(0f, s.AgentRadius) / g.Cell - 1e-4f);
            g.ClimbCells = (int)MathF.Floor(MathF.Max(0f, s.StepHeight) / g.CellHeight);
            g.HeightCells = (int)MathF.Ceiling(MathF.Max(0f, s.AgentHeight) / g.CellHeight);
            // Far enough that edge effects of a tile's own raster never reach its core.
            g.Border = g.RadiusCells + 3;
            g.OriginX = min.X;
            g.OriginZ = min.Z;
            g.OriginY = min.Y - g.CellHeight;
            g.TilesX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / g.TileSize));
            g.TilesZ = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / g.TileSize));
            long columns = (long)g.TilesX * g.TilesZ * g.TileCells * g.TileCells;
            if (columns > 400_000_000L)
            {
                Log.Warning($"Navigation bake: {max.X - min.X:0} x {max.Z - min.Z:0} m at {g.Cell} m cells is too large; baking with coarser cells.");
                g.Cell *= MathF.Sqrt(columns / 400_000_000f);
                return Create(input, new BakeSettings
                {
                    AgentRadius = s.AgentRadius, AgentHeight = s.AgentHeight, MaxSlope = s.MaxSlope, StepHeight = s.StepHeight,
                    CellSize = g.Cell, CellHeight = s.CellHeight, TileCells = s.TileCells, MinIslandArea = s.MinIslandArea, LayerMask = s.LayerMask,
                });
            }
            return g;
        }
    }
}
