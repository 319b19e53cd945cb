/*
 * Turns the separately baked tiles into one navigation surface. Polygon ids start out local to a
 * tile; Assemble shifts them into one shared numbering, Join adds the portals across tile borders,
 * JoinRuns merges rectangles, and Finish drops small islands and packs the result. All steps share
 * one unordered list of portals, stored as polygon indices, so whatever renumbers the polygons
 * must rewrite that list too.
 */
namespace Engine.Navigation;

public static partial class NavigationBaker
{
    static NavigationSurface Assemble(BakeGrid g, TileResult[] tiles, BakeSettings settings)
    {
        // Running totals of rectangle counts: tiles with 3, 0 and 2 rectangles give 0, 3, 3, 5, so
        // local rectangle 1 of the third tile becomes polygon 4. The last entry is the total.
        var offsets = new int[tiles.Length + 1];
        for (int t = 0; t < tiles.Length; t++) offsets[t + 1] = offsets[t] + tiles[t].Rects.Count;
        var polygons = new NavigationSurface.Polygon[offsets[^1]];
        var links = new List<(int From, NavigationSurface.Link Link)>();
        for (int t = 0; t < tiles.Length; t++)
        {
            int o = offsets[t];
            var tile = tiles[t];
            for (int i = 0; i < tile.Rects.Count; i++) polygons[o + i] = tile.Rects[i];
            foreach (var (from, link) in tile.Links)
            {
                var l = link;
                l.Target += o;
                links.Add((from + o, l));
            }
        }
        var pairs = new List<(int A, int B, int Along)>();
        for (int tz = 0; tz < g.TilesZ; tz++)
        {
            for (int tx = 0; tx < g.TilesX; tx++)
            {
                int t = tz * g.TilesX + tx;
                // Looking only towards +x and +z meets each shared border once; Join itself adds
                // both directions.
                if (tx + 1 < g.TilesX)
                    Join(tiles[t], offsets[t], tiles[t + 1], offsets[t + 1], NavigationSurface.Side.MaxX, NavigationSurface.Side.MinX, g.OriginZ, g.Cell, pairs, links);
                if (tz + 1 < g.TilesZ)
                    Join(tiles[t], offsets[t], tiles[t + g.TilesX], offsets[t + g.TilesX], NavigationSurface.Side.MaxZ, NavigationSurface.Side.MinZ, g.OriginX, g.Cell, pairs, links);
            }
        }
        // Needs the border portals already in place, since they are what show it rectangles cut by
        // a tile edge. It replaces the array and renumbers the portals, so the tile offsets no
        // longer apply afterwards.
        JoinRuns(ref polygons, links, g);
        return Finish(polygons, links, settings);
    }

    /// <summary>Joins two neighbouring tiles where an edge cell of each steps onto the other's.</summary>
    static void Join(TileResult a, int aOffset, TileResult b, int bOffset, NavigationSurface.Side aSide, NavigationSurface.Side bSide,
        float origin, float cell, List<(int A, int B, int Along)> pairs, List<(int From, NavigationSurface.Link Link)> links)
    {
        var ea = a.Edges[(int)aSide];
        var eb = b.Edges[(int)bSide];
        if (ea.Count == 0 || eb.Count == 0) return;
        // Both lists must be in order along the edge for the single forward sweep below.
        ea.Sort(static (x, y) => x.Along != y.Along ? x.Along.CompareTo(y.Along) : x.Y.CompareTo(y.Y));
        eb.Sort(static (x, y) => x.Along != y.Along ? x.Along.CompareTo(y.Along) : x.Y.CompareTo(y.Y));
        pairs.Clear();
        int j = 0;
        for (int i = 0; i < ea.Count; i++)
        {
            var ca = ea[i];
            while (j < eb.Count && eb[j].Along < ca.Along) j++;
            // Starts from j without moving it, because floors stacked above each other give
            // several cells at one place, and the next cell of this tile may need the same
            // candidates.
            for (int k = j; k < eb.Count && eb[k].Along == ca.Along; k++)
            {
                var cb = eb[k];
                // Both tiles sampled the same geometry, so each sees the other's cell at its true height.
                if (cb.Y == ca.OutY && ca.Y == cb.OutY)
                {
                    pairs.Add((ca.Rect + aOffset, cb.Rect + bOffset, ca.Along));
                    break;
                }
            }
        }
        // Brings the cells shared by one pair of rectangles together in edge order, so that
        // unbroken runs become single portals.
        pairs.Sort(static (x, y) => x.A != y.A ? x.A.CompareTo(y.A) : x.B != y.B ? x.B.CompareTo(y.B) : x.Along.CompareTo(y.Along));
        for (int i = 0; i < pairs.Count;)
        {
            int k = i;
            while (k + 1 < pairs.Count && pairs[k + 1].A == pairs[i].A && pairs[k + 1].B == pairs[i].B && pairs[k + 1].Along == pairs[k].Along + 1) k++;
            // The far end takes one more cell: with origin 0 and cell 0.5, cells 4 to 6 span 2 to
            // 3.5. JoinRuns compares these ends with rectangle bounds by exact equality, so a
            // change in rounding here can stop rectangles from merging.
            float from = origin + pairs[i].Along * cell, to = origin + (pairs[k].Along + 1) * cell;
            links.Add((pairs[i].A, new NavigationSurface.Link { Target = pairs[i].B, Side = aSide, From = from, To = to }));
            links.Add((pairs[i].B, new NavigationSurface.Link { Target = pairs[i].A, Side = bSide, From = from, To = to }));
            i = k + 1;
        }
    }

    /// <summary>Drops small islands and lays the portals out per polygon.</summary>
    static NavigationSurface Finish(NavigationSurface.Polygon[] polygons, List<(int From, NavigationSurface.Link Link)> links, BakeSettings settings)
    {
        int n = polygons.Length;
        var start = new int[n + 1];
        // Counting sort by source polygon: sources 0, 0, 2 among three polygons give starts 0, 2,
        // 2, 3, and polygon p owns the slots from start[p] up to start[p + 1].
        foreach (var (from, _) in links) start[from + 1]++;
        for (int i = 0; i < n; i++) start[i + 1] += start[i];
        // A separate write cursor, as the starts are still needed to read the groups back.
        var fill = (int[])start.Clone();
        var ordered = new NavigationSurface.Link[links.Count];
        foreach (var (from, link) in links) ordered[fill[from]++] = link;

        // Islands by flood fill over the portals.
        var island = new int[n];
        Array.Fill(island, -1);
        var areas = new List<float>();
        var stack = new Stack<int>();
        for (int seed = 0; seed < n; seed++)
        {
            if (island[seed] >= 0) continue;
            int id = areas.Count;
            float area = 0f;
            island[seed] = id;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                // Area seen from above; slope adds nothing.
                area += (polygons[p].MaxX - polygons[p].MinX) * (polygons[p].MaxZ - polygons[p].MinZ);
                for (int k = start[p]; k < start[p + 1]; k++)
                {
                    int q = ordered[k].Target;
                    if (island[q] >= 0) continue;
                    // Marked when pushed, not when popped, so a polygon reached through several
                    // portals is counted once.
                    island[q] = id;
                    stack.Push(q);
                }
            }
            areas.Add(area);
        }
        var remap = new int[n];
        int kept = 0;
        // An island of exactly the minimum area stays. Kept polygons close ranks in their old
        // order, as in 0, -1, 1 when the middle one goes.
        for (int i = 0; i < n; i++) remap[i] = areas[island[i]] >= settings.MinIslandArea ? kept++ : -1;
        var outPolys = new NavigationSurface.Polygon[kept];
        var outLinks = new List<NavigationSurface.Link>(ordered.Length);
        for (int i = 0; i < n; i++)
        {
            if (remap[i] < 0) continue;
            var p = polygons[i];
            p.FirstLink = outLinks.Count;
            for (int k = start[i]; k < start[i + 1]; k++)
            {
                var l = ordered[k];
                // Relies on portals running both ways: both ends then share an island, so a kept
                // polygon's target is kept too and never maps to -1.
                l.Target = remap[l.Target];
                outLinks.Add(l);
            }
            p.LinkCount = outLinks.Count - p.FirstLink;
            outPolys[remap[i]] = p;
        }
        return new NavigationSurface(outPolys, outLinks.ToArray(), settings);
    }
}
