using System.Numerics;

namespace Engine.Navigation;

/// <summary>Low-polygon stand-ins for collider shapes; the bake samples at a few centimetres, so coarse is enough.</summary>
internal static class Shapes
{
    public static readonly int[] BoxIndices =
    [
        0, 2, 1, 0, 3, 2, // bottom
        4, 5, 6, 4, 6, 7, // top
        0, 1, 5, 0, 5, 4,
        1, 2, 6, 1, 6, 5,
        2, 3, 7, 2, 7, 6,
        3, 0, 4, 3, 4, 7,
    ];

    public static Vector3[] BoxVertices(Vector3 h) =>
    [
        new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
        new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
    ];

    /// <summary>A capsule along Y (a sphere when <paramref name="halfLength"/> is 0): rings of <paramref name="sides"/> points.</summary>
    public static void Capsule(float radius, float halfLength, int sides, out Vector3[] vertices, out int[] indices)
    {
        const int ringsPerCap = 3;
        var verts = new List<Vector3>();
        // Rings from the bottom pole to the top pole; each cap's rings sit at its own end.
        verts.Add(new Vector3(0, -halfLength - radius, 0));
        int rings = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            for (int r = 0; r < ringsPerCap; r++)
            {
                float a = cap == 0 ? -MathF.PI / 2 + (r + 1) * (MathF.PI / 2) / ringsPerCap : (r) * (MathF.PI / 2) / ringsPerCap;
                float y = MathF.Sin(a) * radius + (cap == 0 ? -halfLength : halfLength);
                float rr = MathF.Cos(a) * radius;
                for (int s = 0; s < sides; s++)
                {
                    float t = s * 2 * MathF.PI / sides;
                    verts.Add(new Vector3(MathF.Cos(t) * rr, y, MathF.Sin(t) * rr));
                }
                rings++;
            }
        }
        verts.Add(new Vector3(0, halfLength + radius, 0));
        var idx = new List<int>();
        int top = verts.Count - 1;
        for (int s = 0; s < sides; s++)
        {
            int n = (s + 1) % sides;
            idx.AddRange([0, 1 + s, 1 + n]);
            int last = 1 + (rings - 1) * sides;
            idx.AddRange([top, last + n, last + s]);
        }
        for (int r = 0; r + 1 < rings; r++)
        {
            int a0 = 1 + r * sides, b0 = a0 + sides;
            for (int s = 0; s < sides; s++)
            {
                int n = (s + 1) % sides;
                idx.AddRange([a0 + s, b0 + s, b0 + n, a0 + s, b0 + n, a0 + n]);
            }
        }
        vertices = verts.ToArray();
        indices = idx.ToArray();
    }
}
