using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>Frame callbacks dispatched per frame for many components; steady-state allocation must be 0.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    sealed class Ticker : Component
    {
        public int Count;
        protected override void OnFrame() => Count++;
    }

    HeadlessHost _host = null!;

    const int Components = 10_000;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("T" + i).AddComponent<Ticker>();
        _host.Run(3);
    }

    /// <summary>One frame; reported per dispatched frame callback.</summary>
    [Benchmark(OperationsPerInvoke = Components)]
    public void FrameCallback() => _host.Frame();
}
