namespace Engine.Hosting;

/// <summary>The clock of one frame loop; read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    float _timeScale = 1f;
    float _fixedDelta = 0.02f;

    /// <summary>Scaled seconds of the current frame (clamped to <see cref="MaximumDeltaTime"/>).</summary>
    public float FrameDelta { get; internal set; }
    public float UnscaledDelta { get; internal set; }
    public float FixedDelta
    {
        get => _fixedDelta;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Services.Log.Warning($"Fixed step {value} refused; it stays {_fixedDelta}.");
                return;
            }
            _fixedDelta = value;
        }
    }
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }
    /// <summary>The most real seconds one frame may count (longer frames are cut to this).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Scaled seconds since the start.</summary>
    public float SinceStart { get; internal set; }
    /// <summary>Scaled seconds simulated by fixed steps.</summary>
    public float FixedTime { get; internal set; }
    public float UnscaledSinceStart { get; internal set; }
    public float RealSinceStartup => (float)(System.Diagnostics.Stopwatch.GetElapsedTime(_startTicks).TotalSeconds + RealOffset);
    /// <summary>Frames rendered so far; the frame in progress is counted.</summary>
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Seconds of scaled time not yet simulated by a fixed step.</summary>
    public float Accumulator { get; internal set; }

    /// <summary>Hosts with a fixed frame time use simulated real time so tests repeat exactly.</summary>
    internal bool SimulatedRealTime;
    internal double RealOffset;
    long _startTicks = System.Diagnostics.Stopwatch.GetTimestamp();

    internal void UseSimulatedRealTime()
    {
        SimulatedRealTime = true;
        _startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        RealOffset = 0;
    }

    internal float SimulatedReal;

    internal float RealNow => SimulatedRealTime ? SimulatedReal : RealSinceStartup;
}
