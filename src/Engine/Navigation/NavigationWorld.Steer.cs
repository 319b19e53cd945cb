using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Navigation;

public sealed partial class NavigationWorld
{
    // Neighbours by a hashed grid over the agents, rebuilt each frame without allocating.
    const float GridCell = 4f;
    const int Buckets = 4096;
    readonly int[] _bucketHead = new int[Buckets];
    /// <summary>An agent gathered round a point, with its distance from it (worked out once for the gathering and the choice of the nearest).</summary>
    struct Near
    {
        public int Index;
        public float Distance;
    }

    // Room for the whole crowd round one agent: a gathering never grows it.
    Near[] _near = [];
    int _nearCount;
    int _gatherStamp;

    /// <summary>What the neighbour search and the dodge read of an agent, as it stood when the grid was built.</summary>
    struct Placed
    {
        public float X, Y, Z, Radius, Height, VelocityX, VelocityZ;
        // The next agent in the same bucket, and the search that last listed this one.
        public int Next, Stamp;
    }

    // The whole crowd side by side: walking the grid's buckets touches no agent.
    Placed[] _placed = [];

    // A crowd dodges only its nearest members, as people do: each agent weighs at most this many,
    // so a hundred converging on one point cost a hundred times this, not a hundred squared.
    const int MaxAvoidNeighbours = 10;

    /// <summary>What every turn tried against one neighbour shares: its offset, velocity and the circle's constant term.</summary>
    struct Neighbour
    {
        public float X, Z, C, VelocityX, VelocityZ;
    }

    // The neighbours the agent being steered weighs (those at its height), laid out once for all its turns.
    readonly Neighbour[] _weighed = new Neighbour[MaxAvoidNeighbours];
    int _weighedCount;

    // Avoidance: how far ahead collisions count, and the turns tried around the wanted direction.
    const float Horizon = 2f;
    const float CollisionWeight = 1.5f;
    static readonly float[] TurnDegrees = [0f, 15f, -15f, 30f, -30f, 50f, -50f, 75f, -75f, 105f, -105f];
    static readonly float[] SpeedFactors = [1f, 0.5f];
    // Each turn's cosine and sine, worked out once: every agent tries every turn every frame.
    static readonly float[] TurnCos = Array.ConvertAll(TurnDegrees, d => MathF.Cos(d * MathF.PI / 180f));
    static readonly float[] TurnSin = Array.ConvertAll(TurnDegrees, d => MathF.Sin(d * MathF.PI / 180f));
    // The least cost before collisions of any level turn from each one tried on (speed by speed, turn by turn),
    // less far more than the rounding of a cost worked out in floats.
    static readonly float[] LeastCostFrom = LeastCosts();

    static float[] LeastCosts()
    {
        int turns = TurnDegrees.Length, n = SpeedFactors.Length * turns;
        var least = new float[n];
        double below = double.MaxValue;
        for (int i = n - 1; i >= 0; i--)
        {
            double f = SpeedFactors[i / turns], angle = TurnDegrees[i % turns] * Math.PI / 180.0;
            // How far a turned and slowed way lies from the one wanted, per unit of its speed.
            double cost = Math.Sqrt(f * f + 1.0 - 2.0 * f * Math.Cos(angle)) + (angle < 0.0 ? 0.05 : 0.0);
            below = Math.Min(below, cost);
            least[i] = (float)(below - 1e-3);
        }
        return least;
    }

    static int Bucket(int cx, int cz) => (int)((ColumnKey(cx) ^ RowKey(cz)) & (Buckets - 1));

    // A cell's bucket mixes a key of its column with one of its row; along a row the column's key steps by a constant.
    const uint ColumnStep = 73856093;

    static uint ColumnKey(int cx) => (uint)cx * ColumnStep;

    static uint RowKey(int cz) => (uint)cz * 19349663;

    void BuildNeighbourGrid()
    {
        Array.Fill(_bucketHead, -1);
        if (_placed.Length < _agents.Count)
        {
            _placed = new Placed[Math.Max(_agents.Count, _placed.Length * 2)];
            _near = new Near[_placed.Length];
        }
        _gatherStamp = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            ref var p = ref _placed[i];
            p.Next = -1;
            p.Stamp = 0;
            if (a.Polygon < 0) continue;
            var at = a.Position;
            p.X = at.X;
            p.Y = at.Y;
            p.Z = at.Z;
            p.Radius = a.Radius;
            p.Height = a.Height;
            p.VelocityX = a.Velocity.X;
            p.VelocityZ = a.Velocity.Z;
            int b = Bucket((int)MathF.Floor(at.X / GridCell), (int)MathF.Floor(at.Z / GridCell));
            p.Next = _bucketHead[b];
            _bucketHead[b] = i;
        }
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].UpdateFootprint();
    }

    /// <summary>Lists in <see cref="_near"/> the agents (by index) within <paramref name="range"/> of a point, other than <paramref name="self"/>.</summary>
    void Gather(Vector3 at, float range, int self)
    {
        int count = 0;
        int stamp = ++_gatherStamp;
        ref var placed = ref MemoryMarshal.GetArrayDataReference(_placed);
        ref var heads = ref MemoryMarshal.GetArrayDataReference(_bucketHead);
        var near = _near;
        int x0 = (int)MathF.Floor((at.X - range) / GridCell), x1 = (int)MathF.Floor((at.X + range) / GridCell);
        int z0 = (int)MathF.Floor((at.Z - range) / GridCell), z1 = (int)MathF.Floor((at.Z + range) / GridCell);
        for (int cz = z0; cz <= z1; cz++)
        {
            uint row = RowKey(cz), column = ColumnKey(x0);
            for (int cx = x0; cx <= x1; cx++, column += ColumnStep)
            {
                for (int j = Unsafe.Add(ref heads, (int)((column ^ row) & (Buckets - 1))); j >= 0;)
                {
                    ref var b = ref Unsafe.Add(ref placed, j);
                    int next = b.Next;
                    // Buckets are shared by distant cells; keep only real neighbours.
                    if (j != self && b.Stamp != stamp)
                    {
                        float dx = b.X - at.X, dz = b.Z - at.Z;
                        float square = dx * dx + dz * dz, reach = range + b.Radius;
                        // Well beyond reach: no root needed to know (the margin outweighs any rounding of the root).
                        if (square <= reach * reach * 1.0001f)
                        {
                            float d = MathF.Sqrt(square);
                            if (d <= reach)
                            {
                                b.Stamp = stamp;
                                near[count++] = new Near { Index = j, Distance = d };
                            }
                        }
                    }
                    j = next;
                }
            }
        }
        _nearCount = count;
    }

    /// <summary>Cuts <see cref="_near"/>, just gathered, down to its <paramref name="count"/> members nearest the point it was gathered round (a partial selection, in place).</summary>
    void KeepNearest(int count)
    {
        var near = _near;
        int n = _nearCount;
        if (n <= count) return;
        for (int i = 0; i < count; i++)
        {
            int best = i;
            float bestD = near[i].Distance;
            for (int j = i + 1; j < n; j++)
            {
                float d = near[j].Distance;
                if (d < bestD)
                {
                    bestD = d;
                    best = j;
                }
            }
            (near[i], near[best]) = (near[best], near[i]);
        }
        _nearCount = count;
    }

    void Steer(int index, NavigationSurface surface, float dt)
    {
        var a = _agents[index];
        if (a.Polygon < 0 || dt <= 0f) return;
        var preferred = a.DesiredVelocity;
        var chosen = preferred;
        if (preferred.LengthSquared() > 1e-6f)
        {
            float range = a.MaxSpeed * Horizon + a.Radius * 2f + 1f;
            Gather(a.Position, range, index);
            KeepNearest(MaxAvoidNeighbours);
            if (_nearCount > 0 || _obstacles.Count > 0)
            {
                Weigh(a);
                chosen = Avoid(a, preferred, range);
            }
        }
        var v = MoveTowards(a.Velocity, chosen, MathF.Max(0f, a.Acceleration) * dt);
        if (!float.IsPositiveInfinity(a.StopBudget))
        {
            float step = v.Length() * dt;
            if (step > a.StopBudget) v *= a.StopBudget / step;
        }
        a.NewVelocity = v;
        int polygon = a.Polygon;
        a.NewPosition = a.SteeredPosition = surface.MoveAlong(ref polygon, a.Position, a.Position + v * dt);
        a.NewPolygon = polygon;
    }

    Vector3 Avoid(NavigationAgent a, Vector3 preferred, float range)
    {
        float speed = preferred.Length();
        var best = preferred;
        float bestCost = float.MaxValue;
        // On the level (as a path's way always is) a turn's cost before collisions is known to within rounding.
        bool level = preferred.Y == 0f;
        int turns = TurnDegrees.Length;
        for (int i = 0; i < SpeedFactors.Length * turns; i++)
        {
            // No turn left can beat the best: none of them needs weighing.
            if (level && bestCost < LeastCostFrom[i]) break;
            int k = i % turns;
            var candidate = Turn(preferred, TurnCos[k], TurnSin[k]) * SpeedFactors[i / turns];
            float cost = Vector3.Distance(candidate, preferred) / speed;
            // Passing on the right breaks the tie when two meet head on.
            if (TurnDegrees[k] < 0f) cost += 0.05f;
            // A collision only adds to the cost: a turn already dearer than the best needs no test.
            if (cost >= bestCost) continue;
            cost = WithCollision(cost, TimeToCollision(a, candidate, range, cost, bestCost));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        // Standing still costs at least 1: only a dearer best way is worth weighing it against.
        if (bestCost <= 1f) return best;
        float still = 1f + (TimeToCollision(a, Vector3.Zero, range, 1f, float.PositiveInfinity) < Horizon ? CollisionWeight : 0f);
        return still < bestCost ? Vector3.Zero : best;
    }

    /// <summary>Lays out the neighbours at the agent's height for <see cref="TimeToCollision"/>: every turn tried meets the same ones.</summary>
    void Weigh(NavigationAgent a)
    {
        int n = 0;
        var at = a.Position;
        for (int i = 0; i < _nearCount; i++)
        {
            ref readonly var b = ref _placed[_near[i].Index];
            if (MathF.Abs(b.Y - at.Y) > (a.Height + b.Height) * 0.5f) continue;
            float x = b.X - at.X, z = b.Z - at.Z;
            float radius = a.Radius + b.Radius;
            ref var w = ref _weighed[n++];
            w.X = x;
            w.Z = z;
            w.C = x * x + z * z - radius * radius;
            w.VelocityX = b.VelocityX;
            w.VelocityZ = b.VelocityZ;
        }
        _weighedCount = n;
    }

    /// <summary>A turn's cost once a collision in <paramref name="t"/> seconds is added; the sooner, the dearer.</summary>
    static float WithCollision(float cost, float t) => t < Horizon ? cost + CollisionWeight * (Horizon / MathF.Max(t, 0.05f) - 1f) : cost;

    /// <summary>
    /// Seconds until the agent, moving at <paramref name="v"/>, touches a neighbour or an obstacle; infinite when it never does.
    /// Stops looking once the turn, costing <paramref name="cost"/> before collisions, can no longer beat <paramref name="bestCost"/>:
    /// a sooner collision only makes it dearer, so the time then returned loses just as the true one would.
    /// </summary>
    float TimeToCollision(NavigationAgent a, Vector3 v, float range, float cost, float bestCost)
    {
        float best = float.PositiveInfinity;
        // Each side takes half of the dodge (reciprocal velocities).
        var own = 2f * v - a.Velocity;
        for (int i = 0; i < _weighedCount; i++)
        {
            ref readonly var w = ref _weighed[i];
            float sooner = MathF.Min(best, CircleHit(w.X, w.Z, w.C, own.X - w.VelocityX, own.Z - w.VelocityZ));
            if (sooner == best) continue;
            best = sooner;
            if (WithCollision(cost, best) >= bestCost) return best;
        }
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (NavigationAgent.Distance2D(o.FootCentre, a.Position) > range + o.BoundRadius) continue;
            if (a.Position.Y + a.Height < o.Bottom || a.Position.Y > o.Top) continue;
            best = MathF.Min(best, o.Shape == ObstacleShape.Box
                ? BoxHit(o, a.Position, v, a.Radius)
                : CircleHit(o.FootCentre - a.Position, v, a.Radius + o.Radius));
        }
        return best;
    }

    static float CircleHit(Vector3 offset, Vector3 v, float radius)
    {
        float px = offset.X, pz = offset.Z;
        return CircleHit(px, pz, px * px + pz * pz - radius * radius, v.X, v.Z);
    }

    /// <summary>When a point moving at (<paramref name="vx"/>, <paramref name="vz"/>) from the centre's offset (<paramref name="px"/>, <paramref name="pz"/>) enters the circle; <paramref name="c"/> is the offset's square less the radius's.</summary>
    static float CircleHit(float px, float pz, float c, float vx, float vz)
    {
        float b = px * vx + pz * vz;
        if (c < 0f) return b > 0f ? 0f : float.PositiveInfinity;
        float a = vx * vx + vz * vz;
        if (a < 1e-8f || b <= 0f) return float.PositiveInfinity;
        float disc = b * b - a * c;
        if (disc <= 0f) return float.PositiveInfinity;
        return (b - MathF.Sqrt(disc)) / a;
    }

    /// <summary>When a circle moving from <paramref name="from"/> at <paramref name="v"/> meets the obstacle's rectangle grown by the radius.</summary>
    static float BoxHit(NavigationObstacle o, Vector3 from, Vector3 v, float radius)
    {
        var d = new Vector2(from.X - o.FootCentre.X, from.Z - o.FootCentre.Z);
        var dir = new Vector2(v.X, v.Z);
        float px = Vector2.Dot(d, o.AxisX), pz = Vector2.Dot(d, o.AxisZ);
        float vx = Vector2.Dot(dir, o.AxisX), vz = Vector2.Dot(dir, o.AxisZ);
        float hx = o.HalfX + radius, hz = o.HalfZ + radius;
        if (MathF.Abs(px) < hx && MathF.Abs(pz) < hz) return px * vx + pz * vz < 0f ? 0f : float.PositiveInfinity;
        float tEnter = 0f, tExit = float.PositiveInfinity;
        if (!Slab(px, vx, hx, ref tEnter, ref tExit) || !Slab(pz, vz, hz, ref tEnter, ref tExit)) return float.PositiveInfinity;
        return tEnter;
    }

    static bool Slab(float p, float v, float h, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(v) < 1e-8f) return MathF.Abs(p) < h;
        float t1 = (-h - p) / v, t2 = (h - p) / v;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tEnter = MathF.Max(tEnter, t1);
        tExit = MathF.Min(tExit, t2);
        return tEnter <= tExit;
    }

    /// <summary>Pushes apart agents that still overlap after moving, and agents out of obstacles, along the surface.</summary>
    void Separate(NavigationSurface surface)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Polygon < 0) continue;
            Gather(a.NewPosition, a.Radius * 2f + 1f, i);
            for (int k = 0; k < _nearCount; k++)
            {
                int j = _near[k].Index;
                if (j < i) continue;
                var b = _agents[j];
                if (b.Polygon < 0 || MathF.Abs(b.NewPosition.Y - a.NewPosition.Y) > (a.Height + b.Height) * 0.5f) continue;
                var d = a.NewPosition - b.NewPosition;
                d.Y = 0f;
                float dist = d.Length();
                float overlap = a.Radius + b.Radius - dist;
                if (overlap <= 0f) continue;
                // Exactly on top of each other: split along x, by order.
                var n = dist > 1e-5f ? d / dist : Vector3.UnitX;
                Shift(surface, a, n * (overlap * 0.5f));
                Shift(surface, b, -n * (overlap * 0.5f));
            }
            for (int k = 0; k < _obstacles.Count; k++) PushOut(surface, a, _obstacles[k]);
        }
    }

    static void PushOut(NavigationSurface surface, NavigationAgent a, NavigationObstacle o)
    {
        var p = a.NewPosition;
        if (NavigationAgent.Distance2D(o.FootCentre, p) > a.Radius + o.BoundRadius) return;
        if (p.Y + a.Height < o.Bottom || p.Y > o.Top) return;
        var d = new Vector2(p.X - o.FootCentre.X, p.Z - o.FootCentre.Z);
        Vector2 push;
        if (o.Shape == ObstacleShape.Box)
        {
            float px = Vector2.Dot(d, o.AxisX), pz = Vector2.Dot(d, o.AxisZ);
            float ox = o.HalfX + a.Radius - MathF.Abs(px), oz = o.HalfZ + a.Radius - MathF.Abs(pz);
            if (ox <= 0f || oz <= 0f) return;
            push = ox < oz ? o.AxisX * (px < 0f ? -ox : ox) : o.AxisZ * (pz < 0f ? -oz : oz);
        }
        else
        {
            float len = d.Length();
            float overlap = o.Radius + a.Radius - len;
            if (overlap <= 0f) return;
            push = (len > 1e-5f ? d / len : Vector2.UnitX) * overlap;
        }
        Shift(surface, a, new Vector3(push.X, 0f, push.Y));
    }

    static void Shift(NavigationSurface surface, NavigationAgent a, Vector3 by)
    {
        int polygon = a.NewPolygon;
        a.NewPosition = surface.MoveAlong(ref polygon, a.NewPosition, a.NewPosition + by);
        a.NewPolygon = polygon;
    }

    static Vector3 Turn(Vector3 v, float c, float s) => new(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-7f ? to : from + d / len * maxStep;
    }
}
