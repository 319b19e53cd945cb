/*
 * Loads each of six maps, presses R for one frame and waits for the map's loading line to be
 * logged again. The count of that line taken before the press is the baseline. Afterwards the same
 * scene index must be active, with a new player object and no logged error.
 */
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>R in play reloads the map on the maps with the HUD: both kits, with and without the pause panel, in a car too.</summary>
public sealed class ReloadKeyTests
{
    public ReloadKeyTests() => Preferences.DeleteAll();

    [Theory]
    [InlineData("City")]
    [InlineData("Waves1")]
    [InlineData("CombatTestScene")]
    [InlineData("DrivingTestScene")]
    [InlineData("TrafficPlayerScene")]
    [InlineData("MissionsTestScene")]
    public void RReloadsTheMap(string map)
    {
        using var s = new LoggedScene(map, 1f);
        int index = SceneLoader.ActiveIndex;
        string loading = $"Loading scene {index} \"{map}\".";
        int loads = s.Logs.Count(e => e.Text == loading);
        var player = MainCharacter.Singleton;
        Assert.NotNull(player);
        s.Host.Input.PressKey(Key.R);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.R);
        Assert.True(s.Host.RunUntil(() => s.Logs.Count(e => e.Text == loading) > loads, 120), "R did not reload the map");
        // A further second gives an unwanted second reload time to show: it would log the line
        // twice and fail the exact count.
        s.Host.RunSeconds(1f);
        Assert.Equal(loads + 1, s.Logs.Count(e => e.Text == loading));
        Assert.Equal(index, SceneLoader.ActiveIndex);
        Assert.NotSame(player, MainCharacter.Singleton);
        Assert.Empty(s.Errors);
    }
}
