using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// Screen is static, so its size is saved here and put back in Dispose. Field initialisers run
    /// before the constructor body, which is why these hold the old size and not 200 by 100.
    /// </summary>
    readonly int _width = Screen.Width, _height = Screen.Height;
    /// <summary>
    /// Built by its initialiser, before the constructor makes the camera: scene objects are made
    /// without naming a host, yet World looks them up through this host's loop.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly Camera _camera;
    readonly DrawList _list = new();

    public DrawListTests()
    {
        // The worked numbers in the tests rest on this size: the picture is twice as wide as high,
        // so with 90° from top to bottom it shows 20 m of height and 40 m of width at 10 m.
        Screen.Width = 200;
        Screen.Height = 100;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 90f;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
    }

    RenderWorld World => RenderWorld.Of(_host.Loop);

    /// <summary>
    /// Without a mesh the renderer takes the shared Primitives.Cube, so renderers placed that way
    /// can batch together. A test that alters a mesh must pass one of its own.
    /// </summary>
    static MeshRenderer Put(Vector3 at, Material material, Mesh? mesh = null)
    {
        var r = new SceneObject("Thing").AddComponent<MeshRenderer>();
        r.Transform.Position = at;
        r.SharedMesh = mesh ?? Primitives.Cube;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The one list is reused: a call replaces the results of the call before, which the tests that
    /// move a renderer between two calls rely on.
    /// </summary>
    void Collect() => _list.Collect(World, _camera);

    /// <summary>
    /// Forty cubes take four materials in turn, ten each. Red and white share a batch of 20,
    /// because colour and glow travel per instance in Paints. Double-sidedness and texture scale
    /// belong to the look and split off 10 each. The sphere's mesh makes the fourth batch.
    /// </summary>
    [Fact]
    public void RenderersSharingMeshAndLookDrawAsOneBatchEachInItsOwnPaint()
    {
        var white = new Material("White");
        // Only colour and glow differ: the same draw.
        var red = new Material("Red") { Colour = new Colour(0.9f, 0.1f, 0.1f), EmissionColour = new Colour(0.5f, 0.2f, 0f) };
        var sides = new Material("Both sides") { DoubleSided = true };
        var tiled = new Material("Tiled") { MainTextureScale = new Vector2(2f, 2f) };
        var paint = new Dictionary<float, Material>();
        for (int i = 0; i < 40; i++)
        {
            var m = (i % 4) switch { 0 => red, 1 => white, 2 => sides, _ => tiled };
            Put(new Vector3(i % 5, 0, 10 + i), m);
            // Each renderer has its own depth, from 9 to 49, so the Z of a matrix still names its
            // material after the list has reordered everything. Small whole numbers are exact in
            // floats, which makes them usable as keys.
            paint[10 + i] = m;
        }
        // Large enough on this small screen to draw its fine mesh.
        Put(new Vector3(0, 0, 9), red, Primitives.Sphere).Transform.LocalScale = new Vector3(3f);
        paint[9] = red;
        Collect();

        Assert.Equal(4, _list.Opaque.Length);
        Assert.Equal(20, Batch(red, Primitives.Cube).Count);
        Assert.Equal(10, Batch(sides, Primitives.Cube).Count);
        Assert.Equal(10, Batch(tiled, Primitives.Cube).Count);
        Assert.Equal(1, Batch(red, Primitives.Sphere).Count);
        Assert.Equal(_list.Matrices.Length, _list.Paints.Length);
        for (int i = 0; i < _list.Matrices.Length; i++)
        {
            var m = paint[_list.Matrices[i].Translation.Z];
            Assert.Equal(m.Colour.ToVector4(), _list.Paints[i].Colour);
            // A material with emission off must arrive as black, whatever its emission colour
            // says.
            var glow = m.EmissionEnabled ? m.EmissionColour : default;
            Assert.Equal(new Vector4(glow.R, glow.G, glow.B, 0f), _list.Paints[i].Emission);
        }
    }

    /// <summary>
    /// For shadow casters neither paint nor double-sidedness splits a batch: the six cubes, three
    /// of them double-sided, come out as one batch of 6, and the ball makes the second. The
    /// half-clear cube and the one with CastShadows off are dropped, and nothing lands in
    /// Transparent.
    /// </summary>
    [Fact]
    public void ShadowCastersOfOneMeshDrawTogetherWhateverTheirPaint()
    {
        for (int i = 0; i < 6; i++) Put(new Vector3(i, 0, 10), new Material($"Paint {i}") { DoubleSided = i % 2 == 0 });
        Put(new Vector3(0, 1, 10), new Material("Glass") { Colour = new Colour(1, 1, 1, 0.5f) });
        Put(new Vector3(1, 1, 10), new Material("Shadowless")).CastShadows = false;
        Put(new Vector3(2, 1, 10), new Material("Ball"), Primitives.Sphere).Transform.LocalScale = new Vector3(3f);
        _list.Collect(World, Frustum.Of(_camera), _camera.Transform.Position, ~0, shadowCasters: true);

        Assert.Equal(2, _list.Opaque.Length);
        Assert.Equal(6, _list.Opaque.ToArray().Single(b => b.Mesh == Primitives.Cube).Count);
        Assert.Empty(_list.Transparent.ToArray());
    }

    /// <summary>
    /// BothSides is false only where the far sides can be left out: a closed, unmirrored mesh whose
    /// submeshes all cast. The two plain cubes qualify. The mirrored cube makes a batch of its own,
    /// the plane is open, and the glazed cube loses one face to glass.
    /// </summary>
    [Fact]
    public void OnlyUnmirroredSolidsThatCastWhollyLeaveTheirFarSidesOutOfTheShadowMap()
    {
        var m = new Material();
        Put(new Vector3(0, 0, 10), m);
        Put(new Vector3(1, 0, 10), m);
        // One negative axis reverses the winding of the triangles, so front and back swap.
        Put(new Vector3(2, 0, 10), m).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Put(new Vector3(3, 0, 10), m, Primitives.Plane);
        // Its glass casts nothing, so the sun may meet the far side of the rest first.
        var glazed = Put(new Vector3(4, 0, 10), m, Primitives.Cube.Clone());
        var faces = Primitives.Cube.Triangles;
        // The mesh is a clone because Primitives.Cube is shared with the other renderers here. Its
        // last 6 indices, two triangles, move to submesh 1, which gets the glass; the rest stays
        // solid in submesh 0.
        glazed.SharedMesh!.SetTriangles(faces[..^6], 0);
        glazed.SharedMesh.SetTriangles(faces[^6..], 1);
        glazed.SharedMaterials = [m, new Material("Glass") { Colour = new Colour(1, 1, 1, 0.5f) }];
        _list.Collect(World, Frustum.Of(_camera), _camera.Transform.Position, ~0, shadowCasters: true);

        var cubes = _list.Opaque.ToArray().Where(b => b.Mesh == Primitives.Cube).ToArray();
        // False sorts before true, so the unmirrored pair comes first whatever order the batches
        // are in.
        Assert.Equal([(false, 2), (true, 1)], cubes.Select(b => (b.BothSides, b.Count)).OrderBy(c => c.BothSides));
        Assert.True(_list.Opaque.ToArray().Single(b => b.Mesh == Primitives.Plane).BothSides);
        Assert.True(_list.Opaque.ToArray().Single(b => b.Mesh == glazed.SharedMesh).BothSides);
    }

    // Light falling steeply, away from the camera, and a box round everything the tests place.
    static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(0.2f, -0.8f, 0.5f));
    /// <summary>
    /// Starts at z -200 and runs 400 m along +Z with half sizes of 200, so it covers -200 to 200 on
    /// each axis. Passed for each box that Casters needs, it keeps the shadow map's extent from
    /// deciding a test.
    /// </summary>
    static readonly Frustum Everywhere = Frustum.Box(new Vector3(0, 0, -200), Quaternion.Identity, 200, 200, 0, 400);

    /// <summary>
    /// The scale equals the size in metres only for a mesh one unit across, as the cube is. The
    /// name matters, because Casters reports by it.
    /// </summary>
    static MeshRenderer Block(string name, Vector3 centre, Vector3 size, Mesh? mesh = null)
    {
        var r = Put(centre, new Material(), mesh);
        r.SceneObject.Name = name;
        r.Transform.LocalScale = size;
        return r;
    }

    /// <summary>The names of the casters the shadow map takes for what the camera draws.</summary>
    string[] Casters()
    {
        // Has to run first: CollectCasters takes this list of drawn things to judge whether a
        // shadow could land on any of them.
        _list.Collect(World, _camera, true, Everywhere);
        var casters = new DrawList();
        casters.CollectCasters(World, Everywhere, Everywhere, _camera.Transform.Position, ~0, 0f, _list, SunTravel, 0.04f);
        // Matrices carry no names, so casters are traced back to their renderers by exact
        // position. Blocks in one test therefore need different centres, or one that casts would
        // report the other too.
        var at = new HashSet<Vector3>();
        foreach (var m in casters.Matrices) at.Add(m.Translation);
        // Sorted by name, so expected arrays must be in alphabetical order and say nothing about
        // draw order.
        return World.Renderers.Where(r => at.Contains(r.RefreshedWorld.Translation)).Select(r => r.SceneObject.Name).Order().ToArray();
    }

    /// <summary>
    /// The ground's top is at y 0 and it reaches from z -20 to 80. The sign, 5 m up, throws its
    /// shadow about 3 m further along z, onto the ground. The kite's shadow comes down 40 m while
    /// travelling 25 m along z, from 200 to 225, well past the edge.
    /// </summary>
    [Fact]
    public void ACasterWhoseShadowCanFallOnNothingDrawnIsLeftOut()
    {
        _camera.Transform.Position = new Vector3(0, 2, 0);
        Block("Ground", new Vector3(0, -0.5f, 30), new Vector3(100, 1, 100));
        Block("Wall", new Vector3(-3, 1.5f, 10), new Vector3(4, 3, 0.5f));
        // Turned, so its box dips into the ground though the wheel does not.
        var wheel = Block("Wheel", new Vector3(3, 0.4f, 8), new Vector3(0.8f, 0.1f, 0.8f), Primitives.Cylinder);
        // The right-hand factor acts first: a quarter turn about Z lays the axle along X, then 1
        // radian about X spins the wheel on it. The corners of its box then reach 0.4 × (cos 1 +
        // sin 1), about 0.55 m, below a centre only 0.4 m up, while the round rim stays within 0.4
        // m.
        wheel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Block("Platform", new Vector3(0, 0.5f, 16), new Vector3(4, 1, 4));
        Block("Sign", new Vector3(-3, 5f, 20), new Vector3(1, 1, 1), Primitives.Quad);
        // High over the ground but past its edge: its shadow falls beyond the view's receivers.
        Block("Kite", new Vector3(0, 40f, 200), new Vector3(1, 1, 1));
        Assert.Equal(["Platform", "Sign", "Wall", "Wheel"], Casters());

        // The ground's shadow falls below it: on nothing, unless the eye is in there to see it.
        _camera.Transform.Position = new Vector3(0, -0.5f, 0);
        // The slab spans y -1 to 0, so an eye at -0.5 is inside it, and the ground must now count
        // as a caster.
        Assert.Contains("Ground", Casters());
    }

    /// <summary>
    /// In the shading case Upper's offset is -2.5 times (0.2, -0.8, 0.5), the light's direction
    /// before normalising. That is straight back up the light, so its shadow centres on Lower. With
    /// Upper 4 m to the side both shadows miss, and only a shape that can shade itself is left as a
    /// caster.
    /// </summary>
    [Theory]
    // Side by side neither shades the other, and cubes, floors and balls cannot shade themselves.
    [InlineData("Cube", 4f, 0f, 0f, new string[0])]
    [InlineData("Plane", 4f, 0f, 0f, new string[0])]
    [InlineData("Sphere", 4f, 0f, 0f, new string[0])]
    // Two metres up towards the sun, the upper one shades the lower.
    [InlineData("Cube", -0.5f, 2f, -1.25f, new[] { "Upper" })]
    // A tent shades its own underside.
    [InlineData("Tent", 4f, 0f, 0f, new[] { "Lower", "Upper" })]
    public void WithNothingBelowOnlyWhatShadesSomethingDrawnCasts(string shape, float x, float y, float z, string[] expected)
    {
        // Any name but the three listed gives the tent, so a new shape needs its own arm here as
        // well as its InlineData.
        var mesh = shape switch
        {
            "Cube" => Primitives.Cube,
            "Plane" => Primitives.Plane,
            "Sphere" => Primitives.Sphere,
            _ => Tent(),
        };
        Block("Lower", new Vector3(0, 5, 10), new Vector3(1, 1, 1), mesh);
        Block("Upper", new Vector3(x, 5 + y, 10 + z), new Vector3(1, 1, 1), mesh);
        Assert.Equal(expected, Casters());
    }

    // Two slopes meeting at a ridge, open below: the sun on one side leaves the underside of the other in its shadow.
    static Mesh Tent()
    {
        // Vertices 0 to 2 run across the end at z -0.5 and 3 to 5 across the other; 1 and 4 are
        // the ridge. The four triangles make two slopes with no floor and no end walls, so the
        // mesh is open. Normals come last because they are worked out from the triangles.
        var m = new Mesh("Tent")
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(0, 0.5f, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0, 0.5f, 0.5f), new(0.5f, 0, 0.5f)],
        };
        m.Triangles = [0, 1, 4, 0, 4, 3, 1, 2, 5, 1, 5, 4];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Matches by look and not by material object, so asking for red also finds a batch that holds
    /// white. It returns the first match: where lights or shadow settings split one look over
    /// several batches, Count covers only that one. No match fails the test with the names it
    /// looked for.
    /// </summary>
    DrawBatch Batch(Material m, Mesh mesh)
    {
        foreach (var batch in _list.Opaque)
            if (InstancePaint.SameLook(batch.Material, m) && batch.Mesh == mesh) return batch;
        throw new Xunit.Sdk.XunitException($"no batch of {m.Name} on {mesh.Name}");
    }

    /// <summary>
    /// Visible and Culled count only the renderers that get as far as the view test. Of six cubes
    /// one passes and two fail it, while the one on a masked layer, the disabled one and the
    /// destroyed one are in neither count.
    /// </summary>
    [Fact]
    public void WhatTheCameraCannotSeeIsLeftOut()
    {
        var m = new Material();
        Put(new Vector3(0, 0, 10), m);
        Put(new Vector3(0, 0, -10), m); // behind
        Put(new Vector3(100, 0, 10), m); // far off to the side
        var hidden = Put(new Vector3(1, 0, 10), m);
        hidden.SceneObject.Layer = 5;
        _camera.CullingMask = ~(1 << 5);
        var off = Put(new Vector3(2, 0, 10), m);
        off.Enabled = false;
        var gone = Put(new Vector3(3, 0, 10), m);
        SceneObject.Destroy(gone.SceneObject);
        // A frame runs between Destroy and Collect, so what is checked is the world after that
        // frame, not at the moment of the call.
        _host.Frame();
        Collect();

        Assert.Equal(1, _list.Visible);
        Assert.Equal(2, _list.Culled);
        // Start is an index into Matrices, not into the renderers. The one entry left must be the
        // cube straight ahead.
        Assert.Equal(new Vector3(0, 0, 10), _list.Matrices[_list.Opaque[0].Start].Translation);
    }

    [Fact]
    public void AMovedRendererIsDrawnWhereItIsNow()
    {
        var r = Put(new Vector3(0, 0, 10), new Material());
        Collect();
        Assert.Equal(1, _list.Visible);
        r.Transform.Position = new Vector3(0, 0, -10);
        Collect();
        Assert.Equal(0, _list.Visible);
        // A parent's move counts too.
        var parent = new SceneObject("Parent");
        // Passing true keeps the world position, still z -10, under a parent at the origin. The
        // parent's move of 30 then puts the cube at z 20 without its own transform being touched.
        r.Transform.SetParent(parent.Transform, true);
        parent.Transform.Position = new Vector3(0, 0, 30);
        Collect();
        Assert.Equal(new Vector3(0, 0, 20), _list.Matrices[0].Translation);
    }

    public enum BoxChange { ANewParent, AGrandparentAfterADraw, TheMeshsBox }

    /// <summary>
    /// Whatever changes a renderer's box between two draws, the second finds it there: a new parent
    /// (its chain moved as often as the old one's, less the move itself), a grandparent moved again
    /// after a draw saw its first move, its mesh's own box.
    /// </summary>
    [Theory]
    [InlineData(BoxChange.ANewParent)]
    [InlineData(BoxChange.AGrandparentAfterADraw)]
    [InlineData(BoxChange.TheMeshsBox)]
    public void ARenderersBoxIsWhereItsTransformAndMeshPutIt(BoxChange how)
    {
        var ahead = new SceneObject("Ahead").Transform;
        ahead.Position = new Vector3(0, 0, 10);
        // The second assignment matters to the new-parent case. If each one counts as a move, the
        // old chain has three: these two and going under top. The new chain has behind's two plus
        // the renderer's own change of parent. The sums are equal, so a check that only adds up
        // moves would miss the change.
        ahead.Position = new Vector3(0, 0, 10);
        var behind = new SceneObject("Behind").Transform;
        behind.Position = new Vector3(0, 0, -10);
        behind.Position = new Vector3(0, 0, -10);
        var top = new SceneObject("Top").Transform;
        ahead.SetParent(top, true);
        // A mesh of its own, since the last case changes its Bounds, and the shared cube would
        // carry that into other tests.
        var r = Put(Vector3.Zero, new Material(), Primitives.Create(PrimitiveShape.Cube));
        // Passing false keeps the local position of zero, so the renderer sits where its parent
        // is, at z 10. Going under behind puts it at z -10 in the same way.
        r.Transform.SetParent(ahead, false);
        Collect();
        Assert.Equal(1, _list.Visible);

        switch (how)
        {
            case BoxChange.ANewParent:
                r.Transform.SetParent(behind, false);
                break;
            case BoxChange.AGrandparentAfterADraw:
                // Under top, ahead keeps its local z of 10: top at -40 puts the cube at -30, and
                // top at 5 puts it at 15. Each Collect lets the list take in that state, so the
                // final move back to -40 has to be noticed after the box was already refreshed.
                top.Position = new Vector3(0, 0, -40);
                Collect();
                Assert.Equal(0, _list.Visible);
                top.Position = new Vector3(0, 0, 5);
                Collect();
                Assert.Equal(new Vector3(0, 0, 15), _list.Matrices[0].Translation);
                top.Position = new Vector3(0, 0, -40);
                break;
            // Bounds are in the mesh's own space: a centre of -20 on a cube standing at z 10 puts
            // the box round z -10 in the world.
            case BoxChange.TheMeshsBox:
                // Only the box: nothing of the mesh reaches its place behind the camera any more.
                r.SharedMesh!.Bounds = new Bounds(new Vector3(0, 0, -20), Vector3.One);
                break;
        }
        Collect();
        Assert.Equal(0, _list.Visible);
    }

    /// <summary>
    /// A scene paints what it has just made, after it was switched on (a map's landing pad): the
    /// first frame that sees it, seconds into play, draws it in its own paint without allocating.
    /// That frame used to make its draw group then (120 B here, 376 B in the window).
    /// </summary>
    [Fact]
    public void SomethingPaintedOnceMadeIsFirstSeenWithoutAllocating()
    {
        var seen = Put(new Vector3(0, 0, 10), new Material("Seen"));
        var pad = Put(new Vector3(0, 0, -10), new Material("Pad") { Colour = new Colour(0.85f, 0.55f, 0.15f) });
        // Two passes let buffers grow and the code run before anything is measured. The pad is
        // behind the camera in both, so the measured pass is the first to draw it. One draw is
        // visible before and after the swap, so the result is no larger than before.
        Collect();
        Collect();
        Assert.Equal(1, _list.Visible);
        seen.Transform.Position = new Vector3(0, 0, -10);
        pad.Transform.Position = new Vector3(0, 0, 10);

        // The counter covers this thread only and is read right before and after the call. The
        // moves come before it and the asserts after it, so that neither adds to the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Collect();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(1, _list.Visible);
        Assert.Equal(new Vector4(0.85f, 0.55f, 0.15f, 1f), _list.Paints[0].Colour);
    }

    [Fact]
    public void ARenderersOwnMaterialKeepsItsBatchUntilItLooksDifferent()
    {
        var a = new Material("A");
        var r = Put(new Vector3(0, 0, 10), a);
        Put(new Vector3(1, 0, 11), a);
        Collect();
        Assert.Equal(1, _list.Opaque.Length);
        // Reading Material gives the renderer a material of its own, so changes to it leave the
        // other cube alone. A new colour keeps both cubes in one batch, with the nearer one, at z
        // 10, first in Paints.
        var own = r.Material!;
        own.Colour = new Colour(0f, 1f, 0f);
        Collect();
        Assert.Equal(1, _list.Opaque.Length);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), _list.Paints[0].Colour);
        // Scrolled at run time, as water is: no longer drawn like the others.
        own.MainTextureOffset = new Vector2(0.5f, 0f);
        Collect();
        Assert.Equal(2, _list.Opaque.Length);
        Assert.Equal(1, Batch(own, Primitives.Cube).Count);
        // The batch has to hold own itself, not merely a material that looks the same, which is
        // all that Batch checks.
        Assert.Same(own, _list.Opaque.ToArray().Single(b => b.Count == 1 && b.Material.MainTextureOffset.X > 0f).Material);
    }

    /// <summary>
    /// The queue counts before distance: the draw with queue 3100 comes last although it is the
    /// farthest, at 40 m. Within one queue the order is 20, 10, 5, so nearer panes blend over
    /// farther ones. Glass counts as translucent by its alpha of 0.5, Late by its flag.
    /// </summary>
    [Fact]
    public void TranslucentDrawsComeFarToNearAfterTheQueue()
    {
        var glass = new Material("Glass") { Colour = new Colour(1, 1, 1, 0.5f) };
        var late = new Material("Late") { Transparent = true, RenderQueue = 3100 };
        Put(new Vector3(0, 0, 5), glass);
        Put(new Vector3(0, 0, 20), glass);
        Put(new Vector3(0, 0, 40), late);
        Put(new Vector3(0, 0, 10), glass);
        Collect();

        Assert.Empty(_list.Opaque.ToArray());
        var order = new List<float>();
        foreach (var t in _list.Transparent) order.Add(_list.Matrices[t.Start].Translation.Z);
        Assert.Equal(new[] { 20f, 10f, 5f, 40f }, order);
    }

    /// <summary>
    /// Materials pair with submeshes by index. Three submeshes and two materials leave submesh 2
    /// without one, so it gives no draw. The material named Glass has no alpha or transparency set,
    /// which is why it is looked for in Opaque.
    /// </summary>
    [Fact]
    public void EachSubMeshDrawsWithItsOwnMaterialAndMissingOnesAreSkipped()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        mesh.SetTriangles([0, 3, 1], 2);
        var r = Put(new Vector3(0, 0, 10), new Material("Body"), mesh);
        var glass = new Material("Glass");
        r.SharedMaterials = [r.SharedMaterial, glass];
        Collect();
        Assert.Equal(2, _list.Opaque.Length);
        Assert.Equal(1, _list.Opaque[1].SubMesh);
        Assert.Same(glass, _list.Opaque[1].Material);
    }

    /// <summary>
    /// A mask of -1 has every bit set and lets all layers in. Of the three cubes the second has
    /// casting off and the third is translucent at alpha 0.2, which leaves one batch of one.
    /// </summary>
    [Fact]
    public void ShadowCastersAreTheOpaqueRenderersThatCast()
    {
        var m = new Material();
        Put(new Vector3(0, 0, 10), m);
        Put(new Vector3(1, 0, 10), m).CastShadows = false;
        Put(new Vector3(2, 0, 10), new Material { Colour = new Colour(1, 1, 1, 0.2f) });
        var f = Frustum.Of(_camera);
        _list.Collect(World, f, Vector3.Zero, -1, shadowCasters: true);
        Assert.Equal(1, _list.Opaque.Length);
        Assert.Equal(1, _list.Opaque[0].Count);
        Assert.Empty(_list.Transparent.ToArray());
    }

    /// <summary>
    /// Lamps stand 3 m apart from z 5 and there are three more than the list holds, so entry i must
    /// be the lamp at 5 + 3i and the farthest three must be dropped. The directional light takes no
    /// place in Lights and arrives as Sun.
    /// </summary>
    [Fact]
    public void TheNearestLightsInViewAreTaken()
    {
        for (int i = 0; i < DrawList.MaxLights + 3; i++)
        {
            var l = new SceneObject("Lamp " + i).AddComponent<Light>();
            l.Range = 2f;
            l.Transform.Position = new Vector3(0, 0, 5 + i * 3);
        }
        var behind = new SceneObject("Behind").AddComponent<Light>();
        // Out of view, so it must not use up a place: taking it would push out a lamp and upset
        // the positions checked below.
        behind.Transform.Position = new Vector3(0, 0, -20);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        Collect();

        Assert.Equal(DrawList.MaxLights, _list.Lights.Length);
        for (int i = 0; i < _list.Lights.Length; i++)
            Assert.Equal(5 + i * 3, _list.Lights[i].Transform.Position.Z, 3);
        Assert.Same(sun, _list.Sun);
    }

    /// <summary>
    /// Renderers run near to far inside a batch, and the batch with the nearest renderer comes
    /// first: mixed holds depths 6, 20 and 30, far holds 35 and 40.
    /// </summary>
    [Fact]
    public void OpaqueBatchesAndTheirRenderersComeNearToFar()
    {
        var far = new Material("Far") { DoubleSided = true };
        var mixed = new Material("Mixed");
        // Made far to near and interleaved, so neither creation order nor material order is the answer.
        Put(new Vector3(0, 0, 40), far);
        Put(new Vector3(1, 0, 30), mixed);
        Put(new Vector3(0, 0, 35), far);
        Put(new Vector3(-1, 0, 6), mixed);
        Put(new Vector3(0, 0, 20), mixed);
        Collect();

        Assert.Equal(2, _list.Opaque.Length);
        Assert.Same(mixed, _list.Opaque[0].Material);
        float last = 0f;
        foreach (var batch in _list.Opaque)
        {
            for (int k = 0; k < batch.Count; k++)
            {
                float z = _list.Matrices[batch.Start + k].Translation.Z;
                // Compared only inside a batch. The depths of two batches may overlap, so the
                // first renderer of a batch is not held against the last of the one before.
                if (k > 0) Assert.True(z > last, $"{batch.Material.Name}: {z} after {last}");
                last = z;
            }
        }
    }

    /// <summary>
    /// Bit i of a batch's Lights stands for entry i of the list's Lights. The mask belongs to the
    /// whole batch, so checking it against each cube in turn also shows that cubes reached by
    /// different lamps were not put together.
    /// </summary>
    [Fact]
    public void EachBatchNamesOnlyTheLightsThatReachItsRenderers()
    {
        // Lamps of 3 m reach every 10 m along a street of unit cubes 2 m apart.
        for (int i = 0; i < 4; i++)
        {
            var l = new SceneObject("Lamp " + i).AddComponent<Light>();
            l.Range = 3f;
            l.Transform.Position = new Vector3(0, 2, 10 + i * 10);
        }
        var a = new Material("A");
        for (int i = 0; i < 20; i++) Put(new Vector3(0, 0, 8 + i * 2), a);
        Collect();

        var lights = _list.Lights;
        int drawn = 0, lit = 0;
        foreach (var batch in _list.Opaque)
        {
            for (int k = 0; k < batch.Count; k++)
            {
                var at = _list.Matrices[batch.Start + k].Translation;
                var box = new Bounds(at, Vector3.One);
                for (int i = 0; i < lights.Length; i++)
                {
                    var p = lights[i].Transform.Position;
                    // A lamp reaches a cube when the nearest point of its box is closer than the
                    // range. The lamps hang 1.5 m above the cube tops, which leaves about 2.6 m
                    // along the street: enough for the cube below and one on either side.
                    bool reaches = Vector3.Distance(Vector3.Clamp(p, box.Min, box.Max), p) < lights[i].Range;
                    Assert.Equal(reaches, (batch.Lights & (1 << i)) != 0);
                }
                if (batch.Lights != 0) lit++;
                drawn++;
            }
        }
        Assert.Equal(20, drawn);
        // Cubes within reach of some lamp, the rest unlit by any: none pays for a lamp it cannot see.
        Assert.InRange(lit, 4, 16);
        // Three cubes for each of four lamps make 12 lit and 8 unlit. All share one mesh and
        // material, so it is the light masks that split them into several batches.
        Assert.True(_list.Opaque.Length > 1);
    }

    /// <summary>
    /// The dim light is made first, so the bright one wins by intensity and not by order.
    /// RenderSettings.Sun overrides that until the light it names is disabled; then the choice goes
    /// back to intensity.
    /// </summary>
    [Fact]
    public void TheSunIsTheSettingWhenOnElseTheBrightestDirectionalLight()
    {
        var dim = new SceneObject("Dim").AddComponent<Light>();
        dim.Type = LightType.Directional;
        dim.Intensity = 0.2f;
        var bright = new SceneObject("Bright").AddComponent<Light>();
        bright.Type = LightType.Directional;
        bright.Intensity = 1.5f;
        Assert.Same(bright, World.Sun);
        RenderSettings.Sun = dim;
        Assert.Same(dim, World.Sun);
        dim.Enabled = false;
        Assert.Same(bright, World.Sun);
        // The setting is static and would otherwise carry over into the tests that follow.
        RenderSettings.Reset();
    }

    /// <summary>
    /// Three cubes at z 6 are inside the box, two at z 30 lie beyond its 10 m, and the one at z 8
    /// is inside but has receiving switched off. So 3 receive and 2 + 1 do not. Collected without
    /// the box, the two far cubes receive again, which makes 5.
    /// </summary>
    [Fact]
    public void OnlyRenderersTouchingTheShadowMapsBoxAreBatchedAsReceivingShadows()
    {
        var m = new Material();
        // The box: 10 m deep from the eye, 5 m either side; the sun looks along the view.
        var box = Frustum.Box(Vector3.Zero, Quaternion.Identity, 5f, 5f, 0f, 10f);
        for (int i = 0; i < 3; i++) Put(new Vector3(i - 1, 0, 6), m);
        for (int i = 0; i < 2; i++) Put(new Vector3(i, 0, 30), m);
        Put(new Vector3(0, 0, 8), m).ReceiveShadows = false;
        _list.Collect(World, _camera, true, box);

        var near = _list.Opaque.ToArray().Where(b => b.ReceiveShadows).ToList();
        Assert.Equal(3, Assert.Single(near).Count);
        Assert.Equal(3, _list.Opaque.ToArray().Where(b => !b.ReceiveShadows).Sum(b => b.Count));
        // Without the box every renderer keeps its own setting.
        _list.Collect(World, _camera);
        Assert.Equal(5, _list.Opaque.ToArray().Where(b => b.ReceiveShadows).Sum(b => b.Count));
    }

    // The screen is 100 pixels high with 90° across it: a pixel at 10 m is 0.2 m.
    [Theory]
    [InlineData(10f, 3f, 0)]
    [InlineData(10f, 1f, 1)] // 0.87 m radius, under 8 pixels
    [InlineData(300f, 30f, 1)]
    [InlineData(10f, 0.25f, 2)] // 0.22 m, about a pixel
    public void RoundShapesAFewPixelsAcrossDrawTheirCoarseStandIn(float distance, float scale, int coarseness)
    {
        static Mesh At(Mesh fine, int level) => level == 0 ? fine : level == 1 ? fine.Coarse! : fine.Coarse!.Coarse!;
        var m = new Material();
        Put(new Vector3(0, 0, distance), m, Primitives.Sphere).Transform.LocalScale = new Vector3(scale);
        Put(new Vector3(0, 0, distance), m, Primitives.Capsule).Transform.LocalScale = new Vector3(scale);
        // Keeps the 300 m case in view. A pixel there is 6 m, so a sphere scaled by 30, with a
        // bounds' radius of about 26 m, covers a little over 4 pixels, the same as scale 1 does at
        // 10 m.
        _camera.FarClip = 1000f;
        Collect();

        Assert.Equal(2, _list.Opaque.Length);
        Assert.Equal(1, Batch(m, At(Primitives.Sphere, coarseness)).Count);
        Assert.Equal(1, Batch(m, At(Primitives.Capsule, coarseness)).Count);
        Assert.True(Primitives.Sphere.Coarse!.GetTriangles(0).Length < Primitives.Sphere.GetTriangles(0).Length / 3);
        Assert.True(Primitives.Sphere.Coarse!.Coarse!.GetTriangles(0).Length < Primitives.Sphere.Coarse!.GetTriangles(0).Length / 2);
    }

    [Fact]
    public void AViewDrawnAtFewerPixelsTakesTheStandInTheyCallFor()
    {
        var m = new Material();
        // 2.6 m of bounds' radius at 10 m: 13 pixels of the full 100, 6.5 of a half-size picture.
        Put(new Vector3(0, 0, 10), m, Primitives.Sphere).Transform.LocalScale = new Vector3(3f);
        // List, camera and renderer are the same in both calls, so only pixelsHigh can change the
        // mesh. It also shows that the level is chosen afresh at each Collect and not kept from
        // the last.
        _list.Collect(World, _camera, false, default, pixelsHigh: 100f);
        Assert.Equal(1, Batch(m, Primitives.Sphere).Count);
        _list.Collect(World, _camera, false, default, pixelsHigh: 50f);
        Assert.Equal(1, Batch(m, Primitives.Sphere.Coarse!).Count);
    }
}
