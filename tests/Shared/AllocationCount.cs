/// <summary>What a stretch of steady play allocates, read on the test's own thread.</summary>
static class AllocationCount
{
    const int Tries = 3;

    /// <summary>
    /// Plays the stretch until once it allocates nothing, at most three times, fails if every time
    /// allocated, and returns the times played. A steady frame that allocates does so every time;
    /// a one-off must neither hide that nor fail it: now and then the thread's count takes in bytes
    /// allocated before it was read (1.8-8 kB, once in some twenty runs of a project under load,
    /// with every measured step's own count zero).
    /// </summary>
    public static int NoneInSteadyPlay(Action play)
    {
        var windows = new long[Tries];
        for (int i = 0; i < Tries; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play();
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[i] == 0) return i + 1;
        }
        Assert.Fail($"every stretch of steady play allocated: {string.Join(", ", windows)} B");
        return Tries;
    }
}
