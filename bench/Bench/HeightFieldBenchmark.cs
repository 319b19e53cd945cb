using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Terrain;

namespace Bench;

/// <summary>
/// Building a helicopter map's ground: a height map of 241 × 241 samples over 2.4 km made into
/// 16 drawn and colliding pieces and handed to the physics world (one fixed step), at full and at
/// half drawn detail. A map builds it once, while it loads.
/// </summary>
[MemoryDiagnoser]
public class HeightFieldBenchmark
{
    HeadlessHost _host = null!;
    HeightMap _map = null!;

    [Params(1, 2)]
    public int MeshStep;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _map = HelicopterMapHeights();
    }

    /// <summary>A helicopter map's height map: 241 × 241 samples over 2.4 km of rolling hills.</summary>
    internal static HeightMap HelicopterMapHeights()
    {
        var map = new HeightMap(241, 2400f);
        map.Fill(static (x, z) => 40f * MathF.Sin(x * 0.004f) * MathF.Cos(z * 0.005f));
        return map;
    }

    [Benchmark]
    public void BuildGround()
    {
        _host.Loop.MakeCurrent();
        var o = new SceneObject("Ground");
        var field = o.AddComponent<HeightField>();
        field.Map = _map;
        field.Detail = new HeightFieldDetail { MeshStep = MeshStep };
        field.Build();
        _host.Frame();
        SceneObject.Destroy(o);
        _host.Frame();
    }
}
