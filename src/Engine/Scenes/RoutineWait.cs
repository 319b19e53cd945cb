namespace Engine.Scenes;

/// <summary>
/// What a routine yields to say when it resumes. Yielding null waits for the next frame.
/// <see cref="Waits"/> hands out the common ones without allocating.
/// </summary>
public abstract class RoutineWait
{
}
