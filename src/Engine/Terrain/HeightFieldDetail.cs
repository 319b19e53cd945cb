namespace Engine.Terrain;

/// <summary>
/// How finely a height field is built. The collider always follows every sample, so bodies rest
/// where the map says; the drawn mesh may skip samples to save vertices at the lower quality levels.
/// </summary>
public sealed class HeightFieldDetail
{
    /// <summary>Cells a side of one drawn and colliding piece; pieces are culled and uploaded on their own.</summary>
    public int ChunkCells = 64;

    /// <summary>The drawn mesh uses every n-th sample (1 draws them all).</summary>
    public int MeshStep = 1;

    /// <summary>Whether the pieces get their colliders (off for a distant backdrop).</summary>
    public bool Collider = true;

    /// <summary>Metres from the camera within which the small ground details are drawn.</summary>
    public float DetailObjectDistance = 80f;

    /// <summary>Share of the ground details drawn, 0 to 1.</summary>
    public float DetailObjectDensity = 1f;

    /// <summary>Metres from the camera within which the planted trees are drawn (0: none).</summary>
    public float TreeDistance = 5000f;

    /// <summary>Metres beyond which trees may be drawn as flat cards; held for the backend.</summary>
    public float TreeBillboardDistance = 50f;

    /// <summary>How coarse, in screen pixels, the drawn ground may get; held for the backend.</summary>
    public float PixelError = 5f;

    /// <summary>The detail of a quality level: every other sample at the two lowest, every one above.</summary>
    public static HeightFieldDetail ForQualityLevel(int level) => new() { MeshStep = level <= 1 ? 2 : 1 };
}
