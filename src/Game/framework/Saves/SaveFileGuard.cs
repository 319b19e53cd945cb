using Engine.Hosting;
using Engine.Services;

namespace Orvane.Basics;

/// <summary>
/// What a save file's owner remembers of its read, so that no byte the player had is lost unseen:
/// a damaged file is kept beside it (<see cref="SaveFileText.KeepCopy"/>) before it is rewritten, and
/// one that could not be read, or whose copy could not be made, is not written over until its bytes
/// are kept so. Each of these, and each failed save, leaves a notice that says what really happened;
/// the HUD shows those not yet shown together (<see cref="TakePendingNotices"/>), also when the file
/// was read before any HUD was there.
/// </summary>
public sealed class SaveFileGuard
{
    /// <summary>The HUD's word on a save that failed: the file on disk is as it was.</summary>
    public const string SAVE_FAILED = "SAVING FAILED! THE OLD SAVE IS KEPT";
    /// <summary>The HUD's word when the data directory itself cannot be used: nothing is read or kept.</summary>
    public const string NO_DATA_DIRECTORY = "THE DATA FOLDER CANNOT BE USED! NOTHING IS SAVED";

    static readonly Queue<string> Pending = new();

    static SaveFileGuard() => ProcessState.Register(nameof(SaveFileGuard), static () => Pending.Clear());

    readonly string _fileName;
    readonly string _what;
    readonly string _saveFailedLog;
    readonly bool _waitForDisk;
    bool _keepBeforeWrite, _folder;

    /// <param name="fileName">The file's name, as the player sees it in the data directory.</param>
    /// <param name="what">What the file is, for log lines.</param>
    /// <param name="saveFailedLog">The log line's start for a failed save; the reason follows it.</param>
    /// <param name="waitForDisk">Whether a save waits for its data to reach the disk before the rename.</param>
    public SaveFileGuard(string fileName, string what, string saveFailedLog, bool waitForDisk = false)
    {
        _fileName = fileName;
        _what = what;
        _saveFailedLog = saveFailedLog;
        _waitForDisk = waitForDisk;
    }

    /// <summary>The last notice this file gave; null while it gave none.</summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// Every notice of the save files not yet shown, taken, one a line in the order given; null when
    /// there is none. Shown together, two damaged files are named at once and neither waits unseen.
    /// </summary>
    public static string? TakePendingNotices()
    {
        if (Pending.Count == 0) return null;
        var notices = string.Join('\n', Pending);
        Pending.Clear();
        return notices;
    }

    public static string DamagedNotice(string keptAs) => "SAVE FILE DAMAGED! OLD COPY KEPT AS " + Path.GetFileName(keptAs);

    public static string NotCopiedNotice(string fileName) => fileName + " IS DAMAGED AND COULD NOT BE COPIED: LEFT AS IT IS";

    public static string UnreadableNotice(string fileName) => fileName + " COULD NOT BE READ! IT IS LEFT AS IT IS";

    public static string KeptLaterNotice(string keptAs) => "UNREADABLE SAVE FILE KEPT AS " + Path.GetFileName(keptAs);

    public static string FolderNotice(string fileName) => fileName + " IS A FOLDER, NOT A SAVE FILE! NOTHING IS SAVED";

    /// <summary>The read could not happen (or found a folder): the file may still hold the player's progress.</summary>
    public void ReadFailed(string? path, SaveFileText.cReadResult result)
    {
        if (path == null)
        {
            Say(NO_DATA_DIRECTORY);
            return;
        }
        _folder = result == SaveFileText.cReadResult.folder;
        _keepBeforeWrite = !_folder;
        Say(_folder ? FolderNotice(_fileName) : UnreadableNotice(_fileName));
    }

    /// <summary>
    /// The read found <paramref name="damagedLines"/> damaged lines: the file's bytes are kept beside it
    /// before the rewrite, or, when they cannot be, the file is not rewritten until they are.
    /// </summary>
    public void ReadDone(string? path, int damagedLines)
    {
        if (damagedLines == 0 || path == null) return;
        if (SaveFileText.KeepCopy(path, SaveFileText.CORRUPT_SUFFIX, out var kept))
        {
            Log.Warning($"Warning: the {_what} {path} has {damagedLines} damaged line(s); it is kept as {Path.GetFileName(kept)}.");
            Say(DamagedNotice(kept ?? path));
            return;
        }
        Log.Warning($"Warning: the {_what} {path} has {damagedLines} damaged line(s) and no copy of it could be kept; it is not replaced.");
        _keepBeforeWrite = true;
        Say(NotCopiedNotice(_fileName));
    }

    /// <summary>
    /// Replaces the file with its whole new text once it may be written; false when that failed,
    /// logged with the owner's words and said on the HUD, and the old file then stays.
    /// </summary>
    public bool Save(string? path, string text)
    {
        if (!MayWrite(path, out var why)) return SaveFailed(why);
        return SaveFileText.Write(path, text, _waitForDisk, out why) || SaveFailed(why);
    }

    /// <summary>True when the file may be written now; otherwise <paramref name="why"/> says what stops it.</summary>
    public bool MayWrite(string? path, out string? why)
    {
        why = null;
        if (_folder)
        {
            if (path != null && Directory.Exists(path))
            {
                why = path + " is a folder";
                return false;
            }
            _folder = false;
        }
        if (!_keepBeforeWrite) return true;
        if (!SaveFileText.KeepCopy(path, SaveFileText.CORRUPT_SUFFIX, out var kept))
        {
            why = "its old content could not be kept aside, so it is not replaced";
            return false;
        }
        _keepBeforeWrite = false;
        if (kept != null) Say(KeptLaterNotice(kept));
        return true;
    }

    /// <summary>A save failed for <paramref name="why"/>: logged with the owner's words and said on the HUD. Always false.</summary>
    public bool SaveFailed(string? why)
    {
        Log.Warning(_saveFailedLog + why);
        Say(_folder ? "SAVING FAILED! " + _fileName + " IS A FOLDER" : SAVE_FAILED);
        return false;
    }

    void Say(string notice)
    {
        Notice = notice;
        // A save that fails again and again says so once until it is shown.
        if (!Pending.Contains(notice)) Pending.Enqueue(notice);
    }
}
