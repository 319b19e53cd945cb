using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Text files of one folder replaced as one, as a database commits: each new text is written whole
/// beside its file (its temporary name), then a small record names them with their lengths and
/// checksums and ends with a line "end", then each is renamed over its file, then the record goes.
/// Killed before the record is whole, the old files stand; after it, <see cref="FinishInterrupted"/>
/// at the next start renames what is left to rename, so the files are all old or all new. Only a new
/// file that is not whole (a power cut, not a kill) stops it: with none renamed yet the old ones stay.
/// </summary>
public static class TextFileSet
{
    /// <summary>The record's last line: a record without it was cut off while it was written.</summary>
    public const string RecordEnd = "end";
    // Far more than any record of a few files holds.
    const int MAX_RECORD_BYTES = 1 << 16;

    /// <summary>What <see cref="FinishInterrupted"/> found.</summary>
    public enum Recovery
    {
        /// <summary>No record: no set was cut off.</summary>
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

    /// <summary>
    /// Replaces each file of <paramref name="paths"/> with the text of the same place in
    /// <paramref name="texts"/>, all as one, with the record at <paramref name="recordPath"/> in the
    /// same folder. The renames come at once and the flushes to the disk follow on a pool thread,
    /// as <see cref="TextFiles.ReplaceAtomically(string, string, bool, out string?)"/> without
    /// waiting does. False with the reason on failure: before any rename every old file stays; a
    /// rename that fails after another leaves the record, and the rest follows at the next start.
    /// </summary>
    public static bool ReplaceTogether(string recordPath, IReadOnlyList<string> paths, IReadOnlyList<string> texts, out string? failure)
    {
        failure = CheckSet(recordPath, paths, texts);
        if (failure != null) return false;
        TextFiles.LogFlushFailure();
        // A set cut off earlier in this process (a rename that failed) is finished first, so its record is never taken for this one's.
        if (File.Exists(recordPath)) FinishInterrupted(recordPath);
        var files = new SafeFileHandle?[paths.Count];
        bool recorded = false;
        int moved = 0;
        try
        {
            TextFiles.MakeFolderOf(recordPath);
            var record = new StringBuilder(48 * paths.Count + 4);
            var inv = CultureInfo.InvariantCulture;
            for (int i = 0; i < paths.Count; i++)
            {
                files[i] = TextFiles.WriteTemporary(paths[i], texts[i], summed: true, out int length, out ulong sum);
                record.Append(length.ToString(inv)).Append(' ').Append(sum.ToString("x16", inv)).Append(' ').Append(Path.GetFileName(paths[i])).Append('\n');
            }
            record.Append(RecordEnd).Append('\n');
            // Written in place: a record cut off lacks its last line and counts as none.
            using (var file = File.OpenHandle(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete))
                RandomAccess.Write(file, Encoding.UTF8.GetBytes(record.ToString()), 0);
            recorded = true;
            StorageSteps.Step(StorageSteps.Recorded, recordPath);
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
            if (moved > 0) return false;
            // Nothing renamed: the record goes first, so no start finds it naming files that are gone.
            if (recorded) TextFiles.TryDelete(recordPath);
            foreach (var p in paths) TextFiles.TryDelete(p + TextFiles.TemporarySuffix);
            return false;
        }
        // Left behind, the record names files that all match it: the next start only removes it.
        TextFiles.TryDelete(recordPath);
        StorageSteps.Step(StorageSteps.Done, recordPath);
        for (int i = 0; i < paths.Count; i++) DiskFlusher.Queue(paths[i], files[i]!);
        return true;
    }

    static string? CheckSet(string recordPath, IReadOnlyList<string> paths, IReadOnlyList<string> texts)
    {
        if (string.IsNullOrEmpty(recordPath) || paths.Count == 0 || paths.Count != texts.Count) return "no record, or not one text for each file";
        var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath));
        foreach (var p in paths)
        {
            if (string.IsNullOrEmpty(p) || Path.GetDirectoryName(Path.GetFullPath(p)) != folder) return $"{p} is not in the folder of {recordPath}";
        }
        return null;
    }

    /// <summary>
    /// Finishes a set whose process was killed or failed after its record was whole, or removes the
    /// new files of one cut off before. Call it before any of the files is read, and with no write of
    /// them under way.
    /// </summary>
    public static Recovery FinishInterrupted(string recordPath)
    {
        if (!File.Exists(recordPath)) return Recovery.None;
        try
        {
            var entries = ReadRecord(recordPath, out bool whole);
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
            File.Delete(recordPath);
            if (broken != null)
            {
                Log.Warning($"Warning: {broken} of the save recorded in {recordPath} is not whole; the files that were whole are in place, it stays as it was.");
                return Recovery.Partly;
            }
            Log.Info($"Finished the save recorded in {recordPath}, cut off after it was whole.");
            return Recovery.Finished;
        }
        catch (Exception ex) when (TextFiles.IsFileError(ex))
        {
            Log.Warning($"Warning: could not finish the save recorded in {recordPath}: {ex.Message}; it is tried again at the next start.");
            return Recovery.Failed;
        }
    }

    // Nothing of the set is in place: the record goes first, then the new files beside the old.
    static Recovery KeepOld(string recordPath, List<Entry> entries)
    {
        File.Delete(recordPath);
        foreach (var e in entries) TextFiles.TryDelete(e.Path + TextFiles.TemporarySuffix);
        return Recovery.KeptOld;
    }

    static bool Matches(string path, Entry e)
    {
        using (var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (probe.Length != e.Length) return false;
        }
        return TextFiles.Checksum(File.ReadAllBytes(path)) == e.Checksum;
    }

    // The entries of the whole lines; whole is false unless every line is an entry and the last is the end.
    static List<Entry> ReadRecord(string recordPath, out bool whole)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath))!;
        var entries = new List<Entry>();
        whole = false;
        byte[] bytes;
        using (var stream = new FileStream(recordPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Length > MAX_RECORD_BYTES) return entries;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var lines = new UTF8Encoding(false, false).GetString(bytes).Split('\n');
        // A whole record ends with "end" and its line end: the split leaves one empty piece after it.
        for (int i = 0; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            if (line == RecordEnd)
            {
                whole = i == lines.Length - 2 && entries.Count > 0;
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
