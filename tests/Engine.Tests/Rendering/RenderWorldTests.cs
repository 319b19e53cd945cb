using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// A city's lamps are made under bulbs switched off with their district and first lit at dusk,
    /// hundreds in one frame, long after the scene loaded, so their lights are not even created
    /// until then: that frame finds room for them all among the drawn lights (it grew the list,
    /// 8 kB, in the City's first dusk), and draws every one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LampsFirstLitTogetherLongAfterTheyWereMadeAllocateNothing(bool lightsDrawnBeforeTheLampsAreMade)
    {
        var host = new HeadlessHost();
        if (lightsDrawnBeforeTheLampsAreMade) FirstLamp(host);
        var bulbs = new SceneObject[300];
        for (int i = 0; i < bulbs.Length; i++)
        {
            bulbs[i] = new SceneObject("Bulb " + i);
            bulbs[i].SetActive(false);
            new SceneObject("Lamp " + i).Transform.SetParent(bulbs[i].Transform);
            bulbs[i].Transform.GetChild(0).SceneObject.AddComponent<Light>();
        }
        host.Run(10);
        if (!lightsDrawnBeforeTheLampsAreMade) FirstLamp(host);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var bulb in bulbs) bulb.SetActive(true);
        host.Run(1);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(bulbs.Length + 1, RenderWorld.Of(host.Loop).Lights.Count);
    }

    // The process's first light switched on goes through the path once; as many other things as
    // there are lamps start at once, as a city's load starts thousands, so the loop's own queue has room.
    static void FirstLamp(HeadlessHost host)
    {
        new SceneObject("First Lamp").AddComponent<Light>();
        for (int i = 0; i < 300; i++) new SceneObject("Prop " + i).AddComponent<Idle>();
        host.Run(1);
    }

    sealed class Idle : Component;
}
