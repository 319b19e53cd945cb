using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;

namespace Bench;

/// <summary>Baking a square kilometre of city, and 200 agents re-planning and steering across it every frame (the frame must allocate nothing).</summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    BakeInput _city = null!;
    HeadlessHost _host = null!;
    NavigationAgent[] _agents = null!;
    Vector3[] _targets = null!;
    int _frame;

    [Params(200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        _city = CityFixture.Build();
        _host = new HeadlessHost();
        var world = NavigationWorld.Current;
        world.Surface = NavigationBaker.Bake(_city);
        var random = new Random(7);
        _agents = new NavigationAgent[Agents];
        _targets = new Vector3[64];
        for (int i = 0; i < _targets.Length; i++) _targets[i] = StreetPoint(random);
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Agent" + i);
            o.Transform.Position = StreetPoint(random);
            _agents[i] = o.AddComponent<NavigationAgent>();
        }
        _host.Run(3);
    }

    // Somewhere on the streets, which run along every multiple of 100 m.
    static Vector3 StreetPoint(Random r)
    {
        float along = (float)(r.NextDouble() * 900 - 450);
        float street = r.Next(-4, 5) * 100f + (float)(r.NextDouble() * 10 - 5);
        return r.Next(2) == 0 ? new Vector3(along, 0, street) : new Vector3(street, 0, along);
    }

    [Benchmark]
    public NavigationSurface BakeCity() => NavigationBaker.Bake(_city);

    /// <summary>One frame in which every agent gets a destination in another polygon; the frame's search budget (the default) plans some of them.</summary>
    [Benchmark]
    public void ReplanAndSteer()
    {
        NavigationWorld.Current.SearchBudgetPerFrame = 4096;
        NewDestinations();
        _host.Frame();
    }

    /// <summary>As <see cref="ReplanAndSteer"/> with no budget: every agent plans a new path across the city in the frame.</summary>
    [Benchmark]
    public void ReplanEveryAgentAndSteer()
    {
        NavigationWorld.Current.SearchBudgetPerFrame = int.MaxValue;
        NewDestinations();
        _host.Frame();
    }

    void NewDestinations()
    {
        _frame++;
        for (int i = 0; i < _agents.Length; i++)
        {
            var t = _targets[(i + _frame) % _targets.Length];
            _agents[i].SetDestination(t + new Vector3((_frame & 1) * 3f, 0f, 0f));
        }
    }

    /// <summary>One frame of steering along paths already planned, destinations set again to the same points.</summary>
    [Benchmark]
    public void Steer()
    {
        for (int i = 0; i < _agents.Length; i++) _agents[i].SetDestination(_targets[i % _targets.Length]);
        _host.Frame();
    }
}
