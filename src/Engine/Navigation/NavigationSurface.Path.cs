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
        path.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        return true;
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
