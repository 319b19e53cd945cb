using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A colour at a position in [0, 1] of a <see cref="Gradient"/>.</summary>
public record struct GradientKey(float Time, Colour Colour);
