using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One fixed step of a field of driving test cars, and the part of it the wheels take (their rays,
/// suspension and tyre solve) as the car count grows. Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class WheelBenchmark
{
    const float Step = 0.02f;

    [Params(20, 200)]
    public int Cars;

    HeadlessHost _host = null!;
    PhysicsWorld _world = null!;
    WheelSystem _wheels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Step);
        _world = PhysicsWorld.Of(_host.Loop);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(2000, 1, 2000);
        Templates.Register(TestCarTemplate.Name, TestCarTemplate.Build);
        for (int i = 0; i < Cars; i++)
        {
            var car = Templates.Instantiate(TestCarTemplate.Name, new Vector3(i % 20 * 5f - 50f, 0f, i / 20 * 8f), Quaternion.Identity)!;
            var wheels = car.GetComponentsInChildren<Wheel>();
            // Gently round in circles, so the cars stay on the ground and keep working.
            foreach (var w in wheels) w.MotorTorque = 40f;
            wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;
        }
        _wheels = WheelSystem.Of(_host.Loop);
        for (int i = 0; i < 100; i++) _world.StepNow(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void PhysicsStep() => _world.StepNow(Step);

    [Benchmark]
    public void WheelsOnly() => _wheels.Step(Step);
}
