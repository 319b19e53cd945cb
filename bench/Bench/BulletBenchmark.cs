using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Bench;

/// <summary>
/// Bullets in flight: the hit rays of 200 bullets for one physics step, a whole frame (one physics
/// step) with 0 or 200 bullets flying, and firing from the pool. The goals: the bullets' step work
/// under 0.2 ms, and no allocation in any of them.
/// </summary>
[MemoryDiagnoser]
public class BulletBenchmark
{
    [Params(0, 200)]
    public int Bullets;

    HeadlessHost _host = null!;
    MainCharacter _player = null!;
    GenericPhyBullet[] _bullets = null!;
    PhysicsBody[] _bodies = null!;
    int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 20; i++)
        {
            var wall = new SceneObject("Wall " + i);
            wall.Transform.Position = new Vector3(-40f + i * 4f, 2f, 60f);
            wall.AddComponent<ColliderBox>().Size = new Vector3(3f, 4f, 0.5f);
        }
        _player = Templates.Instantiate(CombatPlayerTemplate.Name, new Vector3(0f, 0.95f, 0f), Quaternion.Identity)!.GetComponent<MainCharacter>()!;
        _host.Run(60);
        // Looking up at the empty sky, so the shots fly on and never strike.
        _player.FirstPersonCamera!.LocalRotation = Rotation.Euler(-60f, 0f, 0f);
        _player.actualOrvaneFirstPersonController!.RestartRotations();
        _host.Run(2);
        _bullets = new GenericPhyBullet[Bullets];
        _bodies = new PhysicsBody[Bullets];
        var template = Templates.Get(CombatTemplates.Bullet)!;
        for (int i = 0; i < Bullets; i++)
        {
            _bullets[i] = SceneObject.Instantiate(template).GetComponent<GenericPhyBullet>()!;
            _bodies[i] = _bullets[i].GetComponent<PhysicsBody>()!;
        }
        Launch();
        _host.Run(3);
        // Each pooled bullet once, so the bodies exist before anything is measured.
        for (int i = 0; i < MainCharacter.BULLET_POOL_SIZE; i++) FireFromPool();
        _host.Run(3);
    }

    void Launch()
    {
        var weapon = _player.GetActualWeapon()!;
        var rotation = weapon.launchZone!.Rotation;
        for (int i = 0; i < _bullets.Length; i++)
        {
            var b = _bullets[i];
            b.ShootBullet(_player, weapon, 1e6f, 0.05f, rotation);
            // Ten bursts side by side, each a line of twenty a step's travel apart, as ten guns firing would leave them.
            var velocity = _bodies[i].Velocity;
            var at = b.Transform.Position + velocity * (0.02f * (i % 20)) + new Vector3(2f * (i / 20), 0f, 0f);
            b.Transform.Position = at;
            b.lastPosition = at;
        }
    }

    /// <summary>The 200 hit rays of one physics step, each over a step's 1.8 m of travel (the bullets' own step work).</summary>
    [Benchmark]
    public void HitRaysOfOneStep()
    {
        for (int i = 0; i < _bullets.Length; i++)
        {
            var b = _bullets[i];
            b.lastPosition = b.Transform.Position - _bodies[i].Velocity * 0.02f;
            b.ThrowRay();
        }
    }

    /// <summary>A frame with one physics step: the character, the bullets' steps and frames, and the physics of their bodies.</summary>
    [Benchmark]
    public void FrameWithBulletsInFlight()
    {
        // Launched again now and then, so they never fly out of float range.
        if (++_frames % 200 == 0) Launch();
        _host.Frame();
    }

    /// <summary>One shot of the selected weapon: a bullet from the pool launched.</summary>
    [Benchmark]
    public void FireFromPool()
    {
        var weapon = _player.GetActualWeapon()!;
        weapon.ActualBullets = weapon.MaxBullets;
        _player.ShootSimpleBullets("bench");
    }
}
