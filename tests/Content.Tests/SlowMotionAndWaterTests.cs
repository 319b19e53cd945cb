using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Content.Tests;

/// <summary>The driving square's slow motion over its ramp, and the sandbox pond's drifting waves.</summary>
public sealed class SlowMotionAndWaterTests
{
    [Fact]
    public void ACarFlyingOffTheRampIsShownInSlowMotionForTwoSecondsOfRealTime()
    {
        using var s = new LoggedScene("DrivingTestScene", 1f);
        var host = s.Host;
        var zoneCamera = SceneObject.FindIncludingInactive("bulletTimeCamera")!;
        Assert.False(zoneCamera.ActiveSelf);
        host.Input.PressKey(Key.W);
        Assert.True(host.RunUntil(() => Time.TimeScale < 0.5f, 60 * 15), "the car never reached the slow motion past the ramp");
        host.Input.ReleaseKey(Key.W);
        host.Frame();
        Assert.Equal(0.2f, Time.TimeScale, 3);
        Assert.True(zoneCamera.ActiveSelf);
        Assert.Same(zoneCamera.GetComponent<Camera>(), WeAreTheMainCamera.primaryCamera);
        // Frames of a sixtieth of a real second: two seconds of them at least (each part of the car
        // entering the zone starts them again), then time runs again.
        int frames = 0;
        while (Time.TimeScale < 0.5f && frames < 60 * 4)
        {
            host.Frame();
            frames++;
        }
        Assert.InRange(frames, 100, 60 * 4 - 1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(zoneCamera.ActiveSelf);
        Assert.Null(WeAreTheMainCamera.primaryCamera);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ThePondsWavesDriftWithTime()
    {
        using var s = new LoggedScene("Sandbox", 0.5f);
        var water = SceneObject.Find("Pond")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var before = water.GetVector("_WaveOffset");
        s.Host.RunSeconds(1f);
        var after = water.GetVector("_WaveOffset");
        Assert.NotEqual(before, after);
        Assert.InRange(after.X, 0f, 1f);
        Assert.Empty(s.Errors);
    }
}
