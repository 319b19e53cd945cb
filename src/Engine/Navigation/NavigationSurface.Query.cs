using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    const float Epsilon = 1e-4f;

    // The last point asked for and the answer: a crowd sent to one place asks for it once per member.
    Vector3 _sampledAt;
    float _sampledReach;
    SurfaceHit _sampled;
    bool _hasSample;

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/> metres of <paramref name="position"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out SurfaceHit hit)
    {
        if (_hasSample && SameBits(position.X, _sampledAt.X) && SameBits(position.Y, _sampledAt.Y) && SameBits(position.Z, _sampledAt.Z)
            && SameBits(maxDistance, _sampledReach))
        {
            hit = _sampled;
            return hit.Hit;
        }
        Sample(position, maxDistance, out hit);
        _sampledAt = position;
        _sampledReach = maxDistance;
        _sampled = hit;
        _hasSample = true;
        return hit.Hit;
    }

    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    void Sample(Vector3 position, float maxDistance, out SurfaceHit hit)
    {
        hit = SurfaceHit.None;
        if (Polygons.Length == 0 || !(maxDistance >= 0f)) return;
        float reach = MathF.Min(maxDistance, 1e5f);
        int x0 = GridX(position.X - reach), x1 = GridX(position.X + reach);
        int z0 = GridZ(position.Z - reach), z1 = GridZ(position.Z + reach);
        float best = maxDistance * maxDistance;
        for (int gz = z0; gz <= z1; gz++)
        {
            for (int gx = x0; gx <= x1; gx++)
            {
                int c = gz * _gridW + gx;
                for (int k = _gridStart[c]; k < _gridStart[c + 1]; k++)
                {
                    int i = _gridItems[k];
                    var q = ClosestPoint(i, position);
                    float d = Vector3.DistanceSquared(q, position);
                    if (d <= best)
                    {
                        best = d;
                        hit = new SurfaceHit(q, i, MathF.Sqrt(d));
                    }
                }
            }
        }
    }

    /// <summary>Whether the surface lies under (or over) the point within <paramref name="verticalTolerance"/> metres.</summary>
    public bool IsOnSurface(Vector3 position, float verticalTolerance = 0.5f) => Locate(position, verticalTolerance, verticalTolerance) >= 0;

    /// <summary>The polygon holding the point's ground position whose height is nearest the point within the window, or -1.</summary>
    internal int Locate(Vector3 p, float up, float down)
    {
        if (Polygons.Length == 0) return -1;
        if (p.X < BoundsMin.X - Epsilon || p.X > BoundsMax.X + Epsilon || p.Z < BoundsMin.Z - Epsilon || p.Z > BoundsMax.Z + Epsilon) return -1;
        int c = GridZ(p.Z) * _gridW + GridX(p.X);
        int best = -1;
        float bestDy = float.MaxValue;
        for (int k = _gridStart[c]; k < _gridStart[c + 1]; k++)
        {
            int i = _gridItems[k];
            ref var poly = ref Polygons[i];
            if (!poly.Contains(p.X, p.Z, Epsilon)) continue;
            float dy = poly.HeightAt(p.X, p.Z) - p.Y;
            if (dy > up || -dy > down) continue;
            if (MathF.Abs(dy) < bestDy)
            {
                bestDy = MathF.Abs(dy);
                best = i;
            }
        }
        return best;
    }

    /// <summary>The point of a polygon nearest to <paramref name="p"/>.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 p)
    {
        ref var poly = ref Polygons[polygon];
        float x = Math.Clamp(p.X, poly.MinX, poly.MaxX);
        float z = Math.Clamp(p.Z, poly.MinZ, poly.MaxZ);
        return new Vector3(x, poly.HeightAt(x, z), z);
    }

    internal float HeightAt(int polygon, float x, float z) => Polygons[polygon].HeightAt(x, z);

    /// <summary>
    /// Moves from <paramref name="from"/> toward <paramref name="to"/> over the surface: through
    /// portals into neighbouring polygons, sliding along edges that have none. Returns the end point
    /// on the surface; <paramref name="polygon"/> becomes the polygon it lies in.
    /// </summary>
    public Vector3 MoveAlong(ref int polygon, Vector3 from, Vector3 to)
    {
        if ((uint)polygon >= (uint)Polygons.Length) return from;
        int cur = polygon;
        float px = from.X, pz = from.Z, gx = to.X, gz = to.Z;
        bool turnedCorner = false;
        for (int iteration = 0; iteration < 64; iteration++)
        {
            ref var p = ref Polygons[cur];
            px = Math.Clamp(px, p.MinX, p.MaxX);
            pz = Math.Clamp(pz, p.MinZ, p.MaxZ);
            if (p.Contains(gx, gz, 0f))
            {
                px = gx;
                pz = gz;
                break;
            }
            float dx = gx - px, dz = gz - pz;
            float tx = float.PositiveInfinity, tz = float.PositiveInfinity;
            if (dx > 0f) tx = (p.MaxX - px) / dx;
            else if (dx < 0f) tx = (p.MinX - px) / dx;
            if (dz > 0f) tz = (p.MaxZ - pz) / dz;
            else if (dz < 0f) tz = (p.MinZ - pz) / dz;
            bool acrossX = tx <= tz;
            float t = Math.Clamp(acrossX ? tx : tz, 0f, 1f);
            float ex = px + dx * t, ez = pz + dz * t;
            Side side;
            if (acrossX)
            {
                side = dx > 0f ? Side.MaxX : Side.MinX;
                ex = dx > 0f ? p.MaxX : p.MinX;
            }
            else
            {
                side = dz > 0f ? Side.MaxZ : Side.MinZ;
                ez = dz > 0f ? p.MaxZ : p.MinZ;
            }
            int next = Neighbour(cur, side, acrossX ? ez : ex);
            px = ex;
            pz = ez;
            if (next >= 0)
            {
                cur = next;
                continue;
            }
            // A corner: the point lies on the next side too, so it belongs as well to the polygon
            // beyond that side, which the way may go on through (along the edge both share).
            if (!turnedCorner)
            {
                int beside = -1;
                if (acrossX)
                {
                    if (MathF.Abs(ez - p.MinZ) <= Epsilon) beside = Neighbour(cur, Side.MinZ, ex);
                    else if (MathF.Abs(ez - p.MaxZ) <= Epsilon) beside = Neighbour(cur, Side.MaxZ, ex);
                }
                else
                {
                    if (MathF.Abs(ex - p.MinX) <= Epsilon) beside = Neighbour(cur, Side.MinX, ez);
                    else if (MathF.Abs(ex - p.MaxX) <= Epsilon) beside = Neighbour(cur, Side.MaxX, ez);
                }
                if (beside >= 0)
                {
                    turnedCorner = true;
                    cur = beside;
                    continue;
                }
            }
            // A wall: keep the motion along it, drop the motion into it.
            if (acrossX) gx = ex;
            else gz = ez;
        }
        polygon = cur;
        ref var end = ref Polygons[cur];
        px = Math.Clamp(px, end.MinX, end.MaxX);
        pz = Math.Clamp(pz, end.MinZ, end.MaxZ);
        return new Vector3(px, end.HeightAt(px, pz), pz);
    }

    /// <summary>The polygon through the portal on <paramref name="side"/> that spans <paramref name="along"/>, or -1.</summary>
    int Neighbour(int polygon, Side side, float along)
    {
        int lo = _sideStart[5 * polygon + (int)side], hi = _sideStart[5 * polygon + (int)side + 1];
        // The first portal of the side that does not end before the point.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Links[mid].To < along - Epsilon) lo = mid + 1; else hi = mid;
        }
        if (lo < _sideStart[5 * polygon + (int)side + 1] && Links[lo].From <= along + Epsilon) return Links[lo].Target;
        return -1;
    }
}
