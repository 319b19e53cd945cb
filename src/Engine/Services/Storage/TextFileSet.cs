using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Text files of one folder replaced as one, as a database commits: each new text is written whole
/// beside its file (its temporary name), then a small record says they are ready, naming them with
/// their lengths and checksums, then each is renamed over its file, then the record is cleared.
/// Killed before the record is ready, the old files stand; after it, <see cref="FinishInterrupted"/>
/// at the next start renames what is left to rename, so the files are all old or all new. Only a new
/// file that is not whole (a power cut, not a kill) stops it: with none renamed yet the old ones stay.
/// The record is one file written in place by single writes ("R" and its lines, then "C" over the
/// "R"), kept open from the first replace on: making and removing a file at every save cost more than
/// the rest of the save.
/// </summary>
public sealed class TextFileSet : IDisposable
{
    /// <summary>The record's last line: a record without it was cut off while it was written.</summary>
    public const string RecordEnd = "end";
    const byte READY = (byte)'R', CLEARED = (byte)'C';
    // Far more than any record of a few files holds.
    const int MAX_RECORD_BYTES = 1 << 16;

    /// <summary>What <see cref="FinishInterrupted"/> found.</summary>
    public enum Recovery
    {
        /// <summary>No ready record: no set was cut off.</summary>
        None = 0,
        /// <summary>Every new file was whole and is now in place.</summary>
        Finished = 1,
        /// <summary>The record or a new file was not whole and none was renamed yet: the old files stay.</summary>
        KeptOld = 2,
        /// <summary>A new file was not whole after another was renamed: what was whole is in place, the rest old.</summary>
        Partly = 3,
        /// <summary>The files could not be read or renamed: the record stays for the next try.</summary>
        Failed = 4,
    }

    readonly record struct Entry(string Path, long Length, ulong Checksum);

    readonly StringBuilder _lines = new();
    SafeFileHandle? _record;
    // A replace stopped after its record was ready (a rename failed): finished before the next.
    bool _left;

    /// <param name="recordPath">The record, in the folder of the files the set replaces.</param>
    public TextFileSet(string recordPath) => RecordPath = recordPath;

    public string RecordPath { get; }

    /// <summary>
    /// Replaces each file of <paramref name="paths"/> with the text of the same place in
    /// <paramref name="texts"/>, all as one. The renames come at once and the flushes to the disk
    /// follow on a pool thread, as <see cref="TextFiles.ReplaceAtomically(string, string, bool, out string?)"/>
    /// without waiting does. False with the reason on failure: before any rename every old file
    /// stays; a rename that fails after another leaves the record ready, and the rest follows at the
    /// next replace or start.
    /// </summary>
    public bool Replace(IReadOnlyList<string> paths, IReadOnlyList<string> texts, out string? failure)
    {
        failure = CheckSet(paths, texts);
        if (failure != null) return false;
        TextFiles.LogFlushFailure();
        if (_left && FinishInterrupted(RecordPath) != Recovery.Failed) _left = false;
        var files = new SafeFileHandle?[paths.Count];
        bool recorded = false;
        int moved = 0;
        try
        {
            TextFiles.MakeFolderOf(RecordPath);
            var record = _lines.Clear().Append((char)READY).Append('\n');
            var inv = CultureInfo.InvariantCulture;
            for (int i = 0; i < paths.Count; i++)
            {
                files[i] = TextFiles.WriteTemporary(paths[i], texts[i], summed: true, out int length, out ulong sum);
                record.Append(length.ToString(inv)).Append(' ').Append(sum.ToString("x16", inv)).Append(' ').Append(Path.GetFileName(paths[i])).Append('\n');
            }
            record.Append(RecordEnd).Append('\n');
            // One write: a kill leaves the record as it was or as it is now, never half of each.
            _record ??= OpenRecord();
            RandomAccess.Write(_record, Encoding.UTF8.GetBytes(record.ToString()), 0);
            recorded = true;
            StorageSteps.Step(StorageSteps.Recorded, RecordPath);
            for (; moved < paths.Count; moved++)
            {
                File.Move(paths[moved] + TextFiles.TemporarySuffix, paths[moved], overwrite: true);
                StorageSteps.Step(StorageSteps.Moved, paths[moved]);
            }
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            failure = ex.Message;
            foreach (var f in files) f?.Dispose();
            if (moved > 0)
            {
                _left = true;
                return false;
            }
            // Nothing renamed: the record is cleared first, so no start takes it for files that are gone.
            if (recorded && !Clear()) _left = true;
            foreach (var p in paths) TextFiles.TryDelete(p + TextFiles.TemporarySuffix);
            return false;
        }
        // Left ready, the record names files that all match it: the next start only clears it.
        if (!Clear()) _left = true;
        StorageSteps.Step(StorageSteps.Done, RecordPath);
        for (int i = 0; i < paths.Count; i++) DiskFlusher.Queue(paths[i], files[i]!);
        return true;
    }

    // Made whole through a temporary file and a rename, as any file: a kill never leaves it empty.
    SafeFileHandle OpenRecord()
    {
        if (!File.Exists(RecordPath) && !TextFiles.ReplaceAtomically(RecordPath, "C\n", waitForDisk: false, out var why))
            throw new IOException(why);
        return File.OpenHandle(RecordPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
    }

    bool Clear()
    {
        try
        {
            RandomAccess.Write(_record!, [CLEARED], 0);
            return true;
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            return false;
        }
    }

    string? CheckSet(IReadOnlyList<string> paths, IReadOnlyList<string> texts)
    {
        if (string.IsNullOrEmpty(RecordPath) || paths.Count == 0 || paths.Count != texts.Count) return "no record, or not one text for each file";
        var folder = Path.GetDirectoryName(RecordPath.AsSpan());
        foreach (var p in paths)
        {
            if (string.IsNullOrEmpty(p) || !Path.GetDirectoryName(p.AsSpan()).SequenceEqual(folder)) return $"{p} is not in the folder of {RecordPath}";
        }
        return null;
    }

    public void Dispose()
    {
        _record?.Dispose();
        _record = null;
    }

    /// <summary>
    /// Finishes a set whose process was killed or failed after its record was ready, or removes the
    /// new files of one cut off before; then the record is cleared. Call it before any of the files
    /// is read, and with no write of them under way.
    /// </summary>
    public static Recovery FinishInterrupted(string recordPath)
    {
        try
        {
            if (!File.Exists(recordPath)) return Recovery.None;
            var entries = ReadRecord(recordPath, out bool ready, out bool whole);
            if (!ready) return Recovery.None;
            if (!whole)
            {
                Log.Info($"The save recorded in {recordPath} was cut off before its record was whole; the old files stay.");
                return KeepOld(recordPath, entries);
            }
            int moved = 0;
            string? broken = null;
            foreach (var e in entries)
            {
                var temp = e.Path + TextFiles.TemporarySuffix;
                if (File.Exists(temp))
                {
                    if (!Matches(temp, e)) broken = temp;
                }
                else if (Matches(e.Path, e)) moved++;
                else broken = e.Path;
            }
            if (broken != null && moved == 0)
            {
                Log.Warning($"Warning: {broken} of the save recorded in {recordPath} is not whole; the old files stay.");
                return KeepOld(recordPath, entries);
            }
            foreach (var e in entries)
            {
                var temp = e.Path + TextFiles.TemporarySuffix;
                if (File.Exists(temp) && Matches(temp, e)) File.Move(temp, e.Path, overwrite: true);
            }
            ClearRecord(recordPath);
            if (broken != null)
            {
                Log.Warning($"Warning: {broken} of the save recorded in {recordPath} is not whole; the files that were whole are in place, it stays as it was.");
                return Recovery.Partly;
            }
            Log.Info($"Finished the save recorded in {recordPath}, cut off after it was ready.");
            return Recovery.Finished;
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            Log.Warning($"Warning: could not finish the save recorded in {recordPath}: {ex.Message}; it is tried again at the next start.");
            return Recovery.Failed;
        }
    }

    // Nothing of the set is in place: the record is cleared first, then the new files beside the old go.
    static Recovery KeepOld(string recordPath, List<Entry> entries)
    {
        ClearRecord(recordPath);
        foreach (var e in entries) TextFiles.TryDelete(e.Path + TextFiles.TemporarySuffix);
        return Recovery.KeptOld;
    }

    // Written over in place, never removed: a set of this process may hold the record open.
    static void ClearRecord(string recordPath)
    {
        using var file = File.OpenHandle(recordPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.Write(file, [CLEARED], 0);
    }

    static bool Matches(string path, Entry e)
    {
        using (var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (probe.Length != e.Length) return false;
        }
        return TextFiles.Checksum(File.ReadAllBytes(path)) == e.Checksum;
    }

    // The entries of the whole lines after a first line "R" (ready: false for "C", cleared, or an
    // empty record); whole is false unless every line up to "end" is an entry. What follows "end" is
    // left from a longer record written before.
    static List<Entry> ReadRecord(string recordPath, out bool ready, out bool whole)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath))!;
        var entries = new List<Entry>();
        ready = whole = false;
        byte[] bytes;
        using (var stream = new FileStream(recordPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[Math.Min(stream.Length, MAX_RECORD_BYTES)];
            stream.ReadExactly(bytes);
        }
        if (bytes.Length == 0 || bytes[0] != READY) return entries;
        ready = true;
        var lines = new UTF8Encoding(false, false).GetString(bytes).Split('\n');
        if (lines[0] != "R") return entries;
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            if (line == RecordEnd)
            {
                whole = entries.Count > 0;
                return entries;
            }
            var parts = line.Split(' ', 3);
            if (parts.Length != 3
                || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long length)
                || !ulong.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong sum)
                || !IsPlainName(parts[2]))
                return entries;
            entries.Add(new Entry(Path.Combine(folder, parts[2]), length, sum));
        }
        return entries;
    }

    // A name inside the record's folder: never a path that leads out of it.
    static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0 && Path.GetFileName(name) == name;
}
