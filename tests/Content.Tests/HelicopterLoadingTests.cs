using System.Numerics;
using Content.Scenes.Maps;
using Engine.Audio;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Systems;

namespace Content.Tests;

/// <summary>What the map helicopters carry: their pilot's weight, a centre of mass that follows the fuel, and the thud of the airframe on the ground.</summary>
public class HelicopterLoadingTests
{
    static VasparController Hub(string aircraft) => SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;

    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName, 100f)]
    [InlineData("AS350", AS350Scene.AircraftName, 100f)]
    [InlineData("R22P", R22PScene.AircraftName, 50f)]
    public void ThePilotsWeightCountsAndDumpedFuelMovesTheCentreOfMassForward(string scene, string aircraft, float dump)
    {
        using var s = new LoggedScene(scene, 2f, 0.02f);
        var hub = Hub(aircraft);
        var body = hub.helicopter!;
        var fuel = hub.fuelsystem!;
        Assert.Equal(85f, Assert.Single(hub.crews).weight);
        Assert.Equal(85f, hub.totalCrewWeight);
        Assert.Equal(hub.emptyWeight + 85f + fuel.TotalFuelRemaining + hub.totalWeaponWeight, hub.currentWeight, 1);
        Assert.Equal(hub.currentWeight, body.Mass, 1);
        var centre = SceneObject.FindFirst<VasparGravityCenter>()!;
        Assert.Same(hub, centre.controller);
        var before = body.CenterOfMass;
        float tank = fuel.CurrentTank!.CurrentAmount;

        // The dump valve (Y) open until the fuel is gone, then shut; the centre follows within a second.
        s.Host.Input.PressKey(Key.Y);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.Y);
        Assert.True(s.Host.RunUntil(() => tank - fuel.CurrentTank!.CurrentAmount >= dump, 20000));
        s.Host.Input.PressKey(Key.Y);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.Y);
        s.Host.RunSeconds(1.5f);
        Assert.False(fuel.dumpFuel);
        var moved = body.CenterOfMass - before;
        // The tanks sit aft of and below the centre: lighter, the aircraft balances further forward.
        Assert.InRange(moved.Z, 0.005f, 0.1f);
        Assert.InRange(moved.Length(), 0.005f, 0.12f);
        var marker = SceneObject.Find(VasparGravityCenter.MARKER_NAME)!.Transform.Position;
        Assert.True(Vector3.Distance(body.Transform.TransformPoint(body.CenterOfMass), marker) < 1e-3f, $"marker at {marker}");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheSkidsMeetingTheGroundThud()
    {
        using var s = new LoggedScene("R22P", 3f, 0.02f);
        var hub = Hub(R22PScene.AircraftName);
        var source = hub.GetComponent<AudioSource>();
        Assert.True(source == null || !source.IsPlaying, "still thudding from the start");
        var t = hub.Transform;
        t.Position += new Vector3(0f, 1.5f, 0f);
        Engine.Physics.Physics.SyncTransforms();
        Assert.True(s.Host.RunUntil(() => hub.GetComponent<AudioSource>() is { IsPlaying: true }, 300), "no thud as the skids met the pad");
        Assert.False(hub.destroyed);
        Assert.Empty(s.Errors);
    }
}
