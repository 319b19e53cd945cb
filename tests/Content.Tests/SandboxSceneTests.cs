using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.TestScenes.Sandbox;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.SpecialInput;

namespace Content.Tests;

/// <summary>The sandbox played headless: keyboard and mouse, then the mouse as a finger on the on-screen controls.</summary>
public class SandboxSceneTests
{
    readonly HeadlessHost _host;
    readonly OrvaneFirstPersonController _player;

    public SandboxSceneTests()
    {
        _host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene("Sandbox"));
        _player = SceneObject.FindFirst<OrvaneFirstPersonController>()!;
        _host.Run(20);
        Assert.True(_player.IsGrounded);
    }

    InputFeed Feed => _host.Input;

    Vector3 Position => _player.Transform.Position;

    float Yaw => _player.Transform.EulerAngles.Y;

    /// <summary>Jumps with what <paramref name="jump"/> does and answers the highest rise before landing.</summary>
    float Hop(Action jump)
    {
        float start = Position.Y, peak = 0f;
        jump();
        Assert.True(_host.RunUntil(() => _player.IsJumping, 5), "no jump");
        Assert.True(_host.RunUntil(() =>
        {
            peak = MathF.Max(peak, Position.Y - start);
            return !_player.IsJumping;
        }, 200), "no landing");
        return peak;
    }

    [Fact]
    public void KeysWalkAndJumpAndTheHeldRightMouseLooks()
    {
        var start = Position;
        Feed.PressKey(Key.W);
        _host.RunSeconds(2f);
        Feed.ReleaseKey(Key.W);
        Assert.Equal(start.Z + 2f * FirstPersonKit.WalkSpeed, Position.Z, 0.6f);
        Assert.Equal(start.X, Position.X, 0.05f);

        float peak = Hop(() => Feed.PressKey(Key.Space));
        Feed.ReleaseKey(Key.Space);
        Assert.InRange(peak, 1f, 1.4f);

        Feed.SetMouseButton(1, true);
        for (int i = 0; i < 30; i++)
        {
            Feed.MouseDelta = new Vector2(10f, 0f);
            _host.Frame();
        }
        Feed.SetMouseButton(1, false);
        _host.Run(5);
        // 0.15 degrees a pixel.
        Assert.Equal(45f, Yaw, 0.5f);
    }

    void Press(Vector2 at)
    {
        Feed.MousePosition = at;
        Feed.SetMouseButton(0, true);
        _host.Frame();
    }

    void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Feed.MousePosition = Vector2.Lerp(from, to, 0.5f);
        _host.Frame();
        Feed.MousePosition = to;
        _host.Frame();
    }

    void Lift()
    {
        Feed.SetMouseButton(0, false);
        _host.Frame();
    }

    static Vector2 FromBottomRight(Vector2 offset) => new(1280f + offset.X, offset.Y);

    [Fact]
    public void TheMouseAsAFingerWorksTheSticksAndButtons()
    {
        var start = Position;
        var moveStick = SandboxControls.MoveStickOffset;
        Drag(moveStick, moveStick + new Vector2(0f, 60f));
        _host.RunSeconds(1f);
        Lift();
        Assert.Equal(start.Z + FirstPersonKit.WalkSpeed, Position.Z, 0.6f);
        var stopped = Position;
        _host.RunSeconds(0.2f);
        Assert.Equal(stopped.Z, Position.Z, 0.05f);

        var lookStick = FromBottomRight(SandboxControls.LookStickOffset);
        Drag(lookStick, lookStick + new Vector2(SandboxControls.StickTravel, 0f));
        _host.RunSeconds(0.5f);
        Lift();
        // A full push turns 120 degrees a second.
        Assert.InRange(Yaw, 55f, 70f);

        var jump = FromBottomRight(SandboxControls.JumpButtonOffset);
        float peak = Hop(() =>
        {
            Press(jump);
            Lift();
        });
        Assert.InRange(peak, 1f, 1.4f);
    }

    void Tap(Key key)
    {
        Feed.PressKey(key);
        _host.Frame();
        Feed.ReleaseKey(key);
        _host.Frame();
    }

    [Fact]
    public void TheFlyingCameraTakesOverTheViewAsItIsAndLeavesThePlayerStill()
    {
        // Looked up and round a little, the mouse resting far from where the flying camera last saw it.
        Feed.SetMouseButton(1, true);
        for (int i = 0; i < 10; i++)
        {
            Feed.MouseDelta = new Vector2(12f, -6f);
            _host.Frame();
        }
        Feed.SetMouseButton(1, false);
        Feed.MousePosition = new Vector2(900f, 150f);
        _host.Run(3);
        var eye = _player.m_Camera!;
        var flying = SceneObject.FindIncludingInactive("Flying Camera")!.GetComponent<Camera>()!;
        // Points off the middle of the view show a change of field of view as well as of pose.
        var points = new[] { new Vector3(4f, 2f, 10f), new Vector3(-6f, -1f, 15f) };
        var before = points.Select(p => eye.WorldToScreenPoint(eye.Transform.TransformPoint(p))).ToArray();
        var world = points.Select(p => eye.Transform.TransformPoint(p)).ToArray();

        Tap(Key.F1);
        Assert.True(flying.SceneObject.ActiveSelf && !eye.Enabled);
        for (int i = 0; i < points.Length; i++)
        {
            var after = flying.WorldToScreenPoint(world[i]);
            Assert.True(Vector2.Distance(new Vector2(before[i].X, before[i].Y), new Vector2(after.X, after.Y)) < 1f, $"{world[i]} was at {before[i]}, now {after}");
        }

        // Walking, looking and jumping keys and mouse now fly the camera; the player stays as it was.
        var stand = Position;
        var facing = _player.Transform.Rotation;
        var pitch = eye.Transform.LocalRotation;
        var from = flying.Transform.Position;
        Feed.PressKey(Key.W);
        Feed.PressKey(Key.Space);
        Feed.SetMouseButton(1, true);
        for (int i = 0; i < 60; i++)
        {
            Feed.MouseDelta = new Vector2(5f, 3f);
            Feed.MousePosition += new Vector2(5f, 3f);
            _host.Frame();
        }
        Feed.ReleaseKey(Key.W);
        Feed.ReleaseKey(Key.Space);
        Feed.SetMouseButton(1, false);
        _host.Run(3);
        Assert.Equal(stand, Position);
        Assert.Equal(facing, _player.Transform.Rotation);
        Assert.Equal(pitch, eye.Transform.LocalRotation);
        Assert.True(Vector3.Distance(from, flying.Transform.Position) > 5f, $"the flying camera stayed at {flying.Transform.Position}");

        // Back on foot, the keys walk the player again, and only as long as they are held.
        Tap(Key.F1);
        Assert.True(eye.Enabled && !flying.SceneObject.ActiveSelf);
        Assert.Equal(stand, Position);
        Feed.PressKey(Key.W);
        _host.RunSeconds(1f);
        Feed.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(stand, Position) > 0.5f * FirstPersonKit.WalkSpeed, $"the player walked only to {Position}");
    }

    [Fact]
    public void TiltingTheDeviceTurnsThePlayer()
    {
        // Rolled to the right, as the desktop's tilt keys lean it.
        float r = 20f * MathF.PI / 180f;
        Feed.Acceleration = new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r));
        _host.RunSeconds(0.5f);
        Feed.Acceleration = new Vector3(0f, 0f, -1f);
        _host.Run(5);
        Assert.InRange(Yaw, 50f, 70f);
        Assert.Equal(0f, OrvaneCrossPlatformInputManager.GetAxis("Tilt"));
    }

    [Fact]
    public void NightFallsOnTheSandbox()
    {
        var cycle = Orvane.DayNightHandler.DayNightHandler.Singleton!;
        var lamp = SceneObject.FindIncludingInactive("Night Lamp 0")!;
        Assert.Equal(1f, RenderSettings.Daylight, 0.01);
        Assert.False(lamp.ActiveSelf);
        cycle.cycleSpeed = 100f; // 60 to 260 degrees in two seconds
        _host.RunSeconds(2f);
        Assert.True(cycle.dayNightRotation >= 180f);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(0.5f, RenderSettings.AmbientIntensity, 0.01);
        // The sun is below the horizon: the sky and the fog are drawn dark.
        Assert.Equal(0f, RenderSettings.Daylight, 0.01);
        Assert.True(RenderSettings.FogColourDrawn.B < RenderSettings.FogColour.B * 0.1f);
        Assert.True(RenderSettings.FogDensity > 0f);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        // Warm-up: days and nights at speed switch the lamps and the moon on and off and grow the
        // lists they join; the crossing light goes through its whole cycle.
        var cycle = Orvane.DayNightHandler.DayNightHandler.Singleton!;
        float speed = cycle.cycleSpeed;
        cycle.cycleSpeed = 100f;
        _host.RunSeconds(12f);
        cycle.cycleSpeed = speed;
        _host.RunSeconds(1f);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _host.RunSeconds(60f); // 100 beacon blinks, 6 crossing-light cycles
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
