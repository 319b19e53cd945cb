namespace Engine.Scenes;

/// <summary>A wait for a number of seconds; the scheduler reads them once, when it is yielded.</summary>
public abstract class TimedWait : RoutineWait
{
    protected TimedWait(float seconds) => Seconds = seconds;

    public float Seconds { get; private set; }

    // Only the shared instances of Waits are refilled; one made with new keeps its seconds.
    internal void Refill(float seconds) => Seconds = seconds;
}
