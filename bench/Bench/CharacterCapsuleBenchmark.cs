using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One move of every character capsule, walking in circles on ground among crates and steps, as
/// the character count grows. Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class CharacterCapsuleBenchmark
{
    const float Step = 0.02f;

    [Params(10, 100)]
    public int Characters;

    HeadlessHost _host = null!;
    PhysicsWorld _world = null!;
    CharacterCapsule[] _capsules = null!;
    float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Step);
        _world = PhysicsWorld.Of(_host.Loop);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400, 1, 400);
        for (int i = 0; i < 200; i++)
        {
            var crate = new SceneObject("Crate" + i);
            // Every other one is a low step the walkers climb; the rest stop them.
            float height = i % 2 == 0 ? 0.25f : 1.5f;
            crate.Transform.Position = new Vector3(i % 20 * 4f - 40f + 2f, height * 0.5f, i / 20 * 4f - 20f + 2f);
            crate.AddComponent<ColliderBox>().Size = new Vector3(1.5f, height, 1.5f);
        }
        _capsules = new CharacterCapsule[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var o = new SceneObject("Walker" + i);
            o.Transform.Position = new Vector3(i % 10 * 8f - 40f, 0.1f, i / 10 * 4f - 20f);
            var c = o.AddComponent<CharacterCapsule>();
            c.Radius = 0.4f;
            c.Center = new Vector3(0f, 1f, 0f);
            _capsules[i] = c;
        }
        _host.Run(2);
        for (int i = 0; i < 100; i++) Moves();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Moves()
    {
        _angle += 0.05f;
        var motion = new Vector3(MathF.Cos(_angle) * 0.08f, -0.2f, MathF.Sin(_angle) * 0.08f);
        for (int i = 0; i < _capsules.Length; i++) _capsules[i].Move(motion);
    }
}
