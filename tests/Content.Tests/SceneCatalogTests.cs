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
        foreach (var scene in SceneCatalog.All)
        {
            var host = new HeadlessHost();
            Assert.True(host.LoadScene(scene.BuildIndex));
            host.Run(30);
            Assert.Equal(scene.BuildIndex, SceneLoader.ActiveIndex);
            Assert.NotEmpty(host.Loop.Objects);
        }
    }
}
