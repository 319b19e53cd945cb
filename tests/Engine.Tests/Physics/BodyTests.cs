/*
 * Runs small physics scenes and checks how a dynamic or kinematic body moves, turns, sleeps and
 * reports itself. A test constructs a PhysicsTestWorld, places objects through its static helpers,
 * changes a body between steps, then advances time with Steps or Seconds and reads back pose,
 * velocity or ray hits. Forces and transform changes made between steps take effect in the next
 * step, so the order of change, step and assertion matters. Expected values are worked out by hand
 * from a 0.02 s frame and gravity of 9.81 m/s², with tolerances wide enough for the integration
 * error. The nested enums name theory cases that a switch or comparison in the test turns into a
 * different setup.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BodyFallsAndRestsOnTheGround()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 3, 0));
        // The exact fall is 1.226 m, which leaves the box at 1.774. Summing 25 steps that add
        // velocity before moving would give 1.725, so the range accepts either kind of
        // integration.
        w.Seconds(0.5f);
        // Free fall: about g t² / 2 = 1.2 m in half a second.
        Assert.InRange(box.Transform.Position.Y, 1.7f, 1.9f);
        // The box needs about 0.71 s in total to fall 2.5 m, so some 2.8 s remain for it to settle
        // before the resting height, speed and tilt are read.
        w.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(Rotation.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    /// <summary>
    /// The three starts differ in what the world has done before the measured frames: nothing yet,
    /// seven frames with only a ground in it, or ten frames of falling at the longer step.
    /// </summary>
    public enum FallStart { MadeBeforeTheFirstFrame, MadeInARunningScene, StepShortenedMidFall }

    /// <summary>
    /// Free fall from rest: the velocity is g t after t seconds, the body's first step and the first
    /// step after the fixed step changes (bullet time) included.
    /// </summary>
    [Theory]
    [InlineData(FallStart.MadeBeforeTheFirstFrame, 1)]
    [InlineData(FallStart.MadeBeforeTheFirstFrame, 250)]
    [InlineData(FallStart.MadeInARunningScene, 1)]
    [InlineData(FallStart.MadeInARunningScene, 50)]
    [InlineData(FallStart.StepShortenedMidFall, 40)]
    public void FreeFallVelocityIsGravityTimesTime(FallStart start, int frames)
    {
        var w = new PhysicsTestWorld();
        if (start == FallStart.MadeInARunningScene)
        {
            // Seven frames pass before the ball exists, so its first step is not the world's first
            // step.
            PhysicsTestWorld.Ground();
            w.Steps(7);
        }
        // At 1000 m up the ball meets nothing: the longest case, 250 frames or 5 s, falls only
        // about 123 m.
        var b = PhysicsTestWorld.Ball("Ball", new Vector3(0, 1000, 0));
        float t = 0f;
        if (start == FallStart.StepShortenedMidFall)
        {
            w.Steps(10);
            t += 10 * 0.02f;
            // Only the length of a physics step changes here. A frame still counts 0.02 s, which
            // is why the time below goes on adding frames * 0.02: 40 frames are 0.8 s, now made of
            // 0.005 s steps, and with the first 0.2 s the expected speed is -9.81 m/s.
            w.Host.Loop.Time.FixedDelta = 0.005f;
        }
        w.Steps(frames);
        t += frames * 0.02f;
        float expected = -9.81f * t;
        // The tolerance scales with the speed, so a single frame is held as strictly as a long
        // fall: about 2e-6 at -0.196 m/s and about 5e-4 at -49 m/s. Half a step's worth of gravity
        // too much or too little would fail either.
        Assert.Equal(expected, b.Velocity.Y, MathF.Abs(expected) * 1e-5f);
        Assert.Equal(0f, b.Velocity.X);
    }

    [Theory]
    [InlineData(ForceKind.Force, 0.5f * 0.02f)]     // F / m * dt
    [InlineData(ForceKind.Impulse, 0.5f)]           // J / m
    [InlineData(ForceKind.Acceleration, 0.02f)]     // a * dt
    [InlineData(ForceKind.VelocityChange, 1f)]      // as given
    public void ForceKindsChangeVelocityAsDocumented(ForceKind kind, float expected)
    {
        var w = new PhysicsTestWorld();
        var b = PhysicsTestWorld.Box("Box", Vector3.Zero, mass: 2f);
        b.UseGravity = false;
        w.Steps(1);
        // A push of 1 along X on a 2 kg body gives 0.01, 0.5, 0.02 or 1 m/s depending on the kind.
        // The mass differs from 1 so that kinds which divide by it can be told from those which do
        // not.
        b.AddForce(new Vector3(1, 0, 0), kind);
        // The push is held until the step; reading the velocity straight after the call must still
        // give zero.
        Assert.Equal(0f, b.Velocity.X);
        w.Steps(1);
        Assert.Equal(expected, b.Velocity.X, 4);
    }

    [Fact]
    public void ForceAtAPointGivesTheExpectedSpin()
    {
        var w = new PhysicsTestWorld();
        // A 2 x 1 x 1 box of 6 kg: inertia about Y is m (x² + z²) / 12 = 6 * 5 / 12 = 2.5.
        var b = PhysicsTestWorld.Box("Bar", Vector3.Zero, new Vector3(2, 1, 1), mass: 6f);
        b.UseGravity = false;
        // Any angular drag would take a little off the spin during the step in which it is read,
        // and the exact comparison with torque over inertia would fail.
        b.AngularDrag = 0f;
        w.Steps(1);
        Assert.Equal(2.5f, b.InertiaTensor.Y, 3);
        // A push along +Z at the +X end: torque about +Y of r x F = (1,0,0) x (0,0,10) = (0,-10,0).
        b.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(1, 0, 0), ForceKind.Impulse);
        w.Steps(1);
        // An impulse acts whole, without the step length: -10 / 2.5 = -4 rad/s about Y and 10 / 6
        // = 1.667 m/s along Z. The lever lies along X and the push along Z, so no spin about X may
        // appear.
        Assert.Equal(-10f / 2.5f, b.AngularVelocity.Y, 3);
        Assert.Equal(10f / 6f, b.Velocity.Z, 3);
        Assert.Equal(0f, b.AngularVelocity.X, 4);
    }

    [Theory]
    [InlineData(BodyConstraints.FreezePositionX, 0)]
    [InlineData(BodyConstraints.FreezePositionY, 1)]
    [InlineData(BodyConstraints.FreezePositionZ, 2)]
    public void FrozenPositionAxesHold(BodyConstraints freeze, int axis)
    {
        var w = new PhysicsTestWorld();
        var b = PhysicsTestWorld.Box("Box", new Vector3(0, 5, 0));
        b.Constraints = freeze;
        var start = b.Transform.Position;
        for (int i = 0; i < 20; i++)
        {
            // The push has the same size on the three axes and is renewed before each of the 20
            // steps, so the frozen axis is under load for the whole 0.4 s.
            b.AddForce(new Vector3(30, 30, 30));
            w.Steps(1);
        }
        var end = b.Transform.Position;
        Assert.Equal(Component(start, axis), Component(end, axis), 4);
        // The free axes must differ even after rounding to one decimal. Without this a body that
        // never moved at all would pass the check on the frozen axis.
        for (int other = 0; other < 3; other++)
            if (other != axis) Assert.NotEqual(Component(start, other), Component(end, other), 1);
    }

    [Fact]
    public void FrozenRotationHoldsAgainstTorqueAndOffCentreContacts()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        // The two boxes stand 6 m apart so that they get the same torque without touching; the
        // free one is the control that shows the torque really turns an unconstrained box.
        var free = PhysicsTestWorld.Box("Free", new Vector3(-3, 0.5f, 0));
        var held = PhysicsTestWorld.Box("Held", new Vector3(3, 0.5f, 0));
        held.Constraints = BodyConstraints.FreezeRotation;
        free.AddTorque(new Vector3(5, 5, 5), ForceKind.VelocityChange);
        held.AddTorque(new Vector3(5, 5, 5), ForceKind.VelocityChange);
        // The point lies 0.5 m above the held box's centre, so besides pushing it along Z the
        // impulse makes a torque of (0, 0.5, 0) x (0, 0, 50) = (25, 0, 0). The slide that follows
        // adds friction at the bottom face, which also tries to tip the box.
        held.AddForceAtPosition(new Vector3(0, 0, 50), new Vector3(3, 1, 0), ForceKind.Impulse);
        w.Seconds(1f);
        // Angles are in degrees here: the free box has to turn by more than 5, the held one by
        // less than a hundredth.
        Assert.True(Rotation.Angle(free.Transform.Rotation, Quaternion.Identity) > 5f);
        Assert.True(Rotation.Angle(held.Transform.Rotation, Quaternion.Identity) < 0.01f, $"turned {Rotation.Angle(held.Transform.Rotation, Quaternion.Identity)}");
    }

    /// <summary>
    /// Names where the bad number is put in: through the transform, through the body's velocity
    /// setters, or straight into the Jitter2 body. Only the two transform cases are also run on a
    /// kinematic body.
    /// </summary>
    public enum Poison { Position, Rotation, Velocity, Spin, Solver }

    /// <summary>A NaN handed to a body by game code (or left by the solver) is refused with an error naming it; the step goes on and the body keeps its last pose.</summary>
    [Theory]
    [InlineData(Poison.Position, false)]
    [InlineData(Poison.Rotation, false)]
    [InlineData(Poison.Velocity, false)]
    [InlineData(Poison.Spin, false)]
    [InlineData(Poison.Solver, false)]
    [InlineData(Poison.Position, true)]
    [InlineData(Poison.Rotation, true)]
    public void ANaNFromTheGameNeverReachesTheStep(Poison poison, bool kinematic)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var b = PhysicsTestWorld.Box("Poisoned", new Vector3(0, 0.5f, 0));
        b.IsKinematic = kinematic;
        w.Steps(3);
        // The pose is kept after three good steps, so there is a last valid pose to compare with
        // once the bad value has been refused.
        var before = b.Transform.Position;
        // Capturing starts only after the good steps, so an error found in the log belongs to the
        // steps that follow the bad value.
        using var log = new LogCapture();
        switch (poison)
        {
            case Poison.Position: b.Transform.Position = new Vector3(float.NaN, 1f, 0f); break;
            case Poison.Rotation: b.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case Poison.Velocity: b.Velocity = new Vector3(0f, float.NaN, 0f); break;
            // Infinity takes the place of NaN here, so the refusal has to cover every value that
            // is not finite and not just NaN.
            case Poison.Spin: b.AngularVelocity = new Vector3(float.PositiveInfinity, 0f, 0f); break;
            // As a torn joint leaves it: past every setter.
            case Poison.Solver: b.Link.JBody!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f); break;
        }
        w.Steps(3);
        var p = b.Transform.Position;
        var q = b.Transform.Rotation;
        // One sum checks several components at once: a NaN or an infinity in any of them makes the
        // whole sum non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), $"pose {p} {q}");
        Assert.True(float.IsFinite(b.Velocity.X + b.Velocity.Y + b.Velocity.Z + b.AngularVelocity.X + b.AngularVelocity.Y + b.AngularVelocity.Z));
        // The refused position carried a Y of 1 while the box rests near 0.5. Finding the old
        // height therefore shows that the whole vector was dropped, not only its NaN component.
        Assert.Equal(before.Y, p.Y, 2);
        Assert.True(log.Has(Engine.Services.LogLevel.Error, "\"Poisoned\""), string.Join(" | ", log.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// The three ways to put a body elsewhere differ in what is kept: the first sets the world
    /// position itself, the other two keep the local position under a parent that is somewhere
    /// else.
    /// </summary>
    public enum Teleport { ItsOwnPose, ItsParentsPose, ANewParent }

    /// <summary>
    /// However the game puts a body elsewhere between steps, the next step starts it there: its own
    /// pose, its parent's, or a new parent (moved as often as the old one, less the move itself).
    /// </summary>
    [Theory]
    [InlineData(Teleport.ItsOwnPose, 100.02f)]
    [InlineData(Teleport.ItsParentsPose, 100.12f)]
    [InlineData(Teleport.ANewParent, 100.12f)]
    public void TransformSetByTheGameIsATeleportAndKeepsVelocity(Teleport how, float x)
    {
        var w = new PhysicsTestWorld();
        var here = new SceneObject("Here").Transform;
        here.Position = Vector3.Zero;
        // The repeated assignment counts: "here" is set twice and "there" once, so with the
        // reparenting as one more change the two parents come out level. A new parent then cannot
        // be noticed by comparing numbers of changes alone.
        here.Position = Vector3.Zero;
        var there = new SceneObject("There").Transform;
        there.Position = new Vector3(100, 0, 0);
        var b = PhysicsTestWorld.Box("Box", Vector3.Zero);
        b.Transform.SetParent(here, false);
        b.UseGravity = false;
        b.Velocity = new Vector3(1, 0, 0);
        // Five steps at 1 m/s carry the box 0.1 m from its parent. That offset is what later
        // separates 100.12 from 100.02.
        w.Steps(5);
        switch (how)
        {
            case Teleport.ItsOwnPose: b.Transform.Position = new Vector3(100, 0, 0); break;
            case Teleport.ItsParentsPose: here.Position = new Vector3(100, 0, 0); break;
            // Passing false keeps the local position, so the box lands 0.1 m beyond the new parent
            // instead of staying where it was in the world.
            case Teleport.ANewParent: b.Transform.SetParent(there, false); break;
        }
        w.Steps(1);
        // The step still moves the body by 0.02 m from its new place: 100 + 0.02 when its own
        // position was set, 100 + 0.1 + 0.02 when a parent brought it there.
        Assert.Equal(x, b.Transform.Position.X, 3);
        // Read as motion, a jump of 100 m in one step would be 5000 m/s; the velocity must stay
        // the 1 m/s given before the jump.
        Assert.Equal(1f, b.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesSimulatedBodies()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var pusher = PhysicsTestWorld.Box("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = PhysicsTestWorld.Box("Crate", new Vector3(0, 0.5f, 0));
        w.Steps(10);
        for (int i = 0; i < 50; i++)
        {
            // Moving the transform of a kinematic body by 0.04 m a step is a sweep at 2 m/s. The 1
            // m boxes meet once the pusher's centre is at -1, after 25 of the 50 moves.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            w.Steps(1);
        }
        // The pusher ends exactly where its transform was put, 50 * 0.04 = 2 m on from -2, so
        // neither the crate nor gravity may have shifted it.
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        // The pusher's front face ends at 0.5, so the crate's centre must be near 1 or beyond; 0.9
        // leaves room for a slight overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Names who moves the parent: the simulation by velocity, a kinematic body by move requests, a
    /// kinematic body through its transform, or a bare transform that has no body.
    /// </summary>
    public enum Carrier { Simulated, KinematicMovedByMove, KinematicMovedByTransform, NoBody }

    /// <summary>
    /// A kinematic missile mounted under a turning, flying parent: its collider and centre of mass are
    /// where its transform is after every step, and its velocity is how fast the mount really moves,
    /// so a missile let go flies on with the aircraft's speed.
    /// </summary>
    [Theory]
    [InlineData(Carrier.Simulated)]
    [InlineData(Carrier.KinematicMovedByMove)]
    [InlineData(Carrier.KinematicMovedByTransform)]
    [InlineData(Carrier.NoBody)]
    public void KinematicChildRidesOnItsMovingParent(Carrier carrier)
    {
        var w = new PhysicsTestWorld();
        var plane = new SceneObject("Plane");
        plane.Transform.Position = new Vector3(0, 10, 0);
        plane.AddComponent<ColliderBox>().Size = new Vector3(2, 1, 4);
        PhysicsBody? planeBody = null;
        if (carrier != Carrier.NoBody)
        {
            planeBody = plane.AddComponent<PhysicsBody>();
            planeBody.UseGravity = false;
            planeBody.AngularDrag = 0f;
            planeBody.IsKinematic = carrier != Carrier.Simulated;
        }
        var missile = new SceneObject("Missile", plane.Transform);
        // This places the missile at y = 9. Its top is at 9.1 and the plane's underside at 9.5, so
        // a gap of 0.4 m keeps the two boxes apart.
        missile.Transform.LocalPosition = new Vector3(0.5f, -1f, 0.5f);
        missile.AddComponent<ColliderBox>().Size = new Vector3(0.2f, 0.2f, 1f);
        var mount = missile.AddComponent<PhysicsBody>();
        mount.IsKinematic = true;
        w.Steps(1);

        // 20 m/s forward while turning at 0.5 rad/s: 0.4 m and about 0.57 degrees a step.
        var velocity = new Vector3(0, 0, 20);
        var spin = new Vector3(0, 0.5f, 0);
        // The turn for one step is 0.5 * 0.02 = 0.01 rad, or about 17 degrees over the 30 steps.
        // It is multiplied on the left of the current rotation, so it acts about the world's Y
        // axis.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * 0.02f);
        if (carrier == Carrier.Simulated)
        {
            // A simulated plane gets its velocity once and keeps it, since gravity and angular
            // drag are off; the other carriers are moved anew before each step in the loop.
            planeBody!.Velocity = velocity;
            planeBody.AngularVelocity = spin;
        }
        var last = missile.Transform.Position;
        for (int i = 0; i < 30; i++)
        {
            // Overwritten on each pass, so after the loop it holds the missile's place before the
            // final step, and the distance to its end place divided by 0.02 is the speed in that
            // step.
            last = missile.Transform.Position;
            var t = plane.Transform;
            if (carrier == Carrier.KinematicMovedByMove)
            {
                planeBody!.MovePosition(t.Position + velocity * 0.02f);
                planeBody.MoveRotation(turn * t.Rotation);
            }
            else if (carrier != Carrier.Simulated) t.SetPositionAndRotation(t.Position + velocity * 0.02f, turn * t.Rotation);
            w.Steps(1);
        }

        var at = missile.Transform.Position;
        Assert.True(plane.Transform.Position.Z > 11f, $"the plane flew to {plane.Transform.Position}");
        Assert.True(Vector3.Distance(at, mount.WorldCenterOfMass) < 1e-3f, $"body at {mount.WorldCenterOfMass}, transform at {at}");
        // The ray starts 0.5 m above the missile's centre, in the gap under the plane, and meets
        // the top face 0.1 m above that centre: 0.5 - 0.1 = 0.4. A collider lagging one step
        // behind the transform would be 0.4 m off along the flight.
        Assert.True(Engine.Physics.Physics.Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 1f));
        Assert.Same(missile, hit.Collider!.SceneObject);
        Assert.Equal(0.4f, hit.Distance, 3);
        var moved = (at - last) / 0.02f;
        // The missile sits about 0.71 m from the plane's axis, so turning alone gives it 0.35 m/s
        // on top of the 20. The 0.05 tolerance is tight enough to catch a velocity copied from the
        // parent without that part.
        Assert.True(Vector3.Distance(moved, mount.Velocity) < 0.05f, $"velocity {mount.Velocity}, moved at {moved}");
    }

    public enum DuringTheStep { TransformMovedAgain, CentreOfMassMoved }

    /// <summary>
    /// A kinematic body swept to its transform ends the step where the transform stands at its end,
    /// not where it stood when the sweep was worked out, when the game changes either in between.
    /// </summary>
    [Theory]
    [InlineData(DuringTheStep.TransformMovedAgain)]
    [InlineData(DuringTheStep.CentreOfMassMoved)]
    public void KinematicBodyEndsTheStepWhereItsTransformIsAfterAChangeBeforeTheStep(DuringTheStep change)
    {
        var w = new PhysicsTestWorld();
        var k = PhysicsTestWorld.Box("Lift", Vector3.Zero);
        k.IsKinematic = true;
        w.Steps(1);
        // The flag limits the change to the first BeforeStep; a repeat would lift the transform by
        // another 0.3 m.
        bool once = true;
        w.World.BeforeStep += _ =>
        {
            if (!once) return;
            once = false;
            if (change == DuringTheStep.TransformMovedAgain) k.Transform.Position += new Vector3(0, 0.3f, 0);
            else k.CenterOfMass = new Vector3(0, 0.25f, 0);
        };
        // Set before the step, this gives the sweep a target at x = 0.2. The handler then changes
        // the goal, so the centre has to end at (0.2, 0.3, 0) in one case and at (0.2, 0.25, 0) in
        // the other.
        k.Transform.Position = new Vector3(0.2f, 0, 0);
        w.Steps(1);
        var expected = k.Transform.TransformPoint(k.CenterOfMass);
        Assert.True(Vector3.Distance(expected, k.WorldCenterOfMass) < 1e-5f, $"body at {k.WorldCenterOfMass}, transform's at {expected}");
        Assert.True(Engine.Physics.Physics.Raycast(k.Transform.Position + new Vector3(0, 2f, 0), -Vector3.UnitY, out var hit, 3f));
        // From 2 m above the transform to a top face 0.5 m above it is 1.5 m in both cases: moving
        // the centre of mass must not shift the collider.
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Fact]
    public void VelocityGivenToAKinematicBodyDoesNotCarryItOffItsTransform()
    {
        var w = new PhysicsTestWorld();
        var k = PhysicsTestWorld.Box("Platform", Vector3.Zero);
        k.IsKinematic = true;
        w.Steps(1);
        // If the step carried the body by this velocity, ten steps would take it 1 m away. The
        // comparisons with zero below allow no drift at all.
        k.Velocity = new Vector3(5, 0, 0);
        w.Steps(10);
        Assert.Equal(Vector3.Zero, k.WorldCenterOfMass);
        Assert.Equal(Vector3.Zero, k.Transform.Position);
    }

    [Fact]
    public void MovePositionSweepsAKinematicBody()
    {
        var w = new PhysicsTestWorld();
        var k = PhysicsTestWorld.Box("Lift", Vector3.Zero);
        k.IsKinematic = true;
        w.Steps(1);
        // The move requests are carried out by the next step, which has to cover the full metre
        // and the quarter turn by itself.
        k.MovePosition(new Vector3(0, 1, 0));
        k.MoveRotation(Rotation.Euler(0, 90, 0));
        w.Steps(1);
        Assert.Equal(1f, k.Transform.Position.Y, 4);
        Assert.True(Rotation.Angle(k.Transform.Rotation, Rotation.Euler(0, 90, 0)) < 0.1f);
        // A step without a new request must bring the velocity to exactly zero. The sweep before
        // it covered 1 m in 0.02 s, which is 50 m/s, and none of that may linger.
        w.Steps(1);
        Assert.Equal(Vector3.Zero, k.Velocity);
    }

    [Fact]
    public void ExplosionPushesNearBodiesAwayAndSpinsThemNotFarOnes()
    {
        var w = new PhysicsTestWorld();
        var near = PhysicsTestWorld.Box("Near", new Vector3(2, 0.5f, 0));
        var far = PhysicsTestWorld.Box("Far", new Vector3(20, 0.5f, 0));
        near.UseGravity = far.UseGravity = false;
        w.Steps(1);
        // With a radius of 5 around the origin the near box, about 2.06 m away, is inside and the
        // far one at 20 m is outside. Gravity is off, so the far body's velocity can be compared
        // with zero exactly.
        near.AddExplosionForce(10f, new Vector3(0, 0, 0), 5f, 1f, ForceKind.Impulse);
        far.AddExplosionForce(10f, new Vector3(0, 0, 0), 5f, 1f, ForceKind.Impulse);
        w.Steps(1);
        Assert.True(near.Velocity.X > 1f);
        Assert.True(near.Velocity.Y > 0f, "the upward modifier throws bodies up");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void SwitchingKinematicAtRunTimeHandsTheBodyToTheSimulation()
    {
        var w = new PhysicsTestWorld();
        var b = PhysicsTestWorld.Box("Car", new Vector3(0, 5, 0));
        b.IsKinematic = true;
        w.Seconds(0.5f);
        Assert.Equal(5f, b.Transform.Position.Y, 4);
        // Half a second of kinematic time leaves the height at 5. Once simulated, the body falls
        // about 1.2 m in the next half second, to roughly 3.8, hence the limit of 4.
        b.IsKinematic = false;
        w.Seconds(0.5f);
        Assert.True(b.Transform.Position.Y < 4f);
    }

    [Fact]
    public void MassAndCentreOfMassChangeEveryStep()
    {
        var w = new PhysicsTestWorld();
        var b = PhysicsTestWorld.Box("Tank", Vector3.Zero, new Vector3(2, 1, 1));
        b.UseGravity = false;
        w.Steps(1);
        for (int i = 1; i <= 10; i++)
        {
            // Mass and centre change together before each step, so a step always has to take in
            // both; after the last pass they stand at 10 kg and 0.5 m.
            b.Mass = i;
            b.CenterOfMass = new Vector3(0.05f * i, 0, 0);
            w.Steps(1);
        }
        Assert.Equal(new Vector3(0.5f, 0, 0), b.WorldCenterOfMass - b.Transform.Position);
        // Moving the shapes inside Jitter2 must not have put its own mass back.
        Assert.Equal(10f, b.Link.JBody!.Mass, 4);
        // Moving the centre of mass does not move the body.
        Assert.True(b.Transform.Position.Length() < 1e-4f);
        // A centred push no longer only pushes: it turns the body about its new centre.
        b.AddForceAtPosition(new Vector3(0, 0, 1), Vector3.Zero, ForceKind.Impulse);
        // The push at the origin is now 0.5 m to the -X side of the centre: (-0.5, 0, 0) x (0, 0,
        // 1) = (0, 0.5, 0), so the spin must be positive about Y.
        w.Steps(1);
        Assert.True(b.AngularVelocity.Y > 0f);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushed()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var b = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(3f);
        Assert.True(b.IsSleeping);
        // The box must be seen asleep first, or the waking would prove nothing. At 5 m/s upward it
        // gains about 0.45 m in the five frames, to near 0.95, well past the 0.7 asked for.
        b.AddForce(new Vector3(0, 5, 0), ForceKind.VelocityChange);
        w.Steps(5);
        Assert.False(b.IsSleeping);
        Assert.True(b.Transform.Position.Y > 0.7f);
    }

    [Fact]
    public void DeterministicWorldsRepeatExactly()
    {
        // Builds a fresh world on each call and returns the final positions, so the two runs share
        // no bodies and can only agree if the simulation repeats itself.
        Vector3[] Run()
        {
            var w = new PhysicsTestWorld();
            PhysicsTestWorld.Ground();
            var bodies = new List<PhysicsBody>();
            // The boxes start 1.05 m apart in height and are shifted sideways in patterns of three
            // and two, so the stack lands unevenly and makes many contacts, where a difference in
            // solving order would show.
            for (int i = 0; i < 12; i++)
                bodies.Add(PhysicsTestWorld.Box("B" + i, new Vector3((i % 3) * 0.4f, 0.6f + i * 1.05f, (i % 2) * 0.3f)));
            bodies[0].AddTorque(new Vector3(1, 2, 3), ForceKind.VelocityChange);
            w.Seconds(3f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
        // The positions are compared element by element with no tolerance, so a difference in the
        // last bit fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Picks a coordinate by axis number: 0 is X, 1 is Y and anything else is Z, so callers have to
    /// keep to 0 to 2.
    /// </summary>
    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
