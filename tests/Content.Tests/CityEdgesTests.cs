using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Skarn;

namespace Content.Tests;

/// <summary>
/// The City for a newcomer at its edges: walking toward the end of the ground he is told to turn
/// back before he is put back at the start; the helicopter climbs over the tallest blocks; the
/// helipad's icon on the minimap says what it is.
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
