/*
 * Checks the vehicle camera's modes, distances and link to its vehicle. Rig makes the camera first
 * and then switches on a posed vehicle, which creates its focus point and camera adapter and ties
 * itself to the camera. From there the host's frames and fixed steps move the camera, while tests
 * feed keys, buttons, collision warnings or a real wall. The follow distance, finalDistance, rests
 * at 12, closes to 5 when something is in the way and eases back once the warnings have run out.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Game.Tests.Framework;

public class VehicleCameraTests
{
    /// <summary>
    /// Lets a test freeze and release the camera through the permission that the camera asks its
    /// vehicle for.
    /// </summary>
    sealed class Vehicle : GenericVehicleController
    {
        public bool allowed = true;
        public override bool GetCameraUpdateAllowed() => allowed;
    }

    static (Vehicle vehicle, GenericVehicleCamera camera) Rig(Vector3 at, float yaw = 0f)
    {
        var cameraObject = new SceneObject("Vehicle Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<GenericVehicleCamera>();
        var vehicleObject = new SceneObject("Car");
        // Pose and rotation are set while inactive, because switching on records the initial
        // position and places the adapter from them.
        vehicleObject.SetActive(false);
        vehicleObject.Transform.Position = at;
        vehicleObject.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var vehicle = vehicleObject.AddComponent<Vehicle>();
        vehicleObject.SetActive(true);
        return (vehicle, camera);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next Tap is seen as
    /// a new press.
    /// </summary>
    static void Tap(FrameworkWorld w, Key key)
    {
        w.Host.Input.PressKey(key);
        w.Host.Frame();
        w.Host.Input.ReleaseKey(key);
        w.Host.Frame();
    }

    [Fact]
    public void FiveKeyPressesComeBackToNormal()
    {
        using var w = new FrameworkWorld(0.02f);
        var (_, camera) = Rig(Vector3.Zero);
        // Runs one frame before the first press, so the scene is going when input arrives.
        w.Host.Frame();
        var seen = new List<GenericVehicleCamera.CameraType>();
        for (int i = 0; i < 5; i++)
        {
            Tap(w, Key.C);
            seen.Add(camera.cameraType);
        }
        Assert.Equal(new[]
        {
            GenericVehicleCamera.CameraType.lateral, GenericVehicleCamera.CameraType.flying,
            GenericVehicleCamera.CameraType.specialFixed, GenericVehicleCamera.CameraType.extraClose,
            GenericVehicleCamera.CameraType.normal,
        }, seen);
    }

    [Fact]
    public void TheKeyTableDecidesWhichKeyCycles()
    {
        using var w = new FrameworkWorld(0.02f);
        var (_, camera) = Rig(Vector3.Zero);
        // With a KeyActionManager in the scene its cameraKey replaces the default C, so the first
        // Tap must change nothing.
        new SceneObject("Keys").AddComponent<KeyActionManager>().cameraKey = Key.V;
        w.Host.Frame();
        Tap(w, Key.C);
        Assert.Equal(GenericVehicleCamera.CameraType.normal, camera.cameraType);
        Tap(w, Key.V);
        Assert.Equal(GenericVehicleCamera.CameraType.lateral, camera.cameraType);
    }

    [Theory]
    // frame time, then what happens: each press and release counts once, whatever the fixed steps.
    [InlineData(0.02f, "key+button", 2)]  // one fixed step a frame; both inputs in one step jump two modes
    [InlineData(0.07f, "key", 1)]         // three fixed steps in the frame of the press
    [InlineData(0.07f, "button", 1)]      // three fixed steps in the frame after the release
    [InlineData(0.01f, "button", 1)]      // frames without any fixed step
    [InlineData(0.01f, "key", 1)]
    public void ModeInputsCountOncePerPress(float frameTime, string inputs, int modes)
    {
        using var w = new FrameworkWorld(frameTime);
        var (_, camera) = Rig(Vector3.Zero);
        // The key is then held for all six frames and must still count once. The button goes down
        // and up before a frame runs, so its press must be kept until a fixed step reads it. At
        // 0.01 s a frame, six frames hold three steps of 0.02 s.
        w.Host.Run(2);
        if (inputs.Contains("key")) w.Host.Input.PressKey(Key.C);
        if (inputs.Contains("button"))
        {
            OrvaneCrossPlatformInputManager.SetButtonDown("ChangeCamera");
            OrvaneCrossPlatformInputManager.SetButtonUp("ChangeCamera");
        }
        w.Host.Run(6);
        // The cast reads the number of steps as an enum value, which relies on normal being 0 and
        // on the enum following the cycling order.
        Assert.Equal((GenericVehicleCamera.CameraType)modes, camera.cameraType);
    }

    [Fact]
    public void FrozenCameraNeitherMovesNorReadsModeKeys()
    {
        using var w = new FrameworkWorld(0.02f);
        var (vehicle, camera) = Rig(new Vector3(0, 0, 50));
        w.Host.Run(5);
        // The vehicle is moved and the key tapped while frozen. After release the mode is still
        // normal, so the press was ignored and not stored for later, while the camera does move to
        // the vehicle's new place.
        vehicle.allowed = false;
        var before = camera.Transform.Position;
        vehicle.Transform.Position = new Vector3(40, 0, 0);
        Tap(w, Key.C);
        w.Host.Run(5);
        Assert.Equal(before, camera.Transform.Position);

        vehicle.allowed = true;
        w.Host.Run(2);
        Assert.Equal(GenericVehicleCamera.CameraType.normal, camera.cameraType);
        Assert.NotEqual(before, camera.Transform.Position);
    }

    [Fact]
    public void LateralModeSitsOnTheVehiclesRightIgnoringTheFollowDistance()
    {
        using var w = new FrameworkWorld(0.02f);
        var (vehicle, camera) = Rig(new Vector3(10, 0, 5), yaw: 90f);
        w.Host.Frame();
        camera.cameraType = GenericVehicleCamera.CameraType.lateral;

        // Called by hand with a distance far from any preset, so the result shows that the
        // argument plays no part in this mode.
        camera.NormalUpdate(9999f);

        // Focus point: local (0, 1.5, 4); facing +X, the vehicle's right is −Z.
        var focus = new Vector3(14, 1.5f, 5);
        // Fourteen to the vehicle's right gives (14, 1.5, −9), and the minimum height then raises
        // Y to 5.5. The camera looks back at the focus point along (0, −4, 14), normalised.
        var expected = focus + new Vector3(0, 0, -14);
        expected.Y = focus.Y + 4f; // height held up to the preset's minimum
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f, camera.Transform.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.Normalize(focus - expected), camera.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void SpecialFixedModeHoldsTheNearestDistance()
    {
        using var w = new FrameworkWorld(0.02f);
        var (_, camera) = Rig(Vector3.Zero);
        camera.cameraType = GenericVehicleCamera.CameraType.specialFixed;
        var distances = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // Recorded from the first frame on, so easing in from the normal 12 would show up as a
            // larger value.
            w.Host.Frame();
            distances.Add(camera.finalDistance);
        }
        Assert.All(distances, d => Assert.Equal(5f, d));
    }

    [Fact]
    public void SomethingInTheWayClosesTheCameraAndItEasesBack()
    {
        using var w = new FrameworkWorld(0.02f);
        var (_, camera) = Rig(Vector3.Zero);
        w.Host.RunSeconds(1f);
        Assert.Equal(12f, camera.finalDistance);

        int frames = 0;
        // The warning runs down with time, so it is renewed before each frame. At 9 m/s a frame
        // covers 0.18 m, and 7 m take 39 frames or 0.78 s. The limit of 100 ends the loop if the
        // camera never closes.
        while (camera.finalDistance > 5f && frames < 100)
        {
            camera.WarnSomethingCollidingWithCameraCounter();
            w.Host.Frame();
            frames++;
        }
        Assert.Equal(5f, camera.finalDistance);
        Assert.InRange(frames * 0.02f, 0.7f, 0.82f); // 7 m at 9 m/s

        w.Host.RunSeconds(0.5f); // the last warning runs out first
        // Easing back over 7 m takes 0.78 s, just inside this run.
        w.Host.RunSeconds(0.8f);
        Assert.Equal(12f, camera.finalDistance);
    }

    [Fact]
    public void VehicleWithoutFocusPointGetsOneAndNeverMoves()
    {
        using var w = new FrameworkWorld(0.02f);
        var (vehicle, camera) = Rig(new Vector3(3, 0, 7), yaw: 30f);
        camera.rotationAllowed = true;
        // Compared for exact equality after 20 frames: the camera, even with rotation allowed,
        // must not write to the vehicle's transform.
        var pose = (vehicle.Transform.Position, vehicle.Transform.Rotation);

        var focus = vehicle.Transform.FindChild("CameraFocusPoint");
        Assert.NotNull(focus);
        // Found before any frame has run, so the point is created when the vehicle switches on.
        Assert.Same(focus, vehicle.GetCameraFocusPoint());
        w.Host.Run(20);

        Assert.Equal(pose, (vehicle.Transform.Position, vehicle.Transform.Rotation));
        Assert.Equal(new Vector3(0, 1.5f, 4), focus!.LocalPosition);
        Assert.Same(focus, camera.target);
    }

    [Fact]
    public void CreationRecordsThePoseAndBuildsTheCameraAdapter()
    {
        using var w = new FrameworkWorld();
        var (vehicle, camera) = Rig(new Vector3(3, 0, 7), yaw: 90f);
        Assert.Equal(new Vector3(3, 0, 7), vehicle.initialPosition);

        var adapter = vehicle.Transform.FindChild("CameraAdapter")!.SceneObject.GetComponent<ThirdPersonCameraAdapter>();
        Assert.NotNull(adapter);
        // The adapter sits at local (0, 2, −3). With the vehicle at (3, 0, 7) facing +X, three
        // back and two up is (0, 2, 7).
        Assert.True(Vector3.Distance(new Vector3(0, 2, 7), adapter.Transform.Position) < 1e-4f);
        Assert.Same(camera.Transform, adapter.cameraTransform);

        var authored = new SceneObject("Authored");
        authored.SetActive(false);
        // Nested under Body and not directly under the vehicle, to show that the search goes
        // deeper than the first level and uses an authored point instead of making one.
        var point = new SceneObject("CameraFocusPoint", new SceneObject("Body", authored.Transform).Transform);
        var controller = authored.AddComponent<GenericVehicleController>();
        authored.SetActive(true);
        Assert.Same(point.Transform, controller.CameraFocusPoint);
    }

    [Fact]
    public void WallBehindTheVehicleClosesTheCameraThroughTheAdapterTrigger()
    {
        using var w = new FrameworkWorld(0.02f);
        var (vehicle, camera) = Rig(Vector3.Zero);
        // Kinematic, so the vehicle has a body for the physics step but is not pulled down or
        // pushed away by the wall.
        vehicle.SceneObject.AddComponent<PhysicsBody>().IsKinematic = true;
        var wall = new SceneObject("wall");
        // Centred on the adapter's place, three behind and two above the vehicle, so the two
        // overlap from the start. Closing takes 0.78 s of the 1.5 s run.
        wall.Transform.Position = new Vector3(0, 2, -3);
        wall.AddComponent<ColliderBox>().Size = new Vector3(6, 4, 0.5f);
        w.Host.RunSeconds(1.5f);

        Assert.True(camera.somethingCollidingWithCameraCounter > 0f);
        Assert.Equal(5f, camera.finalDistance);

        // The adapter's half second, then the camera's, then 7 m at 9 m/s.
        SceneObject.Destroy(wall);
        // 0.5 + 0.5 + 0.78 = 1.78 s, so two seconds are enough to return to the full distance.
        w.Host.RunSeconds(2f);
        Assert.Equal(12f, camera.finalDistance);
    }
}
