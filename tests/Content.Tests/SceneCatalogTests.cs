using Content;
using Engine.Hosting;
using Engine.Scenes;

namespace Content.Tests;

public class SceneCatalogTests
{
    [Fact]
    public void EverySceneHasTheBuildIndexTheTableGivesIt()
    {
        ContentCatalog.RegisterAll();

        // Menus, the hand-over scene and the command line reach scenes by index: a line put in the middle shifts them.
        Assert.Equal(ContentCatalog.BuildOrder.Count, SceneCatalog.Count);
        foreach (var (index, name, _) in ContentCatalog.BuildOrder) Assert.Equal(index, SceneCatalog.Get(name)?.BuildIndex);
        Assert.Equal(["Start", "HandOver", "City", "AA45", "AS350", "R22P", "Waves1", "Waves2", "Menu", "PlayMenu", "MilitaryShowRoom"],
            ContentCatalog.GameMaps);
    }

    [Fact]
    public void EveryRegisteredSceneBuildsAndRunsHeadless()
    {
        ContentCatalog.RegisterAll();
        var scenes = SceneCatalog.All.ToArray();
        Assert.NotEmpty(scenes);
        foreach (var scene in scenes)
        {
            // Each host starts the process state afresh, the catalogue too: content registers again.
            var host = new HeadlessHost();
            ContentCatalog.RegisterAll();
            Assert.True(host.LoadScene(scene.BuildIndex));
            host.Run(30);
            // With no map chosen, the hand-over scene goes straight back to the start scene.
            Assert.Equal(scene.BuildIndex == 1 ? 0 : scene.BuildIndex, SceneLoader.ActiveIndex);
            Assert.NotEmpty(host.Loop.Objects);
        }
    }
}
