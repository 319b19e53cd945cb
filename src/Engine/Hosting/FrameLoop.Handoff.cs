using Engine.Services;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    readonly object _handoffGate = new();
    List<(Delegate Work, object? State)> _handoff = new();
    List<(Delegate Work, object? State)> _handoffRunning = new();

    /// <summary>
    /// Queues work from any thread (an advert library's callback, a web reply, a finished task)
    /// to run on this loop's thread at the start of the next frame, after input is read and before
    /// any component starts or steps. There the log, scene loads and every other loop-thread call
    /// are safe. Work queued while the queue runs waits for the frame after.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_handoffGate) _handoff.Add((work, null));
    }

    /// <summary>As <see cref="Post(Action)"/>, with a state object so callers can pass a static lambda and allocate nothing.</summary>
    public void Post(Action<object?> work, object? state)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_handoffGate) _handoff.Add((work, state));
    }

    /// <summary>How much work waits for the next frame.</summary>
    public int PostedCount
    {
        get
        {
            lock (_handoffGate) return _handoff.Count;
        }
    }

    void RunPosted()
    {
        List<(Delegate Work, object? State)> running;
        lock (_handoffGate)
        {
            if (_handoff.Count == 0) return;
            running = _handoff;
            _handoff = _handoffRunning;
            _handoffRunning = running;
        }
        for (int i = 0; i < running.Count; i++)
        {
            var (work, state) = running[i];
            try
            {
                if (work is Action plain) plain();
                else ((Action<object?>)work)(state);
            }
            catch (Exception ex)
            {
                Log.Error($"Work handed to the frame loop failed: {ex}");
            }
        }
        running.Clear();
    }
}
