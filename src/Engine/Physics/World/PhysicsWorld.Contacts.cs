using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Metres per second of sliding at a contact below which its static friction holds.</summary>
    internal const float StaticFrictionSpeed = 0.05f;

    /// <summary>How deep resting bodies sink into each other, metres.</summary>
    internal const float RestingOverlap = 0.001f;

    // Jitter2 lets touching bodies sink by its allowed penetration before it pushes them apart, a
    // centimetre: a tower of ten boxes ends ten centimetres short. Touching contacts are handed to it
    // this much deeper than they are, so bodies come to rest at RestingOverlap instead.
    const float ContactDeepening = ContactData.Contact.AllowedPenetration - RestingOverlap;

    // A deepened point whose surfaces came further apart than this is dropped after the step, as
    // Jitter2 drops its own points (at 2 mm): a stale point would hold a body up to a centimetre above what it rested on.
    const float DropSeparation = 0.0005f;

    // Jitter2 keeps the impulse of a contact's last substep only: the step's, by awake contact in
    // Jitter2's order, is gathered over the substeps. Its order changes after the substeps only when
    // a pair without points goes, so the key is kept to check.
    ArbiterKey[] _impulseKeys = new ArbiterKey[64];
    Vector4[] _impulseSums = new Vector4[64];
    // Which points of each awake contact touched in the step: overlapping as it began, or pushing in some substep.
    uint[] _pushingPoints = new uint[64];
    int _impulseCount, _substepsGathered;

    // The points dropped after the step that touched in it, by awake contact: a swept body stopped
    // short of a surface (a missile held a centimetre off the ground) touched it all the same, and so
    // did a fast body found inside another that the step carried out the other side (a bullet through
    // a car door, already moving away from the face it was nearest).
    ArbiterKey[] _pushedKeys = new ArbiterKey[64];
    uint[] _pushedMasks = new uint[64];
    int _pushedCount;

    /// <summary>The points of awake contact <paramref name="index"/> dropped after this step although they touched.</summary>
    uint PushedAndDropped(ref ContactData cd, int index) =>
        index >= 0 && index < _pushedCount && _pushedKeys[index].Equals(cd.Key) ? _pushedMasks[index] : 0u;

    /// <summary>Before a step's first substep: which points of the contacts just found really overlap.</summary>
    void NoteOverlaps(TimeStep step)
    {
        // The first substep follows the step's walk over the tree's pairs.
        _walking = false;
        if (_substepsGathered != 0) return;
        var active = _world.RawData.ActiveContacts;
        if (_impulseKeys.Length < active.Length)
        {
            int size = Math.Max(active.Length, 2 * _impulseKeys.Length);
            _impulseKeys = new ArbiterKey[size];
            _impulseSums = new Vector4[size];
            _pushingPoints = new uint[size];
        }
        _impulseCount = active.Length;
        for (int i = 0; i < active.Length; i++)
        {
            ref var cd = ref active[i];
            _impulseKeys[i] = cd.Key;
            _impulseSums[i] = Vector4.Zero;
            _pushingPoints[i] = OverlappingPoints(ref cd);
        }
    }

    /// <summary>The used points of a contact whose surfaces meet (not the swept ones still apart).</summary>
    static uint OverlappingPoints(ref ContactData cd)
    {
        uint mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return 0;
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            if (JVector.Dot(p1 + c.RelativePosition1 - p2 - c.RelativePosition2, c.Normal) < KeptDepth) mask &= ~(1u << k);
        }
        return mask;
    }

    // How deep a registered point must reach to count as touching: contacts are registered deepened.
    const float KeptDepth = ContactDeepening - DropSeparation;

    void GatherImpulses(TimeStep step)
    {
        var active = _world.RawData.ActiveContacts;
        int n = Math.Min(active.Length, _impulseCount);
        for (int i = 0; i < n; i++)
        {
            ref var cd = ref active[i];
            _impulseSums[i] += new Vector4(cd.Contact0.Impulse, cd.Contact1.Impulse, cd.Contact2.Impulse, cd.Contact3.Impulse);
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            for (int k = 0; k < 4; k++)
                if ((used & (1u << k)) != 0 && ContactAt(ref cd, k).Impulse > 0f) _pushingPoints[i] |= 1u << k;
        }
        if (++_substepsGathered >= step.SubstepCount) _substepsGathered = 0;
    }

    /// <summary>
    /// The normal impulse of point <paramref name="point"/> over the last step; <paramref name="index"/>
    /// is the contact's place among the awake ones, or -1 for a sleeping one (whose last substep stands for each).
    /// </summary>
    float StepImpulse(ref ContactData cd, int index, int point)
    {
        if (index >= 0)
        {
            if (index >= _impulseCount || !_impulseKeys[index].Equals(cd.Key)) index = Array.IndexOf(_impulseKeys, cd.Key, 0, _impulseCount);
            if (index >= 0) return _impulseSums[index][point];
        }
        return ContactAt(ref cd, point).Impulse * _world.SubstepCount;
    }

    /// <summary>
    /// Drops the contact points of awake pairs whose surfaces came apart (and the speculative ones,
    /// which the next step finds again if they are still needed).
    /// </summary>
    void DropSeparatedContacts()
    {
        var active = _world.RawData.ActiveContacts;
        if (_pushedKeys.Length < active.Length)
        {
            _pushedKeys = new ArbiterKey[active.Length * 2];
            _pushedMasks = new uint[active.Length * 2];
        }
        _pushedCount = active.Length;
        for (int i = 0; i < active.Length; i++)
        {
            ref var cd = ref active[i];
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            _pushedKeys[i] = cd.Key;
            _pushedMasks[i] = PushingPoints(ref cd, i) & ~mask;
            if (mask == 0) continue;
            var p1 = cd.Body1.Data.Position;
            var p2 = cd.Body2.Data.Position;
            for (int k = 0; k < 4; k++)
            {
                if ((mask & (1u << k)) == 0) continue;
                ref var c = ref ContactAt(ref cd, k);
                if (JVector.Dot(p1 + c.RelativePosition1 - p2 - c.RelativePosition2, c.Normal) >= KeptDepth) continue;
                mask &= ~(1u << k);
            }
            cd.UsageMask = (cd.UsageMask & ~ContactData.MaskContactAll) | mask;
            _pushedMasks[i] = PushingPoints(ref cd, i) & ~mask;
        }
    }

    uint PushingPoints(ref ContactData cd, int index)
    {
        if (index >= _impulseCount || !_impulseKeys[index].Equals(cd.Key)) index = Array.IndexOf(_impulseKeys, cd.Key, 0, _impulseCount);
        return index >= 0 ? _pushingPoints[index] : 0u;
    }

    /// <summary>
    /// Sees every contact Jitter2 finds before it is kept. Jitter2's own filter (mesh edges) runs
    /// first; then the pair gets its friction and bounce and, when the shapes overlap, its contact
    /// points are deepened by <see cref="ContactDeepening"/>.
    /// </summary>
    sealed class ContactFilter : INarrowPhaseFilter
    {
        readonly PhysicsWorld _owner;
        readonly INarrowPhaseFilter? _inner;

        public ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner)
        {
            _owner = owner;
            _inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            bool kept = _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            bool ground = GroundFace.Of(shapeA, shapeB, out var face);
            if (!(ground && FaceContact(in face, kept ? penetration : float.NegativeInfinity, ref pointA, ref pointB, ref normal, ref penetration)) && !kept) return false;
            var a = _owner.OwnerOf(shapeA.ShapeId);
            var b = _owner.OwnerOf(shapeB.ShapeId);
            float friction = 0f, bounce = 0f;
            if (a != null && b != null) PairValues(a, b, shapeA.RigidBody, shapeB.RigidBody, pointA, pointB, normal, out friction, out bounce);
            if (penetration < 0f)
            {
                // Swept contacts (still apart) are left to Jitter2, which takes a new pair's values from
                // its two bodies (the larger of each): both get the pair's.
                if (a != null && b != null)
                {
                    Set(shapeA.RigidBody, friction, bounce);
                    Set(shapeB.RigidBody, friction, bounce);
                }
                return true;
            }
            Register(shapeA, shapeB, pointA, pointB, normal, a != null && b != null, friction, bounce, ground, in face);
            return false;
        }

        /// <summary>
        /// Registers the contact as Jitter2 would (the points on flat faces built from the deepest
        /// one), each point deepened along the normal, so Jitter2 itself must not; the pair's friction
        /// and bounce are set on it first when <paramref name="materials"/>; against a ground face, what sank
        /// under it is pushed out too.
        /// </summary>
        void Register(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal,
            bool materials, float friction, float bounce, bool ground, in GroundFace face)
        {
            var world = _owner._world;
            world.GetOrCreateArbiter(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, out var arbiter);
            if (materials)
            {
                ref var data = ref arbiter.Handle.Data;
                data.Friction = friction;
                data.Restitution = bounce;
            }
            var half = normal * (ContactDeepening * 0.5f);
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(shapeA, shapeB, pointA, pointB, normal);
            var ma = manifold.ManifoldA;
            var mb = manifold.ManifoldB;
            for (int i = 0; i < manifold.Count; i++)
            {
                // Points still apart stay out, as Jitter2 leaves them out.
                if (JVector.Dot(ma[i] - mb[i], normal) < 0f) continue;
                world.RegisterContact(arbiter, ma[i] + half, mb[i] - half, normal);
            }
            if (ground) SunkUnderFace(world, arbiter, in face);
        }

        /// <summary>
        /// The pair's friction and bounce from its materials. Jitter2 has one friction per contact: the
        /// static one while the surfaces do not slide over each other, so a box rests on a slope steeper
        /// than its sliding friction holds; the sliding one once they do. Surfaces that meet count as
        /// not sliding when static friction can stop their sliding within the blow (Coulomb's law of
        /// impact: a box set down on a slope stays there), surfaces in touch when they slide slower than
        /// <see cref="StaticFrictionSpeed"/>.
        /// </summary>
        static void PairValues(Collider a, Collider b, RigidBody bodyA, RigidBody bodyB, in JVector pointA, in JVector pointB, in JVector normal,
            out float friction, out float bounce)
        {
            var ma = a.EffectiveMaterial;
            var mb = b.EffectiveMaterial;
            bounce = SurfaceMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
            float grip = SurfaceMaterial.Combine(ma.StaticFriction, ma.FrictionCombine, mb.StaticFriction, mb.FrictionCombine);
            var at = (pointA + pointB) * 0.5f;
            var relative = PointVelocity(bodyB, at) - PointVelocity(bodyA, at);
            float along = JVector.Dot(relative, normal);
            var sliding = relative - normal * along;
            float holds = StaticFrictionSpeed + grip * MathF.Max(0f, -along);
            friction = sliding.LengthSquared() < holds * holds
                ? grip
                : SurfaceMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        }

        static JVector PointVelocity(RigidBody body, in JVector point)
        {
            ref var data = ref body.Data;
            return data.Velocity + JVector.Cross(data.AngularVelocity, point - data.Position);
        }

        static void Set(RigidBody body, float friction, float bounce)
        {
            if (body.Friction != friction) body.Friction = friction;
            if (body.Restitution != bounce) body.Restitution = bounce;
        }

        /// <summary>
        /// Jitter2's mesh-edge filter flattens a contact near an edge between triangles to no depth
        /// (or drops it), so a body does not snag on the seam. A body that sank into the face at the
        /// seam (a ball landing on it at speed) would then never be pushed out and hang centimetres
        /// deep. When the other shape reaches deeper below the face than the contact says, the face's
        /// own contact replaces it: the shape's deepest point below the face, pushed out along the
        /// face's normal. False when the contact stays as it was.
        /// </summary>
        static bool FaceContact(in GroundFace face, float kept, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var up = face.Up;
            float depth = face.Depth(-up, out var deepest);
            if (depth < 0f || depth <= kept + RestingOverlap) return false;
            if (!face.Holds(deepest, depth, out var onFace)) return false;

            if (face.TriangleFirst)
            {
                pointA = onFace;
                pointB = deepest;
                normal = up;
            }
            else
            {
                pointA = deepest;
                pointB = onFace;
                normal = -up;
            }
            penetration = depth;
            return true;
        }

        // Directions, about the face's inward normal, that reach the corners of what sank under it.
        static readonly (float Along1, float Along2)[] SunkReach =
            [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (0.7071f, 0.7071f), (-0.7071f, 0.7071f), (0.7071f, -0.7071f), (-0.7071f, -0.7071f)];

        /// <summary>
        /// A ground face pushes out all of a shape that sank under it, not only the one point the pair's
        /// manifold names: a thin piece tumbling onto it touches at one corner, and pushed there alone it
        /// turns about that corner while the rest goes under, deeper than half its thickness in a step;
        /// from then on the face's nearest way out is down, and once wholly under it nothing pushes it
        /// back at all, so it falls for ever. Each of its lowest corners under the face is a point.
        /// </summary>
        static void SunkUnderFace(World world, Arbiter arbiter, in GroundFace face)
        {
            var up = face.Up;
            var across = JVector.Normalize(JVector.Cross(up, MathF.Abs(up.X) < 0.9f ? JVector.UnitX : JVector.UnitY));
            var along = JVector.Cross(up, across);
            // Deepened as the manifold's points are.
            var half = up * (ContactDeepening * 0.5f);
            foreach (var (u, v) in SunkReach)
            {
                float depth = face.Depth(across * u + along * v - up, out var point);
                if (depth <= RestingOverlap) continue;
                if (!face.Holds(point, depth, out var onFace)) continue;
                if (face.TriangleFirst) world.RegisterContact(arbiter, onFace + half, point - half, up);
                else world.RegisterContact(arbiter, point - half, onFace + half, -up);
            }
        }

        /// <summary>A pair's ground triangle and its other shape, with the face's normal and corners in the world.</summary>
        readonly struct GroundFace
        {
            public readonly bool TriangleFirst;
            public readonly RigidBodyShape Other;
            public readonly JVector Up, A, B, C;

            GroundFace(TriangleShape triangle, RigidBodyShape other, bool triangleFirst)
            {
                TriangleFirst = triangleFirst;
                Other = other;
                Up = JVector.Transform(triangle.Mesh.Indices[triangle.Index].Normal, triangle.RigidBody.Data.Orientation);
                triangle.GetWorldVertices(out A, out B, out C);
            }

            /// <summary>The face, when one of the pair's shapes is a triangle and the other is not.</summary>
            public static bool Of(RigidBodyShape shapeA, RigidBodyShape shapeB, out GroundFace face)
            {
                bool triangleFirst = shapeA is TriangleShape;
                face = triangleFirst == shapeB is TriangleShape ? default
                    : new((TriangleShape)(triangleFirst ? shapeA : shapeB), triangleFirst ? shapeB : shapeA, triangleFirst);
                return face.Other != null;
            }

            /// <summary>How deep under the face the other shape's point furthest along a world direction lies.</summary>
            public float Depth(in JVector direction, out JVector point)
            {
                point = Furthest(Other, direction);
                return JVector.Dot(A - point, Up);
            }

            /// <summary>Whether a point that deep lies under the triangle itself; its foot on the face.</summary>
            public bool Holds(in JVector point, float depth, out JVector onFace)
            {
                onFace = point + Up * depth;
                return Inside(onFace, A, B, C, Up);
            }
        }

        /// <summary>The shape's point furthest along a world direction, in the world.</summary>
        static JVector Furthest(RigidBodyShape shape, in JVector direction)
        {
            ref var body = ref shape.RigidBody.Data;
            shape.SupportMap(JVector.ConjugatedTransform(direction, body.Orientation), out var point);
            return JVector.Transform(point, body.Orientation) + body.Position;
        }

        static bool Inside(in JVector p, in JVector a, in JVector b, in JVector c, in JVector up) =>
            JVector.Dot(JVector.Cross(b - a, p - a), up) >= 0f
            && JVector.Dot(JVector.Cross(c - b, p - b), up) >= 0f
            && JVector.Dot(JVector.Cross(a - c, p - c), up) >= 0f;
    }
}
