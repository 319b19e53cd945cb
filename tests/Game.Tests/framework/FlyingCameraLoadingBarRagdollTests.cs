/*
 * Checks three unrelated scene components in headless worlds: the flying camera's speeds, the
 * loading bar's drawing during a scene load, and the ragdoll configurator's changes to a chain of
 * limbs. The camera tests hold keys, run time forward and measure how far the camera moved. The
 * loading test steps frames by hand and records a GUI pass after each one, while the ragdoll test
 * builds its hierarchy first and inspects it after a single frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class FlyingCameraLoadingBarRagdollTests
{
    [Theory]
    // keys held, seconds, expected speed along forward
    [InlineData(new[] { Key.W }, 1f, 100f)]
    [InlineData(new[] { Key.W, Key.S }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 1f, 512.5f)] // (1 + 1.05 s held in the measured frame) x 250
    [InlineData(new[] { Key.W, Key.LeftShift }, 4f, 1000f)] // capped from 3 s on
    public void FlyingCameraSpeeds(Key[] keys, float seconds, float speed)
    {
        using var w = new FrameworkWorld(0.05f);
        var cam = new SceneObject("cam").AddComponent<GenericFlyingCamera>();
        // The pointer is parked before the first frame and stays there, so mouse look does not
        // turn the camera away from +Z, the direction measured below.
        w.Host.Input.MousePosition = new Vector2(255, 255);
        foreach (var k in keys) w.Host.Input.PressKey(k);
        w.Host.RunSeconds(seconds);
        // Speed is taken from one further frame of 0.05 s, since the distance covered so far would
        // mix in the slower start of a Shift run.
        var before = cam.Transform.Position;
        w.Host.Frame();
        Assert.Equal(speed, (cam.Transform.Position - before).Z / 0.05f, 0);
    }

    [Fact]
    public void FlyingCameraDiagonalAndHeldHeight()
    {
        using var w = new FrameworkWorld(0.1f);
        var cam = new SceneObject("cam").AddComponent<GenericFlyingCamera>();
        w.Host.Input.MousePosition = new Vector2(255, 255);
        w.Host.Input.PressKey(Key.W);
        w.Host.Input.PressKey(Key.D);
        w.Host.RunSeconds(1f);
        // The two directions add without being normalised: 100 along each axis for one second
        // gives a length of about 141.4.
        Assert.Equal(100f * MathF.Sqrt(2f), cam.Transform.Position.Length(), 0);

        // Looking down with Space held, the move keeps the height.
        cam.Transform.Position = Vector3.Zero;
        // W and D are still held here, so a pitch of 30 degrees would carry the camera downwards
        // if Space did not hold the height.
        cam.Transform.EulerAngles = new Vector3(30, 0, 0);
        w.Host.Input.PressKey(Key.Space);
        w.Host.RunSeconds(1f);
        Assert.Equal(0f, cam.Transform.Position.Y, 3);
        Assert.True(cam.Transform.Position.Z > 50f);
    }

    /// <summary>
    /// An empty component that gives the loading routine an owner on the bar's own object.
    /// </summary>
    sealed class Runner : Component
    {
    }

    [Fact]
    public void LoadingBarDrawsNothingUntilALoadThenItsProgress()
    {
        using var w = new FrameworkWorld();
        SceneCatalog.Clear();
        SceneCatalog.Add("Here", () => { });
        SceneCatalog.Add("There", () => new SceneObject("there"));
        try
        {
            w.Host.LoadScene("Here");
            // The bar and the routine running on its object have to outlive the scene that the
            // load replaces.
            var holder = new SceneObject("bar") { KeepAcrossSceneLoads = true };
            var bar = holder.AddComponent<GenericLoadingBar>();
            bar.emptyProgressBar = Texture.Solid(Engine.Mathematics.Colour.Grey);
            bar.fullProgressBar = Texture.Solid(Engine.Mathematics.Colour.Green);
            w.Host.Frame();
            ImmediateGui.RecordPass(w.Host.Loop);
            Assert.Empty(ImmediateGui.Commands);

            var widths = new List<float>();
            holder.AddComponent<Runner>().StartRoutine(bar.LoadALevel("There"));
            // Starting the routine has already set async, so it can be read before a frame has
            // passed. The frame that completes the load is still recorded, which is why the last
            // width is the full 100.
            while (!bar.async!.IsDone)
            {
                w.Host.Frame();
                ImmediateGui.RecordPass(w.Host.Loop);
                var full = ImmediateGui.Commands.Where(c => c.Kind == GuiCommandKind.Texture && c.Texture == bar.fullProgressBar).Single();
                widths.Add(full.Rect.Width);
            }
            Assert.Contains(widths, x => x > 0f && x < 100f);
            Assert.Equal(100f, widths[^1]);
            Assert.NotNull(SceneObject.Find("there"));
        }
        finally
        {
            SceneCatalog.Clear();
        }
    }

    [Fact]
    public void RagdollConfiguratorMultipliesMassesAndEnablesProjection()
    {
        using var w = new FrameworkWorld();
        var root = new SceneObject("pelvis");
        var parent = root;
        var bodies = new List<PhysicsBody>();
        var joints = new List<JointLimb>();
        // Builds a chain of 11 bodies and 10 joints. Limb 1 hangs under empty0, limb 2 directly
        // under limb 1 and limb 3 under empty2, so the configurator must pass through objects
        // without a body to reach the end.
        for (int i = 0; i < 11; i++)
        {
            var limb = i == 0 ? root : new SceneObject("limb" + i, parent.Transform);
            limb.AddComponent<ColliderBox>();
            var body = limb.AddComponent<PhysicsBody>();
            body.Mass = 10f;
            bodies.Add(body);
            if (i > 0)
            {
                var joint = limb.AddComponent<JointLimb>();
                joint.ConnectedBody = parent.GetComponent<PhysicsBody>();
                joints.Add(joint);
            }
            // Every other limb hangs under an empty object that is only walked through.
            parent = i % 2 == 0 ? new SceneObject("empty" + i, limb.Transform) : limb;
        }
        root.AddComponent<RagdollConfigurator>();
        w.Host.Frame();
        // The starting mass of 10 comes out as 60, a factor of 6 applied once per body, however
        // deep it hangs.
        Assert.All(bodies, b => Assert.Equal(60f, b.Mass, 3));
        Assert.All(joints, j => Assert.True(j.EnableProjection));
    }
}
