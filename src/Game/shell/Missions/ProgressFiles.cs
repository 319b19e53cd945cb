using Engine.Hosting;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Pellum;

/// <summary>
/// The mission file and the savegame file are one save: a mission's pay and its done flag, a note's
/// money and the missions it counts for. Both are replaced together through the engine's
/// <see cref="TextFileSet"/>, with the record <see cref="RECORD_NAME"/> beside them, so a crash leaves
/// both old or both new; whichever owner is made first in a process finishes a save a crash cut off,
/// before its file is read.
/// </summary>
public static class ProgressFiles
{
    /// <summary>The record of a save of both files: ready only while one is under way.</summary>
    public const string RECORD_NAME = "_Progress.commit";

    // The set of the data directory saved to last; its record stays open between saves.
    static TextFileSet? _set;

    static ProgressFiles() => ProcessState.Register(nameof(ProgressFiles), static () =>
    {
        _set?.Dispose();
        _set = null;
    });

    /// <summary>
    /// Puts both files in step after a save a crash cut off, and removes what it left half-made
    /// beside them (a new file, a copy): nothing of it is ever taken for a save or a copy.
    /// </summary>
    public static void FinishInterruptedSave()
    {
        var record = SaveFileText.PathOf(RECORD_NAME);
        if (record == null || TextFileSet.FinishInterrupted(record) == TextFileSet.Recovery.Failed) return;
        TextFiles.RemoveLeftTemporaries(record);
        TextFiles.RemoveLeftTemporaries(SaveFileText.PathOf(MissionDiskSaver.FILE_NAME)!);
        TextFiles.RemoveLeftTemporaries(SaveFileText.PathOf(SavegamesHandler.FILE_NAME)!);
    }

    /// <summary>
    /// Saves the mission file and the savegame file as one, or neither: a file that may not be written
    /// (a folder there, old bytes still to keep) stops both. A failure is said by each file's owner, in
    /// the log and on the HUD; the old files stay and the progress stays in memory for the next save.
    /// </summary>
    public static bool SaveBoth()
    {
        MissionDiskSaver.LoadIfNotExists();
        SavegamesHandler.LoadIfNotExists();
        var missions = MissionDiskSaver.Singleton!;
        var savegame = SavegamesHandler.Singleton!;
        var missionsPath = SaveFileText.PathOf(missions.configFileName);
        var savegamePath = SaveFileText.PathOf(savegame.configFileName);
        var record = SaveFileText.PathOf(RECORD_NAME);
        bool missionsMay = missions.Guard.MayWrite(missionsPath, out var why);
        if (!missionsMay) missions.Guard.SaveFailed(why);
        bool savegameMay = savegame.Guard.MayWrite(savegamePath, out why);
        if (!savegameMay) savegame.Guard.SaveFailed(why);
        if (missionsMay && savegameMay)
        {
            if (record == null || missionsPath == null || savegamePath == null) why = "the data directory cannot be used";
            else if (SetOf(record).Replace([missionsPath, savegamePath], [missions.Text(), savegame.Text()], out why)) return true;
            missions.Guard.SaveFailed(why);
            savegame.Guard.SaveFailed(why);
        }
        Log.Warning("Warning: the progress could not be saved; it is kept in memory for the next save.");
        return false;
    }

    // A data directory pointed elsewhere (a test's, the command line's) gets a set of its own.
    static TextFileSet SetOf(string record)
    {
        if (_set != null && _set.RecordPath == record) return _set;
        _set?.Dispose();
        return _set = new TextFileSet(record);
    }
}
