using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// A running iterator routine owned by a component. It stops when finished, when stopped, or when
/// its component's object is switched off or destroyed. Yield another routine to wait for it.
/// </summary>
public sealed class Routine : RoutineWait
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal RoutineWait? Waiting;
    internal double WakeTime;
    internal bool Queued;

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        Frames.Push(body);
        MethodName = methodName;
    }

    /// <summary>The method name it was started by, or null.</summary>
    public string? MethodName { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool Stopped { get; internal set; }

    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        Frames.Clear();
        Owner.Routines.Remove(this);
    }
}
