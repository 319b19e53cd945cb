/*
 * Loads a map, gets the player out of any vehicle, takes the hovercraft's seat and holds W and D
 * while reading the craft's throttle and steer inputs. Both must be partway after 0.1 s and full
 * at 0.5 s, and the throttle must be back at zero 0.5 s after the release.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Pontel;

namespace Content.Tests;

/// <summary>The maps with a hovercraft steer it by its own touch buttons, the HUD's pedals and arrows, whose keys ramp its fan and rudder.</summary>
public sealed class HovercraftButtonsTests
{
    [Theory]
    [InlineData("City")]
    [InlineData("DrivingTestScene")]
    public void TheHovercraftsFanAndRudderRampUpFromTheHudButtonsAndDriveIt(string map)
    {
        using var scene = new LoggedScene(map, 1f);
        var host = scene.Host;
        var handler = VehicleHandler.Singleton!;
        // The player may already sit in a vehicle once the map has run, so that seat is left
        // before the hovercraft's is taken.
        if (handler.InsideVehicle)
        {
            host.Input.PressKey(Key.F);
            host.Frame();
            host.Input.ReleaseKey(Key.F);
            Assert.True(host.RunUntil(() => !handler.InsideVehicle, 10), "F does not get out");
        }
        var craft = CitySeat.GetIn(scene, "Hovercraft").Real!.SceneObject.GetComponent<PontelHovercraftController>()!;
        Assert.NotNull(craft.mobileButtons);
        var from = craft.Transform.Position;

        host.Input.PressKey(Key.W);
        host.Input.PressKey(Key.D);
        host.RunSeconds(0.1f);
        // The range shuts out both 0 and 1, so an input that jumps straight to full fails just as
        // one that does not react.
        Assert.InRange(craft.throttleInput, 0.1f, 0.6f);
        Assert.InRange(craft.steerInput, 0.1f, 0.6f);
        host.RunSeconds(0.4f);
        Assert.Equal(1f, craft.throttleInput);
        Assert.Equal(1f, craft.steerInput);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(Key.W);
        host.Input.ReleaseKey(Key.D);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, craft.throttleInput);
        Assert.True(Vector3.Distance(from, craft.Transform.Position) > 3f, $"the hovercraft went from {from} to {craft.Transform.Position}");
        Assert.Empty(scene.Errors);
    }
}
