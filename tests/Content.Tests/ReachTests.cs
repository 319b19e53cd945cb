using System.Numerics;
using Content.Scenes.Maps;
using Engine.Scenes;

namespace Content.Tests;

/// <summary>What the City lets the player reach: a mission's description from its marker, which lies under the view in the first person.</summary>
public sealed class ReachTests
{
    /// <summary>
    /// ENTER comes within a few metres of a vehicle's body, all along it: off the long hovercraft's bow as
    /// beside it (the reach was a sphere round its middle), under a wing's tip and behind a tail, and again
    /// on a second visit; walking off ends it.
    /// </summary>
    [Theory]
    // Vehicle, metres ahead of its middle, metres to its right, in reach.
    [InlineData("Hovercraft", 4.2f, 0f, true)]
    [InlineData("Hovercraft", 0f, 3f, true)]
    [InlineData("Hovercraft", 6f, 0f, false)]
    [InlineData("Helicopter", 0f, 3f, true)]
    [InlineData("Parked Sedan", 0f, -2.5f, true)]
    [InlineData("Parked Sedan", 0f, 2.5f, true)]
    [InlineData("Parked Sedan", -4f, 0f, true)]
    [InlineData("Parked Sedan", 4f, 0f, true)]
    [InlineData("Parked Sedan", -3.5f, 2f, true)]
    [InlineData("Parked Truck", -5.5f, 0f, true)]
    [InlineData("Parked Sedan", 0f, -5f, false)]
    [InlineData("Parked Sedan", -6f, 0f, false)]
    // The plane's reach takes in its wings and its tail, not only its fuselage; the helicopter's its tail rotor.
    // An aircraft's reaches 6 m off its shape, where a car's reaches 2.5 m.
    [InlineData("Plane", 0.5f, 6.5f, true)]
    [InlineData("Plane", 0.5f, -6.5f, true)]
    [InlineData("Plane", -5.3f, 0f, true)]
    [InlineData("Plane", -4f, 2f, true)]
    [InlineData("Plane", 0.5f, 14f, false)]
    [InlineData("Helicopter", -7f, 0f, true)]
    public void AVehicleIsInReachFromAFewMetresRoundItsBody(string name, float ahead, float right, bool near)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var v = SceneObject.Find(name)!.GetComponent<Orvane.Gorsett.ManageableVehicle>()!;
        var handler = Orvane.Gorsett.VehicleHandler.Singleton!;
        var player = SceneObject.Find("Player")!;
        var body = v.Impostor!;
        for (int visit = 0; visit < 2; visit++)
        {
            player.Transform.Position = body.Position + body.Forward * ahead + body.Right * right + Vector3.UnitY;
            city.Host.RunSeconds(1f);
            Assert.True((handler.lastVehicleNear == v) == near, $"visit {visit}: {name} {(near ? "out of" : "in")} reach {ahead} m ahead and {right} m right");
            player.Transform.Position = body.Position + body.Right * 30f + Vector3.UnitY;
            city.Host.RunSeconds(1f);
            Assert.Null(handler.lastVehicleNear);
        }
    }

    /// <summary>Standing on a mission's marker, under the view in the first person, brings up its description.</summary>
    [Fact]
    public void StandingOnAMarkerShowsItsDescription()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var first = SceneObject.FindAll<Orvane.Pellum.GenericMission>().OrderBy(m => m.index).First();
        SceneObject.Find("Player")!.Transform.Position = first.Transform.Position + Vector3.UnitY;
        var hud = Orvane.Kavrosk.MainHUD.Singleton!;
        Assert.True(city.Host.RunUntil(() => hud.MissionDescriptionTextTimer > 0f, 30), "no description on the marker");
        Assert.Equal(first.missionText, hud.MissionDescriptionText!.Text);
        Assert.True(hud.MissionDescriptionText.SceneObject.ActiveInHierarchy && hud.MissionDescriptionText.Enabled, "the description panel is hidden");
    }
}
