/*
 * Attaches the car camera to a rig car and checks the paint it applies, where it stands while
 * chasing and which view modes it steps through. Chase returns the camera still inactive, so a
 * test can store preferences or add view markers and a manager first. Activating the camera object
 * is the step that starts it, and must come after that setup.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Mirrel;

namespace Game.Tests.World.Vehicles;

/// <summary>The car camera: the truck's paint, the mode cycle and the chase from behind or in front.</summary>
public class CarCameraTests
{
    /// <summary>
    /// Both materials start white, so any other colour seen later was put there by the camera. They
    /// are returned because the camera only holds them in its lists.
    /// </summary>
    static (MirrelCarCamera Camera, Material Body, Material Rim) Chase(string carName, CarRig rig)
    {
        var car = rig.Car(name: carName);
        var o = new SceneObject("Car Camera");
        o.SetActive(false);
        o.AddComponent<Camera>();
        var camera = o.AddComponent<MirrelCarCamera>();
        camera.playerCar = car.Transform;
        var body = new Material("Body") { Colour = new Colour(1, 1, 1) };
        var rim = new Material("Rim") { Colour = new Colour(1, 1, 1) };
        camera.car_materials.Add(body);
        camera.car_materials_rims.Add(rim);
        return (camera, body, rim);
    }

    /// <summary>
    /// The same index is stored for body and rim, so one expected colour serves both. Index 5 means
    /// 185/255 and 134/255, about 0.725 red and 0.525 green. The Sedan row repeats the Truck's
    /// index 3 and must stay white, which shows that the car's name decides.
    /// </summary>
    [Theory]
    [InlineData("Truck", 3, 1f, 0f, 0f)]
    [InlineData("Truck", 5, 185f / 255f, 134f / 255f, 0f)]
    [InlineData("Truck", 6, 1f, 1f, 1f)]
    [InlineData("Sedan", 3, 1f, 1f, 1f)]
    public void OnlyATruckTakesTheStoredPaint(string name, int index, float r, float g, float b)
    {
        using var rig = new CarRig();
        var (camera, body, rim) = Chase(name, rig);
        // Stored before the camera is activated, so the choice is already there when it starts.
        Engine.Services.Preferences.SetInt("car", index);
        Engine.Services.Preferences.SetInt("rim", index);
        camera.SceneObject.SetActive(true);
        rig.Host.Frame();
        foreach (var m in new[] { body, rim })
        {
            Assert.Equal(r, m.Colour.R, 3);
            Assert.Equal(g, m.Colour.G, 3);
            Assert.Equal(b, m.Colour.B, 3);
        }
    }

    [Fact]
    public void ChaseCameraSitsBehindAndTurnsToTheFrontWhenTheCarReverses()
    {
        using var rig = new CarRig();
        var (camera, _, _) = Chase("Sedan", rig);
        camera.SceneObject.SetActive(true);
        var car = camera.playerCar!;
        var body = car.SceneObject.GetComponent<PhysicsBody>()!;
        body.Velocity = car.Forward * 8f;
        rig.Host.RunSeconds(3f);
        // The offset from car to camera, projected on the car's forward axis: negative is behind,
        // positive in front. The car is given 8 m/s so that the chase has a clear forward
        // direction.
        Assert.True(Vector3.Dot(camera.Transform.Position - car.Position, car.Forward) < -4f, "behind the car");

        rig.Host.Input.PressKey(Engine.Input.Key.S);
        // Eight seconds cover braking from forward motion, gathering speed in reverse and the
        // camera's swing round to the front.
        rig.Host.RunSeconds(8f);
        Assert.True(Vector3.Dot(body.Velocity, car.Forward) < -3.4f, "reversing");
        Assert.True(Vector3.Dot(camera.Transform.Position - car.Position, car.Forward) > 2f, "in front of the car");
        // The roll may be up to 10° either way; DeltaAngle reads 350° as -10°, so a lean to the
        // other side is not taken for a huge angle.
        Assert.InRange(MathF.Abs(Scalar.DeltaAngle(0f, camera.Transform.EulerAngles.Z)), 0f, 10.01f);
    }

    /// <summary>
    /// Each array lists the mode expected after each successive change, starting from 0. The rows
    /// show 1 needing the orbit option, 2 a cockpit marker, 3 a wheel marker and 4 the fixed
    /// option; with none of them the cycle falls straight back to 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, new[] { 0, 0 })]
    [InlineData(true, true, false, true, new[] { 1, 2, 4, 0 })]
    [InlineData(false, false, true, false, new[] { 3, 0 })]
    public void TheModeCyclePassesOverWhatTheCarAndSceneLack(bool orbit, bool cockpitMarker, bool wheelMarker, bool fixedCamera, int[] modes)
    {
        using var rig = new CarRig();
        var (camera, _, _) = Chase("Sedan", rig);
        var car = camera.playerCar!;
        // Markers are added as children of the car before activation, so the manager can find them
        // when the cycle begins.
        if (cockpitMarker) new SceneObject("Cockpit", car).AddComponent<MirrelCockpitCamera>();
        if (wheelMarker) new SceneObject("Wheel View", car).AddComponent<MirrelWheelCamera>();
        var manager = camera.SceneObject.AddComponent<MirrelCamManager>();
        manager.carCamera = camera;
        manager.useOrbitCamera = orbit;
        manager.useFixedCamera = fixedCamera;
        camera.SceneObject.SetActive(true);
        foreach (int mode in modes)
        {
            manager.ChangeCamera();
            Assert.Equal(mode, manager.cameraChangeCount);
        }
    }
}
