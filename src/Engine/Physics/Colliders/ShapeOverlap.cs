using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Whether two shapes overlap where their bodies are now. Trigger pairs are tested every step and
/// are nearly all spheres, boxes and walkers' capsules: those are solved directly (a few dot
/// products) where the answer is clear, anything else goes through Jitter2's general convex
/// test, which costs some ten times more.
/// </summary>
internal static class ShapeOverlap
{
    internal enum Kind : byte { Other, Sphere, Box, Capsule }

    /// <summary>
    /// A primitive in the world: centre, unit axes, half extents (box), radius and half length along
    /// Y (capsule). <see cref="Kind.Other"/> leaves the shape to the general test.
    /// </summary>
    internal struct Solid
    {
        public Kind Kind;
        public Vector3 Centre, X, Y, Z, Half;
        public float Radius, HalfLength;
    }

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        Describe(a, out var sa);
        Describe(b, out var sb);
        return Test(a, in sa, b, in sb);
    }

    /// <summary>As <see cref="Test(RigidBodyShape, RigidBodyShape)"/>, from descriptions made where the shapes are now.</summary>
    public static bool Test(RigidBodyShape a, in Solid da, RigidBodyShape b, in Solid db)
    {
        if (da.Kind != Kind.Other && db.Kind != Kind.Other)
        {
            bool swap = da.Kind > db.Kind;
            ref readonly var sa = ref swap ? ref db : ref da;
            ref readonly var sb = ref swap ? ref da : ref db;
            switch (sa.Kind, sb.Kind)
            {
                case (Kind.Sphere, Kind.Sphere):
                    float r = sa.Radius + sb.Radius;
                    return Vector3.DistanceSquared(sa.Centre, sb.Centre) <= r * r;
                case (Kind.Sphere, Kind.Box): return SphereBox(sa, sb);
                case (Kind.Box, Kind.Box): return BoxBox(sa, sb);
                case (Kind.Sphere, Kind.Capsule):
                    var axis = sb.Y * sb.HalfLength;
                    float reach = sa.Radius + sb.Radius;
                    return Vector3.DistanceSquared(sa.Centre, ClosestOnSegment(sb.Centre - axis, sb.Centre + axis, sa.Centre)) <= reach * reach;
                case (Kind.Box, Kind.Capsule):
                    if (CapsuleBox(sb, sa, out bool overlap)) return overlap;
                    break;
            }
        }
        return General(a, b);
    }

    /// <summary>Jitter2's general convex test.</summary>
    internal static bool General(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>The shape where its body is now; <see cref="Kind.Other"/> when only the general test can tell.</summary>
    internal static void Describe(RigidBodyShape shape, out Solid s)
    {
        if (!TryDescribe(shape, out s)) s.Kind = Kind.Other;
    }

    static bool TryDescribe(RigidBodyShape shape, out Solid s)
    {
        s = default;
        var body = shape.RigidBody;
        var q = body.Orientation;
        var inner = shape;
        var offset = JVector.Zero;
        JMatrix m = JMatrix.Identity;
        bool placed = false;
        if (shape is TransformedShape ts)
        {
            inner = ts.OriginalShape;
            offset = ts.Translation;
            m = ts.Transformation;
            placed = true;
        }
        switch (inner)
        {
            case SphereShape sphere:
                s.Kind = Kind.Sphere;
                s.Radius = sphere.Radius;
                break;
            case BoxShape box:
                s.Kind = Kind.Box;
                s.Half = box.Size.ToN() * 0.5f;
                break;
            case CapsuleShape capsule:
                s.Kind = Kind.Capsule;
                s.Radius = capsule.Radius;
                s.HalfLength = capsule.Length * 0.5f;
                break;
            default: return false;
        }
        s.Centre = (body.Position + JVector.Transform(offset, q)).ToN();
        if (s.Kind == Kind.Sphere && !placed) return true;
        var x = JVector.Transform(JVector.UnitX, m);
        var y = JVector.Transform(JVector.UnitY, m);
        var z = JVector.Transform(JVector.UnitZ, m);
        // Our colliders bake scale into the primitive, so the placement is a rotation; anything else is left to the general test.
        if (MathF.Abs(x.LengthSquared() - 1f) > 1e-3f || MathF.Abs(y.LengthSquared() - 1f) > 1e-3f || MathF.Abs(z.LengthSquared() - 1f) > 1e-3f
            || MathF.Abs(JVector.Dot(x, y)) > 1e-3f || MathF.Abs(JVector.Dot(y, z)) > 1e-3f || MathF.Abs(JVector.Dot(x, z)) > 1e-3f)
            return false;
        s.X = JVector.Transform(x, q).ToN();
        s.Y = JVector.Transform(y, q).ToN();
        s.Z = JVector.Transform(z, q).ToN();
        return true;
    }

    /// <summary>
    /// Whether <paramref name="box"/> holds the whole of the world box from <paramref name="min"/> to
    /// <paramref name="max"/> with at least <paramref name="room"/> to spare on every side.
    /// </summary>
    internal static bool HoldsWhole(in Solid box, Vector3 min, Vector3 max, float room)
    {
        var half = (max - min) * 0.5f;
        var d = (min + max) * 0.5f - box.Centre;
        // Along each of its axes: how far the world box reaches from the box's centre.
        return MathF.Abs(Vector3.Dot(d, box.X)) + Vector3.Dot(Vector3.Abs(box.X), half) + room <= box.Half.X
            && MathF.Abs(Vector3.Dot(d, box.Y)) + Vector3.Dot(Vector3.Abs(box.Y), half) + room <= box.Half.Y
            && MathF.Abs(Vector3.Dot(d, box.Z)) + Vector3.Dot(Vector3.Abs(box.Z), half) + room <= box.Half.Z;
    }

    static bool SphereBox(in Solid sphere, in Solid box) => Outside(Local(sphere.Centre, box), box.Half) <= sphere.Radius * sphere.Radius;

    /// <summary>Separating axes of two boxes: their 6 face normals and the 9 cross products of their edges.</summary>
    static bool BoxBox(in Solid a, in Solid b)
    {
        var t = b.Centre - a.Centre;
        Span<Vector3> ua = stackalloc Vector3[] { a.X, a.Y, a.Z };
        Span<Vector3> ub = stackalloc Vector3[] { b.X, b.Y, b.Z };
        Span<float> ha = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> hb = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };
        // R[i, j] = ua[i] . ub[j]; the small term keeps parallel edges from a zero cross product deciding.
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        const float eps = 1e-5f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        Span<float> ta = stackalloc float[] { Vector3.Dot(t, a.X), Vector3.Dot(t, a.Y), Vector3.Dot(t, a.Z) };
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            if (MathF.Abs(ta[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            float tb = ta[0] * r[j] + ta[1] * r[3 + j] + ta[2] * r[6 + j];
            if (MathF.Abs(tb) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float d = ta[i2] * r[i1 * 3 + j] - ta[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The clear cases of a capsule and a box, in the box's frame: apart when the capsule's box
    /// misses it on one of its axes, overlapping when a sphere of the capsule at an end or the
    /// middle of its axis touches it (a walker inside a big zone). False when it cannot tell.
    /// </summary>
    static bool CapsuleBox(in Solid capsule, in Solid box, out bool overlap)
    {
        var axis = capsule.Y * capsule.HalfLength;
        var p0 = Local(capsule.Centre - axis, box);
        var p1 = Local(capsule.Centre + axis, box);
        var reach = box.Half + new Vector3(capsule.Radius);
        var min = Vector3.Min(p0, p1);
        var max = Vector3.Max(p0, p1);
        overlap = false;
        if (min.X > reach.X || min.Y > reach.Y || min.Z > reach.Z || max.X < -reach.X || max.Y < -reach.Y || max.Z < -reach.Z) return true;
        float r2 = capsule.Radius * capsule.Radius;
        overlap = Outside(p0, box.Half) <= r2 || Outside(p1, box.Half) <= r2 || Outside((p0 + p1) * 0.5f, box.Half) <= r2;
        return overlap;
    }

    static Vector3 Local(Vector3 p, in Solid box)
    {
        var d = p - box.Centre;
        return new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
    }

    /// <summary>Squared distance from a point in a box's frame to the box.</summary>
    static float Outside(Vector3 local, Vector3 half) => (local - Vector3.Clamp(local, -half, half)).LengthSquared();

    static Vector3 ClosestOnSegment(Vector3 from, Vector3 to, Vector3 p)
    {
        var d = to - from;
        float len2 = d.LengthSquared();
        if (len2 < 1e-12f) return from;
        return from + d * Math.Clamp(Vector3.Dot(p - from, d) / len2, 0f, 1f);
    }
}
