/*
 * Takes the seat in the garage scene, picks map 4 through the vehicle manager and checks, one
 * frame later, that LoadLevel.mapIndex holds the choice and that scene 1 is the active one.
 */
using Engine.Scenes;
using Orvane.Evrath;

namespace Content.Tests;

public sealed class MapChoiceTests
{
    [Fact]
    public void TheCarManagersMapChoiceStoresTheMapAndEntersTheHandOverSceneAtOnce()
    {
        using var s = new LoggedScene("GarageTestScene", 0.5f);
        // E at the bay takes the seat, and the manager switches on.
        s.Host.Input.PressKey(Engine.Input.Key.E);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Engine.Input.Key.E);
        s.Host.RunSeconds(0.5f);
        var manager = SceneObject.FindFirst<VehicleManager>()!;
        manager.SetMap(4);
        s.Host.Frame();
        Assert.Equal(4, LoadLevel.mapIndex);
        Assert.Equal(1, SceneLoader.ActiveIndex);
        Assert.Empty(s.Errors);
    }
}
