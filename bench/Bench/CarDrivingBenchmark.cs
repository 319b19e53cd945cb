using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Bench;

/// <summary>
/// One physics step of sedans of the car kit, each driven by its AI driver round a square circuit:
/// the drivers' steps, the controllers' wheel work, the wheels' rays and tyre solve and the world
/// step. Goal: 20 cars under 0.5 ms per step; steady-state allocation 0.
/// </summary>
[MemoryDiagnoser]
public class CarDrivingBenchmark
{
    const float STEP = 0.02f;

    [Params(20, 100)]
    public int Cars;

    HeadlessHost _host = null!;
    readonly List<CarController> _cars = new();
    readonly List<Transform[]> _circuits = new();
    readonly List<int> _next = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(STEP);
        Time.FixedDeltaTime = STEP;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(4000, 1, 4000);
        DrivingCarTemplate.Register();
        for (int i = 0; i < Cars; i++)
        {
            // Each car laps its own square, so they never meet.
            var centre = new Vector3(i % 10 * 120f - 600f, 0f, i / 10 * 120f - 600f);
            var corners = new Transform[4];
            for (int k = 0; k < 4; k++)
            {
                var o = new SceneObject("Corner");
                o.Transform.Position = centre + new Vector3(k is 0 or 3 ? 40f : -40f, 0f, k < 2 ? 40f : -40f);
                corners[k] = o.Transform;
            }
            var car = Templates.Instantiate(DrivingCarTemplate.SedanName, centre + new Vector3(40f, 0f, -20f), Quaternion.Identity)!.GetComponent<CarController>()!;
            car.carAIControl!.Enabled = true;
            car.SetTarget(corners[0]);
            _cars.Add(car);
            _circuits.Add(corners);
            _next.Add(0);
        }
        // Up to speed and into the steady state, the code compiled for good.
        for (int i = 0; i < 300; i++) Step();
        CodeSettling.Run(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();

    /// <summary>One frame of exactly one fixed step: the drivers, the controllers' frame work and the physics.</summary>
    [Benchmark]
    public void PhysicsStep() => Step();

    void Step()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            var corner = _circuits[i][_next[i]];
            if (Vector3.DistanceSquared(car.Transform.Position, corner.Position) < 144f)
            {
                _next[i] = (_next[i] + 1) % 4;
                car.SetTarget(_circuits[i][_next[i]]);
            }
        }
        _host.Frame();
    }
}
