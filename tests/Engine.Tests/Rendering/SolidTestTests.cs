/*
 * Checks three answers SolidTest gives about a mesh: whether it is closed round a solid with its
 * faces outward, whether it cannot shade itself, and whether it fills its bounds. A table pairs
 * shape names with the expected answers, and Shape turns each name into a primitive or an altered
 * copy of one. A separate test changes a mesh between questions to see that the answer follows.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SolidTestTests
{
    /// <summary>
    /// New for each test case, as xUnit makes a new instance of the class; within one test the same
    /// object sees a mesh before and after its edits.
    /// </summary>
    readonly SolidTest _test = new();

    /// <summary>
    /// Changes a clone, so that the cases reading Primitives.Cube still get the whole cube.
    /// </summary>
    static Mesh CubeWith(Func<int[], int[]> change)
    {
        var m = Primitives.Cube.Clone();
        m.Triangles = change(m.Triangles);
        return m;
    }

    /// <summary>
    /// The answers are independent: a flat plane is not closed yet cannot shade itself, while two
    /// cubes are closed but one can shade the other.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Shapes => new()
    {
        // Name, closed round a solid, cannot shade itself, fills its bounds. Faces with corners of their
        // own, a seam a hair apart, poles of many corners: all closed.
        { "Cube", true, true, true },
        { "Sphere", true, true, false },
        { "Sphere (coarse)", true, true, false },
        { "Capsule", true, true, false },
        { "Capsule (tiny)", true, true, false },
        { "Cylinder", true, true, false },
        { "Plane", false, true, false },
        { "Quad", false, true, false },
        { "Cube without its last face", false, false, false },
        { "Cube with one triangle turned", false, false, false },
        { "Cube inside out", false, false, false },
        { "Two cubes, one inside out", false, false, false },
        { "Two cubes", true, false, false },
    };

    /// <summary>
    /// Dropping the last six indices removes two triangles, one face of the cube; swapping the
    /// second and third index turns the first triangle over. An unknown name throws, so a misspelt
    /// row fails.
    /// </summary>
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
        "Two cubes, one inside out" => TwoCubes(true),
        "Two cubes" => TwoCubes(false),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Swapping the last two corners reverses a triangle's winding, 0 1 2 becoming 0 2 1. It works
    /// on a copy, so the caller's list stays as it was.
    /// </summary>
    static int[] Turned(int[] t)
    {
        var turned = (int[])t.Clone();
        for (int i = 0; i < turned.Length; i += 3) (turned[i + 1], turned[i + 2]) = (turned[i + 2], turned[i + 1]);
        return turned;
    }

    // Apart from each other, so each must enclose its own room.
    static Mesh TwoCubes(bool turnOne)
    {
        var cube = Primitives.Cube;
        var v = cube.Vertices;
        var t = cube.Triangles;
        var m = new Mesh("Two cubes")
        {
            Vertices = [.. v, .. v.Select(p => p + new System.Numerics.Vector3(3f, 0f, 0f))],
            Normals = [.. cube.Normals, .. cube.Normals],
        };
        // The second cube's vertices follow the first's, so its indices are raised by the first's
        // vertex count: with 24 vertices, index 0 becomes 24.
        m.Triangles = [.. t, .. (turnOne ? Turned(t) : t).Select(i => i + v.Length)];
        return m;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyMeshesClosedRoundSolidsTurnedOutwardAreSolid(string shape, bool solid, bool selfShadowFree, bool fillsBox)
    {
        var mesh = Shape(shape);
        Assert.Equal((solid, selfShadowFree, fillsBox), (_test.IsSolid(mesh), _test.CannotShadeItself(mesh), _test.FillsItsBox(mesh)));
    }

    [Fact]
    public void AnEditedMeshIsLookedAtAgain()
    {
        var m = Primitives.Cube.Clone();
        Assert.True(_test.IsSolid(m));
        m.Triangles = m.Triangles[..^6];
        Assert.False(_test.IsSolid(m));
        // Going back to the full list catches a remembered "not solid" as well as a remembered
        // "solid".
        m.Triangles = Primitives.Cube.Triangles;
        Assert.True(_test.IsSolid(m));
    }
}
