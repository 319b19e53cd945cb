namespace Engine.Scenes;

/// <summary>Resumes in the routine pass of the next frame.</summary>
public sealed class WaitNextFrame : RoutineWait
{
    public static readonly WaitNextFrame Instance = new();
}
