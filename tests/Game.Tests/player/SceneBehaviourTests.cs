/*
 * Checks small scene behaviours, each in a world of its own with a fixed frame time, by comparing
 * what they show with values worked out by hand. Simple ones share a single theory: an entry in
 * Behaviours builds the object and returns a check, and the test runs two seconds between the two.
 * Behaviours that need input or several steps have their own tests, one of them with a full
 * PlayerRig. The straight mover is plain arithmetic and needs no world.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

public class SceneBehaviourTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALightBlinksEveryQuarterSecond(bool inverse)
    {
        using var world = new FrameworkWorld(1f / 60f);
        var light = new SceneObject("Beacon").AddComponent<Light>();
        light.SceneObject.AddComponent<LightBlinking>().inverse = inverse;
        var states = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            world.Host.Frame();
            states.Add(light.Enabled);
        }
        int switches = 0;
        for (int i = 1; i < states.Count; i++) if (states[i] != states[i - 1]) switches++;
        // Sixty frames make one second, with switches due near frames 15, 30, 45 and 60. Rounding
        // of the summed frame times may push the last one out, so three or four are accepted.
        Assert.InRange(switches, 3, 4);
        // The sixth frame is about 0.1 s in, still before the first switch, so it shows the
        // starting state: lit, or dark when inverse is set.
        Assert.Equal(!inverse, states[5]);
    }

    /// <summary>Builds the behaviour's object and gives back the check of what it shows after two seconds at 50 frames a second.</summary>
    static readonly Dictionary<string, Func<Action<FrameworkWorld>>> Behaviours = new()
    {
        [nameof(BasicWater)] = () =>
        {
            var material = new Material("Water");
            material.SetVector("WaveSpeed", new Vector4(19f, 9f, -7f, 4f));
            material.SetFloat("_WaveScale", 0.5f);
            var o = new SceneObject("Pond");
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            o.AddComponent<BasicWater>();
            return world =>
            {
                // Two seconds in: speed × scale × 2/20, each part wrapped into 0..1.
                var offset = material.GetVector("_WaveOffset");
                // The factor is 0.5 × 2/20 = 0.05. 19 gives 0.95, 9 gives 0.45 and 4 gives 0.2,
                // while -7 gives -0.35, which wraps up to 0.65.
                AssertNear(new Vector4(0.95f, 0.45f, 0.65f, 0.2f), offset);
                var first = material.GetMatrix("_WaveMatrix");
                // The scale is 1 / 0.5 = 2, and the translation is the first two offset parts. The
                // second matrix takes the other two parts and 0.45 times the scale, 2 × 0.45 =
                // 0.9.
                AssertNear(new Vector4(2f, 2f, 1f, 0f), new Vector4(first.M11, first.M22, first.M33, 0f));
                AssertNear(new Vector4(0.95f, 0.45f, 0f, 0f), new Vector4(first.Translation, 0f));
                var second = material.GetMatrix("_WaveMatrix2");
                AssertNear(new Vector4(0.9f, 0.9f, 0.45f, 0f), new Vector4(second.M11, second.M22, second.M33, 0f));
                AssertNear(new Vector4(0.65f, 0.2f, 0f, 0f), new Vector4(second.Translation, 0f));
            };
        },
        [nameof(TextureBlinking)] = () =>
        {
            var o = new SceneObject("Sign");
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Material = new Material("Sign");
            var blink = o.AddComponent<TextureBlinking>();
            blink.baseTexture = new Texture(1, 1, "Base");
            blink.blinkTexture = new Texture(1, 1, "Blink");
            return world =>
            {
                // A whole number of half-second cycles: back in the first half, on the base texture.
                Assert.InRange(blink.blinkCounter, 0f, 0.5f);
                Assert.Same(blink.baseTexture, renderer.Material!.MainTexture);
                var seen = new HashSet<Texture?>();
                // 25 frames of 0.02 s are one full half-second cycle, so both textures must turn
                // up, and no third value such as null.
                for (int i = 0; i < 25; i++)
                {
                    world.Host.Frame();
                    seen.Add(renderer.Material.MainTexture);
                }
                Assert.Equal(new HashSet<Texture?> { blink.baseTexture, blink.blinkTexture }, seen);
            };
        },
        [nameof(SimpleFaceCamera)] = () =>
        {
            var eye = new SceneObject("Eye") { Tag = "MainCamera" };
            eye.AddComponent<Camera>();
            eye.Transform.Rotation = Engine.Mathematics.Rotation.Euler(20f, 30f, 0f);
            var sprite = new SceneObject("Marker").AddComponent<SimpleFaceCamera>();
            sprite.fixedRotation = new Vector3(10f, 5f, 0f);
            return world =>
            {
                var e = sprite.Transform.EulerAngles;
                // The yaw is the camera's 30 plus the fixed 5, but the pitch is the fixed 10
                // alone; the camera's own 20 must not be added.
                AssertNear(new Vector4(10f, 35f, 0f, 0f), new Vector4(e, 0f), 0.01f);
            };
        },
        [nameof(ZeroRepositioner)] = () =>
        {
            var o = new SceneObject("Stray");
            o.Transform.Position = new Vector3(5f, 6f, 7f);
            o.AddComponent<ZeroRepositioner>();
            return _ => Assert.Equal(Vector3.Zero, o.Transform.Position);
        },
    };

    /// <summary>
    /// Measures one distance over all four parts, so callers with fewer values put 0 in the unused
    /// ones on both sides.
    /// </summary>
    static void AssertNear(Vector4 expected, Vector4 actual, float within = 1e-4f) =>
        Assert.True(Vector4.Distance(expected, actual) < within, $"{actual} is not {expected}");

    /// <summary>
    /// Only the names go to the theory. The functions are looked up inside the test, because the
    /// objects must be created after its world exists.
    /// </summary>
    public static TheoryData<string> BehaviourNames() => new(Behaviours.Keys);

    [Theory]
    [MemberData(nameof(BehaviourNames))]
    public void SmallBehavioursShowWhatTheirFiguresSay(string behaviour)
    {
        using var world = new FrameworkWorld(0.02f);
        var check = Behaviours[behaviour]();
        world.Host.RunSeconds(2f);
        check(world);
    }

    [Fact]
    public void MovementSoundCountsOnlyGroundTravel()
    {
        using var world = new FrameworkWorld(0.02f);
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnCreated = false;
        source.Clip = ClipFactory.Tone("Step", 200f, 1f);
        source.Stop();
        o.AddComponent<PlayerMovementSound>();
        world.Host.Run(2);
        // A rise of a whole metre between two frames must stay silent, since only movement across
        // the ground counts.
        o.Transform.Position += Vector3.UnitY;
        world.Host.Frame();
        Assert.False(source.IsPlaying);
        o.Transform.Position += new Vector3(0.5f, 0f, 0f);
        world.Host.Frame();
        Assert.True(source.IsPlaying);
        // The sound begins at a very low volume in the first frame of travel, not at full
        // strength.
        Assert.Equal(0.01f, source.Volume);
    }

    [Fact]
    public void TheActionRotatorTurnsByFrameTime()
    {
        using var rig = new PlayerRig();
        rig.Character(Vector3.Zero);
        var barrel = new SceneObject("Barrel").AddComponent<OnShootingRotator>();
        barrel.rotationVector = new Vector3(0f, 0f, 90f);
        rig.Frames(2);
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        rig.Seconds(0.5f);
        // 90 degrees a second for half a second is 45. A turn applied per frame would instead
        // depend on the frame count. Compared to one decimal because the angle is summed over many
        // frames.
        Assert.Equal(45f, barrel.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void AStraightMoverOnAPointStaysThere()
    {
        var f = new GenericStrightFunction();
        // Start and end coincide, so the length is zero. Dividing by it would give NaN, and the
        // point must stay exactly where it is.
        f.setAB(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f));
        f.UpdateUntilEnd(50f);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.GetActualPoint());
        f.setAB(Vector3.Zero, new Vector3(10f, 0f, 0f));
        f.Restart();
        f.GetActualPoint();
        // The step is a distance along the line: 4 of 10 units puts x at 4. A further 20
        // overshoots the end, which must then report as reached.
        f.UpdateUntilEnd(4f);
        Assert.Equal(new Vector3(4f, 0f, 0f), f.GetActualPoint());
        f.UpdateUntilEnd(20f);
        Assert.True(f.EndState());
    }
}
