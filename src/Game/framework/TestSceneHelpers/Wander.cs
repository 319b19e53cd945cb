using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Walks its agent to a random point of the area, waits a little, and picks another.</summary>
public sealed class Wander : Component
{
    public Vector2 areaMin = new(-15, -15);
    public Vector2 areaMax = new(15, 15);
    public Vector2 pauseRange = new(0.5f, 2f);
    public int seed = 1;

    NavigationAgent? _agent;
    RandomSource _random = null!;
    float _wait;

    protected override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        _random = new RandomSource(seed);
    }

    /// <summary>Leaves the agent alone for a while (a click sent it somewhere).</summary>
    public void Hold(float seconds) => _wait = seconds;

    protected override void OnFrame()
    {
        if (_agent == null || !_agent.IsOnSurface) return;
        bool idle = !_agent.PathPending && (!_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance + 0.2f);
        if (!idle) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = _random.Range(pauseRange.X, pauseRange.Y);
        var surface = NavigationWorld.Current.Surface;
        var guess = new Vector3(_random.Range(areaMin.X, areaMax.X), 0f, _random.Range(areaMin.Y, areaMax.Y));
        if (surface != null && surface.SamplePosition(guess, 3f, out var hit)) _agent.SetDestination(hit.Position);
    }
}
