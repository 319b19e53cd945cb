namespace Engine.Hosting;

/// <summary>
/// The current frame loop's clock. Inside a fixed-step callback <see cref="DeltaTime"/> reads as the
/// fixed step. A time scale of 0 stops fixed steps and scaled timers.
/// </summary>
public static class Time
{
    static TimeState S => FrameLoop.Current.Time;

    /// <summary>Scaled seconds of this frame; the fixed step inside fixed-step callbacks.</summary>
    public static float DeltaTime
    {
        get
        {
            // One look-up: the loop is found through the thread, and every component reads this.
            var s = S;
            return s.InFixedStep ? s.FixedDelta : s.FrameDelta;
        }
    }
    public static float UnscaledDeltaTime => S.UnscaledDelta;
    public static float FixedDeltaTime { get => S.FixedDelta; set => S.FixedDelta = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    /// <summary>Scaled seconds since start (the fixed-step clock inside fixed-step callbacks).</summary>
    public static float SinceStart
    {
        get
        {
            var s = S;
            return s.InFixedStep ? s.FixedTime : s.SinceStart;
        }
    }
    public static float FixedTime => S.FixedTime;
    public static float UnscaledSinceStart => S.UnscaledSinceStart;
    /// <summary>Real seconds since start-up, whatever the time scale.</summary>
    public static float RealSinceStartup => (float)S.RealNow;
    public static int FrameCount => S.FrameCount;
    public static bool InFixedStep => S.InFixedStep;
}
