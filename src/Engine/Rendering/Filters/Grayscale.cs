namespace Engine.Rendering;

/// <summary>Takes the colour out of the picture.</summary>
public class Grayscale : ImageFilter
{
    /// <summary>0 leaves the picture as it is, 1 is fully grey.</summary>
    public float Amount = 1f;
}
