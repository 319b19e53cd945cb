using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The built-in shapes. The static meshes are shared by every renderer that uses them (so they
/// draw in one batch): never edit them; edit a <see cref="Create"/>d or cloned mesh instead.
/// </summary>
public static class Primitives
{
    const int Segments = 24;
    const int Rings = 16;
    // Where a round shape covers a few pixels these are as round as the fine ones look.
    const int CoarseSegments = 10;
    const int CoarseRings = 8;
    // And these where one covers a pixel or two (a walker's head across a square).
    const int TinySegments = 6;
    const int TinyRings = 4;

    static Mesh? _cube, _sphere, _cylinder, _capsule, _plane, _quad;

    // The renderers of every loop listen to these; a reset lets go of the old loops' ones.
    static Primitives() => ProcessState.Register(nameof(Primitives), static () =>
    {
        foreach (var mesh in (ReadOnlySpan<Mesh?>)[_cube, _sphere, _cylinder, _capsule, _plane, _quad]) mesh?.ForgetListeners();
    });

    public static Mesh Cube => _cube ??= Create(PrimitiveShape.Cube);
    public static Mesh Sphere => _sphere ??= WithCoarse(Create(PrimitiveShape.Sphere),
        WithCoarse(BuildCapsule("Sphere (coarse)", 0f, CoarseSegments, CoarseRings), BuildCapsule("Sphere (tiny)", 0f, TinySegments, TinyRings)));
    public static Mesh Cylinder => _cylinder ??= WithCoarse(Create(PrimitiveShape.Cylinder),
        WithCoarse(BuildCylinder("Cylinder (coarse)", CoarseSegments), BuildCylinder("Cylinder (tiny)", TinySegments)));
    public static Mesh Capsule => _capsule ??= WithCoarse(Create(PrimitiveShape.Capsule),
        WithCoarse(BuildCapsule("Capsule (coarse)", 1f, CoarseSegments, CoarseRings), BuildCapsule("Capsule (tiny)", 1f, TinySegments, TinyRings)));
    public static Mesh Plane => _plane ??= Create(PrimitiveShape.Plane);
    public static Mesh Quad => _quad ??= Create(PrimitiveShape.Quad);

    /// <summary>The shared mesh of a shape.</summary>
    public static Mesh Shared(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Plane => Plane,
        _ => Quad,
    };

    /// <summary>A new mesh of the shape that the caller may edit.</summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => BuildCube(),
        PrimitiveShape.Sphere => BuildCapsule("Sphere", 0f, Segments, Rings),
        PrimitiveShape.Cylinder => BuildCylinder("Cylinder", Segments),
        PrimitiveShape.Capsule => BuildCapsule("Capsule", 1f, Segments, Rings),
        PrimitiveShape.Plane => BuildPlane(),
        _ => BuildQuad(),
    };

    static Mesh WithCoarse(Mesh fine, Mesh coarse)
    {
        fine.Coarse = coarse;
        return fine;
    }

    /// <summary>A scene object drawing the shape with the shared mesh and the default material.</summary>
    public static SceneObject CreateObject(PrimitiveShape shape, string? name = null)
    {
        var o = new SceneObject(name ?? shape.ToString());
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMesh = Shared(shape);
        r.SharedMaterial = Material.Default;
        return o;
    }

    static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // v is "up" on the face seen from outside, u is "right".
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    static Mesh BuildPlane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(x - cells * 0.5f, 0, z - cells * 0.5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build("Plane");
    }

    static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    static Mesh BuildCylinder(string name, int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            int bottom = b.Add(n * r - Vector3.UnitY, n, new Vector2(s / (float)segments, 0));
            b.Add(n * r + Vector3.UnitY, n, new Vector2(s / (float)segments, 1));
            if (s > 0) b.Quad(bottom - 2, bottom, bottom + 1, bottom - 1);
        }
        foreach (float y in stackalloc float[] { 1f, -1f })
        {
            var n = Vector3.UnitY * y;
            int centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                int i = b.Add(d * r + n, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
                if (s > 0) b.Triangle(centre, i - 1, i);
            }
        }
        return b.Build(name);
    }

    /// <summary>Two half-spheres of radius 0.5 apart by <paramref name="middle"/> metres; 0 gives a sphere.</summary>
    static Mesh BuildCapsule(string name, float middle, int segments, int rings)
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        float half = middle * 0.5f;
        float height = middle + 2 * r;
        // Rings from the bottom pole to the top; the equator ring is doubled when there is a middle.
        int rows = 0;
        for (int ring = 0; ring <= rings; ring++)
        {
            float lat = (ring / (float)rings - 0.5f) * MathF.PI;
            int copies = middle > 0 && ring == rings / 2 ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                float offset = middle <= 0 ? 0 : (ring < rings / 2 || (ring == rings / 2 && c == 0) ? -half : half);
                for (int s = 0; s <= segments; s++)
                {
                    float lon = s / (float)segments * MathF.Tau;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    var p = n * r + new Vector3(0, offset, 0);
                    b.Add(p, n, new Vector2(s / (float)segments, (p.Y + height * 0.5f) / height));
                }
                if (rows > 0)
                {
                    int start = (rows - 1) * (segments + 1);
                    for (int s = 0; s < segments; s++)
                    {
                        int i = start + s;
                        int j = i + segments + 1;
                        // Skip the degenerate triangles at the poles.
                        if (ring == 1) b.Triangle(i, j, j + 1);
                        else if (ring == rings) b.Triangle(i, j, i + 1);
                        else b.Quad(i, j, j + 1, i + 1);
                    }
                }
                rows++;
            }
        }
        return b.Build(name);
    }
}
