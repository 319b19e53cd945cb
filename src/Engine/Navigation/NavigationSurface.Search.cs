using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    /// <summary>
    /// A polygon's A* state, all of it on one cache line: a search checks the stamp and cost of
    /// every neighbour it looks at and writes the rest when it finds a cheaper way in.
    /// </summary>
    struct SearchNode
    {
        /// <summary>The query's stamp (negated once the polygon is expanded; another query's stamp means unseen).</summary>
        public int Stamp;
        /// <summary>
        /// The cost of the way in plus the straight line on to the end. A polygon is entered at one
        /// point only, so of two ways in the one nearer the end in sum is kept, not merely the
        /// cheaper: a cheap way in at the far end of a long polygon loses the rest of the way.
        /// </summary>
        public float F;
        /// <summary>The polygon the search came from, and the portal it came through.</summary>
        public int Parent, ParentLink;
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

    /// <summary>A polygon's entry in <see cref="_out"/> when it lies on a loop or between loops.</summary>
    const int Open = -2;

    /// <summary>
    /// A portal as the search reads it, its side folded into numbers so that one loop without
    /// branches on the side serves all four: u runs across the portal's line, w along it.
    /// </summary>
    struct Portal
    {
        /// <summary>The polygon beyond; its complement when the portal leads into a dead end.</summary>
        public int Target;
        /// <summary>u of the portal's line, and the stretch of w it spans.</summary>
        public float Line, From, To;
        /// <summary>The height along the portal: <see cref="Base"/> + <see cref="Slope"/> × w.</summary>
        public float Base, Slope;
        /// <summary>1 when u is x (the portal runs along z), 0 when u is z.</summary>
        public float AcrossX;
        /// <summary>1 when the polygon beyond lies towards larger u, else -1.</summary>
        public float Beyond;
    }

    // Each polygon's portals, side by side in the order of its links: [_portalStart[i], _portalStart[i + 1]).
    readonly Portal[] _portals;
    readonly int[] _portalStart;
    readonly SearchNode[] _nodes;
    // In a dead end (a branch of polygons that leads nowhere else): the neighbour on the way out of
    // it, or -1 at the root of an island without loops; Open elsewhere.
    readonly int[] _out;
    // The query's stamp on the polygons of the dead end the end lies in, which the search may enter.
    readonly int[] _endBranch;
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
            for (int i = 0; i < _nodes.Length; i++) _nodes[i].Stamp = _endBranch[i] = 0;
            _stamp = 1;
        }
        int stamp = _stamp;
        var nodes = _nodes;
        // Dead ends are skipped unless the end lies in them; a search for a place it cannot reach
        // looks everywhere, for the polygon nearest the end.
        bool skipDeadEnds = _island[startPolygon] == _island[endPolygon];
        if (skipDeadEnds)
            for (int n = endPolygon; n >= 0 && _out[n] != Open; n = _out[n]) _endBranch[n] = stamp;
        _openCount = 0;
        ref var first = ref nodes[startPolygon];
        first.Stamp = stamp;
        first.F = Distance(start, end);
        first.Parent = first.ParentLink = -1;
        first.Position = start;
        first.Anchor = start;
        first.AnchorG = 0f;
        first.AnchorPolygon = startPolygon;
        _next = Entry(first.F, startPolygon);
        float bestH = first.F;
        int best = startPolygon;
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
            ref var node = ref nodes[cur];
            if (node.Stamp != stamp) continue;
            if (cur == endPolygon)
            {
                found = true;
                break;
            }
            if (++expanded > MaxSearchNodes) break;
            node.Stamp = -stamp;
            float h = Distance(node.Position, end);
            search.G = node.F - h;
            if (node.Parent >= 0) See(cur, ref node, search.G);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            search.Polygon = cur;
            Relax(ref search, ref node, _portalStart[cur], _portalStart[cur + 1]);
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
            _out[i] = Open;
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
            _out[x] = way;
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

    /// <summary>What the expansion of one polygon shares with its relaxations.</summary>
    struct Expansion
    {
        public int Stamp, Polygon;
        /// <summary>The cost of the way into the polygon.</summary>
        public float G;
        public bool SkipDeadEnds;
        public Vector3 End;
    }

    /// <summary>Builds the search's portal table from the links.</summary>
    void BuildPortals(out Portal[] portals, out int[] portalStart)
    {
        portals = new Portal[Links.Length];
        portalStart = new int[Polygons.Length + 1];
        int at = 0;
        for (int i = 0; i < Polygons.Length; i++)
        {
            portalStart[i] = at;
            ref var p = ref Polygons[i];
            for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            {
                ref var link = ref Links[k];
                bool acrossX = link.Side is Side.MinX or Side.MaxX;
                float line = link.Side switch
                {
                    Side.MinX => p.MinX,
                    Side.MaxX => p.MaxX,
                    Side.MinZ => p.MinZ,
                    _ => p.MaxZ,
                };
                portals[at++] = new Portal
                {
                    Target = _out[link.Target] == i ? ~link.Target : link.Target,
                    Line = line,
                    From = link.From,
                    To = link.To,
                    Base = acrossX ? p.A + p.Bx * (line - p.Cx) - p.Bz * p.Cz : p.A + p.Bz * (line - p.Cz) - p.Bx * p.Cx,
                    Slope = acrossX ? p.Bz : p.Bx,
                    AcrossX = acrossX ? 1f : 0f,
                    Beyond = link.Side is Side.MaxX or Side.MaxZ ? 1f : -1f,
                };
            }
        }
        portalStart[^1] = at;
    }

    /// <summary>Opens the neighbours through the portals [<paramref name="first"/>, <paramref name="end"/>) of the polygon being expanded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Relax(ref Expansion search, ref SearchNode node, int first, int end)
    {
        // Portals and their targets were checked when the surface was built.
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(_nodes);
        ref var portals = ref MemoryMarshal.GetArrayDataReference(_portals);
        int stamp = search.Stamp, cur = search.Polygon;
        var target = search.End;
        bool anchorHere = cur == node.AnchorPolygon;
        for (int k = first; k < end; k++)
        {
            ref var portal = ref Unsafe.Add(ref portals, k);
            int q = portal.Target;
            if (q < 0)
            {
                q = ~q;
                if (search.SkipDeadEnds && _endBranch[q] != stamp) continue;
            }
            ref var next = ref Unsafe.Add(ref nodes, q);
            if (next.Stamp == -stamp || q == node.Parent) continue;
            // Straight on from the anchor when the portals passed leave the line open, else turn here.
            var anchor = node.Anchor;
            var entry = PortalPoint(portal, anchor, target);
            float anchorG = node.AnchorG;
            int anchorPolygon = node.AnchorPolygon;
            if (!anchorHere && !Within(node.Right, node.Left, anchor, entry))
            {
                anchor = node.Position;
                anchorG = search.G;
                anchorPolygon = cur;
                entry = PortalPoint(portal, anchor, target);
            }
            float g = anchorG + Distance(anchor, entry);
            float f = g + Distance(entry, target);
            if (next.Stamp == stamp && f >= next.F) continue;
            next.Stamp = stamp;
            next.F = f;
            next.Parent = cur;
            next.ParentLink = k;
            next.Position = entry;
            next.Anchor = anchor;
            next.AnchorG = anchorG;
            next.AnchorPolygon = anchorPolygon;
            Offer(Entry(f, q));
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
        if (!PortalView(_portals[node.ParentLink], node.Anchor, out var right, out var left))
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
    static bool PortalView(in Portal portal, Vector3 from, out Vector2 right, out Vector2 left)
    {
        // One of the weights is 1 and the other 0, so these pick coordinates exactly.
        float ax = portal.AcrossX, az = 1f - ax;
        float u = from.X * ax + from.Z * az, w = from.Z * ax + from.X * az;
        float du = portal.Line - u;
        float back = portal.Beyond * du;
        if (back > Epsilon)
        {
            // Seen from behind, the right end is the low one on the MaxX and MinZ sides.
            bool lowRight = (ax == 1f) == (portal.Beyond > 0f);
            float r = (lowRight ? portal.From : portal.To) - w, l = (lowRight ? portal.To : portal.From) - w;
            right = new Vector2(du * ax + r * az, r * ax + du * az);
            left = new Vector2(du * ax + l * az, l * ax + du * az);
            return true;
        }
        // On the line, the right-hand way along it.
        float s = portal.Beyond * (az - ax);
        right = new Vector2(s * az, s * ax);
        left = -right;
        return back >= -Epsilon && w >= portal.From - Epsilon && w <= portal.To + Epsilon;
    }

    /// <summary>The point of a portal that makes the way from <paramref name="from"/> through it to <paramref name="end"/> shortest.</summary>
    static Vector3 PortalPoint(in Portal portal, Vector3 from, Vector3 end)
    {
        float ax = portal.AcrossX, az = 1f - ax;
        float w = float.ClampNative(
            Crossing(from.X * ax + from.Z * az, from.Z * ax + from.X * az, end.X * ax + end.Z * az, end.Z * ax + end.X * az, portal.Line),
            portal.From, portal.To);
        float u = portal.Line;
        return new Vector3(u * ax + w * az, portal.Base + portal.Slope * w, w * ax + u * az);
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
