using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Whole frames of many moving objects, each with a small particle system (about 50 live
/// particles) and a trail; the cost should grow linearly with the count and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    sealed class Circler : Component
    {
        float _angle;

        protected override void OnFrame()
        {
            _angle += Time.DeltaTime * 3f;
            Transform.LocalPosition = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * 5f;
        }
    }

    HeadlessHost _host = null!;

    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Fx" + i);
            o.AddComponent<Circler>();
            var e = o.AddComponent<ParticleEmitter>();
            e.Seed = i + 1;
            e.MaxParticles = 64;
            e.StartLifetime = 1f;
            e.Emission.RateOverTime = 50f;
            e.SimulationSpace = ParticleSpace.World;
            e.GravityModifier = 0.5f;
            var t = o.AddComponent<TrailLine>();
            t.Time = 1f;
        }
        // Long enough for counts and trail rings to settle.
        _host.Run(180);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
