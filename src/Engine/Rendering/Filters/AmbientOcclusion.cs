namespace Engine.Rendering;

/// <summary>Darkens creases and corners, judged from the depth of nearby pixels.</summary>
public class AmbientOcclusion : ImageFilter
{
    public float Intensity = 1f;
    /// <summary>Reach of the darkening, in metres.</summary>
    public float Radius = 0.6f;
}
