using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>What the body's own object reads in each phase of a frame.</summary>
    sealed class PoseWatch : Component
    {
        public PhysicsBody Body = null!;
        public readonly List<(float Time, Vector3 Drawn, Quaternion DrawnRotation, Vector3 Physics)> Late = new();
        public int LogicMismatches;
        public Vector3? TeleportInLateFrame;

        void CheckLogic()
        {
            if (Vector3.Distance(Transform.Position, Body.Position) > 1e-5f) LogicMismatches++;
        }

        protected override void OnFixedStep() => CheckLogic();
        protected override void OnFrame() => CheckLogic();

        protected override void OnLateFrame()
        {
            Late.Add((Time.SinceStart, Transform.Position, Transform.Rotation, Body.Position));
            if (TeleportInLateFrame is { } to)
            {
                Transform.Position = to;
                TeleportInLateFrame = null;
            }
        }
    }

    static (PhysicsBody Body, PoseWatch Watch) Spinner(bool interpolate)
    {
        var body = PhysicsTestWorld.Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);
        body.Interpolate = interpolate;
        var watch = body.SceneObject.AddComponent<PoseWatch>();
        watch.Body = body;
        return (body, watch);
    }

    /// <summary>
    /// A ball flying at 10 m/s and turning at 2 rad/s, 0.02 s steps: drawn between its last two
    /// steps it is seen in the late frame one step behind where it truly is, 10 (t - 0.02) m and
    /// 2 (t - 0.02) rad, however frames and steps fall; without the flag, and for game logic at any
    /// time, it is where the last step left it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(1f / 144f, true)]
    [InlineData(0.05f, true)]
    [InlineData(1f / 60f, false)]
    public void LateFrameSeesTheBodyBetweenItsLastTwoSteps(float frameTime, bool interpolate)
    {
        var w = new PhysicsTestWorld();
        w.Host.FrameTime = frameTime;
        var (_, watch) = Spinner(interpolate);
        w.Seconds(0.5f);

        Assert.Equal(0, watch.LogicMismatches);
        int checkedFrames = 0;
        foreach (var (time, drawn, drawnRotation, physics) in watch.Late)
        {
            if (time < 0.02f) continue;
            float steps = MathF.Floor(time / 0.02f + 1e-4f);
            Assert.Equal(steps * 0.2f, physics.X, 3e-4f);
            float shown = interpolate ? time - 0.02f : steps * 0.02f;
            Assert.Equal(10f * shown, drawn.X, 3e-4f);
            float turned = Rotation.Angle(drawnRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * shown));
            Assert.True(turned < 0.05f, $"at {time} s the drawn rotation is {turned} degrees off");
            checkedFrames++;
        }
        Assert.True(checkedFrames > 8);
    }

    /// <summary>
    /// Drawing between poses changes nothing in the simulation: boxes sliding and tumbling to rest
    /// end exactly where they end without it, and fall asleep as they would.
    /// </summary>
    [Fact]
    public void InterpolatedBodiesSimulateExactlyAsOthers()
    {
        (Vector3[] Poses, bool[] Asleep) Run(bool interpolate)
        {
            var w = new PhysicsTestWorld();
            w.Host.FrameTime = 1f / 60f;
            PhysicsTestWorld.Ground();
            var bodies = new List<PhysicsBody>();
            for (int i = 0; i < 4; i++)
            {
                var b = PhysicsTestWorld.Box("B" + i, new Vector3(i * 2f, 0.5f + i * 0.7f, 0));
                b.Interpolate = interpolate;
                b.Velocity = new Vector3(3, 0, i);
                bodies.Add(b);
            }
            bodies[0].AngularVelocity = new Vector3(4, 0, 2);
            w.Seconds(4f);
            return (bodies.Select(b => b.Transform.Position).ToArray(), bodies.Select(b => b.IsSleeping).ToArray());
        }
        var plain = Run(false);
        var drawn = Run(true);
        Assert.Equal(plain.Poses, drawn.Poses);
        Assert.Equal(plain.Asleep, drawn.Asleep);
        Assert.All(drawn.Asleep, Assert.True);
    }

    [Fact]
    public void APoseTheGameSetsInTheLateFrameStands()
    {
        var w = new PhysicsTestWorld();
        w.Host.FrameTime = 1f / 60f;
        var (body, watch) = Spinner(interpolate: true);
        w.Seconds(0.2f);
        watch.TeleportInLateFrame = new Vector3(100, 0, 0);
        w.Steps(1);
        Assert.Equal(100f, body.Transform.Position.X);
        w.Steps(2);
        Assert.InRange(body.Position.X, 100f, 100.5f);
    }
}
