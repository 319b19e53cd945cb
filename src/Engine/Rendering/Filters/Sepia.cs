namespace Engine.Rendering;

/// <summary>Tints the picture like an old photograph.</summary>
public class Sepia : ImageFilter
{
    /// <summary>0 leaves the picture as it is, 1 is fully toned.</summary>
    public float Amount = 1f;
}
