/*
 * Checks how the LOD handler forces detail levels on groups from the height of the main camera, or
 * from an index set by hand. Each test builds a camera and some groups, adds the handler, steps
 * frames and reads the level of the groups, where -1 means that nothing is forced.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Game.Tests.Framework;

public class LODHandlerTests
{
    static LodGroup Group(string name, int levels)
    {
        var group = new SceneObject(name).AddComponent<LodGroup>();
        var list = new LodLevel[levels];
        for (int i = 0; i < levels; i++) list[i] = new LodLevel(10f * (i + 1));
        group.SetLevels(list);
        return group;
    }

    [Fact]
    public void HighCameraForcesTheCoarseLevelOncePerChange()
    {
        using var w = new FrameworkWorld();
        var cam = w.MainCamera(new Vector3(0, 60f, 0));
        var rich = Group("rich", 5);
        var poor = Group("poor", 2);
        var handler = new SceneObject("LOD").AddComponent<LODHandler>();
        Assert.Same(handler, LODHandler.Singleton);

        w.Host.Frame();
        // A height of exactly 60 does not count as high; 60.1 below does.
        Assert.Equal(-1, rich.ForcedLevel);

        cam.Transform.Position = new Vector3(0, 60.1f, 0);
        w.Host.Frame();
        Assert.Equal(3, rich.ForcedLevel);
        // The wish for level 3 ends at the last level a group has, index 1 in a group of two.
        Assert.Equal(1, poor.CurrentLevel);

        // Not applied again while the wish stays the same.
        rich.ForceLevel(0);
        // Level 0 serves as a marker: had the handler applied its wish again, it would read 3
        // after this frame.
        w.Host.Frame();
        Assert.Equal(0, rich.ForcedLevel);

        cam.Transform.Position = Vector3.Zero;
        w.Host.Frame();
        Assert.Equal(-1, rich.ForcedLevel);
        Assert.Equal(-1, poor.ForcedLevel);
    }

    [Fact]
    public void ManualModeKeepsTheIndexSetFromOutside()
    {
        using var w = new FrameworkWorld();
        w.MainCamera(new Vector3(0, 500f, 0));
        var group = Group("g", 3);
        var handler = new SceneObject("LOD").AddComponent<LODHandler>();
        // At height 500 the automatic choice would be the last of the three levels, index 2, so a
        // result of 1 can only come from the manual index.
        handler.manualMode = true;
        handler.desiredLODIndex = 1;

        w.Host.Frame();

        Assert.Equal(1, group.ForcedLevel);
    }
}
