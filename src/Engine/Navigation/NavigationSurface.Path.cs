using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    /// <summary>
    /// The shortest path from <paramref name="from"/> to <paramref name="to"/>, both moved onto the
    /// surface first; false (and an invalid path) when either is not near it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavigationPath path)
    {
        path.Clear();
        if (!SamplePosition(from, SearchRadius, out var start) || !SamplePosition(to, SearchRadius, out var end)) return false;
        bool complete = FindCorridor(start.Polygon, start.Position, end.Polygon, end.Position, path.Corridor);
        var last = end.Position;
        if (!complete) last = ClosestPoint(path.Corridor[^1], to);
        StringPull(path.Corridor, 0, start.Position, last, path.CornerList);
        RoundCorners(path.CornerList);
        path.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        return true;
    }

    /// <summary>The first link from one polygon into the next, or -1 when they do not touch.</summary>
    int LinkBetween(int from, int to)
    {
        ref var p = ref Polygons[from];
        for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            if (Links[k].Target == to) return k;
        return -1;
    }

    /// <summary>
    /// Lists for each polygon of a corridor the link it is entered by from the one before (-1 for the
    /// first, and where the corridor breaks): an agent pulls its string through the same portals
    /// every frame, so it finds them once for each new corridor.
    /// </summary>
    internal void FindLinks(List<int> corridor, List<int> links)
    {
        links.Clear();
        if (corridor.Count > 0) links.Add(-1);
        for (int i = 1; i < corridor.Count; i++) links.Add(LinkBetween(corridor[i - 1], corridor[i]));
    }

    /// <summary>A portal's ends, left then right as seen walking through it.</summary>
    readonly struct PortalEnds(Vector3 left, Vector3 right)
    {
        public readonly Vector3 Left = left, Right = right;
    }

    // Every link's portal ends, worked out once: a string pull passes the same portals frame after frame.
    readonly PortalEnds[] _portalEnds;

    static PortalEnds[] FindPortalEnds(Polygon[] polygons, Link[] links)
    {
        var ends = new PortalEnds[links.Length];
        for (int i = 0; i < polygons.Length; i++)
        {
            ref var p = ref polygons[i];
            for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            {
                ref var l = ref links[k];
                float a, b;
                switch (l.Side)
                {
                    case Side.MaxX:
                        a = l.To; b = l.From;
                        ends[k] = new(new Vector3(p.MaxX, p.HeightAt(p.MaxX, a), a), new Vector3(p.MaxX, p.HeightAt(p.MaxX, b), b));
                        break;
                    case Side.MinX:
                        a = l.From; b = l.To;
                        ends[k] = new(new Vector3(p.MinX, p.HeightAt(p.MinX, a), a), new Vector3(p.MinX, p.HeightAt(p.MinX, b), b));
                        break;
                    case Side.MaxZ:
                        a = l.From; b = l.To;
                        ends[k] = new(new Vector3(a, p.HeightAt(a, p.MaxZ), p.MaxZ), new Vector3(b, p.HeightAt(b, p.MaxZ), p.MaxZ));
                        break;
                    default:
                        a = l.To; b = l.From;
                        ends[k] = new(new Vector3(a, p.HeightAt(a, p.MinZ), p.MinZ), new Vector3(b, p.HeightAt(b, p.MinZ), p.MinZ));
                        break;
                }
            }
        }
        return ends;
    }

    // Positive when b lies to the left of the ray from o through a (seen from above).
    static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    static bool SameGround(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>
    /// Straightens a corridor (from index <paramref name="first"/>) into corners by pulling a string
    /// from <paramref name="start"/> to <paramref name="end"/> through its portals; with a
    /// <paramref name="cache"/>, the corners past the first turn are taken from the last pull when
    /// that turn is where it was; <paramref name="links"/>, when given, are the corridor's links as
    /// <see cref="FindLinks"/> lists them.
    /// </summary>
    internal void StringPull(List<int> corridor, int first, Vector3 start, Vector3 end, List<Vector3> corners, CornerCache? cache = null, List<int>? links = null)
    {
        corners.Clear();
        corners.Add(start);
        int portals = corridor.Count - first;
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        int guard = 0, limit = 8 * portals + 16;
        bool turned = false, keep = false;
        int stepsAtTurn = 0, turnAt = 0;
        for (int i = 1; i <= portals; i++)
        {
            if (guard++ >= limit)
            {
                // Given up: what follows depends on where the pull started.
                keep = false;
                break;
            }
            Vector3 l, r;
            if (i == portals)
            {
                l = r = end;
            }
            else
            {
                int link = links != null ? links[first + i] : LinkBetween(corridor[first + i - 1], corridor[first + i]);
                // A broken corridor: head for where it breaks.
                if (link < 0) break;
                ref readonly var ends = ref _portalEnds[link];
                l = ends.Left;
                r = ends.Right;
            }
            bool turn = false;
            if (Cross(apex, right, r) >= 0f)
            {
                if (SameGround(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    turn = true;
                }
            }
            if (!turn && Cross(apex, left, l) <= 0f)
            {
                if (SameGround(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    turn = true;
                }
            }
            if (!turn) continue;
            right = left = apex;
            rightIndex = leftIndex = apexIndex;
            i = apexIndex;
            if (turned || cache == null) continue;
            turned = true;
            // Only a turn kept as a corner: a dropped one leaves the start as the corner the rest is laid against.
            if (corners.Count != 2) continue;
            if (cache.Holds(this, first + apexIndex, apex, end) && guard + cache.Steps <= limit)
            {
                corners.AddRange(cache.Tail);
                return;
            }
            keep = true;
            stepsAtTurn = guard;
            turnAt = first + apexIndex;
        }
        AddCorner(corners, end);
        if (cache == null) return;
        cache.Valid = keep;
        if (!keep) return;
        cache.Surface = this;
        cache.Turn = corners[1];
        cache.TurnAt = turnAt;
        cache.End = end;
        cache.Steps = guard - stepsAtTurn;
        cache.Tail.Clear();
        for (int k = 2; k < corners.Count; k++) cache.Tail.Add(corners[k]);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && SameGround(corners[^1], p) && MathF.Abs(corners[^1].Y - p.Y) < 1e-3f) return;
        corners.Add(p);
    }

    // The discs a string wraps round: centre, and radius signed positive when the disc lies on the left.
    readonly List<(Vector3 Centre, float Radius)> _discs = new();
    readonly List<Vector3> _wrapped = new();

    /// <summary>
    /// The surface keeps a square of the agent's radius round each corner of an obstacle, where a
    /// disc of the radius is all the agent needs: a string pulled over the surface turns at the
    /// square's corner, a way round the obstacle longer than need be. Each such turn becomes an arc
    /// of the radius round the obstacle's corner, which lies the radius in from the square's corner
    /// along both axes; the legs are the tangents between the arcs, and the arcs' own corners sit
    /// just outside the radius so that no straight piece comes nearer the obstacle.
    /// </summary>
    internal void RoundCorners(List<Vector3> corners)
    {
        float r = AgentRadius;
        int n = corners.Count;
        if (n < 3 || !(r > 0f)) return;
        _discs.Clear();
        _discs.Add((corners[0], 0f));
        for (int i = 1; i < n - 1; i++) _discs.Add(CornerDisc(corners[i - 1], corners[i], corners[i + 1], r));
        _discs.Add((corners[^1], 0f));
        // A turn that leaves no room for its arc (arcs on both sides of a narrow way) stays sharp.
        for (int tries = 0; tries < n; tries++)
        {
            int failed = Wrap();
            if (failed < 0)
            {
                corners.Clear();
                corners.AddRange(_wrapped);
                return;
            }
            _discs[failed] = (corners[failed], 0f);
        }
    }

    /// <summary>The disc a turn at <paramref name="c"/> wraps round: the obstacle's corner when c is the corner of the square kept round it, else c itself.</summary>
    (Vector3 Centre, float Radius) CornerDisc(Vector3 p, Vector3 c, Vector3 next, float r)
    {
        float turn = Cross(p, c, next);
        if (MathF.Abs(turn) < 1e-6f) return (c, 0f);
        // The obstacle lies inside the turn, in the quarter round c that the way in and the way out
        // both bend towards; at the square's corner that quarter is off the surface.
        float inX = c.X - p.X, inZ = c.Z - p.Z, outX = next.X - c.X, outZ = next.Z - c.Z;
        float inLength = MathF.Sqrt(inX * inX + inZ * inZ), outLength = MathF.Sqrt(outX * outX + outZ * outZ);
        float bendX = outX / outLength - inX / inLength, bendZ = outZ / outLength - inZ / inLength;
        if (MathF.Abs(bendX) < 1e-3f || MathF.Abs(bendZ) < 1e-3f) return (c, 0f);
        int offX = bendX > 0f ? 1 : -1, offZ = bendZ > 0f ? 1 : -1;
        const float Probe = 0.02f;
        if (Locate(new Vector3(c.X + offX * Probe, c.Y, c.Z + offZ * Probe), 0.5f, 0.5f) >= 0) return (c, 0f);
        var centre = new Vector3(c.X + offX * r, c.Y, c.Z + offZ * r);
        // The obstacle must lie inside the turn, on the same side of both legs.
        if (Cross(p, c, centre) * turn <= 0f || Cross(c, next, centre) * turn <= 0f) return (c, 0f);
        return (centre, turn > 0f ? r : -r);
    }

    /// <summary>The string round <see cref="_discs"/> into <see cref="_wrapped"/>; -1, or the disc with no room for its arc.</summary>
    int Wrap()
    {
        _wrapped.Clear();
        _wrapped.Add(_discs[0].Centre);
        // Where the string leaves the previous disc and meets this one, as angles round its centre.
        float arriveAngle = 0f;
        for (int i = 1; i < _discs.Count; i++)
        {
            var (a, ra) = _discs[i - 1];
            var (b, rb) = _discs[i];
            float dx = b.X - a.X, dz = b.Z - a.Z;
            float length = MathF.Sqrt(dx * dx + dz * dz);
            if (length < 1e-5f) return ra != 0f ? i - 1 : i;
            // The leg's right-hand normal: both tangent points are the centres moved along it by their signed radii.
            float cos = (ra - rb) / length;
            if (MathF.Abs(cos) >= 1f) return ra != 0f ? i - 1 : i;
            float sin = MathF.Sqrt(1f - cos * cos);
            float ux = dx / length, uz = dz / length;
            float nx = cos * ux + sin * uz, nz = cos * uz - sin * ux;
            if (ra != 0f && !AddArc(a, ra, arriveAngle, MathF.Atan2(ra > 0f ? nz : -nz, ra > 0f ? nx : -nx))) return i - 1;
            if (rb != 0f) arriveAngle = MathF.Atan2(rb > 0f ? nz : -nz, rb > 0f ? nx : -nx);
            else _wrapped.Add(b);
        }
        return -1;
    }

    /// <summary>
    /// The corners of an arc round <paramref name="centre"/> from one angle to the other, the way
    /// the sign of <paramref name="radius"/> turns; false when it would turn back on itself.
    /// </summary>
    bool AddArc(Vector3 centre, float radius, float from, float to)
    {
        float sweep = to - from;
        // Anticlockwise seen from above round a disc on the left, else clockwise.
        if (radius > 0f)
            while (sweep < 0f) sweep += MathF.Tau;
        else
            while (sweep > 0f) sweep -= MathF.Tau;
        if (MathF.Abs(sweep) > MathF.PI) return false;
        int pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 8f)));
        float step = sweep / pieces;
        // Tangent to the circle at both ends of each piece: the corners just outside it.
        float reach = MathF.Abs(radius) / MathF.Cos(step * 0.5f);
        for (int k = 0; k < pieces; k++)
        {
            float angle = from + step * (k + 0.5f);
            AddCorner(_wrapped, new Vector3(centre.X + reach * MathF.Cos(angle), centre.Y, centre.Z + reach * MathF.Sin(angle)));
        }
        return true;
    }
}
