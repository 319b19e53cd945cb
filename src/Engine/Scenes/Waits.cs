namespace Engine.Scenes;

/// <summary>
/// The waits a routine yields, handed out without allocating: <c>yield return Waits.Seconds(0.5f);</c>.
/// The scheduler reads a wait once, when it is yielded, so the timed ones are a single instance
/// per thread that the next call refills: yield the result straight away and do not keep it (a
/// wait to keep is made with <c>new WaitSeconds(s)</c>, which never changes).
/// </summary>
public static class Waits
{
    // Routines run on their frame loop's thread; one instance per thread keeps loops apart.
    [ThreadStatic] static WaitSeconds? _seconds;
    [ThreadStatic] static WaitRealSeconds? _realSeconds;

    /// <summary>Resumes after that many scaled seconds (stands still while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        var wait = _seconds ??= new WaitSeconds(0f);
        wait.Refill(seconds);
        return wait;
    }

    /// <summary>Resumes after that many real seconds, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        var wait = _realSeconds ??= new WaitRealSeconds(0f);
        wait.Refill(seconds);
        return wait;
    }

    /// <summary>Resumes in the routine pass of the next frame (as yielding null does).</summary>
    public static WaitNextFrame NextFrame => WaitNextFrame.Instance;

    /// <summary>Resumes right after the next fixed step.</summary>
    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}
