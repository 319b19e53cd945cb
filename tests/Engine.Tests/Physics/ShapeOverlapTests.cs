/*
 * Checks the engine's direct shape overlap test against Jitter2's general one on random pairs of
 * shapes. For each case two placements are drawn, and each pair is built three times from them: at
 * true size for the direct test, and slightly smaller and larger for the general one. The smaller
 * pair overlapping demands a hit, the larger pair being apart demands a miss, and anything between
 * is left unjudged. The world only holds the bodies and is never stepped.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class ShapeOverlapTests
{
    public enum Kind { Sphere, Box, Capsule, Cylinder }

    /// <summary>
    /// The direct tests against Jitter2's general one, over 3,000 random placements of two shapes
    /// (turned inside their bodies and with the bodies turned): they agree wherever the answer is
    /// clear, that is wherever shrinking or growing both shapes by 2 % would not change it.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere, Kind.Sphere)]
    [InlineData(Kind.Sphere, Kind.Box)]
    [InlineData(Kind.Box, Kind.Sphere)]
    [InlineData(Kind.Box, Kind.Box)]
    [InlineData(Kind.Capsule, Kind.Sphere)]
    [InlineData(Kind.Box, Kind.Capsule)]
    [InlineData(Kind.Cylinder, Kind.Box)]
    public void DirectTestAgreesWithTheGeneralOne(Kind first, Kind second)
    {
        using var world = new World();
        // The fixed seed gives the same placements on every run, so the case number in a failure
        // message can be found again.
        var random = new Random(17);
        int hits = 0, misses = 0;
        for (int n = 0; n < 3000; n++)
        {
            // With no spread the first body sits at the origin; the second lies within 2 of it on
            // each axis, near enough for both hits and misses.
            var placeA = Placement(random, 0f);
            var placeB = Placement(random, 2f);
            var a = Make(world, first, 1f, placeA);
            var b = Make(world, second, 1f, placeB);
            bool direct = ShapeOverlap.Test(a, b);
            bool shrunk = ShapeOverlap.General(Make(world, first, 0.98f, placeA), Make(world, second, 0.98f, placeB));
            bool grown = ShapeOverlap.General(Make(world, first, 1.02f, placeA), Make(world, second, 1.02f, placeB));
            if (shrunk) Assert.True(direct, $"case {n}: overlapping, and even shrunk");
            if (!grown) Assert.False(direct, $"case {n}: apart, and even grown");
            if (shrunk) hits++;
            if (!grown) misses++;
            // Each case leaves six bodies behind. The list is copied because removing changes it,
            // and the world's own null body has to stay.
            foreach (var made in world.RigidBodies.ToArray()) if (made != world.NullBody) world.Remove(made);
        }
        // Both answers are well represented.
        Assert.True(hits > 300 && misses > 300, $"{hits} overlapping, {misses} apart");
    }

    readonly record struct Place(Vector3 Body, Quaternion BodyTurn, Vector3 Offset, Quaternion Turn, Vector3 Size);

    static Place Placement(Random r, float spread) => new(
        spread * new Vector3(r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f),
        Turn(r),
        new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f),
        Turn(r),
        new Vector3(0.3f + r.NextSingle() * 2f, 0.3f + r.NextSingle() * 2f, 0.3f + r.NextSingle() * 2f));

    static Quaternion Turn(Random r) => Quaternion.Normalize(new Quaternion(r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f, r.NextSingle() * 2f - 1f));

    static RigidBodyShape Make(World world, Kind kind, float grow, Place p)
    {
        // Only the size is scaled, not the offset or body position, so a 2 m box edge becomes 1.96
        // or 2.04 m about the same centre.
        var s = p.Size * grow;
        RigidBodyShape primitive = kind switch
        {
            Kind.Sphere => new SphereShape(s.X * 0.6f),
            Kind.Box => new BoxShape(s.X, s.Y, s.Z),
            Kind.Capsule => new CapsuleShape(s.X * 0.4f, s.Y),
            _ => new CylinderShape(s.Y, s.X * 0.5f),
        };
        var body = world.CreateRigidBody();
        var shape = new TransformedShape(primitive, new JVector(p.Offset.X, p.Offset.Y, p.Offset.Z),
            JMatrix.CreateFromQuaternion(new JQuaternion(p.Turn.X, p.Turn.Y, p.Turn.Z, p.Turn.W)));
        body.AddShape(shape);
        body.Position = new JVector(p.Body.X, p.Body.Y, p.Body.Z);
        body.Orientation = new JQuaternion(p.BodyTurn.X, p.BodyTurn.Y, p.BodyTurn.Z, p.BodyTurn.W);
        return shape;
    }
}
