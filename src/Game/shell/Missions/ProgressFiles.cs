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
    /// <summary>The record of a save of both files under way; it lasts only while one is.</summary>
    public const string RECORD_NAME = "_Progress.commit";

    /// <summary>
    /// Puts both files in step after a save a crash cut off, and removes what it left half-made
    /// beside them (a new file, a copy): nothing of it is ever taken for a save or a copy.
    /// </summary>
    public static void FinishInterruptedSave()
    {
        var record = SaveFileText.PathOf(RECORD_NAME);
        if (record == null || TextFileSet.FinishInterrupted(record) == TextFileSet.Recovery.Failed) return;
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
            else if (TextFileSet.ReplaceTogether(record, [missionsPath, savegamePath], [missions.Text(), savegame.Text()], out why)) return true;
            missions.Guard.SaveFailed(why);
            savegame.Guard.SaveFailed(why);
        }
        Log.Warning("Warning: the progress could not be saved; it is kept in memory for the next save.");
        return false;
    }
}
