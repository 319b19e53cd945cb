using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>The three helicopter maps: what they hold, and a flight from the pad and back on each.</summary>
public class HelicopterMapTests
{
    /// <summary>
    /// Flies as a pilot's hands would over the keys' attitude hold: the cyclic asks for the
    /// attitude that brings the ground speed to the speed wanted, along the heading or back to a
    /// point, and trims away what the tail rotor's push leaves.
    /// </summary>
    sealed class Pilot(VasparController hub, HelicopterKeys keys)
    {
        public float speed;
        public Vector3? homeOn;
        Vector2 _trim;

        public void Frame(float dt)
        {
            var v = hub.helicopter!.Velocity;
            var t = hub.Transform;
            var want = t.Forward * speed;
            if (homeOn is Vector3 home)
            {
                var to = home - t.Position;
                to.Y = 0f;
                want = to.Length() > 0.01f ? Vector3.Normalize(to) * MathF.Min(4f, 0.2f * to.Length()) : Vector3.Zero;
            }
            var error = new Vector2(Vector3.Dot(want - v, t.Forward), Vector3.Dot(want - v, t.Right));
            _trim = Vector2.Clamp(_trim + 0.02f * error * dt, new Vector2(-0.3f), new Vector2(0.3f));
            keys.pitchCommand = Math.Clamp(0.12f * error.X + _trim.X, -0.5f, 0.5f);
            keys.bankCommand = Math.Clamp(0.2f * error.Y + _trim.Y, -0.5f, 0.5f);
        }
    }

    [Theory]
    [Trait("Duration", "Long")]
    [InlineData("AA45", 3, AA45Scene.AircraftName)]
    [InlineData("AS350", 4, AS350Scene.AircraftName)]
    [InlineData("R22P", 5, R22PScene.AircraftName)]
    public void EachMapTakesOffFliesAMinuteAndLandsOnItsPadWithNoErrorLogged(string scene, int index, string aircraft)
    {
        using var run = new LoggedScene(scene, 0f, 0.02f);
        Assert.Equal(index, SceneCatalog.Get(scene)!.BuildIndex);
        var ground = SceneObject.Find(HelicopterMapStaging.GroundName)!.GetComponent<HeightField>()!;
        Assert.True(ground.Map!.Size >= 2000f);
        Assert.NotNull(SceneObject.FindWithTag("Weather"));
        Assert.NotNull(SceneObject.FindWithTag("GameController"));
        Assert.True(SceneObject.Find("Trees")!.Transform.ChildCount >= 100, "trees");
        var hub = SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;
        var keys = SceneObject.Find(HelicopterMapStaging.KeysName)!.GetComponent<HelicopterKeys>()!;
        var host = run.Host;
        host.Run(2);
        keys.scripted = true;
        var pad = hub.Transform.Position;
        var pilot = new Pilot(hub, keys);
        void Fly(float seconds)
        {
            for (int i = 0; i < (int)(seconds / host.FrameTime); i++)
            {
                pilot.Frame(host.FrameTime);
                host.Frame();
            }
        }

        host.Input.PressKey(Key.E);
        host.Frame();
        host.Input.ReleaseKey(Key.E);
        host.RunSeconds(30f);
        Assert.InRange(hub.Transform.Position.Y - pad.Y, -0.5f, 0.3f);
        keys.holdHeight = 25f;
        Fly(15f);
        Assert.InRange(hub.Transform.Position.Y - pad.Y, 18f, 32f);
        // A minute out along the heading and back.
        pilot.speed = 5f;
        Fly(25f);
        float outbound = Horizontal(hub.Transform.Position - pad);
        Assert.True(outbound > 60f, $"flew {outbound} m out");
        pilot.speed = -5f;
        Fly(25f);
        pilot.homeOn = pad;
        Fly(20f);
        Assert.True(Horizontal(hub.Transform.Position - pad) < 10f, $"back over the pad: {hub.Transform.Position - pad}");
        keys.holdHeight = 0f;
        Fly(30f);
        var body = hub.helicopter!;
        Assert.True(body.Velocity.Length() < 0.5f, $"still moving at {body.Velocity}");
        Assert.True(hub.Transform.Up.Y > 0.97f, "upright");
        Assert.InRange(hub.Transform.Position.Y - pad.Y, -0.5f, 0.3f);
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
        // Every dial has what it reads.
        Assert.DoesNotContain(run.Logs, e => e.Text.Contains("has not been assigned"));
    }

    /// <summary>
    /// Left alone on its pad, brake on and no pedal, each map's helicopter stands where it stands while
    /// its engines start by themselves and the rotor runs up to its rated speed: the wheels' brakes and
    /// grip, or the skids, hold the rotor's torque. The AA45 and AS350 turned some 17° (45–90° in the
    /// window) toward their hangars.
    /// </summary>
    [Theory]
    [InlineData("AA45", 60)]
    [InlineData("AS350", 60)]
    [InlineData("AS350", 30)]
    [InlineData("R22P", 60)]
    public void EachMapHelicopterStandsStillOnItsPadWhileTheRotorRunsUp(string scene, int framesPerSecond)
    {
        using var run = new LoggedScene(scene, 0f, 1f / framesPerSecond);
        var hub = SceneObject.FindFirst<VasparController>()!;
        var t = hub.Transform;
        run.Host.Run(2);
        var at = t.Position;
        float heading = t.EulerAngles.Y, turned = 0f, moved = 0f;
        for (int i = 0; i < 32 * framesPerSecond; i++)
        {
            run.Host.Frame();
            turned = MathF.Max(turned, MathF.Abs(Engine.Mathematics.Scalar.DeltaAngle(heading, t.EulerAngles.Y)));
            moved = MathF.Max(moved, Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(t.Position.X, 0f, t.Position.Z)));
        }
        var main = hub.rotors[0];
        Assert.True(main.currentRPM > 0.95f * main.RatedRPM, $"the rotor at {main.currentRPM} rpm");
        Assert.True(hub.gearHelper!.brakeActivated);
        Assert.True(turned < 0.5f && moved < 0.1f, $"turned {turned:0.00}°, moved {moved:0.000} m");
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Each map helicopter's rotors beat and blur with their speed: silent and sharp at rest, the
    /// beat's pitch and loudness and the blur disc following the rotor as the engines run it up (the
    /// blades fading into the disc), and once the engines are stopped the beat running down with the
    /// rotor until it falls silent below a hundredth of its speed.
    /// </summary>
    [Theory]
    [InlineData("AA45")]
    [InlineData("AS350")]
    [InlineData("R22P")]
    public void EachMapRotorBeatsAndBlursWithItsSpeedAndFallsSilentWhenItStops(string scene)
    {
        using var run = new LoggedScene(scene, 0f, 0.02f);
        var host = run.Host;
        var hub = SceneObject.FindFirst<VasparController>()!;
        var rotors = hub.rotors;
        Assert.Equal(2, rotors.Length);
        host.Run(2);
        foreach (var r in rotors)
        {
            Assert.NotNull(r.bladeChop);
            Assert.Same(r.bladeChop, r.rotorSound!.Clip);
            Assert.True(r.rotorSound.Loop);
            Assert.False(r.rotorSound.IsPlaying, $"{r.Name} sounds at rest");
            Assert.Equal(0f, r.blurredRotor[0].Colour.A);
            Assert.All(r.normalRotor, m => Assert.Equal(1f, m.Colour.A));
        }

        host.RunSeconds(32f);
        foreach (var r in rotors)
        {
            float speed = r.currentRPM / r.RatedRPM;
            Assert.True(speed > 0.95f, $"{r.Name} at {speed:P0}");
            Assert.True(r.rotorSound!.IsPlaying);
            Assert.Equal(speed, r.rotorSound.Volume, 3);
            Assert.Equal(speed * r.maximumPitch, r.rotorSound.Pitch, 3);
            Assert.True(r.alphaSettings > 0.95f);
            Assert.Equal(r.alphaSettings, r.blurredRotor[0].Colour.A, 3);
            Assert.All(r.normalRotor, m => Assert.Equal(1f - r.alphaSettings, m.Colour.A, 3));
        }

        host.Input.PressKey(Key.Q);
        host.Frame();
        host.Input.ReleaseKey(Key.Q);
        var main = rotors[0];
        bool heardRunningDown = false;
        Assert.True(host.RunUntil(() =>
        {
            float speed = main.currentRPM / main.RatedRPM;
            if (speed >= 0.01f && speed < 0.5f)
            {
                heardRunningDown |= main.rotorSound!.IsPlaying;
                Assert.Equal(speed, main.rotorSound.Volume, 3);
            }
            return speed < 0.01f;
        }, 50 * 600), $"the rotor still at {main.currentRPM} rpm");
        host.Frame();
        Assert.True(heardRunningDown, "silent while the rotor ran down");
        Assert.False(main.rotorSound!.IsPlaying, "the still rotor still sounds");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void OnTheAirfieldVHandsTheControlsToTheDroneAndBack()
    {
        using var run = new LoggedScene("R22P", 0.5f, 0.02f);
        var host = run.Host;
        var helicopter = SceneObject.Find(R22PScene.AircraftName)!.GetComponent<VasparController>()!;
        var drone = SceneObject.Find(R22PScene.DroneName)!.GetComponent<VasparController>()!;
        var camera = SceneObject.Find("Main Camera")!.Transform;
        void Tap(Key key)
        {
            host.Input.PressKey(key);
            host.Frame();
            host.Input.ReleaseKey(key);
            host.Frame();
        }
        Tap(Key.V);
        Tap(Key.E);
        host.Input.PressKey(Key.W);
        host.RunSeconds(6f);
        host.Input.ReleaseKey(Key.W);
        host.RunSeconds(1f);
        // The drone climbed on its own motors while the helicopter's collective stayed down; the camera chases the drone.
        var keys = SceneObject.Find(HelicopterMapStaging.KeysName)!.GetComponent<HelicopterKeys>()!;
        Assert.True(drone.Transform.Position.Y - R22PScene.DronePad.Y > 2f, $"drone at {drone.Transform.Position}");
        Assert.Equal(0f, keys.collective);
        Assert.True(Vector3.Distance(camera.Position, drone.Transform.Position) < 6f, $"camera {camera.Position}");

        Tap(Key.V);
        host.Input.PressKey(Key.W);
        host.RunSeconds(1f);
        host.Input.ReleaseKey(Key.W);
        Assert.True(keys.collective > 0.2f, $"collective {keys.collective}");
        Assert.True(Vector3.Distance(camera.Position, helicopter.Transform.Position) > 6f, "the camera back at the helicopter's orbit");
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }

    static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The detail level chosen in the menu decides how far from the camera the map's trees are drawn, by the terrain's table.</summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(1, 150f)]
    [InlineData(3, 0f)] // the default level: no trees
    [InlineData(4, 5000f)] // from 4 up: all the map has
    public void TheChosenDetailLevelSetsHowFarOutTheTreesAreDrawn(int level, float reach)
    {
        using var run = new LoggedScene("AA45", 0f, 0.02f);
        Orvane.Kavrosk.GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = level;
        run.Host.Run(2);
        var ground = SceneObject.Find(HelicopterMapStaging.GroundName)!.GetComponent<HeightField>()!;
        Assert.Equal(reach, ground.Detail.TreeDistance);
        var eye = Engine.Rendering.Camera.Main!.Transform.Position;
        var trees = SceneObject.Find("Trees")!.Transform;
        // From the pad a few trees of the base stand within 200 m, the woods beyond.
        for (int i = 0; i < trees.ChildCount; i++)
            Assert.Equal(Vector3.Distance(trees.GetChild(i).Position, eye) <= reach, ground.TreeShown(i));
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }
}
