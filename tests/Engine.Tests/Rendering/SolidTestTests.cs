using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SolidTestTests
{
    readonly SolidTest _test = new();

    static Mesh CubeWith(Func<int[], int[]> change)
    {
        var m = Primitives.Cube.Clone();
        m.Triangles = change(m.Triangles);
        return m;
    }

    public static TheoryData<string, bool> Shapes => new()
    {
        // Faces with corners of their own, a seam a hair apart, poles of many corners: all closed.
        { "Cube", true },
        { "Sphere", true },
        { "Sphere (coarse)", true },
        { "Capsule", true },
        { "Capsule (tiny)", true },
        { "Cylinder", true },
        { "Plane", false },
        { "Quad", false },
        { "Cube without its last face", false },
        { "Cube with one triangle turned", false },
        { "Cube inside out", false },
        { "Two cubes, one inside out", false },
    };

    static Mesh Shape(string name) => name switch
    {
        "Cube" => Primitives.Cube,
        "Sphere" => Primitives.Sphere,
        "Sphere (coarse)" => Primitives.Sphere.Coarse!,
        "Capsule" => Primitives.Capsule,
        "Capsule (tiny)" => Primitives.Capsule.Coarse!.Coarse!,
        "Cylinder" => Primitives.Cylinder,
        "Plane" => Primitives.Plane,
        "Quad" => Primitives.Quad,
        "Cube without its last face" => CubeWith(t => t[..^6]),
        "Cube with one triangle turned" => CubeWith(t => [t[0], t[2], t[1], .. t[3..]]),
        "Cube inside out" => CubeWith(Turned),
        "Two cubes, one inside out" => TwoCubes(),
        _ => throw new ArgumentException(name),
    };

    static int[] Turned(int[] t)
    {
        var turned = (int[])t.Clone();
        for (int i = 0; i < turned.Length; i += 3) (turned[i + 1], turned[i + 2]) = (turned[i + 2], turned[i + 1]);
        return turned;
    }

    // Apart from each other, so each must enclose its own room.
    static Mesh TwoCubes()
    {
        var cube = Primitives.Cube;
        var v = cube.Vertices;
        var t = cube.Triangles;
        var m = new Mesh("Two cubes")
        {
            Vertices = [.. v, .. v.Select(p => p + new System.Numerics.Vector3(3f, 0f, 0f))],
            Normals = [.. cube.Normals, .. cube.Normals],
        };
        m.Triangles = [.. t, .. Turned(t).Select(i => i + v.Length)];
        return m;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyMeshesClosedRoundSolidsTurnedOutwardAreSolid(string shape, bool solid) =>
        Assert.Equal(solid, _test.IsSolid(Shape(shape)));

    [Fact]
    public void AnEditedMeshIsLookedAtAgain()
    {
        var m = Primitives.Cube.Clone();
        Assert.True(_test.IsSolid(m));
        m.Triangles = m.Triangles[..^6];
        Assert.False(_test.IsSolid(m));
        m.Triangles = Primitives.Cube.Triangles;
        Assert.True(_test.IsSolid(m));
    }
}
