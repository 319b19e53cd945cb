namespace Engine.Animation;

/// <summary>Where a layer's state stands: which state, how far through its clip, how long it lasts.</summary>
public readonly struct MotionStateInfo
{
    internal MotionStateInfo(MotionState state, float normalizedTime, float speedMultiplier)
    {
        NameHash = state.Hash;
        TagHash = state.Tag.Length == 0 ? 0 : StateAnimator.StringToHash(state.Tag);
        NormalizedTime = normalizedTime;
        Speed = state.Speed;
        SpeedMultiplier = speedMultiplier;
        Loop = state.Clip?.IsLooping ?? false;
        float speed = MathF.Abs(state.Speed * speedMultiplier);
        Length = speed > 1e-6f ? state.ClipLength / speed : float.PositiveInfinity;
    }

    /// <summary>False for the empty answer about a layer without a state (or a missing layer).</summary>
    public bool IsValid => NameHash != 0;

    public int NameHash { get; }
    public int TagHash { get; }

    /// <summary>Passes through the clip so far: 0.5 is halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass takes at the state's speed.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public float Speed { get; }
    public float SpeedMultiplier { get; }

    public bool IsName(string name) => NameHash != 0 && StateAnimator.StringToHash(name) == NameHash;
}
