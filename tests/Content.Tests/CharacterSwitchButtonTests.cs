using Content.Scenes.Maps;
using Engine.Input;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>The HUD's SWITCH button shows only on a map with a second player character, where C or the button switches to it.</summary>
public sealed class CharacterSwitchButtonTests
{
    [Theory]
    [InlineData(CityScene.Name, false)]
    [InlineData(WavesScene.FIRST, false)]
    [InlineData("MissionsTestScene", false)]
    [InlineData("CombatTestScene", true)]
    public void TheSwitchButtonShowsWhereThereIsSomeoneToSwitchTo(string map, bool shown)
    {
        using var s = new LoggedScene(map, 0.5f);
        var button = SceneObject.FindIncludingInactive("SWITCH Button")!;
        Assert.Equal(shown, button.ActiveInHierarchy);
        if (!shown) return;
        var first = MainCharacter.Singleton;
        s.Host.Input.PressKey(Key.C);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.C);
        s.Host.Run(3);
        Assert.NotSame(first, MainCharacter.Singleton);
        Assert.Empty(s.Errors);
    }
}
