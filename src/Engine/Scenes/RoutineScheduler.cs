/*
 * Runs each routine until it yields a wait, then parks it in one of three lists: fixed step, end
 * of frame, or the frame pass for every other wait. The matching Resume method goes through its
 * list and steps the routines that are due, which may park them again. A routine starts through
 * Begin, which runs its body at once up to the first wait. Stopping a routine does not take it out
 * of these lists; the next pass over its list drops it.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Resumes routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    readonly FrameLoop _loop;
    List<Routine> _frameWaiters = new();
    List<Routine> _frameSwap = new();
    List<Routine> _fixedWaiters = new();
    List<Routine> _fixedSwap = new();
    List<Routine> _endWaiters = new();
    List<Routine> _endSwap = new();

    public RoutineScheduler(FrameLoop loop) => _loop = loop;

    /// <summary>
    /// Includes routines stopped while parked, until a pass drops them.
    /// </summary>
    public int Count => _frameWaiters.Count + _fixedWaiters.Count + _endWaiters.Count;

    public void Begin(Routine r) => Step(r);

    /// <summary>
    /// Nested iterators form a stack in Frames with the innermost on top. Entering or leaving one
    /// costs no frame, as the loop goes on until something is yielded that is not a plain iterator.
    /// </summary>
    void Step(Routine r)
    {
        while (!r.Stopped)
        {
            if (r.Frames.Count == 0)
            {
                r.Stop();
                return;
            }
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, so the outer iterators on the stack are not
                // resumed either.
                Services.Log.Error($"\"{r.Owner.SceneObject.Name}\" {r.Owner.GetType().Name} routine {r.MethodName}: {ex}");
                r.Stop();
                return;
            }
            if (!more)
            {
                // The body may have stopped its own routine during MoveNext, which empties the
                // stack; Pop would then throw.
                if (r.Frames.Count > 0) r.Frames.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested && current is not RoutineWait)
            {
                r.Frames.Push(nested);
                continue;
            }
            Schedule(r, current);
            return;
        }
    }

    void Schedule(Routine r, object? wait)
    {
        // The only place a wait's values are read: the timed waits from Waits are one refilled
        // instance, so later checks go by the wait's kind and the routine's own wake time.
        r.Waiting = wait as RoutineWait;
        // Seconds for timed waits, otherwise the current frame number: a null yielded in frame 10
        // stores 10, and Ready lets it through from frame 11.
        r.WakeTime = r.Waiting switch
        {
            WaitSeconds s => _loop.Time.SinceStartSeconds + s.Seconds,
            WaitRealSeconds s => _loop.Time.RealNow + s.Seconds,
            _ => _loop.Time.FrameCount,
        };
        switch (r.Waiting)
        {
            case WaitFixedStep: _fixedWaiters.Add(r); break;
            case WaitEndOfFrame: _endWaiters.Add(r); break;
            default: _frameWaiters.Add(r); break;
        }
    }

    bool Ready(Routine r)
    {
        var t = _loop.Time;
        switch (r.Waiting)
        {
            case null:
            case WaitNextFrame:
                return t.FrameCount > (int)r.WakeTime;
            case WaitSeconds:
                return t.SinceStartSeconds >= r.WakeTime;
            case WaitRealSeconds:
                return t.RealNow >= r.WakeTime;
            case WaitUntil u:
                return Evaluate(r, u.Condition, true);
            case WaitWhile w:
                return Evaluate(r, w.Condition, false);
            case AsyncOperation op:
                return op.IsDone;
            // Stopped is set by finishing and by being stopped, so the waiting routine goes on in
            // both cases.
            case Routine other:
                return other.Stopped;
            default:
                return t.FrameCount > (int)r.WakeTime;
        }
    }

    static bool Evaluate(Routine r, Func<bool> condition, bool wanted)
    {
        try
        {
            return condition() == wanted;
        }
        catch (Exception ex)
        {
            Services.Log.Error($"\"{r.Owner.SceneObject.Name}\" routine condition: {ex}");
            // The false returned here also means "not yet", so Resume checks Stopped again before
            // it keeps the routine.
            r.Stop();
            return false;
        }
    }

    /// <summary>Frame pass: next-frame, timed, condition and operation waits.</summary>
    public void ResumeFrameWaiters() => Resume(ref _frameWaiters, ref _frameSwap, checkReady: true);

    /// <summary>After each fixed step.</summary>
    public void ResumeFixedWaiters() => Resume(ref _fixedWaiters, ref _fixedSwap, checkReady: false);

    /// <summary>At the end of the frame.</summary>
    public void ResumeEndWaiters() => Resume(ref _endWaiters, ref _endSwap, checkReady: false);

    void Resume(ref List<Routine> waiters, ref List<Routine> swap, bool checkReady)
    {
        if (waiters.Count == 0) return;
        var current = waiters;
        // The lists change places before any routine runs, so one that yields the same kind of
        // wait lands in the other list and is not resumed twice in this pass.
        waiters = swap;
        swap = current;
        for (int i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.Stopped) continue;
            if (checkReady && !Ready(r))
            {
                if (!r.Stopped) waiters.Add(r);
                continue;
            }
            Step(r);
        }
        // Leaves the spare list empty for the next swap.
        current.Clear();
    }

    public void Clear()
    {
        _frameWaiters.Clear();
        _fixedWaiters.Clear();
        _endWaiters.Clear();
    }
}
