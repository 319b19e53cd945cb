using System.Numerics;
using Content.Scenes;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Tests;

/// <summary>What the City lets the player reach: a parked vehicle from a step beyond any side of its body (not from across the street), a mission from its marker.</summary>
public sealed class ReachTests
{
    [Theory]
    [InlineData("Parked Sedan", 1f, 0f, true)]
    [InlineData("Parked Sedan", 0f, -1f, true)]
    [InlineData("Parked Sedan", 4f, 0f, false)]
    [InlineData("Hovercraft", 1f, 0f, true)]
    [InlineData("Hovercraft", 0f, -1f, true)]
    [InlineData("Hovercraft", 0f, 1f, true)]
    [InlineData("Hovercraft", 4f, 0f, false)]
    public void A_step_from_the_body_brings_the_vehicle_in_reach(string name, float sideways, float lengthways, bool inReach)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var vehicle = SceneObject.Find(name)!.GetComponent<ManageableVehicle>()!;
        var body = vehicle.Impostor!.SceneObject.GetComponent<ColliderBox>()!;
        var t = vehicle.Impostor;
        // Metres beyond the body's side (sideways) or its front or rear (lengthways), at its middle otherwise.
        var at = t.TransformPoint(body.Center) + t.Right * (sideways == 0f ? 0f : body.Size.X * 0.5f + sideways)
            + t.Forward * (lengthways == 0f ? 0f : MathF.Sign(lengthways) * (body.Size.Z * 0.5f + MathF.Abs(lengthways)));
        SceneObject.Find("Player")!.Transform.Position = new Vector3(at.X, CityScene.PlayerStart.Y, at.Z);
        bool near = city.Host.RunUntil(() => VehicleHandler.Singleton!.lastVehicleNear == vehicle, 30);
        Assert.True(near == inReach, $"{name}, {sideways} m beside and {lengthways} m beyond its body: in reach {near}");
    }

    /// <summary>Standing on a mission's marker, under the view in the first person, brings up its description.</summary>
    [Fact]
    public void Standing_on_a_marker_shows_its_description()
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
