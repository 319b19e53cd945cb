namespace Engine.Rendering;

/// <summary>A start value of a particle: a constant, or a random pick between two bounds (both included).</summary>
public record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float value) : this(value, value) { }

    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> in [0, 1] between the bounds.</summary>
    public readonly float At(float t) => Min + (Max - Min) * t;
}
