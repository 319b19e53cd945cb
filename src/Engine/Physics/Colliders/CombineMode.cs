namespace Engine.Physics;

/// <summary>How the friction or bounciness of two touching materials becomes one value.</summary>
/// <remarks>When the two materials ask for different modes, the later one in this list wins.</remarks>
public enum CombineMode
{
    /// <summary>The mean of the two.</summary>
    Average,
    /// <summary>The smaller of the two.</summary>
    Minimum,
    /// <summary>The product of the two.</summary>
    Multiply,
    /// <summary>The larger of the two.</summary>
    Maximum,
}
