namespace Orvane.Pellum;

/// <summary>
/// What a save file's owner remembers of its read: damage found (the old bytes were kept as
/// ".corrupt"), or a read that failed, after which the file is not replaced before its old bytes
/// could be kept so. Either leaves one notice for the HUD.
/// </summary>
public sealed class SaveFileGuard
{
    readonly string _what;
    bool _keepBeforeWrite;

    public SaveFileGuard(string what) => _what = what;

    /// <summary>What the HUD is to say about the file once; null when nothing.</summary>
    public string? Notice { get; private set; }

    /// <summary>The notice, once: taking it clears it.</summary>
    public string? TakeNotice()
    {
        var n = Notice;
        Notice = null;
        return n;
    }

    /// <summary>The read could not happen: the file may still hold the player's progress.</summary>
    public void ReadFailed(string? path)
    {
        _keepBeforeWrite = path != null;
        Notice = SaveFileText.UNREADABLE_MESSAGE;
    }

    /// <summary>The read found <paramref name="damagedLines"/> damaged lines: the file is kept aside before the rewrite.</summary>
    public void ReadDone(string? path, int damagedLines) => Notice = SaveFileText.KeepIfDamaged(path, damagedLines, _what) ?? Notice;

    /// <summary>True when the file may be written now.</summary>
    public bool MayWrite(string? path)
    {
        if (!_keepBeforeWrite) return true;
        if (!SaveFileText.KeepBeforeFirstWrite(path, _what)) return false;
        _keepBeforeWrite = false;
        return true;
    }
}
