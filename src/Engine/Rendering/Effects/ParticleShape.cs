namespace Engine.Rendering;

/// <summary>Where new particles start and which way they go, in the emitter's own space.</summary>
public enum ParticleShape
{
    /// <summary>From a point, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, within the cone angle around the forward (+Z) axis.</summary>
    Cone,
    /// <summary>From inside a box of the box size, along the forward axis.</summary>
    Box,
}
