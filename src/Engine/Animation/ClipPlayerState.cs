namespace Engine.Animation;

/// <summary>One clip of a <see cref="ClipPlayer"/>: its playback time, speed, wrap and weight.</summary>
public sealed class ClipPlayerState
{
    internal ClipPlayerState(MotionClip clip) => Clip = clip;

    public MotionClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    public float Speed { get; set; } = 1f;

    /// <summary>Default: the player's wrap, or else the clip's own.</summary>
    public MotionWrap Wrap { get; set; } = MotionWrap.Default;

    /// <summary>Seconds played, counting whole passes.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>How much the clip counts in the blend now, 0 to 1.</summary>
    public float Weight { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; set; }

    internal float TargetWeight;
    internal float FadeSpeed = float.PositiveInfinity;
    internal bool StopWhenFaded;
    internal bool Fresh;

    internal void Start()
    {
        Enabled = true;
        Time = 0f;
        Fresh = true;
    }

    internal void Halt()
    {
        Enabled = false;
        Time = 0f;
        Weight = 0f;
        TargetWeight = 0f;
        StopWhenFaded = false;
    }

    public override string ToString() => $"ClipPlayerState({Name})";
}
