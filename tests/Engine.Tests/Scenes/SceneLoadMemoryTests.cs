using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>The frame loop and its physics world outlive scene loads; nothing a scene made may outlive the scene.</summary>
public class SceneLoadMemoryTests
{
    /// <summary>
    /// Each load makes its own mesh and material, as a scene builder does. Before, the draw groups of
    /// every mesh and material ever drawn stayed in the loop's tables, scene after scene.
    /// </summary>
    [Fact]
    public void TheDrawGroupsOfAnUnloadedSceneGoWithIt()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("Painted", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("Painted " + i);
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMesh = Mesh.Cube.Clone("Block");
                r.SharedMaterial = new Material("Paint");
            }
        });
        var kept = new SceneObject("Kept") { KeepAcrossSceneLoads = true };
        var keptRenderer = kept.AddComponent<MeshRenderer>();
        keptRenderer.SharedMesh = Mesh.Sphere;
        keptRenderer.SharedMaterial = new Material("Kept");
        var world = RenderWorld.Of(host.Loop);

        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(host.LoadScene("Painted"));
            host.Frame();
            counts.Add(world.GroupCount);
        }

        Assert.All(counts, c => Assert.Equal(counts[0], c));
        // The kept renderer's group is one of the new numbering's.
        Assert.InRange(keptRenderer.Groups[0], 0, world.GroupCount - 1);
    }

    /// <summary>
    /// Ground of many triangles comes and goes with its scene, the other scene's small colliders in
    /// between. The world stocks the bodies it no longer uses for the next; before, a stocked body that
    /// had held a mesh kept room for all its triangles and handed it on, so every load of the mesh scene
    /// grew one more stocked body to the mesh's size (64 KB a mesh here, 16 MB over the game's
    /// scenes in four rounds).
    /// </summary>
    [Fact]
    public void GroundOfManyTrianglesComingAndGoingLeavesTheHeapAsItWas()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("Meshes", () =>
        {
            // First made, first destroyed: each load its ground takes the body a small collider last had.
            for (int i = 0; i < 8; i++) Ground(new Vector3(i * 200f, 0f, 0f));
            Boxes(40);
        });
        SceneCatalog.Add("Boxes", () => Boxes(80));

        var heap = new List<long>();
        for (int round = 0; round < 10; round++)
        {
            Assert.True(host.LoadScene("Meshes"));
            host.Frame();
            Assert.True(host.LoadScene("Boxes"));
            host.Frame();
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        // The first round trips set the room the world's own tables keep; from then on the heap must hold.
        long grown = heap[^1] - heap[1];
        Assert.True(grown < 1_000_000, $"the heap grew {grown / 1e6:0.0} MB over eight round trips: {string.Join(", ", heap.Select(h => $"{h / 1e6:0.0}"))} MB");
    }

    static void Ground(Vector3 at)
    {
        const int cells = 64;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x * 2f, 0.1f * ((x + z) % 3), z * 2f);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        var o = new SceneObject("Ground");
        o.Transform.Position = at;
        o.AddComponent<ColliderMesh>().SetMesh(vertices, indices.ToArray());
    }

    static void Boxes(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("Box " + i);
            o.Transform.Position = new Vector3(i * 3f, -20f, 0f);
            o.AddComponent<ColliderBox>();
        }
    }
}
