namespace Engine.Rendering;

/// <summary>
/// How many particles a system makes: a steady rate per second and timed bursts. Kept as an object
/// so callers may hold it and change the rate every frame.
/// </summary>
[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second of system time.</summary>
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    public void AddBurst(float time, int count, int cycles = 1, float interval = 0.01f) =>
        Bursts.Add(new ParticleBurst(time, count, cycles, interval));
}
