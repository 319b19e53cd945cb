using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    // A* state per polygon, valid for the query whose stamp it carries; reused by every query.
    readonly float[] _nodeG, _nodeF;
    readonly int[] _nodeParent, _nodeStamp, _nodeHeap;
    readonly Vector3[] _nodePos;
    // Any-angle costs: the last turning point the straight line from which reaches the node, and the cost there.
    readonly Vector3[] _nodeAnchor;
    readonly float[] _nodeAnchorG;
    readonly int[] _nodeAnchorPolygon;
    readonly int[] _heap;
    int _heapCount, _stamp;

    /// <summary>Metres around a start or end point searched for the surface.</summary>
    public float SearchRadius { get; set; } = 4f;

    /// <summary>Polygons an A* search may expand before it settles for a partial path.</summary>
    public int MaxSearchNodes { get; set; } = 65536;

    /// <summary>Polygons the last search expanded.</summary>
    internal int LastSearchSize { get; private set; }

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
        path.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        return true;
    }

    /// <summary>
    /// The polygons from <paramref name="startPolygon"/> to <paramref name="endPolygon"/> (A* over
    /// portals); true when they connect, else the corridor ends at the polygon nearest the end.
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
            Array.Clear(_nodeStamp);
            _stamp = 1;
        }
        _heapCount = 0;
        Open(startPolygon, -1, 0f, start, end);
        _nodeAnchor[startPolygon] = start;
        _nodeAnchorG[startPolygon] = 0f;
        _nodeAnchorPolygon[startPolygon] = startPolygon;
        int best = startPolygon;
        float bestH = Vector3.Distance(start, end);
        int expanded = 0;
        bool found = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (cur == endPolygon)
            {
                found = true;
                break;
            }
            if (++expanded > MaxSearchNodes) break;
            var pos = _nodePos[cur];
            float h = _nodeF[cur] - _nodeG[cur];
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            ref var p = ref Polygons[cur];
            for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
            {
                ref var link = ref Links[k];
                int q = link.Target;
                if (q == _nodeParent[cur]) continue;
                // Cost as the crow flies from the last turning point when nothing is in the way, else turn here.
                var anchor = _nodeAnchor[cur];
                var entry = PortalPoint(cur, link, anchor, end);
                float g;
                Vector3 newAnchor;
                float newAnchorG;
                int newAnchorPolygon;
                if (cur == _nodeAnchorPolygon[cur] || LineWithinChain(cur, anchor, entry))
                {
                    newAnchor = anchor;
                    newAnchorG = _nodeAnchorG[cur];
                    newAnchorPolygon = _nodeAnchorPolygon[cur];
                }
                else
                {
                    entry = PortalPoint(cur, link, pos, end);
                    newAnchor = pos;
                    newAnchorG = _nodeG[cur];
                    newAnchorPolygon = cur;
                }
                g = newAnchorG + Vector3.Distance(newAnchor, entry);
                // Expanded polygons stay as they are: with straight-line costs a later parent could close a loop.
                if (_nodeStamp[q] == _stamp && (_nodeHeap[q] < 0 || g >= _nodeG[q])) continue;
                Open(q, cur, g, entry, end);
                _nodeAnchor[q] = newAnchor;
                _nodeAnchorG[q] = newAnchorG;
                _nodeAnchorPolygon[q] = newAnchorPolygon;
            }
        }
        LastSearchSize = expanded;
        int tail = found ? endPolygon : best;
        for (int n = tail; n >= 0 && corridor.Count < Polygons.Length; n = _nodeParent[n]) corridor.Add(n);
        corridor.Reverse();
        return found;
    }

    void Open(int node, int parent, float g, Vector3 pos, Vector3 end)
    {
        bool known = _nodeStamp[node] == _stamp;
        _nodeStamp[node] = _stamp;
        _nodeParent[node] = parent;
        _nodeG[node] = g;
        _nodePos[node] = pos;
        _nodeF[node] = g + Vector3.Distance(pos, end);
        if (known && _nodeHeap[node] >= 0)
        {
            SiftUp(_nodeHeap[node]);
            return;
        }
        _nodeHeap[node] = _heapCount;
        _heap[_heapCount++] = node;
        SiftUp(_heapCount - 1);
    }

    int Pop()
    {
        int top = _heap[0];
        _nodeHeap[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _nodeHeap[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        int node = _heap[i];
        float f = _nodeF[node];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_nodeF[_heap[parent]] <= f) break;
            _heap[i] = _heap[parent];
            _nodeHeap[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = node;
        _nodeHeap[node] = i;
    }

    void SiftDown(int i)
    {
        int node = _heap[i];
        float f = _nodeF[node];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _nodeF[_heap[child + 1]] < _nodeF[_heap[child]]) child++;
            if (_nodeF[_heap[child]] >= f) break;
            _heap[i] = _heap[child];
            _nodeHeap[_heap[i]] = i;
            i = child;
        }
        _heap[i] = node;
        _nodeHeap[node] = i;
    }

    /// <summary>The point of a portal that makes the way from <paramref name="from"/> through it to <paramref name="end"/> shortest.</summary>
    Vector3 PortalPoint(int polygon, in Link link, Vector3 from, Vector3 end)
    {
        ref var p = ref Polygons[polygon];
        float x, z;
        if (link.Side is Side.MinX or Side.MaxX)
        {
            x = link.Side == Side.MinX ? p.MinX : p.MaxX;
            z = Math.Clamp(Crossing(from.X, from.Z, end.X, end.Z, x), link.From, link.To);
        }
        else
        {
            z = link.Side == Side.MinZ ? p.MinZ : p.MaxZ;
            x = Math.Clamp(Crossing(from.Z, from.X, end.Z, end.X, z), link.From, link.To);
        }
        return new Vector3(x, p.HeightAt(x, z), z);
    }

    /// <summary>
    /// Where the shortest way from (a, b) to (c, d) touching the line u = <paramref name="line"/>
    /// meets it: the crossing when the points lie on opposite sides, else the crossing with the
    /// second point mirrored.
    /// </summary>
    static float Crossing(float a, float b, float c, float d, float line)
    {
        float da = a - line, dc = c - line;
        if (da * dc > 0f) dc = -dc;
        float span = da - dc;
        if (MathF.Abs(span) < 1e-6f) return (b + d) * 0.5f;
        return b + (d - b) * (da / span);
    }

    readonly List<int> _chain = new();

    // Longer straight runs turn at the node instead: the test would cost more than the few centimetres it saves.
    const int MaxChain = 24;

    /// <summary>
    /// Whether the straight ground line from the anchor of <paramref name="node"/> to a point on its
    /// edge runs through exactly the polygons of the search chain from the anchor to the node; only
    /// then does the straight line's length stand for the corridor's.
    /// </summary>
    bool LineWithinChain(int node, Vector3 from, Vector3 to)
    {
        _chain.Clear();
        int anchorPolygon = _nodeAnchorPolygon[node];
        for (int n = node; ; n = _nodeParent[n])
        {
            if (n < 0 || _chain.Count > MaxChain) return false;
            _chain.Add(n);
            if (n == anchorPolygon) break;
        }
        int k = _chain.Count - 1;
        int cur = _chain[k];
        float px = from.X, pz = from.Z, gx = to.X, gz = to.Z;
        while (true)
        {
            ref var p = ref Polygons[cur];
            if (p.Contains(gx, gz, Epsilon)) return true;
            if (k == 0) return false;
            float dx = gx - px, dz = gz - pz;
            float tx = float.PositiveInfinity, tz = float.PositiveInfinity;
            if (dx > 0f) tx = (p.MaxX - px) / dx;
            else if (dx < 0f) tx = (p.MinX - px) / dx;
            if (dz > 0f) tz = (p.MaxZ - pz) / dz;
            else if (dz < 0f) tz = (p.MinZ - pz) / dz;
            bool acrossX = tx <= tz;
            float t = MathF.Max(0f, acrossX ? tx : tz);
            px += dx * t;
            pz += dz * t;
            var side = acrossX ? (dx > 0f ? Side.MaxX : Side.MinX) : (dz > 0f ? Side.MaxZ : Side.MinZ);
            if (Neighbour(cur, side, acrossX ? pz : px) != _chain[k - 1]) return false;
            cur = _chain[--k];
        }
    }

    /// <summary>Finds the portal from one polygon into the next; false when they do not touch.</summary>
    bool PortalBetween(int from, int to, out Vector3 left, out Vector3 right)
    {
        ref var p = ref Polygons[from];
        for (int k = p.FirstLink, e = k + p.LinkCount; k < e; k++)
        {
            ref var l = ref Links[k];
            if (l.Target != to) continue;
            // Left and right as seen walking through the portal.
            float a, b;
            switch (l.Side)
            {
                case Side.MaxX:
                    a = l.To; b = l.From;
                    left = new Vector3(p.MaxX, p.HeightAt(p.MaxX, a), a);
                    right = new Vector3(p.MaxX, p.HeightAt(p.MaxX, b), b);
                    return true;
                case Side.MinX:
                    a = l.From; b = l.To;
                    left = new Vector3(p.MinX, p.HeightAt(p.MinX, a), a);
                    right = new Vector3(p.MinX, p.HeightAt(p.MinX, b), b);
                    return true;
                case Side.MaxZ:
                    a = l.From; b = l.To;
                    left = new Vector3(a, p.HeightAt(a, p.MaxZ), p.MaxZ);
                    right = new Vector3(b, p.HeightAt(b, p.MaxZ), p.MaxZ);
                    return true;
                default:
                    a = l.To; b = l.From;
                    left = new Vector3(a, p.HeightAt(a, p.MinZ), p.MinZ);
                    right = new Vector3(b, p.HeightAt(b, p.MinZ), p.MinZ);
                    return true;
            }
        }
        left = right = default;
        return false;
    }

    // Positive when b lies to the left of the ray from o through a (seen from above).
    static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    static bool SameGround(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>
    /// Straightens a corridor (from index <paramref name="first"/>) into corners by pulling a string
    /// from <paramref name="start"/> to <paramref name="end"/> through its portals.
    /// </summary>
    internal void StringPull(List<int> corridor, int first, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        int portals = corridor.Count - first;
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        int guard = 0;
        for (int i = 1; i <= portals && guard++ < 8 * portals + 16; i++)
        {
            Vector3 l, r;
            if (i == portals)
            {
                l = r = end;
            }
            else if (!PortalBetween(corridor[first + i - 1], corridor[first + i], out l, out r))
            {
                // A broken corridor: head for where it breaks.
                break;
            }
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
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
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
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && SameGround(corners[^1], p) && MathF.Abs(corners[^1].Y - p.Y) < 1e-3f) return;
        corners.Add(p);
    }
}
