using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;

namespace Content.Tests;

/// <summary>Getting into the City's parked sedan and holding a pedal key at once, at a fast and at a slow window's frame rate.</summary>
public sealed class CarPedalsTests
{
    [Theory]
    [InlineData(Key.W, 1f, 60)]
    [InlineData(Key.UpArrow, 1f, 60)]
    [InlineData(Key.S, -1f, 60)]
    [InlineData(Key.DownArrow, -1f, 60)]
    [InlineData(Key.W, 1f, 5)]
    [InlineData(Key.UpArrow, 1f, 5)]
    [InlineData(Key.S, -1f, 5)]
    [InlineData(Key.DownArrow, -1f, 5)]
    public void APedalKeyHeldRightAfterGettingInMovesTheCarItsWay(Key key, float way, int framesPerSecond)
    {
        using var city = new LoggedScene(CityScene.Name, 2f, 1f / framesPerSecond);
        var host = city.Host;
        var sedan = CitySeat.GetIn(city, "Parked Sedan");

        var start = sedan.Real!.Position;
        host.Input.PressKey(key);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(key);
        // The traction control gives the torque back by the second, whatever the frame rate: 2 to 6 m in the first 2 s
        // (counted by the frame, a slow window's car crept 0.7 m), neither a standstill nor a launch.
        float along = Vector3.Dot(sedan.Real.Position - start, sedan.Real.Forward) * way;
        Assert.True(along > 1.5f && along < 10f, $"{key} at {framesPerSecond} frames a second: {along:F1} m its way in 2 s");
    }

    [Fact]
    public void HeldWPullsTheSedanAwayAsFarAtFiveFramesASecondAsAtSixty()
    {
        float slow = PullAway(5), fast = PullAway(60);
        Assert.True(MathF.Abs(slow - fast) < 0.05f * fast, $"W 2 s: {slow:F2} m at 5 frames a second, {fast:F2} m at 60");
    }

    static float PullAway(int framesPerSecond)
    {
        using var city = new LoggedScene(CityScene.Name, 2f, 1f / framesPerSecond);
        var host = city.Host;
        var sedan = CitySeat.GetIn(city, "Parked Sedan");
        // Settled on its springs, whatever the frame rate left of the getting in.
        host.RunSeconds(1f);
        var start = sedan.Real!.Position;
        host.Input.PressKey(Key.W);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(Key.W);
        return Vector3.Distance(sedan.Real.Position, start);
    }
}
