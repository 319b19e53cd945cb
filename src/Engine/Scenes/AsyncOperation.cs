namespace Engine.Scenes;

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
