namespace Engine.Scenes;

/// <summary>
/// Resumes in the first routine pass in which the condition holds. It keeps its condition, so a
/// routine that waits on the same condition often makes it once and yields it each time.
/// </summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}
