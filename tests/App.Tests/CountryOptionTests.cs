/*
 * Runs the game headless for one frame per case and checks both its exit code and its printed
 * text, so a refusal must also give the expected reason.
 */
namespace App.Tests;

/// <summary>The --country option as a player types it.</summary>
public sealed class CountryOptionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("owg-country-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("GB", 0, "headless: 1 frames")]
    [InlineData("419", 0, "headless: 1 frames")]
    [InlineData("none", 0, "headless: 1 frames")]
    [InlineData("Great Britain", 1, "--country expects two letters or three digits")]
    [InlineData("gbr", 1, "--country expects two letters or three digits")]
    [InlineData(null, 1, "--country needs a value: two letters or three digits")]
    public void ACountryCodeIsTakenAndAnythingElseIsRefusedByName(string? code, int exitCode, string output)
    {
        // A null code puts --country last with nothing after it, which tests the missing value;
        // placed earlier, the next option would follow it.
        string[] args = code == null ? ["--headless", "--frames", "1", "--data-dir", _dir, "--country"] : ["--headless", "--frames", "1", "--data-dir", _dir, "--country", code];
        var (exit, text) = AppProcess.Run(_dir, args);
        Assert.True(exit == exitCode, text);
        Assert.Contains(output, text);
    }
}
