using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.Maps;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// The two ways a ray finds its nearest hit, in the City among its streets, cars and buildings:
/// the tree's own ray walk, and one walk for the ray's box with a cast against each collider in it.
/// Rays from the streets at a car's nose height: ahead along the ground, straight down, and down a
/// slope of 30°, the shape whose box grows fastest with length. Where the box's way stops being the
/// cheaper one is where <see cref="PhysicsWorld.Raycast"/> changes over.
/// </summary>
public class RayPathBenchmark
{
    const int Rays = 64;

    public enum Aim { Ahead, Down, Slope }

    [Params(5f, 15f, 30f, 60f)]
    public float Length;

    [Params(Aim.Ahead, Aim.Down, Aim.Slope)]
    public Aim Direction;

    HeadlessHost _host = null!;
    PhysicsWorld _world = null!;
    readonly Vector3[] _origins = new Vector3[Rays], _directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        _host.LoadScene(CityScene.Name);
        _host.RunSeconds(5f);
        _world = PhysicsWorld.Of(_host.Loop);
        var random = new Random(3);
        var cars = SceneObject.FindAll<PhysicsBody>().Where(b => b.Mass > 500f).ToArray();
        for (int i = 0; i < Rays; i++)
        {
            // Beside the City's bodies that weigh as much as a car, turned any way.
            var at = cars.Length > 0 ? cars[i % cars.Length].Transform.Position : Vector3.Zero;
            float heading = (float)(random.NextDouble() * 2 * Math.PI);
            var flat = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            _origins[i] = at + new Vector3(0f, 0.7f, 0f) + flat * 2.5f;
            _directions[i] = Direction switch
            {
                Aim.Ahead => flat,
                Aim.Down => -Vector3.UnitY,
                _ => Vector3.Normalize(flat * MathF.Cos(MathF.PI / 6) - Vector3.UnitY * MathF.Sin(MathF.PI / 6)),
            };
            if (Direction == Aim.Slope) _origins[i] += Vector3.UnitY * Length * 0.5f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int TreeWalk()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (_world.RaycastTree(_origins[i], _directions[i], out _, Length, Layers.DefaultRaycastLayers, TriggerQuery.Ignore, null)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ThroughTheBox()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (_world.RaycastShort(_origins[i], _directions[i], out _, Length, Layers.DefaultRaycastLayers, TriggerQuery.Ignore, null)) hits++;
        return hits;
    }
}
