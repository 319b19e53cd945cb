namespace Engine.Navigation;

/// <summary>
/// What a walkable surface is baked for: the agent's size and what it can climb, and the grid the
/// geometry is sampled on. The defaults suit a person of 2 m with a 0.5 m radius.
/// </summary>
[Serializable]
public sealed class BakeSettings
{
    /// <summary>Metres kept clear of walls: the surface ends this far from them.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Headroom an agent needs.</summary>
    public float AgentHeight = 2f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope = 45f;

    /// <summary>Highest ledge (kerb, stair) an agent steps up or down.</summary>
    public float StepHeight = 0.4f;

    /// <summary>Horizontal sampling step; 0 picks half the agent radius.</summary>
    public float CellSize;

    /// <summary>Vertical sampling step.</summary>
    public float CellHeight = 0.05f;

    /// <summary>Cells along a tile's side; tiles bake in parallel.</summary>
    public int TileCells = 128;

    /// <summary>Islands of surface smaller than this many square metres are dropped (tops of clutter).</summary>
    public float MinIslandArea = 1f;

    /// <summary>Layers whose colliders count when baking from a scene.</summary>
    public int LayerMask = -1;

    internal float EffectiveCellSize => CellSize > 0f ? CellSize : MathF.Max(0.05f, AgentRadius * 0.5f);
}
