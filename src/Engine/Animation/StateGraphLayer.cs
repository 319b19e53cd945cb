namespace Engine.Animation;

/// <summary>One layer of a state graph: its states, its default state and its weight over the layers below.</summary>
public sealed class StateGraphLayer
{
    readonly List<MotionState> _states = new();
    readonly List<StateTransition> _anyState = new();

    internal StateGraphLayer(string name, int index, float weight)
    {
        Name = name;
        Index = index;
        Weight = weight;
    }

    public string Name { get; }
    public int Index { get; }

    /// <summary>Starting weight; the first layer always counts fully.</summary>
    public float Weight { get; set; }

    public IReadOnlyList<MotionState> States => _states;
    public IReadOnlyList<StateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public MotionState? DefaultState { get; set; }

    public MotionState AddState(string name, MotionClip? clip = null, float speed = 1f)
    {
        var s = new MotionState(this, name, clip, _states.Count) { Speed = speed };
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public StateTransition AddAnyStateTransition(MotionState destination, float duration = 0.25f)
    {
        var t = new StateTransition(null, destination) { Duration = duration };
        _anyState.Add(t);
        return t;
    }

    public MotionState? FindState(int hash)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Hash == hash) return _states[i];
        return null;
    }

    public MotionState? FindState(string name) => FindState(StateAnimator.StringToHash(name));
}
