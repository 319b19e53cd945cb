/*
 * Instantiates the scene connector template, points it at a blank map registered for the test, and
 * follows it through the level load and the fade of its loading screen.
 */
using System.Numerics;
using Content.Templates;
using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Tests.Templates;

public class SceneConnectorTemplateTests
{
    [Fact]
    public void ACopyLoadsItsLevelAtOnceThenFadesItsScreenOutAndClicks()
    {
        var host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        var map = SceneCatalog.Add("Blank map", () => new SceneObject("map")).BuildIndex;
        var copy = Engine.Scenes.Templates.Instantiate(SceneConnectorTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
        var connector = copy.GetComponent<SceneConnector>()!;
        // Set before the first frame, because that frame already loads the level.
        connector.actualLevel = map;
        host.Frame();
        Assert.Equal(map, SceneLoader.ActiveIndex);
        var image = connector.LoadingBG!.SceneObject.GetComponent<UiImage>()!;
        Assert.Equal(1f, image.Colour.A);
        // At 0.02 s a frame this is about 30 frames, by which the fade must have ended.
        host.RunSeconds(0.6f);
        Assert.Equal(0f, image.Colour.A);
        Assert.False(connector.LoadingBG.SceneObject.ActiveSelf);
        // The copy must outlive the change of scene it caused.
        Assert.True(copy.Exists());
        Assert.NotNull(connector.ClickSound?.Clip);
    }
}
