using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Bench;

/// <summary>
/// One physics step (a frame at the fixed step's length) of a radar sweeping 200 contacts with
/// transponders at its ping rate, while 20 missiles in flight among them ping with their seekers and
/// steer by proportional navigation at a crossing target, beside the same frame of an empty world.
/// Goal: under 0.5 ms more than the empty frame, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class RadarGuidanceBenchmark
{
    const float Step = 0.02f;
    HeadlessHost _host = null!;
    HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(Step);
        _host = new HeadlessHost(Step);
        _host.Loop.MakeCurrent();
        Time.FixedDeltaTime = Step;
        var random = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Contact " + i);
            o.Transform.Position = new Vector3(random.Range(-900f, 900f), random.Range(0f, 200f), random.Range(-900f, 900f));
            o.AddComponent<ColliderBox>().Size = new Vector3(3f, 3f, 6f);
            o.AddComponent<VasparTransponder>().pelgraneTag = "Hostile";
        }
        var aircraft = new SceneObject("Gunship");
        var radar = new SceneObject("Radar", aircraft.Transform).AddComponent<VasparRadar>();
        radar.range = 1000f;
        radar.active = true;
        radar.helicopter = aircraft;

        // Far out and crossing, so the missiles steer all the time and never arrive.
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 100f, 50000f);
        var mover = target.AddComponent<PhysicsBody>();
        mover.IsKinematic = true;
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("Missile " + i);
            o.Transform.Position = new Vector3(random.Range(-500f, 500f), 100f, random.Range(-500f, 500f));
            var body = o.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            var unit = o.AddComponent<VasparGuidance>();
            unit.weaponType = VasparGuidance.WeaponType.Rocket;
            unit.homingType = VasparGuidance.HomingType.ActiveRadar;
            unit.range = 1000f;
            unit.Target = target.Transform;
            unit.targetID = "NONE0";
            unit.active = unit.seeking = true;
        }
        _host.Run(50);
        _targetX = 0f;
        _target = target.Transform;
    }

    Transform _target = null!;
    float _targetX;

    [Benchmark]
    public void RadarAndMissilesStep()
    {
        _host.Loop.MakeCurrent();
        _targetX += 3f;
        if (_targetX > 3000f) _targetX = -3000f;
        _target.Position = new Vector3(_targetX, 100f, 50000f);
        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyStep()
    {
        _empty.Loop.MakeCurrent();
        _empty.Frame();
    }
}
