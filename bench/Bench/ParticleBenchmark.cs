using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One particle system holding 10,000 particles with gravity, drag, colour and size over life.
/// "Full" only moves them; "Churn" keeps the count steady while 5,000 a second die and are born;
/// "Aged" moves long-lived particles after 30,000 frames at drag 0.2, when drag has worn their
/// sideways speeds down to nothing (it must cost what "Full" costs).
/// Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    const float Frame = 1f / 60f;
    const int AgedFrames = 30_000;

    HeadlessHost _host = null!;
    ParticleEmitter _full = null!;
    ParticleEmitter _churn = null!;
    ParticleEmitter _aged = null!;

    [Params(10_000)]
    public int Particles;

    [GlobalSetup(Targets = new[] { nameof(Full), nameof(Churn) })]
    public void Setup()
    {
        _host = new HeadlessHost();
        _full = Make("Full", lifetime: 1e6f, rate: 0f, drag: 0.1f);
        _full.Emit(Particles);
        _churn = Make("Churn", lifetime: 2f, rate: Particles / 2f, drag: 0.1f);
        for (int i = 0; i < 150; i++) _churn.Simulate(Frame);
    }

    [GlobalSetup(Target = nameof(Aged))]
    public void SetupAged()
    {
        _host = new HeadlessHost();
        _aged = Make("Aged", lifetime: 1e6f, rate: 0f, drag: 0.2f);
        _aged.Emit(Particles);
        for (int i = 0; i < AgedFrames; i++) _aged.Simulate(Frame);
    }

    ParticleEmitter Make(string name, float lifetime, float rate, float drag)
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        e.Seed = 3;
        e.MaxParticles = Particles;
        e.StartLifetime = lifetime;
        e.StartSpeed = new ParticleRange(2f, 6f);
        e.GravityModifier = 1f;
        e.Drag = drag;
        e.Emission.RateOverTime = rate;
        e.ColourOverLife = new Gradient(Colour.White, Colour.Clear);
        e.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f);
        e.SimulationSpace = ParticleSpace.World;
        return e;
    }

    [Benchmark]
    public void Full() => _full.Simulate(Frame);

    [Benchmark]
    public void Churn() => _churn.Simulate(Frame);

    [Benchmark]
    public void Aged() => _aged.Simulate(Frame);
}
