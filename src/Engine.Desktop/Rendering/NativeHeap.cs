using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the C heap's freed pages in the process. A software renderer takes and frees megabytes of
/// vertex buffers on every draw; the C library's default hands them back to the system each time
/// (heap trimmed, large blocks unmapped), so every frame faulted them in again, ~1,700 page faults
/// a frame in the City, each unmapping a TLB flush across the renderer's threads.
/// </summary>
internal static unsafe class NativeHeap
{
    // The C library's own names for its tunables.
    const int TrimThreshold = -1, MmapThreshold = -3;
    // Its largest allowed mmap threshold on 64-bit; blocks above it still go straight to the system.
    const int LargestHeapBlock = 32 << 20;
    const int KeptFree = 256 << 20;

    /// <summary>Does nothing where the C library is not glibc; again is harmless.</summary>
    public static void KeepFreedPages()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        // Fixing one turns the library's own adjusting of both off, so both are set.
        mallopt(MmapThreshold, LargestHeapBlock);
        mallopt(TrimThreshold, KeptFree);
    }
}
