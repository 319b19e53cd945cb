/*
 * Checks that text files are replaced whole, read back as lines, and reported in the log when
 * something goes wrong. Each test takes a path from the sandbox, writes through TextFiles or
 * directly through File, and compares what is on disk with the result and the captured log. With
 * waitForDisk false some work goes on after the call returns, so tests call TextFiles.WaitForDisk
 * before they judge the log or end.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class TextFilesTests : ServicesSandbox
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplaceWritesUtf8WithoutMarkAndLeavesNoTemporaryFile(bool waitForDisk)
    {
        var path = PathOf(Path.Combine("saves", "_Missions.dat"));
        Assert.True(TextFiles.ReplaceAtomically(path, "old", waitForDisk));
        Assert.True(TextFiles.ReplaceAtomically(path, "Mission_1 = 1\nÜber = 0,5\n", waitForDisk));

        // Bytes are compared because File.ReadAllText would swallow a byte order mark: the first
        // byte must be the M, and Ü must be the pair C3 9C.
        Assert.Equal("Mission_1 = 1\nÜber = 0,5\n"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + TextFiles.TemporarySuffix));
        TextFiles.WaitForDisk();
        Assert.False(Lines.Exists(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void WithoutWaitingForDiskEachWriteIsInPlaceAtOnceAndCanBeReadWhileItIsFlushed()
    {
        var path = PathOf("save.dat");
        for (int i = 0; i < 50; i++)
        {
            Assert.True(TextFiles.ReplaceAtomically(path, $"round {i}\n", waitForDisk: false));
            // A reader that shares only reading must not find the file held by the flush.
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Assert.Equal($"round {i}\n", new StreamReader(reader).ReadToEnd());
        }
        TextFiles.WaitForDisk();
        Assert.Equal("round 49\n", File.ReadAllText(path));
        Assert.False(Lines.Exists(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashIsOverwritten()
    {
        var path = PathOf("config.txt");
        // The stale text is longer than "whole" on purpose: if the temporary file were opened
        // without truncating it, the old tail would be renamed into place with the new text.
        File.WriteAllText(path + TextFiles.TemporarySuffix, "half a file from a crash that was much longer");
        Assert.True(TextFiles.ReplaceAtomically(path, "whole"));
        Assert.Equal("whole", File.ReadAllText(path));
    }

    [Theory]
    // Where a directory stands: the temporary file cannot be made, or it cannot be renamed over.
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AFailedReplaceKeepsWhatWasThereAndIsLogged(bool waitForDisk, bool blockTemporary)
    {
        var path = PathOf("config.txt");
        if (blockTemporary)
        {
            File.WriteAllText(path, "precious");
            // A directory under the temporary name makes that file impossible to open, so the
            // replace fails before it touches the target.
            Directory.CreateDirectory(path + TextFiles.TemporarySuffix);
        }
        else
        {
            // A directory that is not empty stands at the target, so the temporary file can be
            // written but not renamed over it; the failed call must then remove its temporary
            // file.
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }

        Assert.False(TextFiles.ReplaceAtomically(path, "new", waitForDisk));
        if (blockTemporary) Assert.Equal("precious", File.ReadAllText(path));
        else Assert.True(Directory.Exists(Path.Combine(path, "inside")) && !File.Exists(path + TextFiles.TemporarySuffix));
        Assert.True(Logged(LogLevel.Error, path));
        TextFiles.WaitForDisk();
    }

    /// <summary>
    /// A line end closes a line rather than opening another: "\n" is one empty line, and an empty
    /// file has none. The leading U+FEFF reaches the disk as EF BB BF and must not become part of
    /// the first line.
    /// </summary>
    public static TheoryData<string, string[]> Texts => new()
    {
        { "a\nb\n", new[] { "a", "b" } },
        { "a\r\nb", new[] { "a", "b" } },
        { "\n", new[] { "" } },
        { "a\n\nb\n", new[] { "a", "", "b" } },
        { "", Array.Empty<string>() },
        { "\uFEFFfirst\n", new[] { "first" } },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ReadLinesSplitsOnLineEnds(string text, string[] expected)
    {
        var path = PathOf("lines.txt");
        File.WriteAllText(path, text);
        Assert.Equal(expected, TextFiles.ReadLines(path));
    }

    [Fact]
    public void WriteLinesRoundTrips()
    {
        var path = PathOf("lines.txt");
        string[] lines = { "53", "", "0.5", "last" };
        Assert.True(TextFiles.WriteLines(path, lines));
        Assert.Equal("53\n\n0.5\nlast\n", File.ReadAllText(path));
        Assert.Equal(lines, TextFiles.ReadLines(path));
    }

    [Fact]
    public void MissingOrInvalidFilesReadAsNullAndAreLogged()
    {
        var missing = PathOf("none.txt");
        Assert.False(TextFiles.Exists(missing));
        Assert.Null(TextFiles.ReadLines(missing));
        Assert.True(Logged(LogLevel.Info, missing));

        var binary = PathOf("binary.txt");
        // C3 opens a two-byte UTF-8 sequence that 28 cannot continue. A lenient decoder would put
        // in a replacement character and return a line, so null shows that decoding is strict.
        File.WriteAllBytes(binary, new byte[] { 0x41, 0xC3, 0x28, 0x0A });
        Assert.Null(TextFiles.ReadLines(binary));
        Assert.True(Logged(LogLevel.Warning, binary));
    }
}
