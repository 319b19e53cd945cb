/*
 * Loads the framework scene afresh for each test with a fixed random seed, then checks its small
 * components by what they leave behind: materials, lamps, positions, active states and log lines.
 * Time is counted from the load, so the runs inside a test build on each other and their order
 * matters. Named objects are usually looked up with the inactive ones included, because several
 * checks concern things that are switched off.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Content.Tests;

/// <summary>The framework scene's small scene components, each doing its part where the scene places it.</summary>
public sealed class FrameworkUtilitiesTests : IDisposable
{
    /// <summary>
    /// The same seed draws the same crates on every run. The crate test needs a draw that leaves at
    /// least one crate present and one absent.
    /// </summary>
    const int Seed = 5;
    readonly LoggedScene _scene;
    HeadlessHost Host => _scene.Host;

    public FrameworkUtilitiesTests()
    {
        // The crates are drawn as the scene is built.
        RandomSource.SeedShared(Seed);
        _scene = new LoggedScene("FrameworkTestScene", 0f);
    }

    public void Dispose() => _scene.Dispose();

    static SceneObject Find(string name) => SceneObject.FindIncludingInactive(name)!;

    [Fact]
    public void OneMaterialGlowsOnBothBulbsTheWarningLampWakesAndTheFlickerLampFlipsEveryFewWholeSeconds()
    {
        Host.RunSeconds(0.5f);
        // The shared material is read on both bulbs, so the check below compares the very same
        // object and not two equal copies.
        var glow = Find("Glow Post 0 Bulb").GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(glow, Find("Glow Post 1 Bulb").GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Colour.White * FrameworkTestScene.GlowIntensity, glow.EmissionColour);
        Assert.True(glow.IsKeywordEnabled(Material.EmissionKeyword));

        var warning = Find("Warning Lamp");
        Assert.False(warning.ActiveSelf, "the warning lamp is lit in its first second");
        // The two runs add up to 1.1 s, just past the lamp's first second.
        Host.RunSeconds(0.6f);
        Assert.True(warning.ActiveSelf, "the warning lamp did not wake");

        var flicker = Find("Flicker Post Bulb").GetComponent<Light>()!;
        var flips = new List<float>();
        bool was = flicker.Enabled;
        // Thirty seconds at 60 frames a second. With gaps of four seconds at the longest, that
        // leaves room for at least seven flips.
        for (int f = 0; f < 30 * 60; f++)
        {
            Host.Frame();
            if (flicker.Enabled != was) flips.Add(Time.SinceStart);
            was = flicker.Enabled;
        }
        Assert.True(flips.Count >= 7, $"{flips.Count} flips in 30 s");
        for (int i = 1; i < flips.Count; i++)
        {
            float gap = flips[i] - flips[i - 1];
            // Gaps are whole seconds from one to four. A flip is only noticed at the end of a
            // frame, about 0.017 s long, which the margin of 0.02 covers.
            Assert.InRange(gap, 0.98f, 4.02f);
            Assert.True(MathF.Abs(gap - MathF.Round(gap)) < 0.03f, $"a gap of {gap} s");
        }
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void ThePylonsLampIsBackOnTopAndTheBallCirclesThePylon()
    {
        // One frame is enough for the component to put the lamp at its parent's origin, after
        // which it must have switched itself off.
        Host.Frame();
        var lamp = Find("Pylon Lamp");
        Assert.Equal(Vector3.Zero, lamp.Transform.LocalPosition);
        Assert.Equal(FrameworkTestScene.PylonTop, lamp.Transform.Position);
        Assert.False(lamp.GetComponent<MoveToZeroOnRealtime>()!.Enabled);

        var ball = Find("Satellite").Transform;
        static Vector2 Flat(Vector3 v) => new(v.X - FrameworkTestScene.PylonTop.X, v.Z - FrameworkTestScene.PylonTop.Z);
        float start = Flat(ball.Position).Length(), turned = 0f;
        var last = Flat(ball.Position);
        // Once round at 3 m/s on a 5 m circle takes some 10.5 s.
        for (int f = 0; f < 12 * 60; f++)
        {
            Host.Frame();
            var now = Flat(ball.Position);
            // Adds the signed angle between two successive directions, from their cross and dot
            // products. Summing small steps lets the total pass 180 degrees. A step of 0.05 m at a
            // radius of 5 m is about 0.57 degrees, so 720 frames come to some 410.
            turned += MathF.Atan2(last.X * now.Y - last.Y * now.X, Vector2.Dot(last, now)) * 180f / MathF.PI;
            last = now;
        }
        Assert.True(MathF.Abs(turned) > 360f, $"the ball went {turned:0}° round");
        // Sliding along its right each frame it drifts out, a step's square over the radius a frame.
        Assert.InRange(last.Length(), start, start * 1.15f);
    }

    [Fact]
    public void TheBeltRunsWithTimeAndTheRampShedsItsIcySurface()
    {
        Host.Run(2);
        var belt = Find("Belt").GetComponent<MeshRenderer>()!.Material!;
        var first = belt.MainTextureOffset;
        // The offset is speed times real time since startup, not a running sum, so it can be
        // compared exactly with the clock after the same frame.
        Assert.Equal(FrameworkTestScene.BeltSpeed * Time.RealSinceStartup, first);
        Host.RunSeconds(0.5f);
        Assert.Equal(FrameworkTestScene.BeltSpeed * Time.RealSinceStartup, belt.MainTextureOffset);
        Assert.True(belt.MainTextureOffset.Y > first.Y, "the belt stands still");

        var ramp = Find("Ramp").GetComponent<ColliderMesh>()!;
        Assert.Null(ramp.Material);
        // A surface put on later must be gone after one frame, which shows that it is cleared
        // while the scene runs and not just at the start.
        ramp.Material = new SurfaceMaterial { Name = "Ice", DynamicFriction = 0f };
        Host.Frame();
        Assert.Null(ramp.Material);
    }

    [Fact]
    public void SomeCratesTurnUpAndTheBridgeShowsOnlyWhileFIsHeld()
    {
        Host.Frame();
        var crates = Find("Crates").Transform;
        Assert.Equal(FrameworkTestScene.Crates, crates.ChildCount);
        int there = Enumerable.Range(0, crates.ChildCount).Count(i => crates.GetChild(i).SceneObject.ActiveSelf);
        // Both bounds matter: some crates must be there and some must be missing.
        Assert.InRange(there, 1, FrameworkTestScene.Crates - 1);

        var planks = Enumerable.Range(0, FrameworkTestScene.BridgePlanks).Select(i => Find("Plank " + i)).ToList();
        Assert.All(planks, p => Assert.False(p.ActiveSelf));
        Host.Input.PressKey(Key.F);
        Host.Run(2);
        Assert.All(planks, p => Assert.True(p.ActiveSelf));
        Host.Input.ReleaseKey(Key.F);
        Host.Run(2);
        Assert.All(planks, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void TheScarecrowsHeadStaysScaledOverItsPose()
    {
        var head = Find("Scarecrow").Transform.Find("Hips/Spine/Chest/Head")!;
        var shape = head.Find("HeadShape")!;
        // Checked at three moments 0.4 s apart, so that the scale has to hold as time runs and not
        // only after the load.
        for (int i = 0; i < 3; i++)
        {
            Host.RunSeconds(0.4f);
            Assert.Equal(new Vector3(FrameworkTestScene.ScarecrowHead), head.LocalScale);
        }
        // LossyScale takes in the parents' scales, so the shape's own 0.26 must arrive multiplied
        // by the head's scale, with one per cent of slack.
        Assert.True(shape.LossyScale.X > 0.26f * FrameworkTestScene.ScarecrowHead * 0.99f, shape.LossyScale.ToString());
    }

    [Fact]
    public void TheGreetingGoesAfterFiveSecondsTheDroneFollowsTheBallAndTheEditorsGridNeverShows()
    {
        Host.Frame();
        Assert.False(Find("Editor Grid").ActiveSelf);
        Assert.Single(_scene.Logs, l => l.Text == "camera is located: 0.3 units in front of the collision");

        // Stops just short of the greeting's end, and the next run passes it by about 0.2 s. The
        // second lookup includes inactive objects, so it proves that the greeting is gone and not
        // merely hidden.
        Host.RunSeconds(FrameworkTestScene.GreetingSeconds - 0.2f);
        Assert.NotNull(SceneObject.Find("Greeting"));
        Host.RunSeconds(0.4f);
        Assert.Null(SceneObject.FindIncludingInactive("Greeting"));

        var drone = Find("Camera Drone").GetComponent<OrbitCamera>()!;
        var ball = Find("Spline Marker").Transform;
        Assert.Same(ball, drone.Target);
        // The drone keeps about 6 units from its moving target, with a tenth either way.
        Assert.True(Vector3.Distance(drone.Transform.Position, ball.Position) is > 5.9f and < 6.1f, $"the drone at {drone.Transform.Position}, the ball at {ball.Position}");
        Assert.Empty(_scene.Errors);
    }
}
