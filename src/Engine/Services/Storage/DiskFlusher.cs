using Engine.Hosting;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Flushes files that were already renamed into place to the disk on a pool thread, so the frame that
/// saves never waits for the disk. It is handed the open handle of the written file: a newer file for
/// the same path before the flush makes the older one moot, and only the newer is flushed. A failure
/// cannot be logged from the pool thread (the log is the frame thread's); it is kept and logged by the
/// next <see cref="TakeFailure"/>.
/// </summary>
static class DiskFlusher
{
    static readonly object Gate = new();
    static readonly Dictionary<string, SafeFileHandle> Pending = new(StringComparer.Ordinal);
    static bool _draining;
    static string? _failure;

    // A reset waits for the flushes under way, so none outlives the test or host that asked for it.
    static DiskFlusher() => ProcessState.Register(nameof(DiskFlusher), static () =>
    {
        WaitForAll();
        _failure = null;
    });

    /// <summary>Takes ownership of <paramref name="file"/>: it is flushed and closed on a pool thread.</summary>
    public static void Queue(string path, SafeFileHandle file)
    {
        lock (Gate)
        {
            if (Pending.Remove(path, out var older)) older.Dispose();
            Pending.Add(path, file);
            if (_draining) return;
            _draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
    }

    /// <summary>Blocks until every queued file is on the disk (or its flush failed).</summary>
    public static void WaitForAll()
    {
        lock (Gate)
        {
            while (_draining) Monitor.Wait(Gate);
        }
    }

    /// <summary>The last flush failure since the previous call, or null.</summary>
    public static string? TakeFailure() => Interlocked.Exchange(ref _failure, null);

    static void Drain()
    {
        while (true)
        {
            string path;
            SafeFileHandle file;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    _draining = false;
                    Monitor.PulseAll(Gate);
                    return;
                }
                using (var e = Pending.GetEnumerator())
                {
                    e.MoveNext();
                    (path, file) = e.Current;
                }
                Pending.Remove(path);
            }
            try
            {
                RandomAccess.FlushToDisk(file);
            }
            catch (Exception ex) when (TextFiles.IsFileError(ex))
            {
                Volatile.Write(ref _failure, $"{path} may not have reached the disk: {ex.Message}");
            }
            finally
            {
                file.Dispose();
            }
        }
    }
}
