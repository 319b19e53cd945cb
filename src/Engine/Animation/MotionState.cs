namespace Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, and the transitions out of it.</summary>
public sealed class MotionState
{
    readonly List<StateTransition> _transitions = new();

    internal MotionState(StateGraphLayer layer, string name, MotionClip? clip, int index)
    {
        Layer = layer;
        Name = name;
        Hash = StateAnimator.StringToHash(name);
        Clip = clip;
        Index = index;
    }

    public StateGraphLayer Layer { get; }
    public string Name { get; }
    public int Hash { get; }
    internal int Index { get; }

    /// <summary>Null: an empty state that poses nothing and lasts one second.</summary>
    public MotionClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    public string Tag { get; set; } = "";

    public IReadOnlyList<StateTransition> Transitions => _transitions;

    public StateTransition AddTransition(MotionState destination, float duration = 0.25f)
    {
        var t = new StateTransition(this, destination) { Duration = duration };
        _transitions.Add(t);
        return t;
    }

    /// <summary>Seconds of one pass at speed 1.</summary>
    internal float ClipLength => Clip == null ? 1f : MathF.Max(Clip.Length, 1e-4f);

    public override string ToString() => $"MotionState({Name})";
}
