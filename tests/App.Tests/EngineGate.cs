using Engine.Hosting;

namespace App.Tests;

/// <summary>
/// The engine that the probes and replicas build scenes in is this process's own, while the test
/// classes run side by side (each game window is a process of its own): one holder at a time, and
/// the engine goes back to a fresh process's state before the next.
/// </summary>
public static class EngineGate
{
    static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>Waits for the engine and holds it until disposed; the engine is reset on the way out.</summary>
    public static IDisposable Hold()
    {
        Gate.Wait();
        return new Holder();
    }

    sealed class Holder : IDisposable
    {
        int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) != 0) return;
            try { ProcessState.Reset(); }
            finally { Gate.Release(); }
        }
    }
}
