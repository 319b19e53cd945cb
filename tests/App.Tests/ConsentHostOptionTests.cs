namespace App.Tests;

/// <summary>The consent host given on the command line reaches the start scene's consent step.</summary>
public sealed class ConsentHostOptionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("consent-host-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null, "no usable consent host is set")]
    [InlineData("http://consent.example.org", "is refused: the consent answer is taken over HTTPS only")]
    public void APlainHttpHostIsRefusedAndNoneMeansOffline(string? host, string expected)
    {
        string[] args = ["--headless", "--frames", "5", "--country", "gb", "--data-dir", Path.Combine(_dir, "data")];
        if (host != null) args = [.. args, "--consent-host", host];
        var (code, output) = AppProcess.Run(_dir, args);
        Assert.True(code == 0, output);
        Assert.Contains(expected, output);
        // Offline by design, or refused: neither is a network fault.
        Assert.DoesNotContain("Error. Check internet connection!", output);
    }
}
