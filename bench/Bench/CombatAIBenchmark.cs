using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Bench;

/// <summary>
/// One frame of 30 soldiers (partners and enemy soldiers alerted and chasing each other, shots held
/// back so only thinking and moving is measured) and 100 navigation-mesh enemies chasing a player who
/// walks in a circle. The goal: under 2 ms a frame together, and no allocation. <see cref="Empty"/>
/// is the same frame with the player alone, what the rest of the loop costs.
/// </summary>
[MemoryDiagnoser]
public class CombatAIBenchmark
{
    public const int Soldiers = 30, Walkers = 100;

    HeadlessHost _host = null!;
    MainCharacter _player = null!;
    int _frame;

    [Params(false, true)]
    public bool Crowd;

    /// <summary>Which half of the crowd comes: both, the soldiers only, the walkers only.</summary>
    [Params("both", "soldiers", "walkers")]
    public string Part = "both";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(200f, 1f, 200f);
        NavigationWorld.Current.BakeScene();
        _player = Templates.Instantiate(CombatPlayerTemplate.Name, new Vector3(0f, 0.95f, 0f), Quaternion.Identity)!.GetComponent<MainCharacter>()!;
        if (Crowd)
        {
            for (int i = 0; i < (Part == "walkers" ? 0 : Soldiers); i++)
            {
                bool partner = i % 2 == 0;
                var at = new Vector3(-30f + (i / 2) * 4f, 0.95f, partner ? 30f : 40f);
                var c = Templates.Instantiate(CombatPlayerTemplate.Name, at, Quaternion.Identity)!.GetComponent<MainCharacter>()!;
                c.AIType = partner ? AI.partner : AI.enemy;
                c.AIDistanceToShootUs = 0f;
            }
            for (int i = 0; i < (Part == "soldiers" ? 0 : Walkers); i++)
            {
                float a = i * MathF.Tau / Walkers;
                var o = new SceneObject("Walker " + i);
                o.Transform.Position = new Vector3(60f * MathF.Cos(a), 1f, 60f * MathF.Sin(a));
                var capsule = o.AddComponent<CharacterCapsule>();
                capsule.Radius = 0.4f;
                capsule.Height = 2f;
                var agent = o.AddComponent<NavigationAgent>();
                agent.BaseOffset = 1f;
                agent.Radius = 0.4f;
                o.AddComponent<GenericEnemy>();
            }
        }
        _host.Run(120);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        float a = _frame * 0.01f;
        _player.Transform.Position = new Vector3(20f * MathF.Cos(a), 0.95f, 20f * MathF.Sin(a));
        _host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
