using System.Numerics;
using Content.Scenes;
using Engine.Scenes;

namespace Content.Tests;

/// <summary>What the City lets the player reach: a mission's description from its marker, which lies under the view in the first person.</summary>
public sealed class ReachTests
{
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
