using System.Numerics;

namespace Engine.Navigation;

public static partial class NavigationBaker
{
    /// <summary>What one tile gives the assembly: its rectangles, the portals between them, and its edge cells for joining.</summary>
    internal sealed class TileResult
    {
        public readonly List<NavigationSurface.Polygon> Rects = new();
        public readonly List<(int From, NavigationSurface.Link Link)> Links = new();
        /// <summary>Per side (MinX, MaxX, MinZ, MaxZ): cells of the core's edge that connect outward.</summary>
        public readonly List<EdgeCell>[] Edges = [new(), new(), new(), new()];
    }

    /// <summary>A core edge cell: its place along the edge (global cell index), its height and its neighbour's outside the core, and its rectangle.</summary>
    internal readonly record struct EdgeCell(int Along, int Y, int OutY, int Rect);

    /// <summary>Per-thread buffers for baking tiles one after another.</summary>
    internal sealed partial class TileWorker
    {
        readonly BakeGrid _g;
        readonly int _w;
        // Solid spans, as linked lists per column, sorted upward.
        readonly int[] _head;
        int[] _sMin = new int[4096], _sMax = new int[4096], _sNext = new int[4096];
        bool[] _sWalk = new bool[4096];
        int _sCount, _sFree;
        // Walkable tops, grouped by column.
        readonly int[] _colStart, _colCount;
        int[] _cY = new int[4096], _cCeil = new int[4096], _cCon = new int[4 * 4096], _cDist = new int[4096], _cRect = new int[4096];
        bool[] _cOpen = new bool[4096];
        int _cCount;
        readonly Vector3[] _poly = new Vector3[12], _row = new Vector3[12], _cell = new Vector3[12], _tmp = new Vector3[12];
        readonly List<int> _rowSpans = new(), _nextRow = new();
        int _tileX, _tileZ;

        public TileWorker(BakeGrid g)
        {
            _g = g;
            _w = g.TileCells + 2 * g.Border;
            _head = new int[_w * _w];
            _colStart = new int[_w * _w];
            _colCount = new int[_w * _w];
        }

        public TileResult Build(int tx, int tz, Triangles tris, TriangleBins bins, BakeInput.Prism[] prisms, TriangleBins prismBins)
        {
            _tileX = tx;
            _tileZ = tz;
            Array.Fill(_head, -1);
            _sCount = 0;
            _sFree = -1;
            int tile = tz * _g.TilesX + tx;
            for (int i = prismBins.Start[tile]; i < prismBins.Start[tile + 1]; i++) RasterizePrism(prisms[prismBins.Items[i]]);
            _solid = -1;
            for (int i = bins.Start[tile]; i < bins.Start[tile + 1]; i++)
            {
                int t = bins.Items[i];
                // A solid's triangles are consecutive; fill it when the next one begins.
                if (tris.Solid[t] != _solid) FlushSolid(tris.Solid[t]);
                Rasterize(tris.A[t], tris.B[t], tris.C[t], tris.Walkable[t]);
            }
            FlushSolid(-1);
            var result = new TileResult();
            if (_sCount == 0) return result;
            BuildTops();
            Erode();
            CloseNotches();
            BuildRects(result);
            return result;
        }

        float RasterX0 => _g.OriginX + (_tileX * _g.TileCells - _g.Border) * _g.Cell;
        float RasterZ0 => _g.OriginZ + (_tileZ * _g.TileCells - _g.Border) * _g.Cell;

        // ---- sampling triangles into spans ----

        void Rasterize(Vector3 a, Vector3 b, Vector3 c, bool walkable)
        {
            float cs = _g.Cell;
            float x0 = RasterX0, z0 = RasterZ0;
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            int r0 = Math.Max(0, (int)MathF.Floor((minZ - z0) / cs));
            // A triangle only touching a cell's edge does not fill it.
            int r1 = Math.Min(_w - 1, (int)MathF.Ceiling((maxZ - z0) / cs) - 1);
            if (r0 > r1) return;
            var poly = _poly;
            poly[0] = a;
            poly[1] = b;
            poly[2] = c;
            int n = 3;
            // The plane's slopes, for cells the triangle covers whole (most cells of a big triangle).
            var normal = Vector3.Cross(b - a, c - a);
            bool flatEnough = MathF.Abs(normal.Y) > 1e-6f * normal.Length();
            float gx = flatEnough ? -normal.X / normal.Y : 0f, gz = flatEnough ? -normal.Z / normal.Y : 0f;
            for (int r = r0; r <= r1; r++)
            {
                float zLo = z0 + r * cs, zHi = zLo + cs;
                int rn = ClipAbove(poly, n, _tmp, 2, zLo);
                rn = ClipBelow(_tmp, rn, _row, 2, zHi);
                if (rn < 3) continue;
                float minX = float.MaxValue, maxX = float.MinValue;
                for (int i = 0; i < rn; i++)
                {
                    minX = MathF.Min(minX, _row[i].X);
                    maxX = MathF.Max(maxX, _row[i].X);
                }
                int c0 = Math.Max(0, (int)MathF.Floor((minX - x0) / cs));
                int c1 = Math.Min(_w - 1, (int)MathF.Ceiling((maxX - x0) / cs) - 1);
                int i0 = int.MaxValue, i1 = int.MinValue;
                if (flatEnough && SpanAt(a, b, c, zLo, out float aLo, out float bLo) && SpanAt(a, b, c, zHi, out float aHi, out float bHi))
                {
                    i0 = (int)MathF.Ceiling((MathF.Max(aLo, aHi) - x0) / cs);
                    i1 = (int)MathF.Floor((MathF.Min(bLo, bHi) - x0) / cs) - 1;
                }
                float dyx = gx * cs, dyz = gz * cs;
                float lowStep = MathF.Min(0f, dyx) + MathF.Min(0f, dyz), highStep = MathF.Max(0f, dyx) + MathF.Max(0f, dyz);
                for (int col = c0; col <= c1; col++)
                {
                    float xLo = x0 + col * cs, xHi = xLo + cs;
                    float yMin, yMax;
                    if (col >= i0 && col <= i1)
                    {
                        float y = a.Y + gx * (xLo - a.X) + gz * (zLo - a.Z);
                        yMin = y + lowStep;
                        yMax = y + highStep;
                    }
                    else
                    {
                        int cn = ClipAbove(_row, rn, _tmp, 0, xLo);
                        cn = ClipBelow(_tmp, cn, _cell, 0, xHi);
                        if (cn < 3) continue;
                        yMin = float.MaxValue;
                        yMax = float.MinValue;
                        for (int i = 0; i < cn; i++)
                        {
                            yMin = MathF.Min(yMin, _cell[i].Y);
                            yMax = MathF.Max(yMax, _cell[i].Y);
                        }
                    }
                    int sMin = Math.Max(0, (int)MathF.Floor((yMin - _g.OriginY) / _g.CellHeight));
                    int sMax = Math.Max(sMin, (int)MathF.Ceiling((yMax - _g.OriginY) / _g.CellHeight));
                    Emit(r * _w + col, sMin, sMax, walkable);
                }
            }
        }

        void RasterizePrism(BakeInput.Prism prism)
        {
            float cs = _g.Cell;
            float x0 = RasterX0, z0 = RasterZ0;
            var poly = _poly;
            poly[0] = new Vector3(prism.A.X, 0f, prism.A.Y);
            poly[1] = new Vector3(prism.B.X, 0f, prism.B.Y);
            poly[2] = new Vector3(prism.C.X, 0f, prism.C.Y);
            poly[3] = new Vector3(prism.D.X, 0f, prism.D.Y);
            float minZ = MathF.Min(MathF.Min(poly[0].Z, poly[1].Z), MathF.Min(poly[2].Z, poly[3].Z));
            float maxZ = MathF.Max(MathF.Max(poly[0].Z, poly[1].Z), MathF.Max(poly[2].Z, poly[3].Z));
            // A footprint that reaches into a row or column by no more than rounding (a face placed on a cell
            // line, moved there by its transform) does not fill it: those cells would be bumps along the
            // face that cut the surface beside it into strips.
            int r0 = Math.Max(0, (int)MathF.Floor((minZ - z0) / cs + Snap));
            int r1 = Math.Min(_w - 1, (int)MathF.Ceiling((maxZ - z0) / cs - Snap) - 1);
            int sMin = Math.Max(0, (int)MathF.Floor((prism.Bottom - _g.OriginY) / _g.CellHeight));
            int sMax = Math.Max(sMin, (int)MathF.Ceiling((prism.Top - _g.OriginY) / _g.CellHeight));
            for (int r = r0; r <= r1; r++)
            {
                float zLo = z0 + r * cs, zHi = zLo + cs;
                int rn = ClipAbove(poly, 4, _tmp, 2, zLo);
                rn = ClipBelow(_tmp, rn, _row, 2, zHi);
                if (rn < 3 || Extent(_row, rn, 2) <= Snap * cs) continue;
                float minX = float.MaxValue, maxX = float.MinValue;
                for (int i = 0; i < rn; i++)
                {
                    minX = MathF.Min(minX, _row[i].X);
                    maxX = MathF.Max(maxX, _row[i].X);
                }
                int c0 = Math.Max(0, (int)MathF.Floor((minX - x0) / cs + Snap));
                int c1 = Math.Min(_w - 1, (int)MathF.Ceiling((maxX - x0) / cs - Snap) - 1);
                int i0 = int.MaxValue, i1 = int.MinValue;
                if (SpanAt(poly, 4, zLo, out float aLo, out float bLo) && SpanAt(poly, 4, zHi, out float aHi, out float bHi))
                {
                    i0 = (int)MathF.Ceiling((MathF.Max(aLo, aHi) - x0) / cs);
                    i1 = (int)MathF.Floor((MathF.Min(bLo, bHi) - x0) / cs) - 1;
                }
                for (int col = c0; col <= c1; col++)
                {
                    if (col < i0 || col > i1)
                    {
                        // An edge cell counts only when the footprint covers part of it.
                        float xLo = x0 + col * cs;
                        int cn = ClipAbove(_row, rn, _tmp, 0, xLo);
                        cn = ClipBelow(_tmp, cn, _cell, 0, xLo + cs);
                        if (cn < 3 || Extent(_cell, cn, 0) <= Snap * cs || Extent(_cell, cn, 2) <= Snap * cs) continue;
                    }
                    AddSpan(r * _w + col, sMin, sMax, prism.Walkable);
                }
            }
        }

        /// <summary>How far into a cell, as a fraction of it, rounding may carry a footprint without filling the cell.</summary>
        const float Snap = 1e-3f;

        static float Extent(Vector3[] poly, int n, int axis)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                float v = Coord(poly[i], axis);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
            return max - min;
        }

        static bool SpanAt(Vector3[] poly, int n, float z, out float from, out float to)
        {
            from = float.MaxValue;
            to = float.MinValue;
            for (int i = 0, j = n - 1; i < n; j = i, i++) Cut(poly[j], poly[i], z, ref from, ref to);
            return from <= to;
        }

        /// <summary>Where the line z = <paramref name="z"/> crosses the triangle, as an x interval; false when it misses.</summary>
        static bool SpanAt(Vector3 a, Vector3 b, Vector3 c, float z, out float from, out float to)
        {
            from = float.MaxValue;
            to = float.MinValue;
            Cut(a, b, z, ref from, ref to);
            Cut(b, c, z, ref from, ref to);
            Cut(c, a, z, ref from, ref to);
            return from <= to;
        }

        static void Cut(Vector3 p, Vector3 q, float z, ref float from, ref float to)
        {
            if ((p.Z - z) * (q.Z - z) > 0f || p.Z == q.Z) return;
            float x = p.X + (q.X - p.X) * ((z - p.Z) / (q.Z - p.Z));
            from = MathF.Min(from, x);
            to = MathF.Max(to, x);
        }

        // Sutherland-Hodgman against one axis-aligned plane; axis 0 is x, 2 is z.
        static int ClipAbove(Vector3[] src, int n, Vector3[] dst, int axis, float v)
        {
            int m = 0;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float di = Coord(src[i], axis) - v, dj = Coord(src[j], axis) - v;
                if ((di >= 0) != (dj >= 0)) dst[m++] = Vector3.Lerp(src[j], src[i], dj / (dj - di));
                if (di >= 0) dst[m++] = src[i];
            }
            return m;
        }

        static int ClipBelow(Vector3[] src, int n, Vector3[] dst, int axis, float v)
        {
            int m = 0;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float di = v - Coord(src[i], axis), dj = v - Coord(src[j], axis);
                if ((di >= 0) != (dj >= 0)) dst[m++] = Vector3.Lerp(src[j], src[i], dj / (dj - di));
                if (di >= 0) dst[m++] = src[i];
            }
            return m;
        }

        static float Coord(Vector3 p, int axis) => axis == 0 ? p.X : p.Z;

        // The solid being sampled: its extent per column, gathered before it becomes one span each.
        int _solid = -1;
        int[] _fillMin = [], _fillMax = [], _fillWalkTop = [];
        readonly List<int> _fillColumns = new();

        void Emit(int column, int sMin, int sMax, bool walkable)
        {
            if (_solid < 0)
            {
                AddSpan(column, sMin, sMax, walkable);
                return;
            }
            if (_fillMin.Length == 0)
            {
                _fillMin = new int[_w * _w];
                _fillMax = new int[_w * _w];
                _fillWalkTop = new int[_w * _w];
                Array.Fill(_fillMin, int.MaxValue);
                Array.Fill(_fillMax, int.MinValue);
                Array.Fill(_fillWalkTop, int.MinValue);
            }
            if (_fillMin[column] == int.MaxValue) _fillColumns.Add(column);
            _fillMin[column] = Math.Min(_fillMin[column], sMin);
            _fillMax[column] = Math.Max(_fillMax[column], sMax);
            if (walkable) _fillWalkTop[column] = Math.Max(_fillWalkTop[column], sMax);
        }

        void FlushSolid(int next)
        {
            for (int i = 0; i < _fillColumns.Count; i++)
            {
                int c = _fillColumns[i];
                int top = _fillMax[c];
                bool walkable = _fillWalkTop[c] != int.MinValue && top - _fillWalkTop[c] <= 1;
                AddSpan(c, _fillMin[c], top, walkable);
                _fillMin[c] = int.MaxValue;
                _fillMax[c] = int.MinValue;
                _fillWalkTop[c] = int.MinValue;
            }
            _fillColumns.Clear();
            _solid = next;
        }

        void AddSpan(int column, int sMin, int sMax, bool walkable)
        {
            int prev = -1, cur = _head[column];
            if (cur == -1)
            {
                int fresh = NewSpan();
                _sMin[fresh] = sMin;
                _sMax[fresh] = sMax;
                _sWalk[fresh] = walkable;
                _sNext[fresh] = -1;
                _head[column] = fresh;
                return;
            }
            int topWalkMax = walkable ? sMax : int.MinValue;
            while (cur != -1)
            {
                if (_sMin[cur] > sMax) break;
                if (_sMax[cur] < sMin)
                {
                    prev = cur;
                    cur = _sNext[cur];
                    continue;
                }
                // Overlap: one span; its top is walkable when a walkable surface lies at (or a step below) the merged top.
                if (_sWalk[cur]) topWalkMax = Math.Max(topWalkMax, _sMax[cur]);
                sMin = Math.Min(sMin, _sMin[cur]);
                sMax = Math.Max(sMax, _sMax[cur]);
                int next = _sNext[cur];
                FreeSpan(cur);
                if (prev == -1) _head[column] = next; else _sNext[prev] = next;
                cur = next;
            }
            int s = NewSpan();
            _sMin[s] = sMin;
            _sMax[s] = sMax;
            _sWalk[s] = topWalkMax != int.MinValue && sMax - topWalkMax <= 1;
            if (prev == -1)
            {
                _sNext[s] = _head[column];
                _head[column] = s;
            }
            else
            {
                _sNext[s] = _sNext[prev];
                _sNext[prev] = s;
            }
        }

        int NewSpan()
        {
            if (_sFree != -1)
            {
                int f = _sFree;
                _sFree = _sNext[f];
                return f;
            }
            if (_sCount == _sMin.Length)
            {
                int n = _sMin.Length * 2;
                Array.Resize(ref _sMin, n);
                Array.Resize(ref _sMax, n);
                Array.Resize(ref _sNext, n);
                Array.Resize(ref _sWalk, n);
            }
            return _sCount++;
        }

        void FreeSpan(int s)
        {
            _sNext[s] = _sFree;
            _sFree = s;
        }

        // ---- walkable tops and their neighbours ----

        void BuildTops()
        {
            _cCount = 0;
            int columns = _w * _w;
            for (int col = 0; col < columns; col++)
            {
                _colStart[col] = _cCount;
                int n = 0;
                for (int s = _head[col]; s != -1; s = _sNext[s])
                {
                    if (!_sWalk[s]) continue;
                    int floor = _sMax[s];
                    int ceiling = _sNext[s] == -1 ? int.MaxValue : _sMin[_sNext[s]];
                    if ((long)ceiling - floor < _g.HeightCells) continue;
                    if (_cCount == _cY.Length) GrowTops();
                    _cY[_cCount] = floor;
                    _cCeil[_cCount] = ceiling;
                    _cOpen[_cCount] = true;
                    _cRect[_cCount] = -1;
                    _cCount++;
                    n++;
                }
                _colCount[col] = n;
            }
            Array.Fill(_cCon, -1, 0, 4 * _cCount);
            int climb = _g.ClimbCells, height = _g.HeightCells;
            var cy = _cY;
            var ceil = _cCeil;
            var con = _cCon;
            // Links are mutual: find each pair once, looking +x and +z, and set both ends.
            for (int z = 0; z < _w; z++)
            {
                for (int x = 0; x < _w; x++)
                {
                    int col = z * _w + x;
                    int s0 = _colStart[col], e0 = s0 + _colCount[col];
                    if (s0 == e0) continue;
                    if (x + 1 < _w) Pair(s0, e0, col + 1, 2, 0, cy, ceil, con, climb, height);
                    if (z + 1 < _w) Pair(s0, e0, col + _w, 1, 3, cy, ceil, con, climb, height);
                }
            }
        }

        void Pair(int s0, int e0, int ncol, int dir, int back, int[] cy, int[] ceil, int[] con, int climb, int height)
        {
            int t0 = _colStart[ncol], te = t0 + _colCount[ncol];
            for (int s = s0; s < e0; s++)
            {
                for (int t = t0; t < te; t++)
                {
                    if (Math.Abs(cy[t] - cy[s]) > climb) continue;
                    long room = (long)Math.Min(ceil[s], ceil[t]) - Math.Max(cy[s], cy[t]);
                    if (room < height || con[4 * t + back] >= 0) continue;
                    con[4 * s + dir] = t;
                    con[4 * t + back] = s;
                    break;
                }
            }
        }

        void GrowTops()
        {
            int n = _cY.Length * 2;
            Array.Resize(ref _cY, n);
            Array.Resize(ref _cCeil, n);
            Array.Resize(ref _cCon, 4 * n);
            Array.Resize(ref _cDist, n);
            Array.Resize(ref _cRect, n);
            Array.Resize(ref _cOpen, n);
        }

        int Con(int s, int d)
        {
            int t = _cCon[4 * s + d];
            return t >= 0 && _cOpen[t] ? t : -1;
        }

        // Spans by chamfer distance from an edge (2 per straight step, 3 per diagonal), up to the radius only.
        List<int>[] _rings = [];

        /// <summary>Closes every top nearer than the agent radius to an edge (a wall, a drop, the end of the raster).</summary>
        void Erode()
        {
            int limit = _g.RadiusCells * 2;
            if (limit <= 0) return;
            if (_rings.Length < limit)
            {
                _rings = new List<int>[limit];
                for (int i = 0; i < limit; i++) _rings[i] = new List<int>();
            }
            for (int i = 0; i < limit; i++) _rings[i].Clear();
            const int Far = int.MaxValue;
            var con = _cCon;
            var dist = _cDist;
            for (int s = 0; s < _cCount; s++)
            {
                int b = 4 * s;
                bool edge = con[b] < 0 || con[b + 1] < 0 || con[b + 2] < 0 || con[b + 3] < 0;
                dist[s] = edge ? 0 : Far;
                if (edge) _rings[0].Add(s);
            }
            // Only the band along the edges is visited: open ground far from any edge costs nothing.
            for (int d = 0; d < limit; d++)
            {
                var ring = _rings[d];
                for (int i = 0; i < ring.Count; i++)
                {
                    int s = ring[i];
                    if (dist[s] != d) continue;
                    _cOpen[s] = false;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int n = con[4 * s + dir];
                        if (n < 0) continue;
                        Reach(n, d + 2, limit);
                        int diagonal = con[4 * n + ((dir + 1) & 3)];
                        if (diagonal >= 0) Reach(diagonal, d + 3, limit);
                    }
                }
            }
        }

        readonly List<int> _notches = new();

        /// <summary>
        /// Closes the notches: single tops with an edge on two adjacent sides and ground going on past
        /// the other two. Rounding the radius round an obstacle's corner cell by cell leaves one there,
        /// whose inner corner lies nearer the obstacle than the radius; kept, it also steps the edge of
        /// every rectangle beside it and splits the ground along the obstacle into strips a cell wide.
        /// </summary>
        void CloseNotches()
        {
            _notches.Clear();
            for (int s = 0; s < _cCount; s++)
                if (_cOpen[s] && IsNotch(s)) _notches.Add(s);
            // Found first, closed after: closing one must not make its neighbour a notch in this pass.
            foreach (int s in _notches) _cOpen[s] = false;
        }

        bool IsNotch(int s)
        {
            for (int d = 0; d < 4; d++)
            {
                int d1 = (d + 1) & 3, d2 = (d + 2) & 3, d3 = (d + 3) & 3;
                if (Con(s, d) >= 0 || Con(s, d1) >= 0) continue;
                int a = Con(s, d2), b = Con(s, d3);
                // Else it is an ordinary corner of the ground.
                if (a >= 0 && b >= 0 && Con(a, d1) >= 0 && Con(b, d) >= 0) return true;
            }
            return false;
        }

        void Reach(int s, int d, int limit)
        {
            if (d >= limit || _cDist[s] <= d) return;
            _cDist[s] = d;
            _rings[d].Add(s);
        }
    }
}
