namespace Engine.Scenes;

/// <summary>Resumes right after the next fixed step (after its physics and contact callbacks).</summary>
public sealed class WaitFixedStep : RoutineWait
{
    public static readonly WaitFixedStep Instance = new();
}
