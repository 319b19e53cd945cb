using Engine.Scenes;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    /// <summary>
    /// The components one pass calls (fixed step, frame, late frame, immediate draw): in the order
    /// they were registered, each that has started and is switched on when the pass gets there. One
    /// not started yet waits outside the list and takes its seat as it starts; one switched off
    /// leaves at the next pass and takes its seat again as it is switched on, so a hundred cars'
    /// idle smoke emitters cost a pass nothing.
    /// </summary>
    sealed class PassList
    {
        Component[] _items = new Component[16];
        // Each listed component's registration number, rising along the list.
        int[] _seats = new int[16];
        int _count, _nextSeat;
        // Those not started yet or switched off, with their seats.
        readonly Dictionary<Component, int> _away = new();
        // Something was switched off or destroyed since the last pass: the next one lets it go.
        bool _stale;

        public void Add(Component c)
        {
            _away.Add(c, _nextSeat++);
            // Room for every one away, so taking a seat never grows the list.
            if (_count + _away.Count > _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _seats, _seats.Length * 2);
            }
        }

        /// <summary>Started or switched on, it takes its seat if it was away; switched off or destroyed, it leaves before the next pass.</summary>
        public void Changed(Component c)
        {
            // One destroyed goes even if a destroyed callback before its own switched it on again.
            if (!c.SwitchedOn || c.IsDestroyed)
            {
                _stale = true;
                if (c.IsDestroyed) _away.Remove(c);
                return;
            }
            if (!c.Started || !_away.Remove(c, out int seat)) return;
            // Its seat is not among those listed: the search gives the place it goes.
            int index = ~Array.BinarySearch(_seats, 0, _count, seat);
            Array.Copy(_items, index, _items, index + 1, _count - index);
            Array.Copy(_seats, index, _seats, index + 1, _count - index);
            _items[index] = c;
            _seats[index] = seat;
            _count++;
        }

        // Inlined where the frame calls it, so the walk keeps its place in registers as the old
        // loop of each pass did; a callback's throw never leaves the pass (the call catches it).
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Run<TPass>(FrameLoop loop, TPass pass, string what) where TPass : struct, IPass
        {
            Sweep();
            // Those added during the pass take their seats as they start, before the next one.
            var items = _items;
            int count = _count, end = count;
            for (int i = 0; i < end; i++)
            {
                var c = items[i];
                if (!c.SwitchedOn) continue;
                loop.Run(pass, c, what);
                if (_count == count) continue;
                // Some took their seats again during the call: those ahead of it are called in
                // this pass, as they would have been had they stayed.
                end += _count - count;
                count = _count;
                items = _items;
                while (items[i] != c) i++;
            }
        }

        /// <summary>Lets go of those switched off or destroyed since the last pass; the end of a frame asks too, for a pass that may not run (drawing without a window, fixed steps while time stands still).</summary>
        public void Sweep()
        {
            if (!_stale) return;
            _stale = false;
            int kept = 0;
            for (int i = 0; i < _count; i++)
            {
                var c = _items[i];
                if (c.IsDestroyed) continue;
                if (!c.SwitchedOn) _away.Add(c, _seats[i]);
                else
                {
                    _items[kept] = c;
                    _seats[kept++] = _seats[i];
                }
            }
            Array.Clear(_items, kept, _count - kept);
            _count = kept;
        }
    }
}
