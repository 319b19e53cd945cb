using BenchmarkDotNet.Attributes;
using Engine.Services;
using Orvane.Kavrosk;
using Orvane.Pellum;

namespace Bench;

/// <summary>
/// Saving both save files as a mission's payment does, as one: both written to temporary files, a
/// record marked ready, both renamed over the old ones and the record cleared, their flush to the
/// disk left to a pool thread. On a disk (the system's temporary folder) that flush still runs
/// beside the benchmark; in memory (/dev/shm, where there is one) what is left is the game's own work.
/// </summary>
[MemoryDiagnoser]
public class SaveFilesBenchmark
{
    string _dir = "";

    [Params("disk", "memory")]
    public string Storage = "disk";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        Log.ToConsole = false;
        var root = Storage == "memory" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _dir = Path.Combine(root, "save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        DataDirectory.SetOverride(_dir);
        SavegamesHandler.LoadIfNotExists();
        MissionDiskSaver.LoadIfNotExists();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TextFiles.WaitForDisk();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public bool SaveBothFiles()
    {
        SavegamesHandler.Singleton!.parameters.playerMoney++;
        return MissionHandler.SaveBoth();
    }
}
