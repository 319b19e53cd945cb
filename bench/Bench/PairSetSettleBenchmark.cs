using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Terrain;

namespace Bench;

/// <summary>
/// A helicopter map's ground just built: its pieces' shapes pair up with their neighbours in the
/// first step, and those pairs go stale when the ground falls asleep a second later. Measured are
/// the 125 fixed steps from 1.5 s to 4 s after the build, time a player already plays in: they
/// should allocate nothing, the physics library's pair set having settled before them.
/// </summary>
[MemoryDiagnoser]
public class PairSetSettleBenchmark
{
    const float Step = 0.02f;
    HeightMap _map = null!;
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _map = HeightFieldBenchmark.HelicopterMapHeights();

    [IterationSetup]
    public void BuildGround()
    {
        ProcessState.Reset();
        _host = new HeadlessHost(Step);
        var field = new SceneObject("Ground").AddComponent<HeightField>();
        field.Map = _map;
        field.Build();
        _host.RunSeconds(1.5f);
    }

    [Benchmark]
    public void StepsAfterTheFirstSecond() => _host!.RunSeconds(2.5f);
}
