/*
 * Checks that the chosen detail level reaches a terrain's ground details and trees, and that the
 * configurator component keeps its terrain bare. The Field helper returns an inactive terrain with
 * three trees; each test adds the component under test, activates the terrain and runs frames.
 * Tree visibility is read from the crown renderers' Enabled flags.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Terrain;
using Game.Tests.Framework;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

/// <summary>The detail level chosen in the menu reaching a terrain's ground details and trees.</summary>
public class TerrainDetailTests
{
    /// <summary>A flat field with a camera at its centre and trees planted 30, 100 and 180 m away.</summary>
    static (HeightField Field, MeshRenderer[] Crowns) Field(FrameworkWorld world)
    {
        // The eye stays at the origin, so each tree's x position is also its distance from the
        // camera.
        var eye = new SceneObject("Eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var o = new SceneObject("Ground");
        // Kept inactive so that a test can add its component before anything on the terrain
        // starts; the test has to activate it.
        o.SetActive(false);
        var field = o.AddComponent<HeightField>();
        field.Map = new HeightMap(9, 400f);
        var crowns = new List<MeshRenderer>();
        foreach (float d in new[] { 30f, 100f, 180f })
        {
            var tree = new SceneObject("Tree");
            tree.Transform.Position = new Vector3(d, 0f, 0f);
            // The renderer sits on a child of the tree, so the terrain has to reach below the
            // planted object to hide it.
            crowns.Add(new SceneObject("Crown", tree.Transform).AddComponent<MeshRenderer>());
            field.PlantTree(tree);
        }
        return (field, crowns.ToArray());
    }

    /// <summary>
    /// A tree is drawn while its 30, 100 or 180 m lie within the tree distance: 150 keeps the first
    /// two, 50 only the first and 0 none. Level 7 matches no case and leaves the terrain's own 80,
    /// 1 and 5000.
    /// </summary>
    [Theory]
    // Level, detail distance, density, tree distance, and which of the three trees are drawn.
    [InlineData(0, 250f, 0.1f, 200f, true, true, true)]
    [InlineData(1, 150f, 0.05f, 150f, true, true, false)]
    [InlineData(2, 50f, 0.025f, 50f, true, false, false)]
    [InlineData(3, 0f, 0f, 0f, false, false, false)]
    [InlineData(7, 80f, 1f, 5000f, true, true, true)] // no such level: as the terrain had it
    public void TheChosenDetailLevelSetsGroundDetailsAndTrees(int level, float distance, float density, float trees, bool near, bool mid, bool far)
    {
        using var world = new FrameworkWorld(0.02f);
        // Chosen before the terrain becomes active, because the setup component reads it when it
        // starts.
        GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = level;
        var (field, crowns) = Field(world);
        field.SceneObject.AddComponent<BasicTerrainSetup>();
        field.SceneObject.SetActive(true);
        world.Host.Run(2);
        Assert.Equal(distance, field.Detail.DetailObjectDistance);
        Assert.Equal(density, field.Detail.DetailObjectDensity);
        Assert.Equal(trees, field.Detail.TreeDistance);
        Assert.Equal(new[] { near, mid, far }, Array.ConvertAll(crowns, c => c.Enabled));
    }

    [Fact]
    public void TheConfiguratorKeepsItsTerrainBareFromTheFirstFrame()
    {
        using var world = new FrameworkWorld(0.02f);
        var (field, crowns) = Field(world);
        field.SceneObject.AddComponent<TerrainConfigurator>();
        field.SceneObject.SetActive(true);
        world.Host.Run(2);
        // Raised by hand after the start: a single further frame must bring it back to 0, so
        // applying the values once would not do.
        field.Detail.TreeDistance = 1000f;
        world.Host.Frame();
        Assert.Equal(0f, field.Detail.TreeDistance);
        Assert.Equal(0f, field.Detail.DetailObjectDensity);
        Assert.Equal(200f, field.Detail.PixelError);
        Assert.Equal(0f, field.Detail.TreeBillboardDistance);
        Assert.All(crowns, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void WithoutATerrainBothSayWhatTheyAreForAndDoNothing()
    {
        using var world = new FrameworkWorld(0.02f);
        var logs = new List<LogEntry>();
        // Both uses of logs.Add create a delegate of their own, but with the same target and
        // method they compare equal, which lets the sink be named again for removal.
        Log.AddSink(logs.Add);
        try
        {
            // This object has no HeightField, so both components have to report that and carry on
            // without throwing.
            var o = new SceneObject("Not a terrain");
            o.AddComponent<BasicTerrainSetup>();
            o.AddComponent<TerrainConfigurator>();
            world.Host.Run(2);
        }
        finally
        {
            // Done in a finally block so that a failure above does not leave the sink collecting
            // the log of other tests.
            Log.RemoveSink(logs.Add);
        }
        Assert.Contains(logs, l => l.Text == "NOTE -> BasicTerrainSetup is only for terrains");
        Assert.Contains(logs, l => l.Text == "NOTE: TerrainConfigurator script is valid only for terrains");
    }
}
