/*
 * Checks which camera the static camera registry answers with, and how a bullet-time zone takes
 * over that registry while it slows time. Each test opens a FrameworkWorld, builds a small scene,
 * steps frames through the world's Host, and then reads the registry's static members and the
 * shared Time values. BulletTimeScene and Arrival set up the zone and the bodies that enter it,
 * and FramesUntilNormalTime measures the slow motion in frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class CameraRegistryTests
{
    [Fact]
    public void WithoutRegistryTheMainCameraIsAnsweredAndNothingChanges()
    {
        using var w = new FrameworkWorld();
        var main = w.MainCamera(Vector3.Zero);
        // A primary camera is set, but no WeAreTheMainCamera component exists here, so the main
        // camera must still be the answer.
        WeAreTheMainCamera.primaryCamera = new SceneObject("other").AddComponent<Camera>();

        Assert.Same(main, WeAreTheMainCamera.RealCamera);
        Assert.True(main.Enabled);
    }

    [Fact]
    public void PrimaryCameraWinsAndSwitchesTheRegisteredOneOffUntilCleared()
    {
        using var w = new FrameworkWorld();
        var game = w.MainCamera(Vector3.Zero);
        // The component registers the camera that sits on the same object.
        game.SceneObject.AddComponent<WeAreTheMainCamera>();
        Assert.Same(game, WeAreTheMainCamera.RealCamera);
        Assert.True(game.Enabled);

        var zone = new SceneObject("zone camera").AddComponent<Camera>();
        WeAreTheMainCamera.primaryCamera = zone;
        Assert.Same(zone, WeAreTheMainCamera.RealCamera);
        Assert.False(game.Enabled);

        WeAreTheMainCamera.primaryCamera = null;
        Assert.Same(game, WeAreTheMainCamera.RealCamera);
        Assert.True(game.Enabled);
    }

    [Fact]
    public void DestroyingTheRegistryForgetsBothCameras()
    {
        using var w = new FrameworkWorld();
        var game = w.MainCamera(Vector3.Zero);
        var registry = game.SceneObject.AddComponent<WeAreTheMainCamera>();
        WeAreTheMainCamera.primaryCamera = new SceneObject("zone").AddComponent<Camera>();

        SceneObject.Destroy(registry);
        // The frame lets the destruction be carried out before the static fields are read.
        w.Host.Frame();

        Assert.Null(WeAreTheMainCamera.realCamera);
        Assert.Null(WeAreTheMainCamera.primaryCamera);
    }

    /// <summary>A bullet-time zone (a 4 m trigger box) with its camera child, in a scene with a registered game camera.</summary>
    static (GenericBulletTimeZone zone, Camera game) BulletTimeScene(FrameworkWorld w)
    {
        var game = w.MainCamera(new Vector3(0, 5, -10));
        game.SceneObject.AddComponent<WeAreTheMainCamera>();
        var zoneObject = new SceneObject("zone");
        // The zone is switched off while it is built, so it first becomes active with its camera
        // child and trigger box already in place.
        zoneObject.SetActive(false);
        var cameraChild = new SceneObject("bulletTimeCamera", zoneObject.Transform);
        cameraChild.AddComponent<Camera>();
        var trigger = zoneObject.AddComponent<ColliderBox>();
        trigger.Size = new Vector3(4, 4, 4);
        trigger.IsTrigger = true;
        var zone = zoneObject.AddComponent<GenericBulletTimeZone>();
        zoneObject.SetActive(true);
        return (zone, game);
    }

    /// <summary>A kinematic body with a box, appearing inside the zone.</summary>
    static SceneObject Arrival(string name, bool vehicle)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<ColliderBox>();
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        if (vehicle) o.AddComponent<GenericVehicleController>();
        return o;
    }

    /// <summary>
    /// Counts frames until the time scale is back at 1. The cap of 1000 turns a slow motion that
    /// does not end into a failed range check instead of an endless loop.
    /// </summary>
    static int FramesUntilNormalTime(FrameworkWorld w)
    {
        int frames = 0;
        while (Time.TimeScale < 1f && frames < 1000)
        {
            w.Host.Frame();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void VehicleInTheZoneSlowsTimeForTwoRealSeconds()
    {
        using var w = new FrameworkWorld(0.02f);
        var (zone, game) = BulletTimeScene(w);
        Assert.Equal(Layers.NameToLayer("Ignore Raycast"), zone.SceneObject.Layer);
        Assert.False(zone.bulletTimeCamera!.SceneObject.ActiveSelf);

        // A body without a GenericVehicleController must leave the time scale at 1, even though it
        // stands inside the box.
        Arrival("pedestrian", vehicle: false);
        w.Host.Run(3);
        Assert.Equal(1f, Time.TimeScale);

        var car = Arrival("car", vehicle: true);
        w.Host.Frame();
        Assert.Equal(0.2f, Time.TimeScale);
        // The physics step shrinks with the time scale: 0.02 × 0.2 = 0.004.
        Assert.Equal(0.004f, Time.FixedDeltaTime, 6);
        Assert.Same(zone.bulletTimeCamera, WeAreTheMainCamera.RealCamera);
        Assert.False(game.Enabled);
        Assert.Same(car.Transform, zone.transformForCamera);

        // 0.02 s real frames: about 100 of them (the first still runs at full speed and counts for five).
        Assert.InRange(FramesUntilNormalTime(w) + 1, 95, 102);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Same(game, WeAreTheMainCamera.RealCamera);
        Assert.True(game.Enabled);
        Assert.False(zone.bulletTimeCamera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SecondVehicleRestartsTheSlowMotionAndTakesTheCamera()
    {
        using var w = new FrameworkWorld(0.02f);
        var (zone, _) = BulletTimeScene(w);
        Arrival("first", vehicle: true);
        // 50 frames of 0.02 s are one real second, half of the slow motion, so time is still
        // slowed when the second vehicle comes.
        w.Host.Run(50);
        Assert.Equal(0.2f, Time.TimeScale);

        var second = Arrival("second", vehicle: true);
        second.Transform.Position = new Vector3(1.2f, 0.5f, 0);
        w.Host.Frame();

        Assert.Same(second.Transform, zone.transformForCamera);
        // Without a restart only about 50 frames would be left; a full count shows that the two
        // seconds began again.
        Assert.InRange(FramesUntilNormalTime(w), 95, 102);
    }
}
