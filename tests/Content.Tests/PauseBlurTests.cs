using Content.Scenes.Maps;
using Engine.Input;
using Engine.Rendering;
using Orvane.Basics;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>The maps with a pause panel blur the game camera's picture while it is up, and only then.</summary>
public sealed class PauseBlurTests
{
    [Theory]
    [InlineData(CityScene.Name)]
    [InlineData("CombatTestScene")]
    public void PausingBlursTheGameCameraAndContinuingClearsIt(string map)
    {
        using var s = new LoggedScene(map, 1f);
        var host = s.Host;
        void Tap(Key key)
        {
            host.Input.PressKey(key);
            host.Frame();
            host.Input.ReleaseKey(key);
            host.Frame();
        }
        Blur? Filter() => WeAreTheMainCamera.RealCamera!.SceneObject.GetComponent<Blur>();
        Assert.NotNull(Filter());
        Assert.False(Filter()!.Enabled);
        Tap(Key.P);
        Assert.True(GenericSceneConfiguration.PAUSE_MODE);
        Assert.True(Filter()!.Enabled, "paused, and the view is sharp");
        host.RunSeconds(0.5f);
        Assert.True(Filter()!.Enabled);
        Tap(Key.Return);
        Assert.False(GenericSceneConfiguration.PAUSE_MODE);
        Assert.False(Filter()!.Enabled);
        // The shop stands the game still too, but it is no pause: the view stays sharp to read it by.
        Tap(Key.T);
        Assert.True(GenericSceneConfiguration.SHOP_MODE);
        Assert.False(Filter()!.Enabled);
        Tap(Key.T);
        Assert.Empty(s.Errors);
    }
}
