/*
 * Checks mesh searches, renderer searches, the sweep volume and renderer-hiding zones against
 * hand-worked values. Each test opens a FrameworkWorld before creating scene objects and disposes
 * it on leaving. The two searches over TwoTriangles differ in whether they apply the object's
 * scale, so that mesh and its transform are chosen to make the two answers distinguishable. The
 * remaining tests build small hierarchies or primitives and read the resulting state straight
 * away, without running a frame.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class RenderingHelperTests
{
    /// <summary>Two triangles far apart along X: centres (1, 1, 0) and (11, 1, 0).</summary>
    static SceneObject TwoTriangles()
    {
        var mesh = new Mesh("two")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 3, 0), new Vector3(10, 0, 0), new Vector3(13, 0, 0), new Vector3(10, 3, 0) },
            Triangles = new[] { 0, 1, 2, 3, 4, 5 },
        };
        var o = new SceneObject("shape");
        o.AddComponent<MeshRenderer>().SharedMesh = mesh;
        o.Transform.Position = new Vector3(0, 0, 5);
        // The scale moves the two triangles relative to the target, so a search that applies it
        // picks a different vertex from one that ignores it.
        o.Transform.LocalScale = new Vector3(2f);
        o.Transform.Rotation = Rotation.Euler(0, 45, 0); // ignored by both searches
        return o;
    }

    [Fact]
    public void NearestVertexIsScaledAndNearestFaceIsNot()
    {
        using var w = new FrameworkWorld();
        var shape = TwoTriangles();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(12, 0, 5);

        // Scaled by 2 and moved to z = 5, vertex (3, 0, 0) lands at (6, 0, 5), 6 from the target,
        // while (10, 0, 0) lands at (20, 0, 5), 8 away. Without the scale, (13, 0, 5) would win at
        // distance 1.
        Assert.Equal(new Vector3(6, 0, 5), BasicFunctions.GetNearVertexPosition(shape, target));
        Assert.Equal(new Vector3(11, 1, 5), BasicFunctions.GetNearFacePoint(shape, target));

        var bare = new SceneObject("bare");
        Assert.Equal(BasicDefines.TOO_FAR_POSITION, BasicFunctions.GetNearVertexPosition(bare, target));
        Assert.Equal(BasicDefines.TOO_FAR_POSITION, BasicFunctions.GetNearFacePoint(bare, target));
    }

    [Fact]
    public void RendererSearchesArePreOrder()
    {
        using var w = new FrameworkWorld();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("deep", a.Transform).AddComponent<MeshRenderer>();
        deep.SharedMaterial = new Material("deep");
        var b = new SceneObject("b", root.Transform).AddComponent<MeshRenderer>();

        // Renderer b is nearer the root than deep, so a breadth-first search would return b;
        // descending through a first returns deep.
        Assert.Same(deep, BasicFunctions.GetFirstMeshFilterInChilds(root.Transform));
        Assert.Equal("deep", BasicFunctions.GetMainMaterial(root.Transform)!.Name);
        var list = new List<MeshRenderer>();
        BasicFunctions.GetMeshFilterChildListInATransform(root.Transform, list);
        Assert.Equal(new[] { deep, b }, list);

        BasicFunctions.DisableCastShadowsForAllInside(root.Transform);
        // Starting at a instead of the root leaves the sibling b outside the call, which is why b
        // still receives shadows below.
        BasicFunctions.DisableReceiveShadowsForAllInside(a.Transform);
        Assert.False(deep.CastShadows || b.CastShadows);
        Assert.False(deep.ReceiveShadows);
        Assert.True(b.ReceiveShadows);
    }

    [Fact]
    public void ProbeVolumeIsMadeOnceAndPlacedAlongTheSweep()
    {
        using var w = new FrameworkWorld();
        SceneObject? shape = null;
        BasicFunctions.RenderVolume(ref shape, new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.5f, new Vector3(0, 0, 1), 4f);
        var made = shape;
        BasicFunctions.RenderVolume(ref shape, new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.5f, new Vector3(0, 0, 1), 4f);

        Assert.Same(made, shape);
        // The box encloses a capsule swept forward: width 2 × 0.5 = 1, height 2 + 2 × 0.5 = 3,
        // depth 4 + 2 × 0.5 = 5. Its centre is the midpoint (0, 1, 0) moved half the sweep, giving
        // (0, 1, 2).
        Assert.Equal(new Vector3(1f, 3f, 5f), shape!.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 2), shape.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, shape.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void ZonesHideTheirRenderer()
    {
        using var w = new FrameworkWorld();
        var scary = Primitives.CreateObject(PrimitiveShape.Cube, "scary");
        // Held inactive so that the flag is set before the zone switches on.
        scary.SetActive(false);
        scary.AddComponent<GenericScaryZone>().hideRendererIfExists = true;
        scary.SetActive(true);
        var shown = Primitives.CreateObject(PrimitiveShape.Cube, "shown");
        shown.AddComponent<GenericScaryZone>();
        var zone = Primitives.CreateObject(PrimitiveShape.Cube, "zone");
        zone.AddComponent<GenericBulletTimeZone>();

        Assert.False(scary.GetComponent<Renderer>()!.Enabled);
        Assert.True(shown.GetComponent<Renderer>()!.Enabled);
        Assert.False(zone.GetComponent<Renderer>()!.Enabled);
    }
}
