namespace Engine.Animation;

/// <summary>
/// A move from one state to another (or from any state of the layer) when every condition holds
/// and, with an exit time, once the source state has played that far. The two states blend over
/// <see cref="Duration"/>.
/// </summary>
public sealed class StateTransition
{
    readonly List<TransitionCondition> _conditions = new();

    internal StateTransition(MotionState? source, MotionState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public MotionState? Source { get; }
    public MotionState Destination { get; }

    /// <summary>Blend time: seconds when <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;
    public bool FixedDuration { get; set; } = true;

    /// <summary>Where the destination starts, as a fraction of its length.</summary>
    public float Offset { get; set; }

    /// <summary>When set, the transition waits until the source's normalised time passes <see cref="ExitTime"/> (each loop when below 1).</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>For a transition from any state: may it restart the destination while it plays already.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    public StateTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public StateTransition AfterExitTime(float normalisedTime)
    {
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
