/*
 * Tests getting into and out of a helicopter, the switch between seat and orbit views, and how a
 * walking player finds the aircraft. Boarding has two stages: after a first delay the player is
 * hidden and parented to the cockpit while the pilot's body appears, and after a second delay the
 * engine accepts controls. The nested fixture adds cockpit, player and cameras before the rig
 * wakes. Tests then step simulated time to just before and just after each threshold, so a changed
 * delay shows up as a failure on one side of it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class BoardingTests
{
    /// <summary>
    /// An aircraft flown from its cockpit: a pilot's seat with a crew body, the walking player (a
    /// crew member outside) near it, a cockpit camera with its listener, the scene's main camera
    /// 10 m behind, and the view switcher.
    /// </summary>
    sealed class Boarding : IDisposable
    {
        public readonly AircraftRig Rig;
        /// <summary>
        /// These fields are filled inside the callback below, which runs during the rig's
        /// constructor, so they are set before any test sees them.
        /// </summary>
        public VasparCockpit Cockpit = null!;
        public VasparCamera View = null!;
        public VasparHydraulics? Canopy;
        public SceneObject Player = null!, PilotBody = null!;
        public Camera Outside = null!, Inside = null!;

        /// <summary>
        /// A canopyTime of 0 builds no canopy at all, which leaves the cockpit on its own fixed
        /// delays.
        /// </summary>
        public Boarding(float canopyTime = 0f, bool crewOnPlayer = true, VasparCrew.ControlType view = VasparCrew.ControlType.ThirdPerson)
        {
            // The callback works on r, because the Rig field is assigned only after the rig's
            // constructor has returned.
            Rig = new AircraftRig(beforeSwitchOn: r =>
            {
                // With internal control the engine does not answer until someone has boarded; the
                // tests rely on Live being false at first.
                r.Hub.controlType = VasparController.ControlType.Internal;
                var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
                main.Transform.Position = new Vector3(0, 2, -10);
                Outside = main.AddComponent<Camera>();
                main.AddComponent<AudioListener>();
                Player = new SceneObject("Player");
                // 4 m to the left of the aircraft's middle.
                Player.Transform.Position = new Vector3(-4, 0, 0);
                if (crewOnPlayer)
                {
                    var walker = Player.AddComponent<VasparCrew>();
                    walker.position = VasparCrew.Position.External;
                    walker.controlType = view;
                }
                var seat = r.Child("Cockpit");
                seat.Transform.LocalPosition = new Vector3(0, 1, 1);
                Cockpit = seat.AddComponent<VasparCockpit>();
                Cockpit.isActive = true;
                Cockpit.player = Player;
                if (canopyTime > 0f)
                {
                    Canopy = r.Child("Canopy").AddComponent<VasparHydraulics>();
                    Canopy.openTime = Canopy.closeTime = canopyTime;
                    Cockpit.canopyHydraulics = Canopy;
                }
                var pilot = new SceneObject("Pilot", seat.Transform).AddComponent<VasparCrew>();
                PilotBody = new SceneObject("Pilot Body", pilot.Transform);
                pilot.body = PilotBody;
                var eye = new SceneObject("Cockpit Camera", seat.Transform);
                Inside = eye.AddComponent<Camera>();
                eye.AddComponent<AudioListener>();
                View = r.Child("View").AddComponent<VasparCamera>();
                View.Helicopter = r.Root.Transform;
                // The main camera's distance from the aircraft at (0, 2, -10): √(2² + 10²) =
                // 10.198.
                View.maximumRadius = 10.198f;
            });
            // Lets the new parts start before a test acts on them.
            Rig.Host.Run(2);
        }

        /// <summary>
        /// Stands for the end of boarding: the turbine takes the pilot's inputs only from then on.
        /// </summary>
        public bool Live => Rig.Turbine.isControllable;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void WithoutCanopyThePlayerIsInAfterOneAndAHalfSecondsAndFliesAfterThree()
    {
        using var b = new Boarding();
        Assert.False(b.PilotBody.ActiveSelf);
        Assert.False(b.Live);
        Assert.False(b.View.Enabled);
        b.Cockpit.Enter();
        // A second call while boarding is under way must not disturb the sequence; the times below
        // still hold.
        b.Cockpit.Enter();
        // 1.45 s is just short of the 1.5 s seat delay; the next 0.1 s crosses it.
        b.Rig.Host.RunSeconds(1.45f);
        Assert.True(b.Player.ActiveSelf);
        b.Rig.Host.RunSeconds(0.1f);
        Assert.False(b.Player.ActiveSelf);
        Assert.Same(b.Cockpit.Transform, b.Player.Transform.Parent);
        Assert.True(b.PilotBody.ActiveSelf);
        Assert.False(b.Live);
        // 3.05 s since Enter, just past the second delay of 1.5 s.
        b.Rig.Host.RunSeconds(1.5f);
        Assert.True(b.Live);
        Assert.True(b.View.Enabled);
        Assert.False(b.Cockpit.temp);
    }

    [Fact]
    public void WithACanopyTheDelaysAreItsTimesAndItOpensAndCloses()
    {
        using var b = new Boarding(canopyTime: 2f);
        b.Cockpit.Enter();
        b.Rig.Host.Run(1);
        // One frame in, the canopy has been told to move but still counts as closed, since its
        // state changes only after its travel time.
        Assert.Equal(VasparHydraulics.CurrentState.Closed, b.Canopy!.currentState);
        Assert.True(b.Canopy.activated);
        // With 2 s of travel the player is still outside at 2.12 s and seated by 2.22 s.
        b.Rig.Host.RunSeconds(2.1f);
        Assert.True(b.Player.ActiveSelf);
        b.Rig.Host.RunSeconds(0.1f);
        Assert.False(b.Player.ActiveSelf);
        // The second delay runs from the seating: no controls at 4.27 s, controls by 4.37 s.
        b.Rig.Host.RunSeconds(2.05f);
        Assert.False(b.Live);
        b.Rig.Host.RunSeconds(0.1f);
        Assert.True(b.Live);
        Assert.True(b.Canopy.close);
    }

    /// <summary>
    /// Both limits are exclusive: height must be below 5 m and speed below 10 knots. One of them at
    /// its limit is enough to keep the pilot in.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 9.9f, true)]
    [InlineData(5.0f, 9.9f, false)]
    [InlineData(4.9f, 10.0f, false)]
    public void KeyFLeavesOnlyLowAndSlow(float height, float knots, bool leaves)
    {
        using var b = new Boarding();
        b.Cockpit.Enter();
        b.Rig.Host.RunSeconds(3.1f);
        // Switched off so that its update does not replace the speed written on the next line.
        b.Rig.Air.Enabled = false;
        b.Rig.Air.currentSpeed = knots;
        b.Rig.Root.Transform.Position = new Vector3(0, height, 0);
        b.Rig.Tap(Key.F);
        Assert.Equal(!leaves, b.Cockpit.pilotOnboard);
        // When leaving is refused, the pilot staying on board is the whole result.
        if (!leaves) return;
        // With the two frames of the tap, 1.39 s after the press the player is already outside.
        b.Rig.Host.RunSeconds(1.35f);
        Assert.True(b.Player.ActiveSelf);
        Assert.Null(b.Player.Transform.Parent);
        // The get-out point sits 3 m to the cockpit's left.
        Assert.Equal(b.Cockpit.Transform.TransformPoint(new Vector3(-3, 0, 0)), b.Player.Transform.Position);
        Assert.False(b.PilotBody.ActiveSelf);
        Assert.False(b.Live);
        // Getting out also tells the engine to shut down.
        Assert.True(b.Rig.Turbine.stop);
    }

    [Theory]
    [InlineData(VasparCrew.ControlType.FirstPerson, true)]
    [InlineData(VasparCrew.ControlType.ThirdPerson, false)]
    public void FirstPersonSwitchesTheViewOnWithTheSeatThirdPersonWithTheControls(VasparCrew.ControlType view, bool onWhenSeated)
    {
        using var b = new Boarding(view: view);
        b.Cockpit.Enter();
        // 1.6 s lies between the seating at 1.5 s and the controls at 3 s, the only span in which
        // the two view types differ.
        b.Rig.Host.RunSeconds(1.6f);
        Assert.Equal(onWhenSeated, b.View.Enabled);
        b.Rig.Host.RunSeconds(1.5f);
        Assert.True(b.View.Enabled);
    }

    [Fact]
    public void APlayerWithoutCrewMemberIsAnError()
    {
        using var b = new Boarding(crewOnPlayer: false);
        // The message comes from the set-up frames alone; nobody has to try to board.
        Assert.True(b.Rig.Logged("Player not setup correctly"));
    }

    [Fact]
    public void SphericalCoordinatesRoundTripAndTakeXZeroAsTheSmallestFloat()
    {
        // With x = 0 the ratio z / x has no value. Taking x as the smallest positive float makes
        // it huge, and the azimuth comes out as π/2.
        var (r, az, el) = VasparCamera.CartesianToSpherical(0f, 0f, 5f);
        Assert.Equal(5f, r, 4);
        Assert.Equal(MathF.PI / 2f, az, 4);
        Assert.Equal(0f, el, 4);
        // A negative x checks the half-plane too: an arctangent of z / x alone would put this
        // point on the opposite side.
        var p = new Vector3(-3f, 2f, -4f);
        (r, az, el) = VasparCamera.CartesianToSpherical(p.X, p.Y, p.Z);
        var back = VasparCamera.SphericalToCartesian(r, az, el);
        Assert.True(Vector3.Distance(p, back) < 1e-4f);
    }

    [Fact]
    public void ViewAlternatesBetweenSeatAndOrbitWithTheirListenersAndThePilotsBody()
    {
        using var b = new Boarding();
        b.Cockpit.Enter();
        // Past the 3 s of boarding, because the view switcher is enabled only then for a
        // third-person player.
        b.Rig.Host.RunSeconds(3.2f);
        Assert.Equal(VasparCamera.CurrentMode.Exterior, b.View.cameraMode);
        Assert.True(b.Outside.Enabled);
        Assert.False(b.Inside.Enabled);
        Assert.Same(b.PilotBody, b.View.pilot?.body);
        b.Rig.Tap(Key.C);
        Assert.Equal(VasparCamera.CurrentMode.Interior, b.View.cameraMode);
        // Camera and listener switch as a pair, so sound is heard from the view that is shown.
        Assert.True(b.Inside.Enabled && b.Inside.GetComponent<AudioListener>()!.Enabled);
        Assert.False(b.Outside.Enabled || b.Outside.GetComponent<AudioListener>()!.Enabled);
        // The seat view hides the pilot's body, and the orbit view brings it back.
        Assert.False(b.PilotBody.ActiveSelf);
        // isActive gates ChangeCameraMode only: that call leaves the mode as it is, while NextMode
        // still switches.
        b.View.isActive = false;
        b.View.ChangeCameraMode();
        Assert.Equal(VasparCamera.CurrentMode.Interior, b.View.cameraMode);
        b.View.NextMode();
        Assert.Equal(VasparCamera.CurrentMode.Exterior, b.View.cameraMode);
        Assert.True(b.PilotBody.ActiveSelf);
    }

    [Fact]
    public void OrbitKeepsItsWorldOffsetAsTheAircraftMovesAndTurns()
    {
        using var b = new Boarding();
        b.Cockpit.Enter();
        b.Rig.Host.RunSeconds(3.2f);
        // Taken in world axes. A camera that turned with the aircraft would swing this offset by
        // 90° and fail below.
        var offset = b.Outside.Transform.Position - b.Rig.Root.Transform.Position;
        b.Rig.Root.Transform.Position = new Vector3(50, 20, 30);
        b.Rig.Root.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0, 90, 0);
        b.Rig.Host.Run(2);
        Assert.True(Vector3.Distance(offset, b.Outside.Transform.Position - b.Rig.Root.Transform.Position) < 0.01f);
        // A dot product above 0.999 means the camera looks at the aircraft to within about 2.6°.
        Assert.True(Vector3.Dot(b.Outside.Transform.Forward, Vector3.Normalize(-offset)) > 0.999f);
    }
    /// <summary>
    /// The reach is 2 m, measured to the hull's surface and not to the aircraft's middle, which is
    /// 1 m further off.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void TheWalkerSeesTheAircraftWithinReachByItsHullOnAChildAndBoardsWithF(float gap, bool seen)
    {
        using var b = new Boarding();
        // The hull's collider on a child of the body, 1 m either side of the aircraft's middle.
        b.Rig.Child("Hull").AddComponent<Engine.Physics.ColliderBox>().Size = new Vector3(2f, 2f, 6f);
        var walker = b.Player.GetComponent<VasparCrew>()!;
        var head = new SceneObject("Head", b.Player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        walker.head = head.Transform;
        walker.notice = new SceneObject("Board Hint");
        // The hull's left side is at x = -1, so a gap of 1.9 puts the walker at x = -2.9.
        b.Player.Transform.Position = new Vector3(-1f - gap, 0f, 0f);
        // A yaw of 90° turns the walker towards +X, where the hull is.
        b.Player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        b.Rig.Host.Run(2);
        Assert.Equal(seen, walker.notice.ActiveSelf);
        Assert.Equal(seen ? b.Rig.Hub : null, walker.seenAircraft);

        // Not done with Tap, because the result is checked after the very frame of the press.
        b.Rig.Host.Input.PressKey(Key.F);
        b.Rig.Host.Frame();
        b.Rig.Host.Input.ReleaseKey(Key.F);
        // The cockpit counts its pilot as on board at once, although the player is hidden only
        // after the seat delay.
        Assert.Equal(seen, b.Cockpit.pilotOnboard);
        if (!seen) return;
        // Taken in after the delay; the hint is gone while someone is on board.
        b.Rig.Host.Run(2);
        Assert.False(walker.notice.ActiveSelf);
        b.Rig.Host.RunSeconds(1.6f);
        Assert.False(b.Player.ActiveSelf);
    }
}
