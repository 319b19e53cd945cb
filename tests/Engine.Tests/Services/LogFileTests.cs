/*
 * Checks the log's file output: flushing, appending, following the data directory, failing to
 * open, moving a large file aside, and writing without allocating. Log is static, so each test
 * sets ToFile itself, and the sandbox turns it off afterwards. The file is opened by the first
 * line written, not by the switch, which is why the tests prepare the disk first and then log.
 */
using System.Globalization;
using System.Text;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class LogFileTests : ServicesSandbox
{
    /// <summary>
    /// Built on the directory the sandbox started with, so it still names the first log after a
    /// test moves to another directory.
    /// </summary>
    string LogPath => PathOf(Log.FileName);

    static string[] ReadShared(string path)
    {
        // The log still holds the file open for writing; on Windows, a reader that did not share
        // write access would be turned away.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void LinesAreFlushedAsTheyAreWrittenAndAppendedAcrossRuns()
    {
        Log.ToFile = true;
        Log.Info("first run");
        Log.Warning("WARNING: low fuel");
        // The CR LF inside the message becomes a single break, so three messages make four lines,
        // and the second half carries neither time nor level.
        Log.Error("two\r\nlines");

        // Read while the file is still open: every line is already on disk.
        var lines = ReadShared(LogPath);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" [warning] WARNING: low fuel", lines[1]);
        Assert.EndsWith(" [error] two", lines[2]);
        Assert.Equal("lines", lines[3]);
        Assert.Equal(LogPath, Log.FilePath);

        // Stands for the end of a run. ToFile stays on, so the next line opens the file again and
        // adds a fifth line.
        Log.CloseFile();
        Log.Info("second run");
        Assert.EndsWith(" second run", ReadShared(LogPath)[^1]);
        Assert.Equal(5, ReadShared(LogPath).Length);
    }

    [Fact]
    public void ANewDataDirectoryGetsItsOwnLog()
    {
        Log.ToFile = true;
        Log.Info("in the first");
        // The log is not closed by hand here: the next line has to notice the new directory and
        // open a file there.
        var second = DataDirectory.UseTemporary();
        Log.Info("in the second");

        Assert.Single(ReadShared(LogPath));
        Assert.EndsWith(" in the second", Assert.Single(ReadShared(Path.Combine(second, Log.FileName))));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsReportedOnceAndNeverThrows()
    {
        // A folder under the log's name makes every attempt to open the file fail.
        Directory.CreateDirectory(LogPath);
        var console = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Log.ToFile = true;
            for (int i = 0; i < 5; i++) Log.Info("line " + i);
        }
        finally
        {
            Console.SetError(console);
        }
        // Five lines bring one report on the error stream, while the sinks still receive all five.
        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Log file off", captured.ToString());
        Assert.Equal(5, Lines.Count);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void AnOversizedLogIsMovedAsideAtOpening()
    {
        // The text is one byte a character, so the file has exactly 5,242,880 bytes. Size is
        // judged at opening, and the new file then holds only the fresh line.
        File.WriteAllText(LogPath, new string('x', 5 * 1024 * 1024));
        Log.ToFile = true;
        Log.Info("fresh");

        Assert.Single(ReadShared(LogPath));
        Assert.True(new FileInfo(PathOf("game.old.log")).Length >= 5 * 1024 * 1024);
    }

    /// <summary>
    /// A line put together from pieces in play (the passer-by who stops at the street show) reaches
    /// the console and the file as the same text made a string would, its numbers culture-invariant,
    /// and allocates nothing: its text and the file's time stamp were each a new string (280 B a line).
    /// </summary>
    [Fact]
    public void ALineOfPiecesIsWrittenAsItReadsWithoutAllocating()
    {
        Log.ToFile = true;
        // The sandbox's sink keeps every entry with its text, which would count as allocation.
        Log.RemoveSink(Lines.Add);
        var console = Console.Out;
        var culture = CultureInfo.CurrentCulture;
        // Room for both lines is set aside now, so the buffer does not grow while allocation is
        // measured.
        var captured = new StringWriter(new StringBuilder(1024));
        // Under this culture 1.25 would be written "1,25" if the log formatted with the current
        // culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        string name = "Pedestrian_OrangeTop_3";
        float speed = 1.25f;
        long allocated;
        try
        {
            Console.SetOut(captured);
            Log.ToConsole = true;
            CultureInfo.CurrentCulture = comma;
            // The first line opens the file.
            Log.Info($"walked in: {name}");
            // Measuring starts after the first line, which pays for opening the file, and counts
            // this thread alone, so other threads cannot disturb it.
            allocated = GC.GetAllocatedBytesForCurrentThread();
            Log.Info($"stopped to watch: {name} at {speed:0.00} m/s, {3} of them");
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            Console.SetOut(console);
        }

        Assert.Equal(0, allocated);
        const string Expected = "stopped to watch: Pedestrian_OrangeTop_3 at 1.25 m/s, 3 of them";
        Assert.EndsWith(" " + Expected, ReadShared(LogPath)[^1]);
        // The console gets the bare text, without the time stamp that precedes it in the file.
        Assert.Equal("walked in: Pedestrian_OrangeTop_3\n" + Expected + "\n", captured.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TurnedOffWritesNothing()
    {
        Log.ToFile = false;
        Log.Info("nowhere");
        Assert.False(File.Exists(LogPath));
    }
}
