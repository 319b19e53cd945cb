/*
 * Covers the cells of a tile's core with rectangles and finds where an agent can pass from one to
 * the next. BuildRects scans the core row by row, grows a rectangle from each open span not yet
 * taken, writes its id into _cRect and has MakeRect fit a plane to its heights. Once the scan is
 * done, AddLinks walks the four sides of each rectangle: sides inside the tile become links, and
 * sides on the core's rim become edge cells in the result. The lists are shared between these
 * steps and reused, so a worker can build only one tile at a time.
 */
namespace Engine.Navigation;

public static partial class NavigationBaker
{
    /// <summary>
    /// The slopes of the least-squares plane through points given by their sums about their
    /// centre; along a single row or column only its own slope, level for a single cell.
    /// </summary>
    static (double Bx, double Bz) Slopes(double sxx, double sxz, double szz, double sxy, double szy)
    {
        // Solves the two normal equations of the fit. The determinant vanishes when the cells lie
        // on one line, which leaves one slope undefined. Two cells 0.5 m apart along X with
        // heights 1 and 1.2 give sxx 0.125 and sxy 0.05, so the second case returns 0.05 / 0.125 =
        // 0.4.
        double det = sxx * szz - sxz * sxz;
        if (det > 1e-9) return ((sxy * szz - szy * sxz) / det, (szy * sxx - sxy * sxz) / det);
        if (sxx > 1e-9) return (sxy / sxx, 0);
        if (szz > 1e-9) return (0, szy / szz);
        return (0, 0);
    }

    // The last phase of a tile: its open tops merged into rectangles, and the portals between them.
    internal sealed partial class TileWorker
    {
        /// <summary>
        /// Indexed by rectangle id, in step with result.Rects, which must therefore be empty when
        /// BuildRects starts. X0 and Z0 count raster cells, border included.
        /// </summary>
        readonly List<(int X0, int Z0, int W, int H, int Offset)> _rectInfo = new();
        /// <summary>
        /// Span indices of the rectangles back to back, each stored row by row: cell (i, j) is at
        /// Offset + j * W + i.
        /// </summary>
        readonly List<int> _allSpans = new();
        readonly List<(int Along, int Target)> _run = new();

        void BuildRects(TileResult result)
        {
            _rectInfo.Clear();
            _allSpans.Clear();
            int b = _g.Border, end = b + _g.TileCells, climb = _g.ClimbCells;
            for (int z = b; z < end; z++)
            {
                for (int x = b; x < end; x++)
                {
                    int col = z * _w + x;
                    for (int s = _colStart[col], e = s + _colCount[col]; s < e; s++)
                    {
                        if (!_cOpen[s] || _cRect[s] >= 0) continue;
                        int lo = _cY[s], hi = lo;
                        _rowSpans.Clear();
                        _rowSpans.Add(s);
                        int cur = s;
                        for (int xx = x + 1; xx < end; xx++)
                        {
                            int n = Con(cur, 2);
                            if (n < 0 || _cRect[n] >= 0) break;
                            // The limit holds for the rectangle's whole height range, not for each
                            // step. With climb 2, heights 5, 6, 7 join, but 8 ends the row because
                            // 8 - 5 = 3.
                            int nlo = Math.Min(lo, _cY[n]), nhi = Math.Max(hi, _cY[n]);
                            if (nhi - nlo > climb) break;
                            lo = nlo;
                            hi = nhi;
                            _rowSpans.Add(n);
                            cur = n;
                        }
                        int width = _rowSpans.Count;
                        int offset = _allSpans.Count;
                        _allSpans.AddRange(_rowSpans);
                        int rows = 1;
                        // The first row fixes the width, so the first row that fails to match it
                        // ends the growth. lo and hi carry over, keeping all rows within one
                        // climb.
                        while (z + rows < end && GrowRow(width, ref lo, ref hi, climb))
                        {
                            // GrowRow clears _nextRow and steps from _rowSpans, so the accepted
                            // row has to be copied to both lists before the next call.
                            _allSpans.AddRange(_nextRow);
                            _rowSpans.Clear();
                            _rowSpans.AddRange(_nextRow);
                            rows++;
                        }
                        int id = result.Rects.Count;
                        for (int k = offset; k < _allSpans.Count; k++) _cRect[_allSpans[k]] = id;
                        _rectInfo.Add((x, z, width, rows, offset));
                        result.Rects.Add(MakeRect(x, z, width, rows, offset, lo, hi));
                    }
                }
            }
            // Links need the ids of neighbours on every side, and those to the right or in later
            // rows are only known after the full scan.
            for (int r = 0; r < _rectInfo.Count; r++) AddLinks(result, r);
        }

        /// <summary>
        /// Steps from each span of _rowSpans to its +Z neighbour and collects the row in _nextRow.
        /// On failure lo and hi stay untouched and _nextRow may hold part of a row.
        /// </summary>
        bool GrowRow(int width, ref int lo, ref int hi, int climb)
        {
            _nextRow.Clear();
            int rlo = lo, rhi = hi;
            for (int i = 0; i < width; i++)
            {
                int n = Con(_rowSpans[i], 1);
                if (n < 0 || _cRect[n] >= 0) return false;
                // The row must be one strip, not spans of different levels side by side.
                if (i > 0 && Con(_nextRow[i - 1], 2) != n) return false;
                rlo = Math.Min(rlo, _cY[n]);
                rhi = Math.Max(rhi, _cY[n]);
                if (rhi - rlo > climb) return false;
                _nextRow.Add(n);
            }
            lo = rlo;
            hi = rhi;
            return true;
        }

        /// <summary>
        /// A is the plane's height at the centre, Bx and Bz its rise per metre. MinY and MaxY come
        /// from the cell heights, not from the plane.
        /// </summary>
        NavigationSurface.Polygon MakeRect(int x, int z, int width, int rows, int offset, int lo, int hi)
        {
            float cs = _g.Cell, ch = _g.CellHeight;
            float minX = RasterX0 + x * cs, minZ = RasterZ0 + z * cs;
            float maxX = minX + width * cs, maxZ = minZ + rows * cs;
            float cx = (minX + maxX) * 0.5f, cz = (minZ + maxZ) * 0.5f;
            if (lo == hi)
            {
                // Level ground, the usual case: no fit needed.
                float y = _g.OriginY + lo * ch;
                return new NavigationSurface.Polygon { MinX = minX, MinZ = minZ, MaxX = maxX, MaxZ = maxZ, Cx = cx, Cz = cz, A = y, MinY = y, MaxY = y };
            }
            // Least-squares plane through the cell heights, about the centre. The offsets count cells:
            // taken from the rounded corners, a row's own spread across it was rounding, not zero, and
            // the slope fitted across one row was rounding over rounding (30 km a metre on the City's kerbs).
            double n = 0, sy = 0, sxx = 0, sxz = 0, szz = 0, sxy = 0, szy = 0;
            for (int j = 0; j < rows; j++)
            {
                // Offsets are symmetric about zero: three cells of 0.5 m give -0.5, 0 and 0.5.
                // Since they sum to zero, the mean height is the plane's height at the centre, and
                // y can enter the sums without subtracting its mean.
                double dz = (j + 0.5 - rows * 0.5) * cs;
                for (int i = 0; i < width; i++)
                {
                    double dx = (i + 0.5 - width * 0.5) * cs;
                    double y = _g.OriginY + _cY[_allSpans[offset + j * width + i]] * ch;
                    n++;
                    sy += y;
                    sxx += dx * dx;
                    sxz += dx * dz;
                    szz += dz * dz;
                    sxy += dx * y;
                    szy += dz * y;
                }
            }
            double a = sy / n;
            var (bx, bz) = Slopes(sxx, sxz, szz, sxy, szy);
            return new NavigationSurface.Polygon
            {
                MinX = minX, MinZ = minZ, MaxX = maxX, MaxZ = maxZ,
                Cx = cx, Cz = cz, A = (float)a, Bx = (float)bx, Bz = (float)bz,
                MinY = _g.OriginY + lo * ch, MaxY = _g.OriginY + hi * ch,
            };
        }

        void AddLinks(TileResult result, int r)
        {
            var (x0, z0, w, h, offset) = _rectInfo[r];
            int b = _g.Border, end = b + _g.TileCells;
            // Grid-wide index of the raster's first column and row, so both tiles at a border
            // count along it alike. With 64 cells and border 5, tile 2 starts at 123 and its first
            // core cell is 128.
            int gx0 = _tileX * _g.TileCells - b, gz0 = _tileZ * _g.TileCells - b;
            // MinX edge: direction 0, cells down the left column.
            // Each edge: its cells are _allSpans[first + k * stride] for k along the edge.
            Side(result, r, NavigationSurface.Side.MinX, 0, h, offset, w, x0 - 1 < b, gz0 + z0, RasterZ0 + z0 * _g.Cell);
            // For w = 4 and h = 3 this side reads entries 3, 7 and 11 of the rectangle, and MaxZ
            // below reads 8 to 11.
            Side(result, r, NavigationSurface.Side.MaxX, 2, h, offset + w - 1, w, x0 + w >= end, gz0 + z0, RasterZ0 + z0 * _g.Cell);
            Side(result, r, NavigationSurface.Side.MinZ, 3, w, offset, 1, z0 - 1 < b, gx0 + x0, RasterX0 + x0 * _g.Cell);
            Side(result, r, NavigationSurface.Side.MaxZ, 1, w, offset + (h - 1) * w, 1, z0 + h >= end, gx0 + x0, RasterX0 + x0 * _g.Cell);
        }

        void Side(TileResult result, int r, NavigationSurface.Side side, int dir, int count, int first, int stride, bool outward, int alongBase, float start)
        {
            _run.Clear();
            for (int k = 0; k < count; k++)
            {
                int s = _allSpans[first + k * stride];
                int n = Con(s, dir);
                if (n < 0) continue;
                // Beyond the rim lie border cells, which the scan gives no rectangle, so both
                // heights are recorded in place of a target id.
                if (outward) result.Edges[(int)side].Add(new EdgeCell(alongBase + k, _cY[s], _cY[n], r));
                else _run.Add((k, _cRect[n]));
            }
            float cs = _g.Cell;
            // Merges consecutive cells with the same target into one link. Cells 0, 1, 2 and 4
            // towards one rectangle, with start 10 and 0.5 m cells, give 10 to 11.5 and 12 to
            // 12.5; the unconnected cell 3 keeps them apart.
            for (int i = 0; i < _run.Count;)
            {
                int j = i;
                while (j + 1 < _run.Count && _run[j + 1].Target == _run[i].Target && _run[j + 1].Along == _run[j].Along + 1) j++;
                result.Links.Add((r, new NavigationSurface.Link
                {
                    Target = _run[i].Target,
                    Side = side,
                    From = start + _run[i].Along * cs,
                    To = start + (_run[j].Along + 1) * cs,
                }));
                i = j + 1;
            }
        }
    }
}
