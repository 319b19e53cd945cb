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

    /// <summary>The detail of a quality level: every other sample at the two lowest, every one above.</summary>
    public static HeightFieldDetail ForQualityLevel(int level) => new() { MeshStep = level <= 1 ? 2 : 1 };
}
