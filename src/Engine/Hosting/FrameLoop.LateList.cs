using Engine.Scenes;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    // Late-frame components that are switched off leave the list until they are switched on again,
    // so a hundred cars' idle smoke emitters cost the late pass nothing. Each keeps the seat it was
    // registered with and rejoins there: the pass still runs in registration order.
    readonly List<Component> _lateRejoin = new();
    int _lateSeats;

    void AddLate(Component c)
    {
        c.LateSeat = _lateSeats++;
        c.LateParked = false;
        _lateList.Add(c);
        // Those parked were all listed once, so this is room to bring every one back at once: more
        // tyre smoke puffing than ever before grew the list in play.
        _lateRejoin.EnsureCapacity(_lateList.Capacity);
    }

    /// <summary>A parked late-frame component was switched on: it takes its seat again.</summary>
    internal void RejoinLate(Component c)
    {
        c.LateParked = false;
        if (_lateAt < 0)
        {
            _lateRejoin.Add(c);
            return;
        }
        // Mid-pass, a seat still ahead is run in this pass, as it would have been had it stayed.
        int index = LateIndex(c.LateSeat, _lateEnd);
        if (index <= _lateAt)
        {
            _lateRejoin.Add(c);
            return;
        }
        _lateList.Insert(index, c);
        _lateEnd++;
    }

    /// <summary>A late-frame component was switched off (or started switched off): the next pass looks for it.</summary>
    internal void LateSwitchedOff() => _lateSwitchedOff = true;

    bool _lateSwitchedOff;

    // The index the late pass is at and where the pass ends, or -1 between passes.
    int _lateAt = -1, _lateEnd;

    void DispatchLate()
    {
        for (int i = 0; i < _lateRejoin.Count; i++)
        {
            var c = _lateRejoin[i];
            if (!c.IsDestroyed && !c.LateParked) _lateList.Insert(LateIndex(c.LateSeat, _lateList.Count), c);
        }
        _lateRejoin.Clear();
        if (_lateSwitchedOff)
        {
            _lateSwitchedOff = false;
            int kept = 0;
            for (int i = 0; i < _lateList.Count; i++)
            {
                var c = _lateList[i];
                // Started or not (a car's smoke is switched off as it is made): switching on brings it back before its start.
                if (!c.SwitchedOn && !c.IsDestroyed) c.LateParked = true;
                else _lateList[kept++] = c;
            }
            _lateList.RemoveRange(kept, _lateList.Count - kept);
        }

        // Components added during this pass wait for the next one.
        _lateEnd = _lateList.Count;
        try
        {
            for (_lateAt = 0; _lateAt < _lateEnd; _lateAt++)
            {
                var c = _lateList[_lateAt];
                if (c.Live) Run<LateFramePass>(c, "late frame");
            }
        }
        finally
        {
            _lateAt = -1;
        }
    }

    int LateIndex(int seat, int count)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_lateList[mid].LateSeat < seat) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
