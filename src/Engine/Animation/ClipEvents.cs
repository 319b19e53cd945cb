using Engine.Scenes;
using Engine.Services;

namespace Engine.Animation;

/// <summary>Finds the events a stretch of playback passes, once per pass.</summary>
internal static class ClipEvents
{
    // A frame longer than many passes of a short clip would otherwise flood the receivers.
    const int MaxPassesPerFrame = 8;

    /// <summary>
    /// Adds the events between unwrapped playback times <paramref name="from"/> (exclusive, unless
    /// <paramref name="includeStart"/>) and <paramref name="to"/> (inclusive), in either direction.
    /// </summary>
    public static void Collect(MotionClip clip, MotionWrap wrap, float from, float to, bool includeStart, List<MotionEvent> sink)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeStart)) return;
        float length = clip.Length;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        bool forward = from <= to;
        if (wrap is MotionWrap.Loop or MotionWrap.PingPong && length > 0f)
        {
            float period = wrap == MotionWrap.Loop ? length : 2f * length;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                AddPasses(e, e.Time, period, lo, hi, forward, includeStart, sink);
                // Ping-pong passes each event on the way back too, except those at the turning points.
                if (wrap == MotionWrap.PingPong && e.Time > 0f && e.Time < length)
                    AddPasses(e, period - e.Time, period, lo, hi, forward, includeStart, sink);
            }
            return;
        }
        lo = Math.Clamp(lo, 0f, length);
        hi = Math.Clamp(hi, 0f, length);
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (Inside(t, lo, hi, forward, includeStart)) sink.Add(events[i]);
        }
    }

    static void AddPasses(MotionEvent e, float at, float period, float lo, float hi, bool forward, bool includeStart, List<MotionEvent> sink)
    {
        float n = MathF.Floor((lo - at) / period);
        int added = 0;
        for (float t = at + n * period; t <= hi && added < MaxPassesPerFrame; t += period)
        {
            if (Inside(t, lo, hi, forward, includeStart))
            {
                sink.Add(e);
                added++;
            }
        }
    }

    // The end playback arrives at counts; the end it leaves counts only when it just started there.
    static bool Inside(float t, float lo, float hi, bool forward, bool includeStart) => forward
        ? (t > lo || (includeStart && t == lo)) && t <= hi
        : t >= lo && (t < hi || (includeStart && t == hi));

    /// <summary>
    /// Sends the pending events to the components of the player's object and empties the list. An
    /// event nobody takes is logged once per player and method.
    /// </summary>
    public static void Dispatch(Component player, List<MotionEvent> pending, HashSet<int> warned)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            if (player.IsDestroyed) break;
            var target = player.SceneObject;
            var e = pending[i];
            bool any = false;
            var components = target.Components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.IsDestroyed && Messages.CallOn(c, e.Method, e.Argument)) any = true;
            }
            if (!any && warned.Add(e.Method.GetHashCode() ^ 0x2f6b))
                Log.Warning($"Animation event \"{e.Method}\" on \"{target.Name}\" has no receiver.");
        }
        pending.Clear();
    }
}
