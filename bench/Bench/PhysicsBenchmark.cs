using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// One fixed step of the same scene through the engine's physics layer and through Jitter2
/// directly: 500 boxes in stacks on a ground. Bodies are kept awake so every step costs the same.
/// The layer's step should take at most 1.2 times Jitter2's and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    const int Boxes = 500;
    const float Step = 0.02f;

    HeadlessHost _host = null!;
    PhysicsWorld _layer = null!;
    World _direct = null!;

    static Vector3 BoxPosition(int i)
    {
        // Stacks of five boxes on a 10 x 10 grid, 2 m apart.
        int stack = i / 5, level = i % 5;
        return new Vector3((stack % 10) * 2f - 9f, 0.5f + level * 1.01f, (stack / 10) * 2f - 9f);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Step);
        _layer = PhysicsWorld.Of(_host.Loop);
        _layer.AllowSleep = false;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject("Box" + i);
            o.Transform.Position = BoxPosition(i);
            o.AddComponent<ColliderBox>();
            o.AddComponent<PhysicsBody>().Mass = 10f;
        }

        _direct = new World { AllowDeactivation = false };
        var g = _direct.CreateRigidBody();
        g.AddShape(new BoxShape(200, 1, 200));
        g.Position = new JVector(0, -0.5f, 0);
        g.MotionType = MotionType.Static;
        for (int i = 0; i < Boxes; i++)
        {
            var b = _direct.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.SetMassInertia(10f);
            var p = BoxPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
        }

        // Settle both into the steady state the measurement is about.
        for (int i = 0; i < 100; i++)
        {
            _layer.StepNow(Step);
            _direct.Step(Step, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _layer.Dispose();
        _direct.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void JitterDirect() => _direct.Step(Step, false);

    [Benchmark]
    public void EngineLayer() => _layer.StepNow(Step);
}
