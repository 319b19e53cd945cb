using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// A city's lamps are made dark with their district and first lit at dusk, hundreds in one frame,
    /// long after the scene loaded: that frame finds room for them all among the drawn lights
    /// (it grew the list, 8 kB, in the City's first dusk), and draws every one.
    /// </summary>
    [Fact]
    public void LampsMadeDarkAndFirstLitTogetherAllocateNothing()
    {
        var host = new HeadlessHost();
        var lamps = new SceneObject[300];
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i] = new SceneObject("Lamp " + i);
            lamps[i].AddComponent<Light>();
            lamps[i].SetActive(false);
        }
        host.Run(10);
        // The process's first light switched on goes through the path once.
        lamps[0].SetActive(true);
        host.Run(1);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var lamp in lamps) lamp.SetActive(true);
        host.Run(1);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(lamps.Length, RenderWorld.Of(host.Loop).Lights.Count);
    }
}
