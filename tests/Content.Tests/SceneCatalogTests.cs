using Content;
using Engine.Hosting;
using Engine.Scenes;

namespace Content.Tests;

public class SceneCatalogTests
{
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
