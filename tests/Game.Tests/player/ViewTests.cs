/*
 * Runs the player's two views, over the shoulder and through the eye, and what hangs on them:
 * cameras, hands, aim, recoil, the dead eye and bullet time. Each test opens a PlayerRig, builds a
 * character through ShoulderView or rig.Character, sets its options, steps frames and reads the
 * resulting state. Input arrives as taps, as virtual buttons held down and released, or as a host
 * key. The button manager, the main camera override and the clock are static, so a test that holds
 * or replaces one gives it back before it ends.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.SpecialInput;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class ViewTests
{
    /// <summary>The body of the third-person tests, plus a grip, a shoulder camera 3 m behind the eye and its adapter volume.</summary>
    static (MainCharacter player, Camera eye, Camera shoulder, Transform grip) ShoulderView(PlayerRig rig, params GenericWeapon[] weapons)
    {
        // Body returns the player and the spine its third-person figure hangs from; the grip goes
        // under that spine so that the hands can be parented to it in the shoulder view.
        var (player, spine) = ThirdPersonTests.Body(rig, weapons);
        var grip = new SceneObject(MainCharacter.BODY_GRIP_NAME, spine).Transform;
        var eye = player.Transform.FindChild("PlayerContainer")!.FindChild("FirstPersonCamera")!;
        // The shoulder camera is a child of the eye and inherits its movement. Showing it
        // therefore means disabling the eye's Camera component only: deactivating the eye's object
        // would take this child down with it.
        var shoulderObject = new SceneObject(MainCharacter.THIRD_PERSON_CAMERA_NAME, eye);
        shoulderObject.Transform.LocalPosition = new Vector3(0.4f, 0.3f, -3f);
        var shoulder = shoulderObject.AddComponent<Camera>();
        var volume = new SceneObject("CameraAdapter", eye) { Layer = GameLayers.IGNORE_RAYCAST };
        var box = volume.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        // Along Z the box is centred at -1.6 and is 2.8 long, so it reaches from -3.0, where the
        // shoulder camera rests, to -0.2, just behind the eye.
        box.Center = new Vector3(0.2f, 0.15f, -1.6f);
        box.Size = new Vector3(0.4f, 0.4f, 2.8f);
        // Kinematic, so gravity and contacts do not move the volume away from the eye that carries
        // it.
        volume.AddComponent<PhysicsBody>().IsKinematic = true;
        // The closest the shoulder camera may come to the eye; AWallBehindPullsTheShoulderCameraIn
        // expects this same -0.5.
        volume.AddComponent<ThirdPersonCameraAdapter>().nearestZPosition = -0.5f;
        return (player, eye.SceneObject.GetComponent<Camera>()!, shoulder, grip);
    }

    [Fact]
    public void SwitchingViewsSwapsCameraBodyAndHandsAndTheRegistryFollows()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var (player, eye, shoulder, grip) = ShoulderView(rig, PlayerRig.WeaponTemplate("W", WeaponType.rifle));
        eye.SceneObject.AddComponent<WeAreTheMainCamera>();
        rig.Frames(3);
        var hands = player.MainMesh!;
        // The component sits on the eye, yet RealCamera must name the camera that is shown, here
        // the shoulder's.
        Assert.Same(shoulder, WeAreTheMainCamera.RealCamera);
        Assert.False(eye.Enabled);
        Assert.Same(grip, hands.Parent);

        player.ToggleView();
        // The swap is read after two frames, when the body, both cameras and the parent of the
        // hands must all agree on the new view.
        rig.Frames(2);
        Assert.False(player.ThirdPersonCameraEnabled);
        Assert.False(player.ThirdPersonCharacter!.SceneObject.ActiveSelf);
        Assert.Same(eye, WeAreTheMainCamera.RealCamera);
        Assert.True(eye.Enabled);
        Assert.False(shoulder.SceneObject.ActiveSelf);
        // In the eye's view the hands hang from the eye itself, so their local height of -0.2 is
        // measured from the camera, not from the body.
        Assert.Same(eye.Transform, hands.Parent);
        Assert.Equal(-0.2f, hands.LocalPosition.Y, 3);

        // A bullet-time zone's camera still wins over whichever view is shown, and gives it back.
        player.ToggleView();
        var zoneCamera = new SceneObject("zone camera").AddComponent<Camera>();
        // No frame runs between this assignment and the checks, so the override must take effect
        // by the time RealCamera has been read.
        WeAreTheMainCamera.primaryCamera = zoneCamera;
        Assert.Same(zoneCamera, WeAreTheMainCamera.RealCamera);
        Assert.False(shoulder.Enabled);
        // Null hands the choice back to the current view. The field is static, so a camera left
        // here would outlast this test.
        WeAreTheMainCamera.primaryCamera = null;
        Assert.Same(shoulder, WeAreTheMainCamera.RealCamera);
        Assert.True(shoulder.Enabled);
        Assert.False(eye.Enabled);
    }

    [Theory]
    // The view, and how far back the fire kicks the hands: in the eye's view only.
    [InlineData(true, 0f, 0f)]
    [InlineData(false, -0.17f, -0.1f)]
    public void RepeatingFireKicksTheHandsBackOnlyInTheEyesView(bool shoulder, float deepestFrom, float deepestTo)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var rifle = PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => w.RecoilEnabled = true);
        var (player, _, _, grip) = ShoulderView(rig, rifle);
        player.thirdPersonView = shoulder;
        // 40 frames of 0.02 s give the hands 0.8 s to settle, so that the rest position taken
        // below is not part of some opening movement.
        rig.Frames(40);
        var hands = player.MainMesh!;
        var rest = hands.LocalPosition;
        Assert.Same(shoulder ? grip : player.FirstPersonCamera, hands.Parent);
        int rounds = player.GetActualWeaponActualBullets();
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        float deepest = 0f;
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            // The kick is brief and the hands return, so the lowest Z of all the frames is kept
            // instead of the last one. It starts at 0, which makes the shoulder case's range of 0
            // to 0 mean that no frame had the hands behind their rest position.
            deepest = MathF.Min(deepest, hands.LocalPosition.Z - rest.Z);
        }
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Assert.InRange(deepest, deepestFrom, deepestTo);
        // Without this check the shoulder case would also pass if no shot had been fired at all.
        Assert.True(player.GetActualWeaponActualBullets() < rounds, "the rifle never fired");
    }

    /// <summary>
    /// The player's shot goes where the crosshair's ray first meets something solid, in either view:
    /// not at a volume nothing fills, not at a projectile, not at his own body, and not at a wall
    /// behind the first one.
    /// </summary>
    [Theory]
    [InlineData(true, "pillar before the wall")]
    [InlineData(true, "trigger volume")]
    [InlineData(true, "projectile")]
    [InlineData(false, "pillar before the wall")]
    [InlineData(false, "trigger volume")]
    [InlineData(false, "projectile")]
    public void AShotGoesWhereTheCrosshairsRayFirstMeetsSomethingSolid(bool shoulder, string between)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        // With no dispersion the bullet's direction depends on the aim alone and can be compared
        // with a computed one.
        var (player, eye, _, _) = ShoulderView(rig, PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => w.Dispersion = 0f));
        eye.SceneObject.AddComponent<WeAreTheMainCamera>();
        player.thirdPersonView = shoulder;
        rig.Seconds(1f);
        var view = player.ShownCamera!.Transform;
        // A point d metres out on the ray through the middle of the shown camera, which is where
        // the crosshair points.
        Vector3 Along(float d) => view.Position + view.Forward * d;
        PlayerRig.Block("Far wall", Along(30f), new Vector3(20f, 20f, 0.5f));
        // The wall is 0.5 thick and centred at 30 m, so its near face, where the ray ends, is at
        // 29.75 m.
        var aimed = Along(30f - 0.25f);
        if (between == "pillar before the wall")
        {
            // The pillar is 0.3 thick and centred at 8 m, so the ray now ends on its near face at
            // 7.85 m. In the other two cases the aimed point stays on the wall, because the object
            // between must be ignored.
            PlayerRig.Block("Pillar", Along(8f), new Vector3(0.6f, 0.6f, 0.3f));
            aimed = Along(8f - 0.15f);
        }
        else if (between == "trigger volume") PlayerRig.Block("Reach", Along(4f), new Vector3(3f, 3f, 1f)).GetComponent<ColliderBox>()!.IsTrigger = true;
        else PlayerRig.Block("Grenade", Along(4f), new Vector3(0.2f)).Layer = ProjectileLayer.Layer;
        rig.Frames(2);

        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        GenericPhyBullet? shot = null;
        Vector3 muzzle = default;
        for (int i = 0; i < 30 && shot == null; i++)
        {
            // The muzzle is read before the frame that may launch the shot, since the weapon can
            // move during that frame and the expected line starts where the bullet left.
            muzzle = player.GetActualWeaponLaunchZone()!.Position;
            rig.Frames(1);
            shot = player.phyBulletList.Find(b => b.IsFlying);
        }
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Assert.NotNull(shot);
        var flies = Vector3.Normalize(shot!.GetComponent<PhysicsBody>()!.Velocity);
        // The muzzle is not on the camera's axis, so the line to the pillar and the line to the
        // wall behind it differ in direction; that is how the angle tells which of them was aimed
        // at.
        var expected = Vector3.Normalize(aimed - muzzle);
        // Rounding can put the dot product of two unit vectors slightly above 1, where Acos gives
        // NaN and the comparison below would fail on a perfect shot.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(flies, expected), -1f, 1f)) * 180f / MathF.PI;
        // At 29.75 m, 0.2 degrees is about 0.10 m on the wall; at 7.85 m it is under 0.03 m on the
        // pillar.
        Assert.True(degrees < 0.2f, $"the shot flies {flies}, {degrees:0.00} degrees off the point {aimed} the crosshair is on");
    }

    [Fact]
    public void ASoldierWithAiShowsItsBodyButNoCamera()
    {
        using var rig = new PlayerRig();
        rig.Character(new Vector3(5f, 0f, 0f), name: "Human");
        var (soldier, eye, shoulder, _) = ShoulderView(rig);
        // Set before the first frame, so the soldier starts under AI and not as the player.
        soldier.AIType = GenericMainCharacter.cAIType.enemy;
        rig.Frames(3);
        // The flag speaks of the view and its body, not of a running camera: it stays true here
        // while the shoulder camera, the eye and the adapter are all off.
        Assert.True(soldier.ThirdPersonCameraEnabled);
        Assert.True(soldier.ThirdPersonCharacter!.SceneObject.ActiveInHierarchy);
        Assert.False(shoulder.SceneObject.ActiveSelf);
        Assert.False(eye.Enabled);
        Assert.False(soldier.cameraAdapter!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, -3f)]
    [InlineData(true, -0.5f)]
    public void AWallBehindPullsTheShoulderCameraIn(bool wall, float expectedZ)
    {
        using var rig = new PlayerRig();
        var (player, _, shoulder, _) = ShoulderView(rig);
        // The wall spans Z -2.15 to -1.85, between the eye and the camera's resting place 3 m
        // behind it.
        if (wall) PlayerRig.Block("Wall", new Vector3(0f, 1.5f, -2f), new Vector3(6f, 3f, 0.3f));
        rig.Seconds(2f);
        // Compared to one decimal place, after two seconds for the camera to finish moving.
        Assert.Equal(expectedZ, shoulder.Transform.LocalPosition.Z, 1);
        Assert.True(player.ThirdPersonCameraEnabled);
    }

    [Fact]
    public void AimingNarrowsTheShownViewToTheWeaponsFovAndBackExactly()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var weapon = PlayerRig.WeaponTemplate("W", WeaponType.rifle, w => w.aimFOV = 31f);
        var (player, _, shoulder, _) = ShoulderView(rig, weapon);
        // Both cameras must start from the default for the last check to mean a return to it.
        shoulder.FieldOfView = player.defaultFov;
        rig.Frames(3);
        rig.Tap("Aim");
        rig.Tap("Aim"); // within half a second: ignored
        rig.Seconds(0.2f);
        Assert.True(player.AimEnabled);
        // Compared without a tolerance: the zoom has to land on the weapon's value within 0.2 s,
        // not merely approach it.
        Assert.Equal(31f, shoulder.FieldOfView);
        // With the 0.2 s above this makes 0.7 s since the taps, past the half second in which a
        // tap is ignored, so the next one ends the aim.
        rig.Seconds(0.5f);
        rig.Tap("Aim");
        rig.Seconds(0.2f);
        Assert.Equal(player.defaultFov, shoulder.FieldOfView);
    }

    [Fact]
    public void AimingSwitchesTheViewCamerasDepthOfFieldAndAFilterAddedLaterIsFound()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("W", WeaponType.rifle)]);
        rig.Frames(3);
        Assert.Null(player.depthOfFieldScatter);
        var dof = player.FirstPersonCamera!.SceneObject.AddComponent<Engine.Rendering.DepthOfField>();
        // Off at first, so that finding it enabled after the tap can only come from aiming.
        dof.Enabled = false;
        // The filter was added after start-up, so the character has to look again during a frame
        // while it has none.
        rig.Frames(1);
        Assert.Same(dof, player.depthOfFieldScatter);
        rig.Tap("Aim");
        Assert.True(dof.Enabled);
        // Outlasts the half second in which a second aim tap is ignored.
        rig.Seconds(0.6f);
        rig.Tap("Aim");
        Assert.False(dof.Enabled);
    }

    [Fact]
    public void TheDeadEyeSinksAndRollsAndComesBackToExactlyZero()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        rig.Frames(2);
        player.GoToDeadState("test");
        rig.Seconds(1f);
        Assert.Equal(-1.61f, player.cameraYOffset);
        Assert.Equal(80f, player.cameraRotation);
        // The eye normally stands at a local height of 0.75; sunk by 1.61 it ends at -0.86, below
        // the body's origin.
        Assert.Equal(0.75f - 1.61f, player.FirstPersonCamera!.LocalPosition.Y, 3);
        player.Resurrect("test");
        rig.Seconds(1f);
        // Resurrecting must bring back both the offset and the roll with nothing left over, or
        // small errors would add up from one death to the next.
        Assert.True(player.GetCameraInZeroPosition());
    }

    [Fact]
    public void BulletTimeRunsOnItsPowerThenWaitsAndRefills()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        rig.Frames(2);
        player.bulletTimePower = 10f;
        rig.World.Host.Input.PressKey(Key.Q);
        rig.Frames(1);
        rig.World.Host.Input.ReleaseKey(Key.Q);
        Assert.Equal(0.5f, Time.TimeScale);
        // The fixed step is halved with the time scale, from 0.02 to 0.01, so physics still steps
        // once for each 0.02 s frame.
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        // 10 of power at 50 a game second: 0.2 s of game time, 20 frames of 0.01 s.
        rig.Frames(21);
        Assert.False(player.GetBulletTimeEnabled());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        // Power is still 0 after 8.5 s: the refill does not begin as soon as bullet time ends.
        rig.Seconds(8.5f);
        Assert.Equal(0f, player.GetBulletTimePower());
        rig.Seconds(3f);
        // About half has returned 11.5 s after the end, and five seconds later it reads exactly
        // 100, so the refill stops at full.
        Assert.InRange(player.GetBulletTimePower(), 45f, 55f);
        rig.Seconds(5f);
        Assert.Equal(100f, player.GetBulletTimePower());
    }
}
