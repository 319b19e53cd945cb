namespace Engine.Rendering;

/// <summary>Film grain that changes every frame.</summary>
public class NoiseAndGrain : ImageFilter
{
    /// <summary>Strength of the grain, 0 to 1.</summary>
    public float Intensity = 0.15f;
    /// <summary>Size of a grain, in pixels.</summary>
    public float GrainSize = 1.5f;
    /// <summary>Grey grain when true, coloured when false.</summary>
    public bool Monochrome = true;
}
