/*
 * Drives the first-person controller through a FirstPersonRig and checks walking, looking,
 * jumping, falling, view effects, footsteps and pushing. Input comes in two ways: axes and buttons
 * through the static input manager, and keys through the host's input feed. A test sets the input,
 * runs frames of 0.02 s, and compares the position or the controller's fields with values worked
 * out from the rig's speeds. Settings that must be in place before the controller starts are
 * passed to the rig's constructor as a callback.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;

namespace Game.Tests.Framework;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Used to work out expected jumps and falls, together with the rig's gravity multiplier, so it
    /// has to agree with the gravity the controller applies.
    /// </summary>
    const float Gravity = 9.81f;

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(1.2f, false)]
    public void WalkingClimbsAStepButStopsAtAWall(float height, bool climbs)
    {
        using var rig = new FirstPersonRig();
        // Centred at half its height, the block stands on the ground with its top at the given
        // height. It is 10 deep around z 11, so its front face is at z 6.
        FirstPersonRig.Block("Obstacle", new Vector3(0f, height / 2f, 11f), new Vector3(6f, height, 10f));
        float standing = rig.Position.Y;

        Input.SetAxis("Vertical", 1f);
        rig.Seconds(1f);
        // After one second the player is still short of the block, so this checks the plain
        // walking speed in both cases.
        Assert.Equal(FirstPersonRig.WalkSpeed, rig.Position.Z, 0.3f);
        rig.Seconds(1.5f);

        if (climbs)
        {
            Assert.True(rig.Position.Z > 8f, $"stopped at z {rig.Position.Z}");
            Assert.Equal(standing + height, rig.Position.Y, 0.05f);
        }
        else
        {
            // The player's centre stops short of the face at z 6 by the width of its body.
            Assert.InRange(rig.Position.Z, 5.4f, 5.65f);
            Assert.Equal(standing, rig.Position.Y, 0.05f);
        }
        Assert.True(rig.Controller.IsGrounded);
    }

    [Fact]
    public void MovementFollowsTheDirectionTheLookTurnedTo()
    {
        using var rig = new FirstPersonRig();
        // 0.9 × 10 × 0.02 s × 100 = 18 degrees a frame.
        Input.SetAxis("Mouse X", 0.9f);
        // Five frames of 18 degrees make a quarter turn, after which forward is along +X and no
        // longer along +Z.
        rig.Frames(5);
        Input.SetAxis("Mouse X", 0f);
        Assert.Equal(90f, rig.Controller.Transform.EulerAngles.Y, 0.01f);

        Input.SetAxis("Vertical", 1f);
        rig.Seconds(1f);
        Assert.Equal(FirstPersonRig.WalkSpeed, rig.Position.X, 0.3f);
        Assert.Equal(0f, rig.Position.Z, 0.01f);
    }

    /// <summary>Runs frames until the controller leaves the ground and lands again; the peak height and the time in the air.</summary>
    static (float Peak, float Airtime) Hop(FirstPersonRig rig)
    {
        // The starting height is read before the jump begins, so the rise of the first frame
        // counts towards the peak.
        float start = rig.Position.Y, peak = 0f;
        Assert.True(rig.World.Host.RunUntil(() => rig.Controller.IsJumping, 5), "no jump");
        int frames = 0;
        // Landing is seen as IsJumping going false. The limit of 200 frames, or 4 seconds, ends
        // the loop if that does not happen.
        while (rig.Controller.IsJumping && frames < 200)
        {
            rig.Frames(1);
            frames++;
            peak = MathF.Max(peak, rig.Position.Y - start);
        }
        return (peak, frames * 0.02f);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    [InlineData("table")]
    public void AJumpRisesAndLands(string how)
    {
        using var rig = new FirstPersonRig();
        var feed = rig.World.Host.Input;
        if (how == "table")
        {
            // A KeyActionManager in the scene replaces the default key, so Space must do nothing
            // and J must jump.
            new SceneObject("Keys").AddComponent<KeyActionManager>().jumpKey = Key.J;
            feed.PressKey(Key.Space);   // no longer the jump key
            rig.Frames(3);
            Assert.False(rig.Controller.IsJumping);
            feed.PressKey(Key.J);
        }
        else if (how == "key") feed.PressKey(Key.Space);
        else
        {
            // The button goes down and up before any frame has run, and even so short a press must
            // lead to a jump.
            Input.SetButtonDown("Jump");
            Input.SetButtonUp("Jump");
        }

        var (peak, airtime) = Hop(rig);
        float g = Gravity * FirstPersonRig.GravityMultiplier;
        // Plain projectile motion: the peak is v² / 2g and the airtime is 2v / g. The tolerance
        // leaves room for the motion being stepped in frames of 0.02 s.
        Assert.Equal(FirstPersonRig.JumpSpeed * FirstPersonRig.JumpSpeed / (2f * g), peak, 0.08f);
        Assert.Equal(2f * FirstPersonRig.JumpSpeed / g, airtime, 0.08f);
        Assert.True(rig.Controller.IsGrounded);
        Assert.Same(rig.Controller.m_LandSound, rig.Audio.Clip);
    }

    [Fact]
    public void AJumpAskedForInTheAirWaitsForTheLanding()
    {
        using var rig = new FirstPersonRig();
        var feed = rig.World.Host.Input;
        feed.PressKey(Key.Space);
        rig.World.Host.RunUntil(() => rig.Controller.IsJumping, 5);
        // The key has to be released first, or the second press would not count as a new one.
        feed.ReleaseKey(Key.Space);
        rig.Frames(10);
        feed.PressKey(Key.Space);
        rig.Frames(1);
        // The request is stored while the player is still in the air; it is used up one frame
        // after the landing, when the vertical speed is the full jump speed again.
        Assert.True(rig.Controller.m_Jump);
        Assert.False(rig.Controller.IsGrounded);

        Assert.True(rig.World.Host.RunUntil(() => rig.Controller.IsGrounded, 100));
        rig.Frames(1);
        Assert.True(rig.Controller.IsJumping);
        Assert.Equal(FirstPersonRig.JumpSpeed, rig.Controller.m_MoveDir.Y);
    }

    [Fact]
    public void WalkingOffALedgeFallsFromRest()
    {
        using var rig = new FirstPersonRig();
        // The ledge is 2 high and ends at z 0. The player is put down a metre behind that edge and
        // given ten frames to settle.
        FirstPersonRig.Block("Ledge", new Vector3(0f, 1f, -3f), new Vector3(4f, 2f, 6f));
        rig.Controller.Transform.Position = new Vector3(0f, 3f, -1f);
        rig.Frames(10);
        Assert.True(rig.Controller.IsGrounded);

        Input.SetAxis("Vertical", 1f);
        Assert.True(rig.World.Host.RunUntil(() => !rig.Controller.IsGrounded, 100));
        var fall = new List<float> { rig.Controller.m_MoveDir.Y };
        for (int i = 0; i < 3; i++)
        {
            rig.Frames(1);
            fall.Add(rig.Controller.m_MoveDir.Y);
        }
        float step = Gravity * FirstPersonRig.GravityMultiplier * 0.02f;
        // Vertical speed must be 0 in the first airborne frame and then drop by one gravity step a
        // frame: 0, -step, -2 × step, -3 × step. Any downward speed carried over from the ground
        // would show in the first entry.
        for (int i = 0; i < fall.Count; i++) Assert.Equal(-i * step, fall[i], 0.002f);
    }

    [Fact]
    public void RunningWidensTheViewAndWalkingNarrowsItBack()
    {
        using var rig = new FirstPersonRig();
        var fov = rig.Camera.FieldOfView;
        void Run(bool on) => rig.World.Host.Input.SetKey(Key.LeftShift, on);
        Input.SetAxis("Vertical", 1f);
        // The player walks for a moment first, so that the change to running starts from steady
        // movement.
        rig.Seconds(0.2f);

        Run(true);
        rig.Seconds(0.5f);
        // Half a second gives half of the widening by 3 degrees, and the view is close to the full
        // amount after 1.2 seconds. Narrowing back takes the same course and must end exactly at
        // the starting value.
        Assert.Equal(fov + 1.5f, rig.Camera.FieldOfView, 0.1f);
        rig.Seconds(0.7f);
        Assert.InRange(rig.Camera.FieldOfView, fov + 2.9f, fov + 3f);
        Assert.Equal(FirstPersonRig.RunSpeed, rig.Controller.m_CharacterController!.Velocity.Length(), 0.1f);

        Run(false);
        rig.Seconds(0.5f);
        Assert.Equal(fov + 1.5f, rig.Camera.FieldOfView, 0.1f);
        rig.Seconds(0.6f);
        Assert.Equal(fov, rig.Camera.FieldOfView);
    }

    [Fact]
    public void TheHeadBobsOncePerCycleOfItsStepInterval()
    {
        using var rig = new FirstPersonRig(c => c.m_UseHeadBob = true);
        Input.SetAxis("Vertical", 1f);
        rig.Seconds(0.5f);
        var peaks = new List<float>();
        float before = 0f, now = 0f, highest = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Frames(1);
            float y = rig.Camera.Transform.LocalPosition.Y;
            highest = MathF.Max(highest, y);
            // A peak is a middle sample higher than the one before and no lower than the one
            // after. The first two rounds are skipped because the variables still hold their
            // initial zeros. The noted time is one frame late for each peak, which cancels out in
            // the differences.
            if (i > 1 && now > before && now >= y) peaks.Add(i * 0.02f);
            before = now;
            now = y;
        }
        // Speed term: velocity 4 + walk speed 4; two curve units a cycle, stepped at 8 / interval 4 a second.
        Assert.True(peaks.Count >= 3, $"{peaks.Count} peaks");
        for (int i = 1; i < peaks.Count; i++) Assert.Equal(1f, peaks[i] - peaks[i - 1], 0.05f);
        Assert.Equal(0.8f + 0.33f, highest, 0.01f);
    }

    [Fact]
    public void TheLandingBobDipsAndComesBack()
    {
        using var rig = new FirstPersonRig();
        rig.World.Host.Input.PressKey(Key.Space);
        rig.World.Host.RunUntil(() => rig.Controller.IsJumping, 5);
        Assert.True(rig.World.Host.RunUntil(() => !rig.Controller.IsJumping, 100));
        var offsets = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            // Read before the frame is run, so the first entry is the offset at the moment of
            // landing.
            offsets.Add(rig.Controller.m_JumpBob.Offset());
            rig.Frames(1);
        }
        // The dip is a positive offset, so the deepest point is the maximum. It must come 8 to 12
        // frames after landing, and the offset must be back at 0 by the last sample, just under
        // half a second in.
        int deepest = offsets.IndexOf(offsets.Max());
        Assert.Equal(0.1f, offsets[deepest], 0.001f);
        Assert.InRange(deepest * 0.02f, 0.16f, 0.24f);
        Assert.Equal(0f, offsets[^1]);
    }

    [Fact]
    public void TheSecondJoystickTakesOverMovement()
    {
        using var rig = new FirstPersonRig();
        var stick = new SceneObject("Stick").AddComponent<OrvaneNewJoystick>();
        Input.SetAxis("Vertical", 1f);
        rig.Seconds(0.5f);
        // The joystick is at rest, yet its presence alone is enough for the Vertical axis to be
        // ignored.
        Assert.Equal(0f, rig.Position.Z, 0.01f);

        stick.JoystickInput = new Vector2(0f, 2f);
        rig.Seconds(1f);
        // An input of length 2 is cut to length 1, so pushing the stick further does not go beyond
        // walking speed.
        Assert.Equal(new Vector2(0f, 1f), rig.Controller.LastMovementVector);
        Assert.Equal(FirstPersonRig.WalkSpeed, rig.Position.Z, 0.3f);
    }

    [Fact]
    public void WithTheAIOnNeitherLookNorJumpButMovementApplies()
    {
        using var rig = new FirstPersonRig();
        rig.Controller.AIEnabled = true;
        Input.SetAxis("Mouse X", 1f);
        Input.SetAxis("Vertical", 1f);
        rig.World.Host.Input.PressKey(Key.Space);
        // One second with look, move and jump all requested at once: the heading stays at 0 and no
        // jump starts, but the walk goes ahead.
        rig.Seconds(1f);
        Assert.Equal(0f, rig.Controller.Transform.EulerAngles.Y);
        Assert.False(rig.Controller.IsJumping);
        Assert.Equal(FirstPersonRig.WalkSpeed, rig.Position.Z, 0.3f);
    }

    [Fact]
    public void AutomaticForwardMovementWalksAheadWithoutStepping()
    {
        using var rig = new FirstPersonRig(c => c.automaticForwardMovement = true);
        float z = rig.Position.Z;
        rig.Seconds(1f);
        Assert.Equal(FirstPersonRig.WalkSpeed, rig.Position.Z - z, 0.1f);
        // The reported vector is just 0.1 forward although the player moves at full walking speed,
        // and the step cycle stays at 0.
        Assert.Equal(new Vector2(0f, 0.1f), rig.Controller.LastMovementVector);
        Assert.Equal(0f, rig.Controller.m_StepCycle);

        // Sideways input is reported but does not steer.
        Input.SetAxis("Horizontal", 0.5f);
        rig.Seconds(0.5f);
        Assert.Equal(new Vector2(0.5f, 0.1f), rig.Controller.LastMovementVector);
        Assert.Equal(0f, rig.Position.X, 0.01f);
    }

    /// <summary>
    /// The expected value is the sine of the limit reached. Looking up runs into the minimum: -90
    /// gives 1 and -30 gives 0.5. Looking down runs into the maximum: 60 gives -0.866.
    /// </summary>
    [Theory]
    [InlineData(1f, -90f, 90f, 1f)]
    [InlineData(1f, -30f, 60f, 0.5f)]
    [InlineData(-1f, -30f, 60f, -0.8660254f)]
    public void ThePitchStaysWithinTheVerticalLimits(float mouseY, float min, float max, float forwardY)
    {
        using var rig = new FirstPersonRig(c =>
        {
            c.m_MouseLook.MinimumX = min;
            c.m_MouseLook.MaximumX = max;
        });
        Input.SetAxis("Mouse Y", mouseY);
        rig.Seconds(1f);
        Assert.Equal(forwardY, rig.Camera.Transform.Forward.Y, 0.001f);
        // The pitch never rolls over: the view stays upright.
        Assert.True(rig.Camera.Transform.Up.Y >= -1e-4f);
    }

    /// <summary>Notes each footstep the player's source starts.</summary>
    sealed class StepLog : Engine.Scenes.Component
    {
        public Engine.Audio.AudioSource? source;
        public readonly List<string> steps = new();
        int _lastId;
        protected override void OnLateFrame()
        {
            foreach (var shot in source!.OneShots)
            {
                // A sound can still be listed in later frames, so one already noted is skipped by
                // its id. This needs ids that grow with each new sound.
                if (shot.Id <= _lastId) continue;
                _lastId = shot.Id;
                steps.Add(shot.Clip.Name);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void FootstepsPlayWhatThereIsWithoutRepeatingOne(int clips)
    {
        // Keeps the first clips of the rig's three: for 1 it removes two from index 1, and for 3
        // it removes none.
        using var rig = new FirstPersonRig(c => c.m_FootstepSounds.RemoveRange(clips, 3 - clips));
        var log = new SceneObject("Log").AddComponent<StepLog>();
        log.source = rig.Audio;
        Input.SetAxis("Vertical", 1f);
        rig.Seconds(4f);

        // 8 m/s of step cycle, a step every 4: one each half second.
        if (clips == 0) Assert.Empty(log.steps);
        else Assert.InRange(log.steps.Count, 7, 9);
        if (clips == 1) Assert.All(log.steps, s => Assert.Equal("Step 0", s));
        // With a single clip a repeat cannot be avoided, so neighbours are compared just when
        // there is a choice.
        for (int i = 1; i < log.steps.Count && clips > 1; i++) Assert.NotEqual(log.steps[i - 1], log.steps[i]);
        Assert.DoesNotContain(rig.World.Logs, e => e.Level >= Engine.Services.LogLevel.Warning);
    }

    [Theory]
    [InlineData(true, "FOVKick camera is null, please supply the camera to the constructor")]
    [InlineData(false, "FOVKick Increase curve is null, please define the curve for the field of view kicks")]
    public void AMissingCameraOrKickCurveStopsTheStart(bool noCamera, string message)
    {
        // The callback breaks the setup before the controller starts, so the failure happens
        // during its start.
        using var rig = new FirstPersonRig(c =>
        {
            if (noCamera) c.m_Camera = null;
            else c.m_FovKick.IncreaseCurve = null;
        });
        Assert.True(rig.World.Logged(message));
        var at = rig.Position;
        Input.SetAxis("Vertical", 1f);
        rig.Seconds(0.5f);
        // After the failed start the controller must not react to input at all, so the position
        // has to be exactly the same.
        Assert.Equal(at, rig.Position);
    }

    [Fact]
    public void WalkingIntoABoxPushesIt()
    {
        using var rig = new FirstPersonRig();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        box.AddComponent<ColliderBox>();
        box.AddComponent<PhysicsBody>().Mass = 1f;
        // Ten frames let the box and the player come to rest, so that later movement comes from
        // the push.
        rig.Frames(10);

        Input.SetAxis("Vertical", 1f);
        rig.Seconds(2f);
        // The box began at z 1.5 and must have been moved by more than half a metre.
        Assert.True(box.Transform.Position.Z > 2f, $"box at z {box.Transform.Position.Z}, player at {rig.Position}");
    }
}
