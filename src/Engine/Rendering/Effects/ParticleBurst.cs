namespace Engine.Rendering;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each cycle of the system,
/// repeated <see cref="Cycles"/> times (0: every <see cref="Interval"/> until the cycle ends).
/// </summary>
public record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
