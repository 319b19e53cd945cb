/*
 * Setup builds one headless world of boxes on a ground slab, and the benchmarks then query it
 * without stepping it, so repeated calls meet the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>The queries game code runs every frame (bullets, wheels, sensors) among 500 boxes; each must allocate nothing.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    HeadlessHost _host = null!;
    PhysicsWorld _world = null!;
    /// <summary>
    /// Both result arrays are allocated once and reused, which keeps their cost out of the measured
    /// calls.
    /// </summary>
    readonly RayHit[] _hits = new RayHit[16];
    readonly Collider[] _overlaps = new Collider[32];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _world = PhysicsWorld.Of(_host.Loop);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("Box" + i);
            // 25 columns by 20 rows, 2 m apart: box 0 is at x -24, z -19 and box 499 at x 24, z
            // 19.
            o.Transform.Position = new Vector3((i % 25) * 2f - 24f, 0.5f, (i / 25) * 2f - 19f);
            o.AddComponent<ColliderBox>();
            o.AddComponent<PhysicsBody>();
        }
        _host.Run(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// Row 10 has z = 10 * 2 - 19 = 1, so this ray runs along the centres of its 25 boxes.
    /// </summary>
    [Benchmark]
    public bool Raycast() => Engine.Physics.Physics.Raycast(new Vector3(-30, 0.5f, 1f), Vector3.UnitX, out _, 100f);

    [Benchmark]
    public int RaycastNonAlloc() => Engine.Physics.Physics.RaycastNonAlloc(new Ray(new Vector3(-30, 0.5f, 1f), Vector3.UnitX), _hits, 100f);

    /// <summary>
    /// Drops midway between the columns at x = 0 and x = 2.
    /// </summary>
    [Benchmark]
    public bool SphereCast() => Engine.Physics.Physics.SphereCast(new Vector3(1f, 5f, 1f), 0.3f, -Vector3.UnitY, out _, 10f);

    [Benchmark]
    public int OverlapSphereNonAlloc() => Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 4f, _overlaps);
}
