using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class GraphicListTests
{
    /// <summary>
    /// A screen switched on in play (the death screen over the arena) is drawn from lists that already
    /// have room for it: they grew as its widgets first showed (1,072 B in the frame it appeared).
    /// </summary>
    [Fact]
    public void AScreenSwitchedOnInPlayIsCollectedWithoutAllocating()
    {
        using var f = new UiFixture();
        f.Image("hud", new Vector2(100, 100), new Vector2(50, 50));
        var screen = new SceneObject("screen", f.Canvas.Transform);
        for (int i = 0; i < 40; i++) f.Image("line " + i, new Vector2(400, 10 + 14 * i), new Vector2(300, 12), screen.Transform);
        screen.SetActive(false);
        f.Host.Frame();
        var system = InterfaceSystem.Of(f.Canvas.SceneObject);
        var graphics = new List<UiGraphic>();
        var canvases = new List<Canvas>();
        system.CollectGraphics(graphics, canvases);
        Assert.Single(graphics);

        screen.SetActive(true);
        f.Host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        system.CollectGraphics(graphics, canvases);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(41, graphics.Count);
        Assert.Equal(0, allocated);
    }
}
