namespace Engine.Scenes;

/// <summary>
/// Resumes in the first routine pass in which the condition no longer holds. It keeps its
/// condition, so it can be made once and yielded each time.
/// </summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}
