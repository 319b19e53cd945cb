using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// One fixed step of the same scene through the engine's physics layer and through Jitter2
/// directly, at the layer's solver settings: 500 boxes in stacks and 20 cars on four wheels resting
/// on a ground. Bodies are kept awake so every step costs the same. On the direct side each car is
/// a box pushed up by four ray-cast springs, the least a wheel does. The layer's step should take
/// at most 1.2 times Jitter2's and allocate nothing.
/// </summary>
/// <remarks>
/// <see cref="JitterDirect"/> and <see cref="EngineLayer"/> run in separate processes, so drift of
/// the machine between them enters their ratio. <see cref="Interleaved"/> steps both in turns in
/// one process, times each step and prints the median of the pairs' ratios (layer over direct)
/// at the end of its run: that is the figure to compare with 1.2.
/// </remarks>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    const int Boxes = 500;
    [Params(0, 20)]
    public int Cars;
    const float Step = 0.02f;

    HeadlessHost _host = null!;
    PhysicsWorld _layer = null!;
    World _direct = null!;
    readonly List<RigidBody> _directCars = new();
    DynamicTree.RayCastFilterPre _notThisCar = null!;
    RigidBody? _castingCar;
    // Ticks of each side's step, pair by pair, for the interleaved run.
    const int MaxPairs = 1 << 16;
    readonly long[] _layerTicks = new long[MaxPairs];
    readonly long[] _directTicks = new long[MaxPairs];
    int _pairs;

    static readonly Vector3[] Hubs = { new(0.8f, 0.475f, 1.3f), new(-0.8f, 0.475f, 1.3f), new(0.8f, 0.475f, -1.3f), new(-0.8f, 0.475f, -1.3f) };

    static Vector3 CarPosition(int i) => new(i * 4f - 38f, 0f, 30f);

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
        ContentCatalog.RegisterAll();
        for (int i = 0; i < Cars; i++) Templates.Instantiate(TestCarTemplate.Name, CarPosition(i), Quaternion.Identity);

        _direct = new World
        {
            AllowDeactivation = false,
            SubstepCount = _layer.Substeps,
            SolverIterations = _layer.SolverIterations,
        };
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
        for (int i = 0; i < Cars; i++)
        {
            var car = _direct.CreateRigidBody();
            car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0, 0.3f, 0)));
            car.SetMassInertia(1200f);
            var p = CarPosition(i);
            car.Position = new JVector(p.X, p.Y + 0.45f, p.Z);
            _directCars.Add(car);
        }
        _notThisCar = proxy => proxy is not RigidBodyShape s || s.RigidBody != _castingCar;

        // Settle both into the steady state the measurement is about.
        for (int i = 0; i < 100; i++)
        {
            _layer.StepNow(Step);
            StepDirect();
        }
    }

    void StepDirect()
    {
        var tree = _direct.DynamicTree;
        for (int c = 0; c < _directCars.Count; c++)
        {
            var car = _directCars[c];
            _castingCar = car;
            var rot = car.Orientation;
            var up = JVector.Transform(JVector.UnitY, rot);
            for (int w = 0; w < Hubs.Length; w++)
            {
                var hub = Hubs[w] - new Vector3(0, 0.45f, 0);
                var origin = car.Position + JVector.Transform(new JVector(hub.X, hub.Y, hub.Z), rot);
                if (!tree.RayCast(origin, -up, 0.6f, _notThisCar, null, out _, out _, out float lambda)) continue;
                float compression = 0.6f - lambda;
                var point = origin - up * lambda;
                var v = car.Velocity + JVector.Cross(car.AngularVelocity, point - car.Position);
                float force = 35000f * compression - 4500f * JVector.Dot(v, up);
                if (force <= 0f) continue;
                var f = up * force;
                car.AddForce(f, point);
            }
        }
        _direct.Step(Step, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_pairs > 0) ReportPairs();
        _layer.Dispose();
        _direct.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void JitterDirect() => StepDirect();

    [Benchmark]
    public void EngineLayer() => _layer.StepNow(Step);

    /// <summary>A step of each, the layer first in every other pair so neither always runs on a warmer cache.</summary>
    [Benchmark]
    public void Interleaved()
    {
        int i = _pairs++ & (MaxPairs - 1);
        long t0 = Stopwatch.GetTimestamp();
        if ((i & 1) == 0)
        {
            _layer.StepNow(Step);
            long t1 = Stopwatch.GetTimestamp();
            StepDirect();
            _layerTicks[i] = t1 - t0;
            _directTicks[i] = Stopwatch.GetTimestamp() - t1;
        }
        else
        {
            StepDirect();
            long t1 = Stopwatch.GetTimestamp();
            _layer.StepNow(Step);
            _directTicks[i] = t1 - t0;
            _layerTicks[i] = Stopwatch.GetTimestamp() - t1;
        }
    }

    void ReportPairs()
    {
        // The first quarter is the harness finding its invocation count and warming up.
        int n = Math.Min(_pairs, MaxPairs);
        int from = n / 4;
        var ratios = new double[n - from];
        var layer = new double[n - from];
        var direct = new double[n - from];
        for (int i = from; i < n; i++)
        {
            ratios[i - from] = (double)_layerTicks[i] / Math.Max(1, _directTicks[i]);
            layer[i - from] = _layerTicks[i] * 1000.0 / Stopwatch.Frequency;
            direct[i - from] = _directTicks[i] * 1000.0 / Stopwatch.Frequency;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// Interleaved physics, Cars={Cars}, {n - from} pairs: median layer/direct ratio {Median(ratios):F3}, median step layer {Median(layer):F3} ms, direct {Median(direct):F3} ms, substeps {_layer.Substeps}, iterations {_layer.SolverIterations}"));
    }

    static double Median(double[] values)
    {
        Array.Sort(values);
        int m = values.Length / 2;
        return values.Length % 2 == 1 ? values[m] : 0.5 * (values[m - 1] + values[m]);
    }
}
