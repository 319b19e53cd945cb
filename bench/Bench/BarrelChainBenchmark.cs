using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Bench;

/// <summary>
/// A line of 50 oil barrels, 3 m apart, all burning down in the same frame: 50 explosions, each with
/// its damage scan, its push of the bodies around and its warnings along the chain. Goal: under 2 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class BarrelChainBenchmark
{
    public const int Barrels = 50;

    HeadlessHost _host = null!;
    readonly OilBarrel[] _barrels = new OilBarrel[Barrels];

    /// <summary>With an effect to make per explosion, or without (the blast rule alone).</summary>
    [Params(true)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400f, 1f, 400f);
        var effect = new SceneObject("Blast");
        effect.SetActive(false);
        var fire = new SceneObject("Fire");
        fire.SetActive(false);
        for (int i = 0; i < Barrels; i++)
        {
            var o = new SceneObject("Barrel " + i);
            o.Transform.Position = new Vector3(i * 3f - 75f, 0.6f, 0f);
            o.AddComponent<ColliderBox>().Size = new Vector3(0.6f, 1.2f, 0.6f);
            o.AddComponent<PhysicsBody>().Mass = 30f;
            var b = o.AddComponent<OilBarrel>();
            b.explosionParticle = Effects ? effect : null;
            b.explosionParticleLife = 0f;
            b.fireParticle = fire;
            _barrels[i] = b;
        }
        _host.Run(150);
    }

    [IterationSetup]
    public void Arm()
    {
        for (int i = 0; i < Barrels; i++)
        {
            var b = _barrels[i];
            b.isWorking = true;
            b.counterBetweenExplosions = 0f;
            b.onFire = true;
            b.life = 0.001f;
            b.Transform.Position = new Vector3(i * 3f - 75f, 0.6f, 0f);
            b.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>The frame in which all 50 burn down and go off.</summary>
    [Benchmark]
    public void ChainFrame() => _host.Frame();

    /// <summary>The 50 explosions alone, called one after another, without the frame's physics step.</summary>
    [Benchmark]
    public void ExplosionsAlone()
    {
        for (int i = 0; i < Barrels; i++) _barrels[i].Explode();
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
