using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>
/// Big trigger areas (a map's play area) that hold what moves deep inside them, and triggers that
/// move into each other: every enter, stay and exit comes in the step the overlap says, whatever
/// happens to the shape inside.
/// </summary>
public class TriggerAreaTests
{
    /// <summary>Each trigger message with the step it came in: "12 enter Passer".</summary>
    sealed class StepLog : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnTriggerEnter(Collider other) => Heard.Add($"{PhysicsWorld.Current.StepCount} enter {other.SceneObject.Name}");
        protected override void OnTriggerStay(Collider other) => Heard.Add($"{PhysicsWorld.Current.StepCount} stay {other.SceneObject.Name}");
        protected override void OnTriggerExit(Collider other) => Heard.Add($"{PhysicsWorld.Current.StepCount} exit {other.SceneObject.Name}");
    }

    static SceneObject Area(float size = 20f)
    {
        var area = new SceneObject("Area");
        var box = area.AddComponent<ColliderBox>();
        box.Size = new Vector3(size, size, size);
        box.IsTrigger = true;
        return area;
    }

    /// <summary>What a log should hold for one step, from whether the pair overlapped after it and before it.</summary>
    static void Expect(List<string> expected, long step, bool wasInside, bool inside, string other)
    {
        if (inside || wasInside) expected.Add($"{step} {(!wasInside ? "enter" : inside ? "stay" : "exit")} {other}");
    }

    /// <summary>
    /// A 1 m ball, box or hand crosses a 20 m area at 0.1 m a step, deep inside it most of the way;
    /// one more is put in and out of it in jumps. Both sides hear the enter in the first step they
    /// overlap, a stay in every step after and the exit in the first step clear.
    /// </summary>
    [Theory]
    [InlineData(TriggerTests.Passer.Simulated)]
    [InlineData(TriggerTests.Passer.Kinematic)]
    [InlineData(TriggerTests.Passer.MovedInPlace)]
    [InlineData(TriggerTests.Passer.Teleported)]
    public void WhatCrossesABigAreaIsHeardInTheStepsOfTheOverlap(TriggerTests.Passer passer)
    {
        var w = new PhysicsTestWorld();
        var areaLog = Area().AddComponent<StepLog>();
        // 5 cm off a step boundary, so no pose touches the area exactly.
        var start = new Vector3(-11.05f, 0f, 0f);
        var moved = TriggerTests.Passing(passer, start, "Passer");
        var passerLog = moved.SceneObject.AddComponent<StepLog>();

        var expected = new List<string>();
        var expectedOfPasser = new List<string>();
        bool wasInside = false;
        for (int i = 0; i < 260; i++)
        {
            if (passer == TriggerTests.Passer.Kinematic) moved.Position += new Vector3(0.1f, 0f, 0f);
            if (passer == TriggerTests.Passer.MovedInPlace) moved.LocalPosition += new Vector3(0.1f, 0f, 0f);
            // Out, put deep in, out again, then put by a face and moved across it.
            if (passer == TriggerTests.Passer.Teleported)
                moved.Position = (i / 40) switch { 0 or 2 => new Vector3(30f, 0f, 0f), 1 => Vector3.Zero, _ => new Vector3(9.05f + 0.1f * (i - 120), 0f, 0f) };
            w.Steps(1);
            long step = w.World.StepCount;
            bool inside = MathF.Abs(moved.Position.X) < 10.5f;
            Expect(expected, step, wasInside, inside, "Passer");
            Expect(expectedOfPasser, step, wasInside, inside, "Area");
            wasInside = inside;
        }
        Assert.True(moved.Position.X > 11f, "it went through");
        Assert.Equal(expected, areaLog.Heard);
        Assert.Equal(expectedOfPasser, passerLog.Heard);
    }

    /// <summary>
    /// A box held deep in an area while what the pair hangs on changes: put on a layer the area's
    /// layer does not meet, it leaves, and comes back when its layer does again; switched off, it
    /// is forgotten without an exit and comes in anew; asleep, it stays; a listener added to the
    /// area while it is inside first hears it stay.
    /// </summary>
    [Fact]
    public void AHeldPairFollowsLayersSwitchesSleepAndNewListeners()
    {
        var w = new PhysicsTestWorld();
        var area = Area();
        var areaLog = area.AddComponent<StepLog>();
        var box = PhysicsTestWorld.Box("Box", new Vector3(2f, 0f, 0f));
        box.UseGravity = false;
        box.IsKinematic = true;
        w.Steps(3);
        Assert.Equal(["1 enter Box", "2 stay Box", "3 stay Box"], areaLog.Heard);

        const int apart = 9;
        Engine.Physics.Physics.IgnoreLayerCollision(0, apart, true);
        try
        {
            areaLog.Heard.Clear();
            box.SceneObject.Layer = apart;
            w.Steps(2);
            box.SceneObject.Layer = 0;
            w.Steps(2);
            Assert.Equal(["4 exit Box", "6 enter Box", "7 stay Box"], areaLog.Heard);
        }
        finally
        {
            Engine.Physics.Physics.IgnoreLayerCollision(0, apart, false);
        }

        areaLog.Heard.Clear();
        box.SceneObject.SetActive(false);
        w.Steps(2);
        box.SceneObject.SetActive(true);
        w.Steps(2);
        Assert.Equal(["10 enter Box", "11 stay Box"], areaLog.Heard);

        // Still, with nothing moving it, the box falls asleep and keeps its place in the area.
        w.Seconds(3f);
        Assert.True(box.IsSleeping);
        var late = area.AddComponent<StepLog>();
        w.Steps(3);
        long now = w.World.StepCount;
        Assert.Equal([$"{now - 2} stay Box", $"{now - 1} stay Box", $"{now} stay Box"], late.Heard);
        Assert.DoesNotContain(areaLog.Heard, h => h.Contains("exit"));
    }

    /// <summary>
    /// Two kinematic bodies, each carrying a trigger sphere of 0.5 m, drive at each other 0.1 m a
    /// step, pass and part: each hears the other in exactly the steps their spheres overlap.
    /// </summary>
    [Fact]
    public void KinematicTriggersMovingIntoEachOtherHearEachOtherWhileTheyOverlap()
    {
        var w = new PhysicsTestWorld();
        Transform Rider(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 1f, 0f);
            o.AddComponent<PhysicsBody>().IsKinematic = true;
            var sphere = o.AddComponent<ColliderSphere>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            return o.Transform;
        }
        var left = Rider("Left", -3.05f);
        var right = Rider("Right", 3f);
        var leftLog = left.SceneObject.AddComponent<StepLog>();
        var rightLog = right.SceneObject.AddComponent<StepLog>();

        var expectedOfLeft = new List<string>();
        var expectedOfRight = new List<string>();
        bool wasInside = false;
        for (int i = 0; i < 60; i++)
        {
            left.Position += new Vector3(0.1f, 0f, 0f);
            right.Position -= new Vector3(0.1f, 0f, 0f);
            w.Steps(1);
            long step = w.World.StepCount;
            bool inside = Vector3.Distance(left.Position, right.Position) < 1f;
            Expect(expectedOfLeft, step, wasInside, inside, "Right");
            Expect(expectedOfRight, step, wasInside, inside, "Left");
            wasInside = inside;
        }
        Assert.True(left.Position.X > right.Position.X + 1f, "they passed and parted");
        Assert.Equal(expectedOfLeft, leftLog.Heard);
        Assert.Equal(expectedOfRight, rightLog.Heard);
    }
}
