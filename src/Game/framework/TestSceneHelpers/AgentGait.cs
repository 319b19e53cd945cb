using Engine.Animation;
using Engine.Navigation;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.TestSceneHelpers;

/// <summary>Feeds the agent's speed to the animator, which picks idle, walk or run from it.</summary>
public sealed class AgentGait : Component
{
    NavigationAgent? _agent;
    StateAnimator? _animator;
    int _speedHash;

    protected override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        _animator = GetComponentInChildren<StateAnimator>();
        _speedHash = StateAnimator.StringToHash(MotionParameters.SPEED);
    }

    protected override void OnFrame()
    {
        if (_agent == null || _animator == null) return;
        _animator.SetFloat(_speedHash, _agent.Velocity.Length());
    }
}
