using Engine.Services;

namespace Engine.Tests.Services;

public sealed class TextFilesTests : ServicesSandbox
{
    [Fact]
    public void ReplaceWritesUtf8WithoutMarkAndLeavesNoTemporaryFile()
    {
        var path = PathOf(Path.Combine("saves", "_Missions.dat"));
        Assert.True(TextFiles.ReplaceAtomically(path, "old"));
        Assert.True(TextFiles.ReplaceAtomically(path, "Mission_1 = 1\nÜber = 0,5\n"));

        Assert.Equal("Mission_1 = 1\nÜber = 0,5\n"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + TextFiles.TemporarySuffix));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashIsOverwritten()
    {
        var path = PathOf("config.txt");
        File.WriteAllText(path + TextFiles.TemporarySuffix, "half a file from a crash that was much longer");
        Assert.True(TextFiles.ReplaceAtomically(path, "whole"));
        Assert.Equal("whole", File.ReadAllText(path));
    }

    [Fact]
    public void AFailedReplaceKeepsTheOldFileAndIsLogged()
    {
        var path = PathOf("config.txt");
        File.WriteAllText(path, "precious");
        // The temporary file cannot be created where a directory stands.
        Directory.CreateDirectory(path + TextFiles.TemporarySuffix);

        Assert.False(TextFiles.ReplaceAtomically(path, "new"));
        Assert.Equal("precious", File.ReadAllText(path));
        Assert.True(Logged(LogLevel.Error, path));
    }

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
        File.WriteAllBytes(binary, new byte[] { 0x41, 0xC3, 0x28, 0x0A });
        Assert.Null(TextFiles.ReadLines(binary));
        Assert.True(Logged(LogLevel.Warning, binary));
    }
}
