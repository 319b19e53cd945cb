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

    [Params(10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("T" + i).AddComponent<Ticker>();
        _host.Run(3);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
