using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Baking a square kilometre of city; path searches across it and down the street; and 200 agents
/// re-planning, fleeing to nearby safety and walking about it every frame (frames must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    const int Searches = 256;

    BakeInput _city = null!;
    HeadlessHost _host = null!;
    NavigationSurface _surface = null!;
    NavigationAgent[] _agents = null!;
    Vector3[] _targets = null!;
    int _frame;
    readonly NavigationPath _path = new();
    (Vector3 From, Vector3 To)[] _across = null!, _near = null!;
    // Two safe places near each agent's start, fled to in turn.
    Vector3[] _safeA = null!, _safeB = null!;
    int _flights;
    // Walking about: which of the targets each agent heads for next, and how many agents walk.
    int[] _leg = null!;
    int _walkFrames, _fewestMoving = int.MaxValue, _movingAtLast;

    [Params(200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        _city = CityFixture.Build();
        _host = new HeadlessHost();
        var world = NavigationWorld.Current;
        _surface = world.Surface = NavigationBaker.Bake(_city);
        var random = new Random(7);
        _agents = new NavigationAgent[Agents];
        _targets = new Vector3[64];
        for (int i = 0; i < _targets.Length; i++) _targets[i] = CityFixture.StreetPoint(random);
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Agent" + i);
            o.Transform.Position = CityFixture.StreetPoint(random);
            _agents[i] = o.AddComponent<NavigationAgent>();
        }
        var pairs = new Random(11);
        _across = new (Vector3, Vector3)[Searches];
        _near = new (Vector3, Vector3)[Searches];
        for (int i = 0; i < Searches; i++)
        {
            _across[i] = (CityFixture.StreetPoint(pairs), CityFixture.StreetPoint(pairs));
            var from = CityFixture.StreetPoint(pairs);
            _near[i] = (from, CityFixture.StreetPointNear(pairs, from, 100f));
        }
        _safeA = new Vector3[Agents];
        _safeB = new Vector3[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var at = _agents[i].Transform.Position;
            _safeA[i] = CityFixture.StreetPointNear(pairs, at, 100f);
            _safeB[i] = CityFixture.StreetPointNear(pairs, at, 100f);
        }
        _leg = new int[Agents];
        for (int i = 0; i < Agents; i++) _leg[i] = i * 7;
        _host.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_walkFrames > 0)
            Console.WriteLine($"// Walking about: {_movingAtLast} of {Agents} agents moving after {_walkFrames} frames, never fewer than {_fewestMoving} once all had set off.");
    }

    [Benchmark]
    public NavigationSurface BakeCity() => NavigationBaker.Bake(_city);

    /// <summary>One path search between two street points anywhere in the city (mean per search).</summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    public int SearchAcrossCity() => Search(_across);

    /// <summary>One path search to a street point under 100 m away as the crow flies, as a flight to a nearby safe place (mean per search).</summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    public int SearchUnder100Metres() => Search(_near);

    int Search((Vector3 From, Vector3 To)[] pairs)
    {
        int corners = 0;
        for (int i = 0; i < pairs.Length; i++)
        {
            _surface.FindPath(pairs[i].From, pairs[i].To, _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }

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

    /// <summary>
    /// Every agent flees at once to a safe place under 100 m away, with the default search budget:
    /// the frames until all have their paths (at most two, or the benchmark fails).
    /// </summary>
    [Benchmark]
    public int FleeToNearbySafety()
    {
        NavigationWorld.Current.SearchBudgetPerFrame = 4096;
        var safe = (++_flights & 1) == 0 ? _safeA : _safeB;
        for (int i = 0; i < _agents.Length; i++) _agents[i].SetDestination(safe[i]);
        int frames = 0;
        while (AnyPending())
        {
            _host.Frame();
            if (++frames > 2) throw new InvalidOperationException($"Fleeing agents were still planning after {frames} frames.");
        }
        return frames;
    }

    bool AnyPending()
    {
        for (int i = 0; i < _agents.Length; i++)
            if (_agents[i].PathPending) return true;
        return false;
    }

    /// <summary>One frame of 200 agents walking about: each one that arrives sets off for another street point.</summary>
    [Benchmark]
    public void Steer()
    {
        NavigationWorld.Current.SearchBudgetPerFrame = 4096;
        for (int i = 0; i < _agents.Length; i++)
        {
            var agent = _agents[i];
            if (agent.PathPending || agent.RemainingDistance > 1.5f) continue;
            agent.SetDestination(_targets[++_leg[i] % _targets.Length]);
        }
        _host.Frame();
        int moving = 0;
        for (int i = 0; i < _agents.Length; i++)
            if (_agents[i].Velocity.LengthSquared() > 0.01f) moving++;
        // Ten seconds in, every agent has had its first path.
        if (++_walkFrames > 600) _fewestMoving = Math.Min(_fewestMoving, moving);
        _movingAtLast = moving;
    }
}
