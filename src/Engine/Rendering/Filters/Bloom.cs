namespace Engine.Rendering;

/// <summary>Bright parts glow over their surroundings.</summary>
public class Bloom : ImageFilter
{
    /// <summary>Brightness (0 to 1) above which a pixel glows.</summary>
    public float Threshold = 0.75f;
    public float Intensity = 1f;
    /// <summary>Reach of the glow, in pixels.</summary>
    public float Radius = 6f;
}
