/*
 * Checks how materials store and copy their values, and when a MeshRenderer gives itself copies of
 * shared materials and meshes. Painted supplies a material with a value of each kind for the
 * copying tests. On a renderer, reading Material, Materials or Mesh has a side effect: it creates
 * the renderer's own copy and puts it in the slot. The SharedMaterial and SharedMesh properties
 * return what the slot holds without copying, so the order of reads matters in the renderer tests.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    static Material Painted()
    {
        var m = new Material("Paint") { Colour = Colour.Red, MainTextureScale = new Vector2(2, 3), DoubleSided = true, RenderQueue = 2450 };
        m.SetFloat("_Glossiness", 0.4f);
        m.SetColour("_Tint", Colour.Blue);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        m.SetMatrix("_Frame", Matrix4x4.CreateTranslation(1, 2, 3));
        m.SetTexture("_Detail", new Texture(2, 2));
        m.EnableKeyword("_EMISSION");
        return m;
    }

    [Fact]
    public void ACopyHasEveryValueAndChangesApart()
    {
        var a = Painted();
        var b = new Material(a);
        Assert.Equal(Colour.Red, b.Colour);
        Assert.Equal(new Vector2(2, 3), b.MainTextureScale);
        Assert.Equal(0.4f, b.GetFloat("_Glossiness"));
        Assert.Equal(Colour.Blue, b.GetColour("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), b.GetVector("_Wind"));
        Assert.Equal(Matrix4x4.CreateTranslation(1, 2, 3), b.GetMatrix("_Frame"));
        // The copy refers to the same texture object; only the material's own table of values is
        // separate.
        Assert.Same(a.GetTexture("_Detail"), b.GetTexture("_Detail"));
        Assert.True(b.IsKeywordEnabled("_EMISSION"));
        Assert.True(b.DoubleSided);
        Assert.Equal(2450, b.RenderQueue);

        // Changing a float, a keyword and a named value on the copy shows that none of these
        // stores is shared with the source.
        b.SetFloat("_Glossiness", 1f);
        b.DisableKeyword("_EMISSION");
        b.Colour = Colour.Green;
        Assert.Equal(0.4f, a.GetFloat("_Glossiness"));
        Assert.True(a.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Colour.Red, a.Colour);
    }

    [Fact]
    public void TheWellKnownNamesAreTheNamedValues()
    {
        var m = new Material();
        m.SetColour("_Color", Colour.Green);
        m.SetColour("_EmissionColor", new Colour(5, 5, 5));
        var t = new Texture(1, 1);
        m.SetTexture("_MainTex", t);
        Assert.Equal(Colour.Green, m.Colour);
        // Emission components above 1 are kept as given, not clamped.
        Assert.Equal(new Colour(5, 5, 5), m.EmissionColour);
        Assert.Same(t, m.MainTexture);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Nothing"));
        // Set through the name alone, emission waits for its keyword.
        Assert.False(m.EmissionEnabled);
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(1f, true, true)]
    public void TranslucentWhenSeeThroughOrQueuedAsTransparent(float alpha, bool transparent, bool translucent)
    {
        var m = new Material { Colour = new Colour(1, 1, 1, alpha), Transparent = transparent };
        // Either cause is enough: an alpha of 0.5 without the flag, or the flag with an alpha of
        // 1.
        Assert.Equal(translucent, m.IsTranslucent);
    }

    [Fact]
    public void TheTextFormIsTheNameAndTheTypeName()
    {
        Assert.Equal("Paint (Engine.Rendering.Material)", new Material("Paint").ToString());
    }

    [Fact]
    public void ARendererMakesItsOwnCopiesOnceAndLeavesTheSharedOnesAlone()
    {
        _ = new HeadlessHost();
        var shared = Painted();
        var glass = new Material("Glass");
        var r = new SceneObject("Car").AddComponent<MeshRenderer>();
        r.SharedMaterials = [shared, glass];

        // This first read makes the copy; later reads must return the same object, or changes made
        // through it would be lost.
        var own = r.Material!;
        Assert.NotSame(shared, own);
        Assert.Equal("Paint (Instance)", own.Name);
        Assert.Same(own, r.Material);
        Assert.Equal("Glass (Instance)", r.Materials[1]!.Name);
        own.Colour = Colour.Green;
        Assert.Equal(Colour.Red, shared.Colour);
        // The copy has taken the slot, so the shared property now returns it too.
        Assert.Same(own, r.SharedMaterial);

        r.SharedMaterial = shared;
        Assert.Same(shared, r.SharedMaterial);
        // Assigning a shared material drops the earlier copy, and the next read makes a fresh one.
        Assert.NotSame(shared, r.Material);
    }

    [Fact]
    public void ATemplateCopySharesMaterialsUntilItAsksForItsOwn()
    {
        _ = new HeadlessHost();
        var shared = Painted();
        var template = new SceneObject("Template");
        var tr = template.AddComponent<MeshRenderer>();
        tr.SharedMesh = Primitives.Cube;
        tr.SharedMaterial = shared;
        _ = tr.Material; // the template has its own copy

        var copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Instantiating makes no further material: both renderers hold the template's own copy,
        // not the material first assigned to it.
        Assert.Same(tr.SharedMaterial, copy.SharedMaterial);
        Assert.Same(Primitives.Cube, copy.SharedMesh);
        // Reading Material gives the new object a copy of its own, even though the slot already
        // held an instance.
        Assert.NotSame(tr.SharedMaterial, copy.Material);
        Assert.NotSame(Primitives.Cube, copy.Mesh);
    }

    [Fact]
    public void AnOwnMeshIsACopyTheSharedOneNeverSees()
    {
        _ = new HeadlessHost();
        var r = new SceneObject("Box").AddComponent<MeshRenderer>();
        r.SharedMesh = Primitives.Cube;
        var own = r.Mesh!;
        own.Vertices = [];
        // A cube with four vertices for each of its six faces has 24, and emptying the renderer's
        // copy must leave them in place.
        Assert.Equal(24, Primitives.Cube.VertexCount);
        Assert.Same(own, r.Mesh);
    }
}
