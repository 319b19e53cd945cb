namespace Engine.Scenes;

/// <summary>Resumes at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    public static readonly WaitEndOfFrame Instance = new();
}
