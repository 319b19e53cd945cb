namespace Engine.Navigation;

public static partial class NavigationBaker
{
    /// <summary>
    /// Metres a joined rectangle may reach along the run. The search enters each polygon at one
    /// point, so a very long one (a street's whole length) makes it misjudge the ways through.
    /// </summary>
    const float MaxMergedLength = 48f;

    /// <summary>
    /// Joins runs of rectangles that meet along the whole of an edge, such as a street, an alley
    /// or a pavement cut where tiles meet, wherever the tile itself could have baked one rectangle
    /// there (its cells within a step of each other). The search expands each polygon it passes,
    /// so fewer of them make it cheaper; every portal keeps its side, so only the polygons' ids and
    /// the runs of portals into one neighbour change.
    /// </summary>
    static void JoinRuns(ref NavigationSurface.Polygon[] polygons, List<(int From, NavigationSurface.Link Link)> links, BakeGrid g)
    {
        foreach (var along in (ReadOnlySpan<NavigationSurface.Side>)[NavigationSurface.Side.MaxX, NavigationSurface.Side.MaxZ])
        {
            bool acrossX = along == NavigationSurface.Side.MaxX;
            int n = polygons.Length;
            // As the tile's own rectangles: the cells under one may differ by a step an agent takes.
            float climb = g.ClimbCells * g.CellHeight + 1e-4f;
            // The next rectangle in the run along this axis, or -1.
            var next = new int[n];
            var joined = new bool[n];
            Array.Fill(next, -1);
            bool any = false;
            foreach (var (from, link) in links)
            {
                if (link.Side != along) continue;
                ref var a = ref polygons[from];
                ref var b = ref polygons[link.Target];
                float lo = acrossX ? a.MinZ : a.MinX, hi = acrossX ? a.MaxZ : a.MaxX;
                if (link.From != lo || link.To != hi) continue;
                if ((acrossX ? b.MinZ : b.MinX) != lo || (acrossX ? b.MaxZ : b.MaxX) != hi) continue;
                if (next[from] >= 0 || joined[link.Target]) continue;
                if (MathF.Max(a.MaxY, b.MaxY) - MathF.Min(a.MinY, b.MinY) > climb) continue;
                next[from] = link.Target;
                joined[link.Target] = true;
                any = true;
            }
            if (!any) continue;
            var id = new int[n];
            var merged = new List<NavigationSurface.Polygon>(n);
            for (int i = 0; i < n; i++)
            {
                if (joined[i]) continue;
                int first = i, last = i;
                float low = polygons[i].MinY, high = polygons[i].MaxY;
                id[i] = merged.Count;
                for (int k = next[i]; k >= 0; k = next[k])
                {
                    ref var q = ref polygons[k];
                    low = MathF.Min(low, q.MinY);
                    high = MathF.Max(high, q.MaxY);
                    if ((acrossX ? q.MaxX - polygons[first].MinX : q.MaxZ - polygons[first].MinZ) > MaxMergedLength || high - low > climb)
                    {
                        merged.Add(Joined(polygons, next, first, last, g.Cell));
                        first = k;
                        low = q.MinY;
                        high = q.MaxY;
                    }
                    id[k] = merged.Count;
                    last = k;
                }
                merged.Add(Joined(polygons, next, first, last, g.Cell));
            }
            polygons = merged.ToArray();
            // Portals between the parts of one rectangle go; runs into one neighbour along one side become one portal.
            var kept = new List<(int From, NavigationSurface.Link Link)>(links.Count);
            foreach (var (from, link) in links)
            {
                var l = link;
                l.Target = id[l.Target];
                if (l.Target != id[from]) kept.Add((id[from], l));
            }
            kept.Sort(static (x, y) => x.From != y.From ? x.From.CompareTo(y.From)
                : x.Link.Side != y.Link.Side ? x.Link.Side.CompareTo(y.Link.Side) : x.Link.From.CompareTo(y.Link.From));
            links.Clear();
            foreach (var (from, link) in kept)
            {
                if (links.Count > 0)
                {
                    var (lastFrom, last) = links[^1];
                    if (lastFrom == from && last.Side == link.Side && last.Target == link.Target && last.To >= link.From)
                    {
                        last.To = MathF.Max(last.To, link.To);
                        links[^1] = (from, last);
                        continue;
                    }
                }
                links.Add((from, link));
            }
        }
    }

    /// <summary>
    /// The rectangle over the run from <paramref name="first"/> to <paramref name="last"/>, on the
    /// plane the one fit through all their cells would give: each part's fit keeps the sums it was
    /// worked out from (its cells lie evenly about its centre).
    /// </summary>
    static NavigationSurface.Polygon Joined(NavigationSurface.Polygon[] polygons, int[] next, int first, int last, float cell)
    {
        var p = polygons[first];
        if (first == last) return p;
        bool level = true;
        for (int k = next[first]; ; k = next[k])
        {
            ref var q = ref polygons[k];
            p.MaxX = MathF.Max(p.MaxX, q.MaxX);
            p.MaxZ = MathF.Max(p.MaxZ, q.MaxZ);
            p.MinY = MathF.Min(p.MinY, q.MinY);
            p.MaxY = MathF.Max(p.MaxY, q.MaxY);
            level &= q.Bx == 0f && q.Bz == 0f && q.A == polygons[first].A;
            if (k == last) break;
        }
        level &= p.Bx == 0f && p.Bz == 0f;
        float cx = (p.MinX + p.MaxX) * 0.5f, cz = (p.MinZ + p.MaxZ) * 0.5f;
        p.Cx = cx;
        p.Cz = cz;
        if (level) return p;
        double sn = 0, sy = 0, sxx = 0, sxz = 0, szz = 0, sxy = 0, szy = 0;
        for (int k = first; ; k = next[k])
        {
            ref var q = ref polygons[k];
            // In whole cells and half cells, as the parts lie on the grid: the rounded corners would
            // give a one-row run a spread across it, and with it a slope across it, out of rounding.
            double w = Math.Round((q.MaxX - q.MinX) / cell), d = Math.Round((q.MaxZ - q.MinZ) / cell);
            double n = w * d;
            double mxx = n * (w * w - 1) * cell * cell / 12, mzz = n * (d * d - 1) * cell * cell / 12;
            double half = cell * 0.5;
            double ox = Math.Round((q.Cx - cx) / half) * half, oz = Math.Round((q.Cz - cz) / half) * half;
            sn += n;
            sy += n * q.A;
            sxy += q.Bx * mxx + ox * n * q.A;
            szy += q.Bz * mzz + oz * n * q.A;
            sxx += mxx + n * ox * ox;
            szz += mzz + n * oz * oz;
            sxz += n * ox * oz;
            if (k == last) break;
        }
        var (bx, bz) = Slopes(sxx, sxz, szz, sxy, szy);
        p.A = (float)(sy / sn);
        p.Bx = (float)bx;
        p.Bz = (float)bz;
        return p;
    }
}
