namespace Engine.Rendering;

/// <summary>Blurs what is nearer or farther than the focal distance.</summary>
public class DepthOfField : ImageFilter
{
    /// <summary>Metres from the camera that stay sharp.</summary>
    public float FocalDistance = 10f;
    /// <summary>Metres either side of the focal distance over which the blur grows to full.</summary>
    public float FocalRange = 10f;
    /// <summary>Blur at full strength, in pixels.</summary>
    public float MaxBlur = 4f;
}
