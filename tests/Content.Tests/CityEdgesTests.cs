using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Skarn;

namespace Content.Tests;

/// <summary>
/// The City for a newcomer at its edges: walking toward the end of the ground he is told to turn
/// back before he is put back at the start; the helicopter's ENTER shows from a few strides off and
/// it climbs over the tallest blocks; the helipad's icon on the minimap says what it is.
/// </summary>
public sealed class CityEdgesTests
{
    static bool Showing(MainHUD hud, string message) => hud.basicMessageCounter > 0f && hud.BasicMessage!.Text == message;

    [Fact]
    public void WalkingTowardTheEndOfTheGroundTheNewcomerIsWarnedBeforeHeIsPutBackAtTheStart()
    {
        using var city = new LoggedScene(CityScene.Name, 1.5f);
        var host = city.Host;
        var hud = MainHUD.Singleton!;
        var airspace = SceneObject.FindFirst<AirspaceLimit>()!;
        var player = MainCharacter.Singleton!;
        var start = player.basePosition;
        // On the ground east of the streets, 15 m inside the play area's east side, walking east.
        float east = CityScene.GroundCentre.X + CityScene.GroundSize.X * 0.5f;
        var at = new Vector3(east - 15f, player.Transform.Position.Y, start.Z);
        player.Transform.SetPositionAndRotation(at, Engine.Mathematics.Rotation.Euler(0f, 90f, 0f));
        player.actualOrvaneFirstPersonController?.RestartRotations();
        host.Run(2);
        bool warned = false;
        host.Input.PressKey(Key.W);
        bool back = host.RunUntil(() =>
        {
            warned |= Showing(hud, airspace.walkTurnBackMessage);
            return Vector3.Distance(player.Transform.Position, start) < 1f;
        }, 60 * 20);
        host.Input.ReleaseKey(Key.W);
        Assert.True(back, $"never put back: at {player.Transform.Position}");
        Assert.True(warned, "no warning to turn back came first");
        Assert.True(Showing(hud, "REPOSIONATED!"), "not told why he is back at the start");
        Assert.Equal("TURN BACK! THE CITY ENDS AHEAD", airspace.walkTurnBackMessage);
        Assert.Empty(city.Errors);
    }

    [Fact]
    public void TheHelicopterClimbsOverTheTallestBlock()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        float tallest = SceneObject.FindAll<Engine.Rendering.MeshRenderer>()
            .Where(r => r.SceneObject.Name.StartsWith("Building "))
            .Max(r => r.Transform.Position.Y + r.Transform.LossyScale.Y * 0.5f);
        Assert.True(tallest > 40f, $"the tallest block stands {tallest} m");
        var vehicle = CitySeat.GetIn(city, "Helicopter");
        // Five seconds of W: an engine of 30, three times the weight.
        host.Input.PressKey(Key.W);
        host.RunSeconds(5f);
        host.Input.ReleaseKey(Key.W);
        float highest = 0f;
        host.RunUntil(() =>
        {
            highest = MathF.Max(highest, vehicle.Real!.Position.Y);
            return false;
        }, 60 * 12);
        Assert.True(highest > tallest + 3f, $"it climbed to {highest} m, the tallest block stands {tallest} m");
        Assert.Empty(city.Errors);
    }

    /// <summary>ENTER shows for the helicopter from a few strides off, not only from beside its cabin.</summary>
    [Fact]
    public void TheHelicoptersEnterButtonShowsFromAFewStridesOff()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var host = city.Host;
        var handler = Orvane.Gorsett.VehicleHandler.Singleton!;
        var vehicle = SceneObject.Find("Helicopter")!.GetComponent<Orvane.Gorsett.ManageableVehicle>()!;
        var impostor = vehicle.Impostor!;
        // Seven metres off the cabin's side, past the rotor's tips.
        SceneObject.Find("Player")!.Transform.Position = impostor.Position + impostor.Right * -8f + Vector3.UnitY;
        Assert.True(host.RunUntil(() => handler.lastVehicleNear == vehicle, 100), "no ENTER seven metres off the helicopter");
        Assert.True(SceneObject.Find("EnterVehicleButton")!.GetComponent<Engine.Interface.UiImage>()!.Enabled, "the ENTER button does not show");
    }

    [Fact]
    public void TheHelipadsIconOnTheMinimapIsMarkedApartFromTheOtherPlaces()
    {
        using var city = new LoggedScene(CityScene.Name, 0f);
        var pad = SceneObject.Find("Helipad")!.GetComponent<Orvane.Gorsett.MiniMapIndicator>()!;
        var strip = SceneObject.FindAll<Orvane.Gorsett.MiniMapIndicator>().Where(i => i != pad).Select(i => i.indicatorTexture).ToList();
        Assert.NotEmpty(strip);
        Assert.All(strip, other => Assert.NotEqual(other!.Texture, pad.indicatorTexture!.Texture));
    }
}
