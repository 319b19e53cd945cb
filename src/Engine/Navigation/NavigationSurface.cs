using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked walkable surface: convex polygons (rectangles on the ground plane, each on its own
/// sloped plane) joined by portals along shared edges. Paths, nearest points and movement along
/// the surface are answered here. Queries reuse internal buffers: use a surface from the frame
/// loop's thread only.
/// </summary>
public sealed partial class NavigationSurface
{
    internal struct Polygon
    {
        public float MinX, MinZ, MaxX, MaxZ;
        // Height: Y = A + Bx * (x - Cx) + Bz * (z - Cz).
        public float Cx, Cz, A, Bx, Bz;
        public int FirstLink, LinkCount;
        public float MinY, MaxY;

        public readonly float HeightAt(float x, float z) => A + Bx * (x - Cx) + Bz * (z - Cz);

        public readonly bool Contains(float x, float z, float eps) =>
            x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;
    }

    /// <summary>A portal: the stretch [From, To] of the polygon's <see cref="Side"/> edge that opens into <see cref="Target"/>.</summary>
    internal struct Link
    {
        public int Target;
        public Side Side;
        public float From, To;
    }

    internal enum Side : byte
    {
        /// <summary>The edge at MinX; the portal runs along z.</summary>
        MinX,
        /// <summary>The edge at MaxX.</summary>
        MaxX,
        /// <summary>The edge at MinZ; the portal runs along x.</summary>
        MinZ,
        /// <summary>The edge at MaxZ.</summary>
        MaxZ,
    }

    internal readonly Polygon[] Polygons;
    internal readonly Link[] Links;
    // Per polygon, where its portals on each side begin (five entries: four sides and the end);
    // within a side they run in order along the edge, so a point's portal is a binary search away.
    readonly int[] _sideStart;
    readonly float _gridX, _gridZ, _gridCell;
    readonly int _gridW, _gridH;
    readonly int[] _gridStart;
    readonly int[] _gridItems;

    internal NavigationSurface(Polygon[] polygons, Link[] links, BakeSettings settings)
    {
        Polygons = polygons;
        Links = links;
        _sideStart = new int[5 * polygons.Length];
        for (int i = 0; i < polygons.Length; i++)
        {
            ref var p = ref polygons[i];
            Array.Sort(links, p.FirstLink, p.LinkCount, LinkOrder.Instance);
            int k = p.FirstLink, end = p.FirstLink + p.LinkCount;
            for (int side = 0; side < 4; side++)
            {
                _sideStart[5 * i + side] = k;
                while (k < end && (int)links[k].Side == side) k++;
            }
            _sideStart[5 * i + 4] = end;
        }
        _portalEnds = FindPortalEnds(polygons, links);
        AgentRadius = settings.AgentRadius;
        AgentHeight = settings.AgentHeight;
        StepHeight = settings.StepHeight;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < polygons.Length; i++)
        {
            ref var p = ref polygons[i];
            minX = MathF.Min(minX, p.MinX);
            minZ = MathF.Min(minZ, p.MinZ);
            maxX = MathF.Max(maxX, p.MaxX);
            maxZ = MathF.Max(maxZ, p.MaxZ);
            minY = MathF.Min(minY, p.MinY);
            maxY = MathF.Max(maxY, p.MaxY);
            Area += (p.MaxX - p.MinX) * (p.MaxZ - p.MinZ);
        }
        if (polygons.Length == 0)
        {
            minX = minZ = maxX = maxZ = minY = maxY = 0f;
        }
        BoundsMin = new Vector3(minX, minY, minZ);
        BoundsMax = new Vector3(maxX, maxY, maxZ);
        // About a hundred polygons per grid cell on open ground, a handful in a dense city.
        _gridCell = 8f;
        _gridX = minX;
        _gridZ = minZ;
        _gridW = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _gridCell) + 1);
        _gridH = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _gridCell) + 1);
        var counts = new int[_gridW * _gridH + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < polygons.Length; i++)
            {
                ref var p = ref polygons[i];
                int x0 = GridX(p.MinX), x1 = GridX(p.MaxX), z0 = GridZ(p.MinZ), z1 = GridZ(p.MaxZ);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * _gridW + x;
                        if (pass == 0) counts[c + 1]++;
                        else _gridItems![counts[c]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (int c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
                _gridStart = (int[])counts.Clone();
                _gridItems = new int[counts[^1]];
            }
        }
        _gridStart ??= new int[1];
        _gridItems ??= [];
        _nodes = new SearchNode[polygons.Length];
        _out = new int[polygons.Length];
        _endBranch = new int[polygons.Length];
        // A search expands each polygon once, so it opens at most one entry per portal.
        _open = new long[links.Length + 1];
        FindDeadEnds(out _island);
        BuildPortals(out _portals, out _portalStart);
    }

    public int PolygonCount => Polygons.Length;

    /// <summary>Square metres of walkable surface.</summary>
    public float Area { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public float AgentRadius { get; }
    public float AgentHeight { get; }
    public float StepHeight { get; }

    /// <summary>The four corners of a polygon, in order round its edge.</summary>
    public void GetPolygonCorners(int polygon, Span<Vector3> corners)
    {
        ref var p = ref Polygons[polygon];
        corners[0] = new Vector3(p.MinX, p.HeightAt(p.MinX, p.MinZ), p.MinZ);
        corners[1] = new Vector3(p.MinX, p.HeightAt(p.MinX, p.MaxZ), p.MaxZ);
        corners[2] = new Vector3(p.MaxX, p.HeightAt(p.MaxX, p.MaxZ), p.MaxZ);
        corners[3] = new Vector3(p.MaxX, p.HeightAt(p.MaxX, p.MinZ), p.MinZ);
    }

    sealed class LinkOrder : IComparer<Link>
    {
        public static readonly LinkOrder Instance = new();

        public int Compare(Link a, Link b) => a.Side != b.Side ? a.Side.CompareTo(b.Side) : a.From.CompareTo(b.From);
    }

    int GridX(float x) => Math.Clamp((int)((x - _gridX) / _gridCell), 0, _gridW - 1);
    int GridZ(float z) => Math.Clamp((int)((z - _gridZ) / _gridCell), 0, _gridH - 1);
}
