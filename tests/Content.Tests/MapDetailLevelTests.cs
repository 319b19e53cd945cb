using Engine.Rendering;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>Every map the main menu offers draws at the detail level chosen there, keeping its own fog and view.</summary>
public class MapDetailLevelTests
{
    [Theory]
    [InlineData("AA45", 1, true, 2200f)]
    [InlineData("AS350", 3, true, 2200f)]
    [InlineData("R22P", 0, true, 2200f)]
    [InlineData("Waves1", 1, false, 250f)]
    [InlineData("Waves2", 3, false, 250f)]
    public void TheDetailLevelChosenInTheMenuReachesTheMap(string map, int detail, bool fog, float far)
    {
        using var run = new LoggedScene(map, 0f);
        GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = detail;
        run.Host.Run(3);
        Assert.Equal(GenericSceneConfiguration.QualityLevelOf(detail), QualityLevels.Level);
        Assert.Equal(fog, RenderSettings.Fog);
        Assert.Equal(far, Camera.Main!.FarClip);
        Assert.Empty(run.Errors);
    }
}
