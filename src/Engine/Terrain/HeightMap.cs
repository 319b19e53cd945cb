using System.Numerics;

namespace Engine.Terrain;

/// <summary>
/// Heights on a square grid of <see cref="Resolution"/> × <see cref="Resolution"/> samples spread
/// over <see cref="Size"/> metres, centred on the origin (sample (0, 0) at (-Size/2, -Size/2)).
/// Between samples the surface is the two triangles of each cell, split from its (x, z) corner to
/// its (x+1, z+1) corner, exactly as the mesh and the collider are built, so a height read here is
/// where a body comes to rest.
/// </summary>
public sealed class HeightMap
{
    readonly float[] _heights;

    public HeightMap(int resolution, float size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "a height map needs at least 2 samples a side");
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "a height map needs a positive size");
        Resolution = resolution;
        Size = size;
        _heights = new float[resolution * resolution];
    }

    /// <summary>Samples a side.</summary>
    public int Resolution { get; }

    /// <summary>Side length, metres.</summary>
    public float Size { get; }

    /// <summary>Distance between neighbouring samples, metres.</summary>
    public float Spacing => Size / (Resolution - 1);

    public float this[int x, int z]
    {
        get => _heights[Index(x, z)];
        set => _heights[Index(x, z)] = value;
    }

    /// <summary>Fills every sample from <paramref name="height"/>(x, z) at the sample's local position.</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
            {
                var p = SamplePosition(x, z);
                _heights[z * Resolution + x] = height(p.X, p.Y);
            }
    }

    /// <summary>The local (x, z) of a sample.</summary>
    public Vector2 SamplePosition(int x, int z) => new(x * Spacing - Size * 0.5f, z * Spacing - Size * 0.5f);

    public float MinHeight
    {
        get
        {
            float m = float.MaxValue;
            foreach (var h in _heights) m = MathF.Min(m, h);
            return m;
        }
    }

    /// <summary>The surface's height at local (x, z); outside the map the edge's height.</summary>
    public float HeightAt(float x, float z)
    {
        Cell(x, z, out int i, out int j, out float u, out float v);
        float h00 = this[i, j], h11 = this[i + 1, j + 1];
        // Which of the cell's two triangles: the one with the (x+1, z) corner, or with (x, z+1).
        return u >= v
            ? h00 + u * (this[i + 1, j] - h00) + v * (h11 - this[i + 1, j])
            : h00 + v * (this[i, j + 1] - h00) + u * (h11 - this[i, j + 1]);
    }

    /// <summary>The up-facing normal of the surface at local (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Cell(x, z, out int i, out int j, out float u, out float v);
        float s = Spacing;
        float dx, dz;
        if (u >= v)
        {
            dx = this[i + 1, j] - this[i, j];
            dz = this[i + 1, j + 1] - this[i + 1, j];
        }
        else
        {
            dx = this[i + 1, j + 1] - this[i, j + 1];
            dz = this[i, j + 1] - this[i, j];
        }
        return Vector3.Normalize(new Vector3(-dx / s, 1f, -dz / s));
    }

    /// <summary>The smooth normal at a sample, from its neighbours' heights (for shading).</summary>
    public Vector3 SampleNormal(int x, int z)
    {
        float l = this[Math.Max(x - 1, 0), z], r = this[Math.Min(x + 1, Resolution - 1), z];
        float b = this[x, Math.Max(z - 1, 0)], f = this[x, Math.Min(z + 1, Resolution - 1)];
        float wx = (Math.Min(x + 1, Resolution - 1) - Math.Max(x - 1, 0)) * Spacing;
        float wz = (Math.Min(z + 1, Resolution - 1) - Math.Max(z - 1, 0)) * Spacing;
        return Vector3.Normalize(new Vector3(-(r - l) / wx, 1f, -(f - b) / wz));
    }

    void Cell(float x, float z, out int i, out int j, out float u, out float v)
    {
        float gx = Math.Clamp((x + Size * 0.5f) / Spacing, 0f, Resolution - 1);
        float gz = Math.Clamp((z + Size * 0.5f) / Spacing, 0f, Resolution - 1);
        i = Math.Min((int)gx, Resolution - 2);
        j = Math.Min((int)gz, Resolution - 2);
        u = gx - i;
        v = gz - j;
    }

    int Index(int x, int z)
    {
        if ((uint)x >= (uint)Resolution || (uint)z >= (uint)Resolution)
            throw new ArgumentOutOfRangeException(nameof(x), $"sample ({x}, {z}) is off a map of {Resolution} a side");
        return z * Resolution + x;
    }
}
