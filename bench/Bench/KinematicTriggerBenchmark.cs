using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// The engine's share of moving traffic without the game: kinematic cars under a turned parent run
/// round rings, each with a sensing trigger box over the car ahead and a bumper collider on a child,
/// past fixed trigger points. One frame is one physics step with the poses written, the trigger
/// pairs found and their callbacks delivered. Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class KinematicTriggerBenchmark
{
    const int CarsPerRing = 40, PointsPerRing = 20, Lap = 100;
    const float Radius = 20f;

    [Params(100, 1000)]
    public int Cars;

    HeadlessHost _host = null!;

    sealed class Listener : Component
    {
        public int Heard;
        protected override void OnTriggerEnter(Collider other) => Heard++;
        protected override void OnTriggerStay(Collider other) => Heard++;
        protected override void OnTriggerExit(Collider other) => Heard++;
    }

    /// <summary>Drives its ring's cars each fixed step, as traffic slots do.</summary>
    sealed class Ring : Component
    {
        public readonly List<Transform> Cars = new();
        public int Step;

        protected override void OnFixedStep()
        {
            var parent = Transform;
            for (int i = 0; i < Cars.Count; i++)
            {
                float a = MathF.Tau * ((float)i / Cars.Count + (float)Step / Lap);
                var local = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
                Cars[i].SetPositionAndRotation(parent.TransformPoint(local), parent.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
            }
            Step++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        int rings = (Cars + CarsPerRing - 1) / CarsPerRing;
        for (int r = 0, made = 0; r < rings; r++)
        {
            var o = new SceneObject("Ring " + r);
            o.Transform.Position = new Vector3(r % 5 * 60f, 0f, r / 5 * 60f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * r);
            var ring = o.AddComponent<Ring>();
            for (int i = 0; i < CarsPerRing && made < Cars; i++, made++)
            {
                var car = new SceneObject("Car", o.Transform);
                car.AddComponent<PhysicsBody>().IsKinematic = true;
                var sensing = car.AddComponent<ColliderBox>();
                sensing.Size = new Vector3(2f, 1.5f, 5f);
                sensing.IsTrigger = true;
                car.AddComponent<Listener>();
                var bumper = new SceneObject("Bumper", car.Transform);
                bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
                bumper.AddComponent<ColliderBox>().Size = new Vector3(2f, 0.5f, 0.5f);
                ring.Cars.Add(car.Transform);
            }
            for (int i = 0; i < PointsPerRing; i++)
            {
                var point = new SceneObject("Point", o.Transform);
                float a = MathF.Tau * i / PointsPerRing;
                point.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
                var sphere = point.AddComponent<ColliderSphere>();
                sphere.Radius = 0.8f;
                sphere.IsTrigger = true;
            }
        }
        // Three laps: every pair made, every list grown.
        _host.Run(3 * Lap);
    }

    [Benchmark]
    public void Step() => _host.Frame();
}
