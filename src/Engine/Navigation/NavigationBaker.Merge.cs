namespace Engine.Navigation;

public static partial class NavigationBaker
{
    /// <summary>
    /// Metres a joined rectangle may reach along the run. The search enters each polygon at one
    /// point, so a very long one (a street's whole length) makes it misjudge the ways through.
    /// </summary>
    const float MaxMergedLength = 48f;

    /// <summary>
    /// Joins runs of rectangles that meet along the whole of an edge and lie on one plane, such
    /// as a street, an alley or a pavement cut where tiles meet. The search expands each polygon it
    /// passes, so fewer of them make it cheaper; every portal keeps its side, so only the
    /// polygons' ids and the runs of portals into one neighbour change.
    /// </summary>
    static void JoinRuns(ref NavigationSurface.Polygon[] polygons, List<(int From, NavigationSurface.Link Link)> links)
    {
        foreach (var along in (ReadOnlySpan<NavigationSurface.Side>)[NavigationSurface.Side.MaxX, NavigationSurface.Side.MaxZ])
        {
            bool acrossX = along == NavigationSurface.Side.MaxX;
            int n = polygons.Length;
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
                if (next[from] >= 0 || joined[link.Target] || !OnePlane(a, b)) continue;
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
                var p = polygons[i];
                id[i] = merged.Count;
                for (int k = next[i]; k >= 0; k = next[k])
                {
                    ref var q = ref polygons[k];
                    if ((acrossX ? q.MaxX - p.MinX : q.MaxZ - p.MinZ) > MaxMergedLength)
                    {
                        merged.Add(Recentred(p));
                        p = q;
                    }
                    id[k] = merged.Count;
                    p.MaxX = MathF.Max(p.MaxX, q.MaxX);
                    p.MaxZ = MathF.Max(p.MaxZ, q.MaxZ);
                    p.MinY = MathF.Min(p.MinY, q.MinY);
                    p.MaxY = MathF.Max(p.MaxY, q.MaxY);
                }
                merged.Add(Recentred(p));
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

    static NavigationSurface.Polygon Recentred(NavigationSurface.Polygon p)
    {
        float cx = (p.MinX + p.MaxX) * 0.5f, cz = (p.MinZ + p.MaxZ) * 0.5f;
        p.A = p.HeightAt(cx, cz);
        p.Cx = cx;
        p.Cz = cz;
        return p;
    }

    /// <summary>Whether two rectangles lie on one plane (to a millimetre at every corner).</summary>
    static bool OnePlane(in NavigationSurface.Polygon a, in NavigationSurface.Polygon b)
    {
        const float Tolerance = 1e-3f;
        if (MathF.Abs(a.Bx - b.Bx) > 1e-5f || MathF.Abs(a.Bz - b.Bz) > 1e-5f) return false;
        return MathF.Abs(a.HeightAt(b.MinX, b.MinZ) - b.HeightAt(b.MinX, b.MinZ)) <= Tolerance
            && MathF.Abs(a.HeightAt(b.MaxX, b.MaxZ) - b.HeightAt(b.MaxX, b.MaxZ)) <= Tolerance
            && MathF.Abs(b.HeightAt(a.MinX, a.MinZ) - a.HeightAt(a.MinX, a.MinZ)) <= Tolerance
            && MathF.Abs(b.HeightAt(a.MaxX, a.MaxZ) - a.HeightAt(a.MaxX, a.MaxZ)) <= Tolerance;
    }
}
