namespace Engine.Hosting;

/// <summary>The clock of one frame loop; read through <see cref="Time"/>.</summary>
/// <remarks>
/// The running sums are kept in double and handed out as float: a float sum of 1/60 s steps is
/// already 41 s short after a million frames, because each step rounds to the sum's coarse grid.
/// </remarks>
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
    public float SinceStart => (float)SinceStartSeconds;
    /// <summary>Scaled seconds simulated by fixed steps.</summary>
    public float FixedTime => (float)FixedSeconds;
    public float UnscaledSinceStart => (float)UnscaledSeconds;
    public float RealSinceStartup => (float)RealSeconds;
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

    internal double SinceStartSeconds;
    internal double FixedSeconds;
    internal double UnscaledSeconds;
    internal double SimulatedReal;

    double RealSeconds => System.Diagnostics.Stopwatch.GetElapsedTime(_startTicks).TotalSeconds + RealOffset;

    /// <summary>Real seconds since start-up: simulated on hosts with a fixed frame time.</summary>
    internal double RealNow => SimulatedRealTime ? SimulatedReal : RealSeconds;
}
