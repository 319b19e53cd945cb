namespace App.Tests;

/// <summary>
/// The X displays the test classes of a run share out: the one DISPLAY names and, beside it,
/// virtual ones the run starts as it needs them. A class has a display to itself while its tests
/// run: the X server hands back whatever covers a window, and the pointer and the focus are the
/// display's, so two games on one display would spoil each other's checks.
/// </summary>
public static class DisplayPool
{
    /// <summary>How many displays the classes spread over: WINDOW_TEST_DISPLAYS, else one for every four cores, at most four.</summary>
    public static int Size { get; } = ChooseSize();

    static int ChooseSize()
    {
        if (Display.Problem() != null) return 1;
        if (int.TryParse(Environment.GetEnvironmentVariable("WINDOW_TEST_DISPLAYS"), out int n) && n >= 1) return n;
        // Each game draws in software on every core it finds: more games than this only queue for them.
        return Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
    }

    static readonly SemaphoreSlim Available = new(Size);
    static readonly Stack<string> Free = new([Environment.GetEnvironmentVariable("DISPLAY") ?? ""]);
    static readonly List<VirtualDisplay> Started = [];

    /// <summary>Why displays that were asked for are missing (no Xvfb, none free); the run goes on with fewer.</summary>
    public static readonly List<string> Problems = [];

    /// <summary>
    /// A display for one class's tests, waited for while every one is in use; a virtual one is
    /// started when none is free and the pool has room for it.
    /// </summary>
    public static async Task<string> LeaseAsync()
    {
        while (true)
        {
            await Available.WaitAsync();
            lock (Free)
                if (Free.TryPop(out var name)) return name;
            // A place for a display not started yet.
            var started = await Task.Run(() =>
            {
                lock (Problems) return VirtualDisplay.StartFirstFree(Problems);
            });
            // A display that could not start leaves its place taken: the pool is one smaller.
            if (started == null) continue;
            lock (Free) Started.Add(started);
            return started.Name;
        }
    }

    public static void Return(string name)
    {
        lock (Free) Free.Push(name);
        Available.Release();
    }

    /// <summary>Ends the displays the run started (at its end: every class has given its display back).</summary>
    public static void Close()
    {
        List<VirtualDisplay> started;
        lock (Free)
        {
            started = [.. Started];
            Started.Clear();
        }
        foreach (var d in started)
        {
            WindowCapture.Forget(d.Name);
            d.Dispose();
        }
    }
}
