using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One live particle. Positions and velocities are in the system's <see cref="ParticleSpace"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Colour StartColour;
    /// <summary>Size and colour after the over-life changes, as drawn.</summary>
    public float Size;
    public Colour Colour;

    /// <summary>Age as a fraction of the lifetime, in [0, 1].</summary>
    public readonly float NormalisedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
