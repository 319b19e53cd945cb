using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover { Simulated, Kinematic }
    public enum Zone { Static, Kinematic }

    /// <summary>
    /// A 1 m box crosses a 2 m trigger volume at 5 m/s, 0.02 s a step: it overlaps for
    /// (2 + 1) / 5 = 0.6 s, about 30 steps. Both sides hear one enter and one exit, and a stay in
    /// every overlapping step after the first.
    /// </summary>
    [Theory]
    [InlineData(Mover.Simulated, Zone.Static)]
    [InlineData(Mover.Kinematic, Zone.Static)]
    [InlineData(Mover.Kinematic, Zone.Kinematic)]
    [InlineData(Mover.Simulated, Zone.Kinematic)]
    public void BodyPassingThroughAVolume(Mover mover, Zone zone)
    {
        var w = new PhysicsTestWorld();
        var volume = new SceneObject("Volume");
        var trigger = volume.AddComponent<ColliderBox>();
        trigger.Size = new Vector3(2, 2, 2);
        trigger.IsTrigger = true;
        if (zone == Zone.Kinematic) volume.AddComponent<PhysicsBody>().IsKinematic = true;
        var zoneLog = volume.AddComponent<CallbackRecorder>();

        var box = PhysicsTestWorld.Box("Box", new Vector3(-3, 0, 0));
        box.UseGravity = false;
        var boxLog = box.SceneObject.AddComponent<CallbackRecorder>();
        if (mover == Mover.Kinematic) box.IsKinematic = true;
        else box.Velocity = new Vector3(5, 0, 0);

        for (int i = 0; i < 60; i++)
        {
            if (mover == Mover.Kinematic) box.Transform.Position += new Vector3(0.1f, 0, 0);
            w.Steps(1);
        }
        Assert.True(box.Transform.Position.X > 2f, "the box went through");
        foreach (var log in new[] { zoneLog, boxLog })
        {
            Assert.Equal(1, log.TriggerEnters);
            Assert.Equal(1, log.TriggerExits);
            Assert.InRange(log.TriggerStays, 27, 31);
            Assert.Equal(0, log.ContactEnters);
        }
        Assert.Same(box.SceneObject, zoneLog.LastOther!.SceneObject);
        Assert.Same(trigger, boxLog.LastOther);
    }

    /// <summary>Simulated at 5 m/s, kinematic and moved by the test, on a figure and moved by its local pose, or kinematic and put in jumps.</summary>
    public enum Passer { Simulated, Kinematic, MovedInPlace, Teleported }

    /// <summary>
    /// A 1 m ball (simulated) or box, or a trigger hand of 0.5 m called <paramref name="hand"/> on a
    /// kinematic figure standing still, at <paramref name="start"/>; the transform the test moves.
    /// </summary>
    internal static Transform Passing(Passer passer, Vector3 start, string hand)
    {
        if (passer == Passer.MovedInPlace)
        {
            var figure = new SceneObject("Figure");
            figure.AddComponent<PhysicsBody>().IsKinematic = true;
            var o = new SceneObject(hand, figure.Transform);
            o.Transform.LocalPosition = start;
            var sphere = o.AddComponent<ColliderSphere>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            return o.Transform;
        }
        var body = passer == Passer.Simulated ? PhysicsTestWorld.Ball("Passer", start) : PhysicsTestWorld.Box("Passer", start);
        body.UseGravity = false;
        if (passer == Passer.Simulated) body.Velocity = new Vector3(5f, 0f, 0f);
        else body.IsKinematic = true;
        return body.Transform;
    }
    public enum Holder { Static, Kinematic, Simulated }

    /// <summary>
    /// Each step's trigger message against the overlap of that step's poses: the enter comes in the
    /// first step the shapes overlap, a stay in each later one, the exit in the first step clear.
    /// A 1 m ball or box goes 0.1 m a step through a 2 m zone; the overlap is worked out from where
    /// the step left both of them.
    /// </summary>
    [Theory]
    [InlineData(Passer.Simulated, Holder.Static)]
    [InlineData(Passer.Simulated, Holder.Kinematic)]
    [InlineData(Passer.Simulated, Holder.Simulated)]
    [InlineData(Passer.Kinematic, Holder.Static)]
    [InlineData(Passer.Kinematic, Holder.Kinematic)]
    [InlineData(Passer.Kinematic, Holder.Simulated)]
    [InlineData(Passer.MovedInPlace, Holder.Static)]
    [InlineData(Passer.MovedInPlace, Holder.Kinematic)]
    [InlineData(Passer.MovedInPlace, Holder.Simulated)]
    public void EnterStayAndExitComeInTheStepsOfTheOverlap(Passer passer, Holder holder)
    {
        var w = new PhysicsTestWorld();
        var volume = new SceneObject("Volume");
        var zone = volume.AddComponent<ColliderBox>();
        zone.Size = new Vector3(2, 2, 2);
        zone.IsTrigger = true;
        if (holder != Holder.Static)
        {
            var b = volume.AddComponent<PhysicsBody>();
            b.IsKinematic = holder == Holder.Kinematic;
            b.UseGravity = false;
        }
        var zoneLog = volume.AddComponent<CallbackRecorder>();

        // Starting 5 cm off a step boundary, so no pose touches the zone exactly.
        var start = new Vector3(-3.05f, 0f, 0f);
        var moved = Passing(passer, start, "Hand");
        var passerLog = moved.SceneObject.AddComponent<CallbackRecorder>();

        var expected = new List<string>();
        var zoneHeard = new List<string>();
        var passerHeard = new List<string>();
        bool wasInside = false;
        for (int i = 0; i < 60; i++)
        {
            if (passer == Passer.Kinematic) moved.Position += new Vector3(0.1f, 0f, 0f);
            if (passer == Passer.MovedInPlace) moved.LocalPosition += new Vector3(0.1f, 0f, 0f);
            var zoneBefore = Counts(zoneLog);
            var passerBefore = Counts(passerLog);
            w.Steps(1);
            long step = w.World.StepCount;
            // Both are centred on the line of travel: a ball and a box overlap the zone alike.
            bool inside = MathF.Abs(moved.Position.X - volume.Transform.Position.X) < 1.5f;
            if (inside || wasInside) expected.Add($"{step} {(!wasInside ? "enter" : inside ? "stay" : "exit")}");
            wasInside = inside;
            Heard(zoneHeard, step, zoneBefore, Counts(zoneLog));
            Heard(passerHeard, step, passerBefore, Counts(passerLog));
        }
        Assert.True(moved.Position.X > 2f, "it went through");
        Assert.Equal(expected, zoneHeard);
        Assert.Equal(expected, passerHeard);

        static (int, int, int) Counts(CallbackRecorder r) => (r.TriggerEnters, r.TriggerStays, r.TriggerExits);

        static void Heard(List<string> heard, long step, (int, int, int) before, (int, int, int) now)
        {
            for (int k = before.Item1; k < now.Item1; k++) heard.Add($"{step} enter");
            for (int k = before.Item2; k < now.Item2; k++) heard.Add($"{step} stay");
            for (int k = before.Item3; k < now.Item3; k++) heard.Add($"{step} exit");
        }
    }

    [Fact]
    public void TriggerOnAChildOfAMovingBodyReportsToItsObjectAndTheBody()
    {
        var w = new PhysicsTestWorld();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent<ColliderBox>();

        var car = PhysicsTestWorld.Box("Car", Vector3.Zero);
        car.UseGravity = false;
        var carLog = car.SceneObject.AddComponent<CallbackRecorder>();
        var sensor = new SceneObject("Sensor", car.Transform);
        sensor.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var s = sensor.AddComponent<ColliderSphere>();
        s.IsTrigger = true;
        s.Radius = 0.3f;
        var sensorLog = sensor.AddComponent<CallbackRecorder>();

        w.Steps(2);
        Assert.Equal(0, sensorLog.TriggerEnters);
        car.Velocity = new Vector3(2, 0, 0);
        w.Seconds(0.5f);
        Assert.Equal(1, sensorLog.TriggerEnters);
        Assert.Equal(1, carLog.TriggerEnters);
        Assert.Equal("Wall", sensorLog.LastOther!.SceneObject.Name);
    }

    /// <summary>A static 4 m trigger cube at the origin and what it hears.</summary>
    static CallbackRecorder StaticZone()
    {
        var zone = new SceneObject("Zone");
        var z = zone.AddComponent<ColliderBox>();
        z.IsTrigger = true;
        z.Size = new Vector3(4, 4, 4);
        return zone.AddComponent<CallbackRecorder>();
    }

    public enum SwitchedOff { BoxObject, BoxCollider, Capsule, CapsuleObject, Zone }

    /// <summary>
    /// Switching either side of an overlap off forgets the pair without an exit on either side (a
    /// player switched off on entering a car stays "near" the car's detector); switched on again
    /// while still inside, both sides hear a new enter, also when off and on fall between two steps.
    /// </summary>
    [Theory]
    [InlineData(SwitchedOff.BoxObject, 3)]
    [InlineData(SwitchedOff.BoxCollider, 3)]
    [InlineData(SwitchedOff.Capsule, 3)]
    [InlineData(SwitchedOff.CapsuleObject, 3)]
    [InlineData(SwitchedOff.Zone, 3)]
    [InlineData(SwitchedOff.BoxObject, 0)]
    [InlineData(SwitchedOff.Capsule, 0)]
    public void SwitchingOffInsideATriggerForgetsThePairWithoutAnExit(SwitchedOff what, int stepsOff)
    {
        var w = new PhysicsTestWorld();
        var zoneLog = StaticZone();
        Component inside;
        if (what is SwitchedOff.Capsule or SwitchedOff.CapsuleObject)
        {
            var o = new SceneObject("Walker");
            inside = o.AddComponent<CharacterCapsule>();
        }
        else
        {
            var box = PhysicsTestWorld.Box("Box", Vector3.Zero);
            box.UseGravity = false;
            inside = box.SceneObject.GetComponent<ColliderBox>()!;
        }
        var insideLog = inside.SceneObject.AddComponent<CallbackRecorder>();
        Action<bool> switchTo = what switch
        {
            SwitchedOff.BoxObject or SwitchedOff.CapsuleObject => on => inside.SceneObject.SetActive(on),
            SwitchedOff.Zone => on => zoneLog.SceneObject.GetComponent<ColliderBox>()!.Enabled = on,
            _ => on => inside.Enabled = on,
        };
        w.Steps(3);
        Assert.Equal((1, 1), (zoneLog.TriggerEnters, insideLog.TriggerEnters));

        switchTo(false);
        w.Steps(stepsOff);
        int zoneStays = zoneLog.TriggerStays, insideStays = insideLog.TriggerStays;
        w.Steps(stepsOff);
        Assert.Equal((zoneStays, insideStays), (zoneLog.TriggerStays, insideLog.TriggerStays));
        switchTo(true);
        w.Steps(2);

        Assert.Equal((2, 2), (zoneLog.TriggerEnters, insideLog.TriggerEnters));
        Assert.Equal((0, 0), (zoneLog.TriggerExits, insideLog.TriggerExits));
        Assert.True(zoneLog.TriggerStays > zoneStays, "the new pair stays");
    }

    [Fact]
    public void BodyAsleepInsideATriggerStillStays()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var log = StaticZone();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(3f);
        Assert.True(box.IsSleeping);
        int stays = log.TriggerStays;
        w.Steps(10);
        Assert.Equal(stays + 10, log.TriggerStays);
        Assert.Equal(0, log.TriggerExits);
    }

    [Fact]
    public void StaticTriggerOverStaticGroundHearsNothing()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var log = StaticZone();
        w.Steps(5);
        Assert.Equal(0, log.TriggerEnters);
    }

    /// <summary>
    /// A zone the game moves onto a box asleep on the ground, and away again: neither side moves in
    /// the physics, yet the box is felt going in and coming out, and stays while it rests inside.
    /// </summary>
    [Theory]
    [InlineData(Zone.Static, 6f)]
    [InlineData(Zone.Kinematic, 6f)]
    [InlineData(Zone.Kinematic, 30f)]
    public void ZoneMovedOverABodyAsleepFeelsIt(Zone zone, float away)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var log = StaticZone();
        var volume = log.SceneObject;
        // Clear of the ground, which a kinematic zone would feel too.
        volume.Transform.Position = new Vector3(away, 2.4f, 0f);
        if (zone == Zone.Kinematic) volume.AddComponent<PhysicsBody>().IsKinematic = true;
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(3f);
        Assert.True(box.IsSleeping);
        Assert.Equal(0, log.TriggerEnters);

        volume.Transform.Position = new Vector3(0f, 2.4f, 0f);
        w.Steps(10);
        Assert.Equal(1, log.TriggerEnters);
        Assert.InRange(log.TriggerStays, 8, 9);
        volume.Transform.Position = new Vector3(away, 2.4f, 0f);
        w.Steps(3);
        Assert.Equal(1, log.TriggerExits);
    }

    /// <summary>
    /// A zone reshaped round a box asleep inside it, neither of them moving: shrunk clear of the
    /// box it feels the box leave, grown back it feels it come in again.
    /// </summary>
    [Fact]
    public void ZoneReshapedRoundABodyAsleepFeelsIt()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var log = StaticZone();
        var zone = log.SceneObject.GetComponent<ColliderBox>()!;
        zone.Center = new Vector3(0f, 2.1f, 0f);
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(3f);
        Assert.True(box.IsSleeping);
        Assert.Equal((1, 0), (log.TriggerEnters, log.TriggerExits));

        zone.Size = new Vector3(4f, 1f, 4f);
        w.Steps(3);
        Assert.Equal(1, log.TriggerExits);
        zone.Size = new Vector3(4f, 4f, 4f);
        w.Steps(3);
        Assert.Equal(2, log.TriggerEnters);
        Assert.True(box.IsSleeping, "the box slept through it all");
    }

    sealed class ExitCounter : Component
    {
        public int Exits;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// A pair is kept while nobody hears it: a zone that hears only exits hears a box it never
    /// heard come in go out, and a recorder added while a box rests inside a zone nobody heard
    /// hears it stay and leave.
    /// </summary>
    [Fact]
    public void PairsNobodyHearsAreStillKept()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0f, 3f, 0f);
        var gateBox = gate.AddComponent<ColliderBox>();
        gateBox.IsTrigger = true;
        gateBox.Size = new Vector3(2f, 2f, 2f);
        var exits = gate.AddComponent<ExitCounter>();
        var crossing = PhysicsTestWorld.Box("Crossing", new Vector3(-3f, 3f, 0f));
        crossing.UseGravity = false;
        crossing.Velocity = new Vector3(5f, 0f, 0f);
        w.Steps(60);
        Assert.Equal(1, exits.Exits);

        var zone = new SceneObject("Quiet Zone");
        zone.Transform.Position = new Vector3(10f, 0f, 0f);
        var z = zone.AddComponent<ColliderBox>();
        z.IsTrigger = true;
        z.Size = new Vector3(4f, 4f, 4f);
        z.Center = new Vector3(0f, 2.1f, 0f);
        var box = PhysicsTestWorld.Box("Box", new Vector3(10f, 0.5f, 0f));
        w.Seconds(3f);
        Assert.True(box.IsSleeping);
        var log = zone.AddComponent<CallbackRecorder>();
        w.Steps(5);
        Assert.Equal((0, 5), (log.TriggerEnters, log.TriggerStays));
        zone.Transform.Position = new Vector3(20f, 0f, 0f);
        w.Steps(2);
        Assert.Equal(1, log.TriggerExits);
    }

    /// <summary>
    /// A hand (a trigger on a child of a hovering body) stays inside a zone while the listeners on
    /// the hand's object and on the body's object come and go: each hears a stay from the step it is
    /// there, also one added to the body's object by the hand's own stay in that same step; a
    /// switched-off or destroyed one hears nothing more.
    /// </summary>
    [Fact]
    public void ListenersThatComeAndGoWhileInsideHearTheStepsTheyAreThere()
    {
        var w = new PhysicsTestWorld();
        StaticZone();
        var walker = PhysicsTestWorld.Box("Walker", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        walker.UseGravity = false;
        walker.IsKinematic = true;
        var hand = new SceneObject("Hand", walker.Transform);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var sphere = hand.AddComponent<ColliderSphere>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.1f;
        var handLog = hand.AddComponent<CallbackRecorder>();
        w.Steps(3);
        int handStays = handLog.TriggerStays;
        Assert.True(handStays >= 2);

        var bodyLog = walker.SceneObject.AddComponent<CallbackRecorder>();
        w.Steps(2);
        // The body hears its hand and its own box stay, each step.
        Assert.Equal(4, bodyLog.TriggerStays);
        Assert.Equal(handStays + 2, handLog.TriggerStays);

        var adder = hand.AddComponent<BodyListenerAdder>();
        w.Steps(1);
        Assert.NotNull(adder.Added);
        // Added during the hand's stay, before the body's object heard the hand: it hears it too.
        Assert.Equal(1, adder.Added!.TriggerStays);

        handLog.Enabled = false;
        // Destroyed at the end of the frame: it still hears that frame's step.
        SceneObject.Destroy(bodyLog);
        w.Steps(1);
        Assert.Equal(8, bodyLog.TriggerStays);
        w.Steps(2);
        Assert.Equal(handStays + 3, handLog.TriggerStays);
        Assert.Equal(8, bodyLog.TriggerStays);
        Assert.Equal(7, adder.Added.TriggerStays);
    }

    /// <summary>Adds a recorder to its body's object from its first trigger stay.</summary>
    sealed class BodyListenerAdder : Component
    {
        public CallbackRecorder? Added;

        protected override void OnTriggerStay(Collider other)
        {
            if (Added == null) Added = Transform.Parent!.SceneObject.AddComponent<CallbackRecorder>();
        }
    }

    /// <summary>
    /// A trigger on a child of a body that stands still, swept along by its own local moves (a hand
    /// on an arm): moved in place, never built again, it feels the block it passes go in and out,
    /// and a query after the poses are taken in finds it where it was put.
    /// </summary>
    [Fact]
    public void TriggerMovedOnItsBodyFeelsWhatItPasses()
    {
        var w = new PhysicsTestWorld();
        var figure = new SceneObject("Figure");
        figure.AddComponent<PhysicsBody>().IsKinematic = true;
        var hand = new SceneObject("Hand", figure.Transform);
        hand.Transform.LocalPosition = new Vector3(-3f, 0.5f, 0f);
        var sphere = hand.AddComponent<ColliderSphere>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0f, 0.5f, 0f);
        block.AddComponent<ColliderBox>();
        var log = block.AddComponent<CallbackRecorder>();
        w.Steps(2);
        var shape = sphere.Link.Parts[0].Shape;

        hand.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Engine.Physics.Physics.SyncTransforms();
        Assert.Contains(sphere, Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.05f));
        hand.Transform.LocalPosition = new Vector3(-3f, 0.5f, 0f);
        for (int i = 0; i < 60; i++)
        {
            hand.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
            w.Steps(1);
        }
        // Overlapping while the centre is within 0.5 + 0.3 of the block's: 16 steps of 0.1 m.
        Assert.Equal((1, 1), (log.TriggerEnters, log.TriggerExits));
        Assert.InRange(log.TriggerStays, 14, 16);
        Assert.Same(shape, sphere.Link.Parts[0].Shape);
        Assert.True(Vector3.Distance(hand.Transform.Position, sphere.Bounds.Center) < 1e-4f, "its box is where it is");
    }

    public enum Moving { Glove, Arm, GloveWatchedByTwoCulledBodies }

    /// <summary>
    /// A trigger glove on a hand on an arm of a body standing still: whichever transform between them
    /// moves, the trigger goes along and feels the block it passes, also when two animated bodies out
    /// of view watch the glove already (no room for the physics body to be told: it asks every step).
    /// </summary>
    [Theory]
    [InlineData(Moving.Glove)]
    [InlineData(Moving.Arm)]
    [InlineData(Moving.GloveWatchedByTwoCulledBodies)]
    public void TriggerDeepOnItsBodyFollowsWhateverMovesBetween(Moving mover)
    {
        var w = new PhysicsTestWorld();
        var figure = new SceneObject("Figure");
        figure.AddComponent<PhysicsBody>().IsKinematic = true;
        var arm = new SceneObject("Arm", figure.Transform).Transform;
        var hand = new SceneObject("Hand", arm).Transform;
        var glove = new SceneObject("Glove", hand).Transform;
        glove.LocalPosition = new Vector3(-3f, 0.5f, 0f);
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0f, 0.5f, 0f);
        block.AddComponent<ColliderBox>();
        var log = block.AddComponent<CallbackRecorder>();
        if (mover == Moving.GloveWatchedByTwoCulledBodies)
        {
            // No camera: both bodies are out of view and keep one box round the glove, watching it.
            glove.SceneObject.AddComponent<MeshRenderer>().SharedMesh = Primitives.Cube;
            foreach (var body in new[] { figure, arm.SceneObject })
            {
                var graph = new StateGraph(body.Name);
                graph.AddLayer("Base").AddState("Still", new MotionClip("Still", 1f));
                var animator = body.AddComponent<StateAnimator>();
                animator.Graph = graph;
                animator.Culling = AnimatorCulling.CullCompletely;
            }
            w.Steps(2);
        }
        var sphere = glove.SceneObject.AddComponent<ColliderSphere>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        w.Steps(2);

        var moved = mover == Moving.Arm ? arm : glove;
        for (int i = 0; i < 60; i++)
        {
            moved.LocalPosition += new Vector3(0.1f, 0f, 0f);
            w.Steps(1);
        }
        Assert.Equal((1, 1), (log.TriggerEnters, log.TriggerExits));
        Assert.InRange(log.TriggerStays, 14, 16);
        Assert.True(Vector3.Distance(glove.Position, sphere.Bounds.Center) < 1e-4f, "its box is where it is");
    }
}
