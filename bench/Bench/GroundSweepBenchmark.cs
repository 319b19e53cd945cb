using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Terrain;

namespace Bench;

/// <summary>
/// A radar's sweep over a helicopter map: a sphere of 900 m round an aircraft 30 m over the middle
/// of 2.4 km of height-field ground (its 16 pieces, some 115,000 triangles), with nine vehicles on
/// it, five times a second in play (and as often again for each missile's seeker). Goal: 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class GroundSweepBenchmark
{
    HeadlessHost _host = null!;
    readonly Collider[] _found = new Collider[1024];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        var o = new SceneObject("Ground");
        var field = o.AddComponent<HeightField>();
        field.Map = HeightFieldBenchmark.HelicopterMapHeights();
        field.Build();
        for (int i = 0; i < 9; i++)
        {
            var v = new SceneObject("Vehicle " + i);
            v.Transform.Position = new Vector3(i * 20f - 80f, 40f, 600f);
            v.AddComponent<ColliderBox>().Size = new Vector3(2.5f, 3f, 6f);
        }
        _host.Run(2);
    }

    [Benchmark]
    public int Sweep()
    {
        _host.Loop.MakeCurrent();
        return Physics.OverlapSphereNonAlloc(new Vector3(0f, 70f, 0f), 900f, _found);
    }
}
