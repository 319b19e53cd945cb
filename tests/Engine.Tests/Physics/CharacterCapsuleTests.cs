/*
 * Checks the character capsule: how far Move gets against ledges, slopes, walls, ceilings and
 * overlaps, and what it reports back. Move shifts the capsule's object at once and returns flags
 * for what it touched, while the world is stepped separately, one frame after each move when
 * walking. HitLog sits on the capsule's object, or on a trigger zone, and gathers the callbacks
 * for later comparison. Geometry is built from boxes placed by their centres, so the limits in the
 * assertions follow from half sizes, radius and skin width.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class CharacterCapsuleTests
{
    /// <summary>Keeps what the capsule reports to its object.</summary>
    sealed class HitLog : Component
    {
        public readonly List<(Collider Collider, Vector3 Normal, Vector3 Direction, float Length)> Hits = new();
        public int TriggersEntered, TriggersLeft;

        protected override void OnCapsuleHit(CapsuleHit hit) => Hits.Add((hit.Collider!, hit.Normal, hit.MoveDirection, hit.MoveLength));
        protected override void OnTriggerEnter(Collider other) => TriggersEntered++;
        protected override void OnTriggerExit(Collider other) => TriggersLeft++;
    }

    /// <summary>A 2 m capsule of radius 0.4 whose object stands at its feet.</summary>
    static CharacterCapsule Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        var c = o.AddComponent<CharacterCapsule>();
        c.Radius = 0.4f;
        c.Height = 2f;
        // The centre is raised by half the height, so the capsule reaches from y = 0 to y = 2
        // above the object's position and that position can be read as the height of the feet.
        c.Center = new Vector3(0f, 1f, 0f);
        o.AddComponent<HitLog>();
        return c;
    }

    static SceneObject Block(string name, Vector3 centre, Vector3 size, float pitchDegrees = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = Rotation.Euler(pitchDegrees, 0f, 0f);
        o.AddComponent<ColliderBox>().Size = size;
        return o;
    }

    /// <summary>Walks along +Z with gravity's pull, one move per frame.</summary>
    static void Walk(PhysicsTestWorld w, CharacterCapsule c, int frames, float speed = 3f)
    {
        for (int i = 0; i < frames; i++)
        {
            // At the default speed a move goes 0.06 m forward and 0.2 m down. The downward part
            // presses the capsule to the floor, so that it stays grounded and follows the surface.
            c.Move(new Vector3(0f, -10f, speed) * 0.02f);
            w.Steps(1);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void TheCapsuleStepsUpLedgesNoHigherThanItsStepOffset(float ledge, bool climbs)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // The block's top is at the ledge height and its front face at z = 7 - 5 = 2. Eighty moves
        // of 0.06 m would reach z = 4.8 on open ground, well onto the ledge.
        Block("Ledge", new Vector3(0f, ledge * 0.5f, 7f), new Vector3(10f, ledge, 10f));
        var c = Walker(Vector3.Zero);
        Walk(w, c, 80);

        var at = c.Transform.Position;
        if (climbs)
        {
            Assert.True(at.Z > 3f, $"stopped at z {at.Z}");
            Assert.InRange(at.Y, ledge, ledge + c.SkinWidth + 0.01f);
        }
        else
        {
            // A blocked capsule stops with its surface at the front face, so its centre stays near
            // 2 - 0.4 = 1.6 and its feet remain on the ground.
            Assert.InRange(at.Z, 1f, 2f - c.Radius + 0.01f);
            Assert.InRange(at.Y, 0f, c.SkinWidth + 0.01f);
        }
        Assert.True(c.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void TheCapsuleWalksUpSlopesOnlyWithinItsLimit(float slope, bool climbs)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // A ramp rising along +Z from z = 2.
        float length = 20f;
        float rad = slope * Rotation.Deg2Rad;
        var foot = new Vector3(0f, 0f, 2f);
        var up = new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad));
        var along = new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad));
        // The box is centred half its length up the slope and half its thickness below the
        // surface, so its top face starts at the foot point, z = 2. The pitch is negative because
        // a positive turn about X would lower the +Z end.
        Block("Ramp", foot + along * (length * 0.5f) - up * 0.5f, new Vector3(10f, 1f, length), -slope);
        var c = Walker(Vector3.Zero);
        Walk(w, c, 100);

        var at = c.Transform.Position;
        if (climbs) Assert.True(at.Y > 1.5f, $"only rose to {at.Y}");
        else
        {
            Assert.True(at.Y < 0.3f, $"climbed to {at.Y}");
            Assert.True(at.Z < 2.5f, $"went on to z {at.Z}");
        }
    }

    [Fact]
    public void TheCapsuleSlidesAlongAWallItWalksInto()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var wall = Block("Wall", new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        var c = Walker(Vector3.Zero);
        var log = c.GetComponent<HitLog>()!;
        // The wall's near face is at x = 1. Of each move 0.05 m goes towards it and 0.05 m along
        // it, so after 60 moves a capsule that slides freely has gone 3 m in Z.
        var step = new Vector3(0.05f, -0.2f, 0.05f);
        CapsuleFlags flags = CapsuleFlags.None;
        for (int i = 0; i < 60; i++)
        {
            flags = c.Move(step);
            w.Steps(1);
        }

        var at = c.Transform.Position;
        // Held off the wall by radius and skin, yet it kept going along it.
        Assert.InRange(at.X, 1f - c.Radius - c.SkinWidth - 0.01f, 1f - c.Radius);
        Assert.InRange(at.Z, 2.9f, 3.01f);
        Assert.Equal(CapsuleFlags.Sides | CapsuleFlags.Below, flags);
        var wallHit = log.Hits.Find(h => h.Collider.SceneObject == wall);
        // Find on a list of tuples gives a default tuple when nothing matches, so the null
        // collider is the sign that the wall was never reported.
        Assert.NotNull(wallHit.Collider);
        Assert.True(Vector3.Dot(wallHit.Normal, -Vector3.UnitX) > 0.99f, $"normal {wallHit.Normal}");
        // The reported direction is that of the whole move asked for, downward part included, not
        // that of the slide along the wall.
        Assert.True(Vector3.Distance(wallHit.Direction, Vector3.Normalize(step)) < 1e-4f);
        // Each move reports each surface once: the ground and, once there, the wall.
        Assert.True(log.Hits.Count <= 2 * 60, $"{log.Hits.Count} reports");
    }

    [Theory]
    [InlineData(0f, -0.2f, CapsuleFlags.Below)]
    [InlineData(0.3f, -0.1f, CapsuleFlags.None)]
    [InlineData(0f, 1.5f, CapsuleFlags.Above)]
    public void FlagsSayWhatTheMoveTouched(float height, float rise, CapsuleFlags expected)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // The ceiling's underside is at 2.5, so a capsule 2 m tall meets it after 0.5 m of the 1.5
        // m rise. In the middle case the feet go from 0.3 to 0.2 and touch nothing.
        Block("Ceiling", new Vector3(0f, 3f, 0f), new Vector3(10f, 1f, 10f));
        var c = Walker(new Vector3(0f, height, 0f));
        var flags = c.Move(new Vector3(0f, rise, 0f));
        Assert.Equal(expected, flags);
        Assert.Equal(expected, c.CollisionFlags);
        Assert.Equal((expected & CapsuleFlags.Below) != 0, c.IsGrounded);
    }

    [Fact]
    public void VelocityIsTheMoveOverTheFrame()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var c = Walker(Vector3.Zero);
        w.Steps(1);
        c.Move(new Vector3(0.1f, 0f, 0f));
        // The move of 0.1 m is divided by the 0.02 s frame, giving 5 m/s without a further step.
        Assert.Equal(5f, c.Velocity.X, 3);
        Assert.Equal(0f, c.Velocity.Z, 3);
    }

    [Fact]
    public void TheCapsuleIsPushedOutOfWhatItOverlaps()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // The feet start 0.3 m under the ground's surface, and the small downward move must end
        // with the capsule lifted out and standing, not sunk deeper.
        var c = Walker(new Vector3(0f, -0.3f, 0f));
        c.Move(new Vector3(0f, -0.01f, 0f));
        Assert.InRange(c.Transform.Position.Y, -0.01f, c.SkinWidth + 0.01f);
        Assert.True(c.IsGrounded);
    }

    [Fact]
    public void ASwitchedOffCapsuleNeitherMovesNorBlocksRays()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var c = Walker(Vector3.Zero);
        w.Steps(1);
        // The ray must hit while the capsule is on, so that the same ray missing later is due to
        // switching it off.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(c, hit.Collider);

        c.Enabled = false;
        w.Steps(1);
        Assert.Equal(CapsuleFlags.None, c.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void WalkingThroughATriggerEntersAndLeavesIt()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var zone = Block("Zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        zone.GetComponent<ColliderBox>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<HitLog>();
        var c = Walker(Vector3.Zero);
        var log = c.GetComponent<HitLog>()!;
        // Eighty moves of 0.04 m bring the capsule to z = 3.2, inside the zone that spans 2.5 to
        // 3.5. The next sixty take it to about 5.6, clear of the zone by more than its radius.
        Walk(w, c, 80, speed: 2f);
        Assert.True(c.Transform.Position.Z > 3f, "the trigger stopped the capsule");
        Walk(w, c, 60, speed: 2f);

        // Both objects must hear exactly one enter and one leave, although the capsule spends many
        // frames inside.
        Assert.Equal((1, 1), (zoneLog.TriggersEntered, zoneLog.TriggersLeft));
        Assert.Equal((1, 1), (log.TriggersEntered, log.TriggersLeft));
        Assert.DoesNotContain(log.Hits, h => h.Collider.SceneObject == zone);
    }
}
