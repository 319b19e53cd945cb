namespace Engine.Scenes;

/// <summary>What a routine yields to say when it resumes. Yielding null waits for the next frame.</summary>
public abstract class RoutineWait
{
}

/// <summary>Resumes after that many scaled seconds (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after that many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the routine pass of the next frame.</summary>
public sealed class WaitNextFrame : RoutineWait
{
    public static readonly WaitNextFrame Instance = new();
}

/// <summary>Resumes right after the next fixed step (after its physics and contact callbacks).</summary>
public sealed class WaitFixedStep : RoutineWait
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resumes at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes in the first routine pass in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first routine pass in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Work that finishes later (a scene load, a resource load, a web reply). A routine that yields it
/// resumes in the first routine pass after it is done.
/// </summary>
public class AsyncOperation : RoutineWait
{
    public bool IsDone { get; protected set; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }

    public event Action<AsyncOperation>? Completed;

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    protected internal void SetProgress(float p) => Progress = Math.Clamp(p, 0f, 1f);
}
