using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One particle system holding 10,000 particles with gravity, drag, colour and size over life.
/// "Full" only moves them; "Churn" keeps the count steady while 5,000 a second die and are born.
/// Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    HeadlessHost _host = null!;
    ParticleEmitter _full = null!;
    ParticleEmitter _churn = null!;

    [Params(10_000)]
    public int Particles;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _full = Make("Full", lifetime: 1e6f, rate: 0f);
        _full.Emit(Particles);
        _churn = Make("Churn", lifetime: 2f, rate: Particles / 2f);
        for (int i = 0; i < 150; i++) _churn.Simulate(1f / 60f);
    }

    ParticleEmitter Make(string name, float lifetime, float rate)
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        e.Seed = 3;
        e.MaxParticles = Particles;
        e.StartLifetime = lifetime;
        e.StartSpeed = new ParticleRange(2f, 6f);
        e.GravityModifier = 1f;
        e.Drag = 0.1f;
        e.Emission.RateOverTime = rate;
        e.ColourOverLife = new Gradient(Colour.White, Colour.Clear);
        e.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f);
        e.SimulationSpace = ParticleSpace.World;
        return e;
    }

    [Benchmark]
    public void Full() => _full.Simulate(1f / 60f);

    [Benchmark]
    public void Churn() => _churn.Simulate(1f / 60f);
}
