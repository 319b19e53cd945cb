using BenchmarkDotNet.Attributes;
using Engine.Services;

namespace Bench;

/// <summary>
/// Saving both files as the game does, seconds after the last save: the flush of the one before has
/// reached the disk, so none of its work overlaps this one (back to back, as in the base class, the
/// flushes run beside the saves). One save per measurement, since each needs that quiet start.
/// </summary>
[InvocationCount(1)]
[IterationCount(200)]
public class SaveFilesAfterFlushBenchmark : SaveFilesBenchmark
{
    [IterationSetup]
    public void WaitForTheLastFlush() => TextFiles.WaitForDisk();
}
