using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    /// <summary>
    /// What a search checks of every neighbour it looks at: the query's stamp (negated once the
    /// polygon is expanded; another query's stamp means unseen), the cost of the way in, and
    /// whether the polygon lies in a dead end.
    /// </summary>
    struct Visit
    {
        public int Stamp;
        public float G;
        /// <summary>In a dead end (a branch of polygons that leads nowhere else): the neighbour on the way out of it, or -1 at the root of an island without loops; <see cref="Open"/> elsewhere.</summary>
        public int Out;
        /// <summary>The query's stamp when the end lies in this dead end beyond the polygon, so the search may go in.</summary>
        public int EndBranch;
    }

    /// <summary><see cref="Visit.Out"/> of a polygon on a loop or between loops.</summary>
    const int Open = -2;

    /// <summary>The rest of a polygon's A* state, read when it is expanded.</summary>
    struct SearchNode
    {
        /// <summary>The polygon the search came from, and the portal it came through.</summary>
        public int Parent, ParentLink;
        public float F;
        /// <summary>Where the search enters the polygon.</summary>
        public Vector3 Position;
        /// <summary>The last turning point: the straight line from it reaches <see cref="Position"/>, and its cost.</summary>
        public Vector3 Anchor;
        public float AnchorG;
        /// <summary>The polygon the anchor lies in; from there on the anchor sees only through <see cref="Right"/>..<see cref="Left"/>.</summary>
        public int AnchorPolygon;
        /// <summary>
        /// Ground directions (x, z) from the anchor bounding what it sees through the portals since
        /// its polygon, anticlockwise from right to left; worked out when the polygon is expanded,
        /// as most polygons opened never are.
        /// </summary>
        public Vector2 Right, Left;
    }

    readonly Visit[] _visits;
    readonly SearchNode[] _nodes;
    // The open list: entries are the estimate's bits above the polygon, so that one integer comparison
    // orders them (estimates are never negative, and such floats order as their bits do) and ties go to
    // the lower polygon. Entries left behind by a cheaper way in are skipped when they come up.
    readonly long[] _open;
    // Which connected part of the surface each polygon belongs to.
    readonly int[] _island;
    int _openCount, _stamp;
    long _next = None;
    const long None = long.MaxValue;

    /// <summary>Metres around a start or end point searched for the surface.</summary>
    public float SearchRadius { get; set; } = 4f;

    /// <summary>Polygons an A* search may expand before it settles for a partial path.</summary>
    public int MaxSearchNodes { get; set; } = 65536;

    /// <summary>Polygons the last search expanded.</summary>
    internal int LastSearchSize { get; private set; }

    /// <summary>
    /// The polygons from <paramref name="startPolygon"/> to <paramref name="endPolygon"/> (A* over
    /// portals); true when they connect, else the corridor ends at the polygon nearest the end.
    /// Costs run as the crow flies from the last turning point while the portals passed since it
    /// leave the line open, so the search ranks corridors by about their string-pulled length.
    /// </summary>
    internal bool FindCorridor(int startPolygon, Vector3 start, int endPolygon, Vector3 end, List<int> corridor)
    {
        corridor.Clear();
        LastSearchSize = 0;
        if (startPolygon == endPolygon)
        {
            corridor.Add(startPolygon);
            return true;
        }
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _visits.Length; i++) _visits[i].Stamp = _visits[i].EndBranch = 0;
            _stamp = 1;
        }
        int stamp = _stamp;
        var visits = _visits;
        var nodes = _nodes;
        // Dead ends are skipped unless the end lies in them; a search for a place it cannot reach
        // looks everywhere, for the polygon nearest the end.
        bool skipDeadEnds = _island[startPolygon] == _island[endPolygon];
        if (skipDeadEnds)
            for (int n = endPolygon; n >= 0 && visits[n].Out != Open; n = visits[n].Out) visits[n].EndBranch = stamp;
        _openCount = 0;
        visits[startPolygon].Stamp = stamp;
        visits[startPolygon].G = 0f;
        ref var first = ref nodes[startPolygon];
        first.Parent = first.ParentLink = -1;
        first.F = Vector3.Distance(start, end);
        first.Position = start;
        first.Anchor = start;
        first.AnchorG = 0f;
        first.AnchorPolygon = startPolygon;
        _next = Entry(first.F, startPolygon);
        int best = startPolygon;
        float bestH = first.F;
        int expanded = 0;
        bool found = false;
        var search = new Expansion { Stamp = stamp, SkipDeadEnds = skipDeadEnds, End = end };
        while (_next != None || _openCount > 0)
        {
            int cur;
            if (_next != None)
            {
                cur = (int)_next;
                _next = None;
            }
            else
            {
                cur = Pop();
            }
            ref var visit = ref visits[cur];
            if (visit.Stamp != stamp) continue;
            if (cur == endPolygon)
            {
                found = true;
                break;
            }
            if (++expanded > MaxSearchNodes) break;
            visit.Stamp = -stamp;
            ref var node = ref nodes[cur];
            if (node.Parent >= 0) See(cur, ref node, visit.G);
            float h = node.F - visit.G;
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            search.Polygon = cur;
            search.G = visit.G;
            // Side by side, in the order the portals are stored, each with its geometry fixed.
            int sides = 5 * cur;
            int a = _sideStart[sides], b = _sideStart[sides + 1], c = _sideStart[sides + 2], d = _sideStart[sides + 3], e = _sideStart[sides + 4];
            if (a < b) Relax<MinXSide>(ref search, ref node, a, b);
            if (b < c) Relax<MaxXSide>(ref search, ref node, b, c);
            if (c < d) Relax<MinZSide>(ref search, ref node, c, d);
            if (d < e) Relax<MaxZSide>(ref search, ref node, d, e);
            if (_next != None && _openCount > 0 && _open[0] < _next)
            {
                Push(_next);
                _next = None;
            }
        }
        _next = None;
        LastSearchSize = expanded;
        int tail = found ? endPolygon : best;
        for (int n = tail; n >= 0 && corridor.Count < Polygons.Length; n = nodes[n].Parent) corridor.Add(n);
        corridor.Reverse();
        return found;
    }

    /// <summary>
    /// Finds the dead ends (peeling off polygons with one neighbour until only loops and the ways
    /// between them are left) and the connected parts of the surface.
    /// </summary>
    void FindDeadEnds(out int[] island)
    {
        int n = Polygons.Length;
        var neighbours = new int[n];
        var mark = new int[n];
        Array.Fill(mark, -1);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref Polygons[i];
            for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            {
                int q = Links[k].Target;
                if (q == i || mark[q] == i) continue;
                mark[q] = i;
                neighbours[i]++;
            }
            _visits[i].Out = Open;
        }
        var queue = new int[n];
        var peeled = new bool[n];
        int head = 0, tail = 0;
        for (int i = 0; i < n; i++)
            if (neighbours[i] <= 1) queue[tail++] = i;
        Array.Fill(mark, -1);
        while (head < tail)
        {
            int x = queue[head++];
            peeled[x] = true;
            int way = -1;
            ref var p = ref Polygons[x];
            for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            {
                int q = Links[k].Target;
                if (q == x || peeled[q] || mark[q] == x) continue;
                mark[q] = x;
                way = q;
                if (--neighbours[q] == 1) queue[tail++] = q;
            }
            _visits[x].Out = way;
        }
        island = new int[n];
        Array.Fill(island, -1);
        int count = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (island[seed] >= 0) continue;
            head = tail = 0;
            queue[tail++] = seed;
            island[seed] = count;
            while (head < tail)
            {
                ref var p = ref Polygons[queue[head++]];
                for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
                {
                    int q = Links[k].Target;
                    if (island[q] >= 0) continue;
                    island[q] = count;
                    queue[tail++] = q;
                }
            }
            count++;
        }
    }

    // A four-way heap: half the levels of a binary one, a node's children on one cache line, and
    // the smallest of them found by arithmetic rather than hard-to-guess branches.
    static long Entry(float f, int node) => ((long)BitConverter.SingleToInt32Bits(f) << 32) | (uint)node;

    /// <summary>
    /// Opens an entry. The best one the expansion opens waits aside, and goes next without passing
    /// through the heap if nothing there beats it (often so where the search runs straight on).
    /// </summary>
    void Offer(long entry)
    {
        if (entry < _next)
        {
            if (_next != None) Push(_next);
            _next = entry;
        }
        else
        {
            Push(entry);
        }
    }

    void Push(long entry)
    {
        var open = _open;
        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 2;
            if (open[parent] <= entry) break;
            open[i] = open[parent];
            i = parent;
        }
        open[i] = entry;
    }

    int Pop()
    {
        var open = _open;
        int top = (int)open[0];
        int count = --_openCount;
        if (count == 0) return top;
        long last = open[count];
        int i = 0;
        while (true)
        {
            int child = 4 * i + 1;
            int min;
            long least;
            if (child + 3 < count)
            {
                // Masks are -1 where the right-hand one is smaller (entries are positive, so no difference overflows).
                long a = open[child], b = open[child + 1], c = open[child + 2], d = open[child + 3];
                long ba = (b - a) >> 63, dc = (d - c) >> 63;
                long ab = a + ((b - a) & ba), cd = c + ((d - c) & dc);
                int abAt = child + (int)(ba & 1), cdAt = child + 2 + (int)(dc & 1);
                long pick = (cd - ab) >> 63;
                least = ab + ((cd - ab) & pick);
                min = abAt + ((cdAt - abAt) & (int)pick);
            }
            else
            {
                if (child >= count) break;
                min = child;
                least = open[child];
                for (int k = child + 1; k < count; k++)
                {
                    if (open[k] < least)
                    {
                        least = open[k];
                        min = k;
                    }
                }
            }
            if (least >= last) break;
            open[i] = least;
            i = min;
        }
        open[i] = last;
        return top;
    }

    /// <summary>What the expansion of one polygon shares between its sides.</summary>
    struct Expansion
    {
        public int Stamp, Polygon;
        public bool SkipDeadEnds;
        public float G;
        public Vector3 End;
    }

    interface IPortalSide
    {
        static abstract Side Side { get; }
    }

    struct MinXSide : IPortalSide
    {
        public static Side Side => Side.MinX;
    }

    struct MaxXSide : IPortalSide
    {
        public static Side Side => Side.MaxX;
    }

    struct MinZSide : IPortalSide
    {
        public static Side Side => Side.MinZ;
    }

    struct MaxZSide : IPortalSide
    {
        public static Side Side => Side.MaxZ;
    }

    /// <summary>
    /// Opens the neighbours through the portals [<paramref name="first"/>, <paramref name="end"/>)
    /// on one side of the polygon being expanded. Inlined once per side, so the side's axis and
    /// orientation are constants rather than branches.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Relax<TSide>(ref Expansion search, ref SearchNode node, int first, int end) where TSide : struct, IPortalSide
    {
        ref var p = ref Polygons[search.Polygon];
        float edge = TSide.Side switch
        {
            Side.MinX => p.MinX,
            Side.MaxX => p.MaxX,
            Side.MinZ => p.MinZ,
            _ => p.MaxZ,
        };
        var visits = _visits;
        var nodes = _nodes;
        int stamp = search.Stamp, cur = search.Polygon;
        var target = search.End;
        bool anchorHere = cur == node.AnchorPolygon;
        for (int k = first; k < end; k++)
        {
            ref var link = ref Links[k];
            int q = link.Target;
            ref var seen = ref visits[q];
            if (seen.Stamp == -stamp || q == node.Parent) continue;
            if (seen.Out == cur && seen.EndBranch != stamp && search.SkipDeadEnds) continue;
            // Straight on from the anchor when the portals passed leave the line open, else turn here.
            var anchor = node.Anchor;
            var entry = PortalPoint<TSide>(p, edge, link, anchor, target);
            float anchorG = node.AnchorG;
            int anchorPolygon = node.AnchorPolygon;
            if (!anchorHere && !Within(node.Right, node.Left, anchor, entry))
            {
                anchor = node.Position;
                anchorG = search.G;
                anchorPolygon = cur;
                entry = PortalPoint<TSide>(p, edge, link, anchor, target);
            }
            float g = anchorG + Distance(anchor, entry);
            if (seen.Stamp == stamp && g >= seen.G) continue;
            seen.Stamp = stamp;
            seen.G = g;
            ref var next = ref nodes[q];
            next.Parent = cur;
            next.ParentLink = k;
            next.F = g + Distance(entry, target);
            next.Position = entry;
            next.Anchor = anchor;
            next.AnchorG = anchorG;
            next.AnchorPolygon = anchorPolygon;
            Offer(Entry(next.F, q));
        }
    }

    /// <summary>
    /// What the anchor of a polygon being expanded sees through the portal the search came in by:
    /// that portal's view, narrowed by the parent's when the anchor lies further back. An anchor
    /// that sees nothing through it (it looks along the portal) moves to where the search entered.
    /// </summary>
    void See(int polygon, ref SearchNode node, float g)
    {
        if (node.AnchorPolygon == polygon) return;
        ref var parent = ref _nodes[node.Parent];
        ref var p = ref Polygons[node.Parent];
        ref var link = ref Links[node.ParentLink];
        Vector2 right, left;
        bool sees = link.Side switch
        {
            Side.MinX => PortalView<MinXSide>(p.MinX, link, node.Anchor, out right, out left),
            Side.MaxX => PortalView<MaxXSide>(p.MaxX, link, node.Anchor, out right, out left),
            Side.MinZ => PortalView<MinZSide>(p.MinZ, link, node.Anchor, out right, out left),
            _ => PortalView<MaxZSide>(p.MaxZ, link, node.Anchor, out right, out left),
        };
        if (!sees)
        {
            node.Anchor = node.Position;
            node.AnchorG = g;
            node.AnchorPolygon = polygon;
            return;
        }
        if (node.AnchorPolygon != node.Parent)
        {
            if (Cross(parent.Right, right) <= 0f) right = parent.Right;
            if (Cross(left, parent.Left) <= 0f) left = parent.Left;
        }
        node.Right = right;
        node.Left = left;
    }

    static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Whether the ground point <paramref name="to"/> lies between the directions from <paramref name="from"/> (within a tenth of a millimetre).</summary>
    static bool Within(Vector2 right, Vector2 left, Vector3 from, Vector3 to)
    {
        float vx = to.X - from.X, vz = to.Z - from.Z;
        // Cross products over the direction's length are distances from its line; squared, no root is needed.
        float r = right.X * vz - right.Y * vx, l = vx * left.Y - vz * left.X;
        return (r >= 0f || r * r <= Epsilon * Epsilon * right.LengthSquared())
            && (l >= 0f || l * l <= Epsilon * Epsilon * left.LengthSquared());
    }

    /// <summary>
    /// The ground directions from <paramref name="from"/> (in or on the polygon) to the ends of a
    /// portal, right then left; a point on the portal sees the whole half-plane beyond it. False
    /// when the point lies on the portal's line beside the portal, or beyond it, and so sees
    /// nothing through it.
    /// </summary>
    static bool PortalView<TSide>(float edge, in Link link, Vector3 from, out Vector2 right, out Vector2 left) where TSide : struct, IPortalSide
    {
        bool alongZ = TSide.Side is Side.MinX or Side.MaxX;
        // The beyond side is the positive one on MaxX and MaxZ.
        bool positive = TSide.Side is Side.MaxX or Side.MaxZ;
        float u = alongZ ? from.X : from.Z, w = alongZ ? from.Z : from.X;
        float back = positive ? edge - u : u - edge;
        if (back > Epsilon)
        {
            // Seen from behind, the right end is the low one on MaxX and MinZ.
            bool lowRight = TSide.Side is Side.MaxX or Side.MinZ;
            float r = lowRight ? link.From : link.To, l = lowRight ? link.To : link.From;
            if (alongZ)
            {
                right = new Vector2(edge - from.X, r - from.Z);
                left = new Vector2(edge - from.X, l - from.Z);
            }
            else
            {
                right = new Vector2(r - from.X, edge - from.Z);
                left = new Vector2(l - from.X, edge - from.Z);
            }
            return true;
        }
        // On the line, the right-hand way along it.
        var along = TSide.Side switch
        {
            Side.MinX => new Vector2(0f, 1f),
            Side.MaxX => new Vector2(0f, -1f),
            Side.MinZ => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        right = along;
        left = -along;
        return back >= -Epsilon && w >= link.From - Epsilon && w <= link.To + Epsilon;
    }

    /// <summary>The point of a portal that makes the way from <paramref name="from"/> through it to <paramref name="end"/> shortest.</summary>
    static Vector3 PortalPoint<TSide>(in Polygon p, float edge, in Link link, Vector3 from, Vector3 end) where TSide : struct, IPortalSide
    {
        if (TSide.Side is Side.MinX or Side.MaxX)
        {
            float z = float.ClampNative(Crossing(from.X, from.Z, end.X, end.Z, edge), link.From, link.To);
            return new Vector3(edge, p.HeightAt(edge, z), z);
        }
        float x = float.ClampNative(Crossing(from.Z, from.X, end.Z, end.X, edge), link.From, link.To);
        return new Vector3(x, p.HeightAt(x, edge), edge);
    }

    /// <summary>
    /// Where the shortest way from (a, b) to (c, d) touching the line u = <paramref name="line"/>
    /// meets it: the crossing when the points lie on opposite sides, else the crossing with the
    /// second point mirrored.
    /// </summary>
    static float Crossing(float a, float b, float c, float d, float line)
    {
        // The second point goes to the far side of the line (without a branch: which side is hard to guess).
        float da = a - line, dc = MathF.CopySign(c - line, -da);
        float span = da - dc;
        if (MathF.Abs(span) < 1e-6f) return (b + d) * 0.5f;
        return b + (d - b) * (da / span);
    }
}
