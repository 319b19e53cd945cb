namespace App.Tests;

/// <summary>The consent host set in the data directory reaches the start scene's consent step.</summary>
public sealed class ConsentHostOptionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("consent-host-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The command line refuses a plain-HTTP host before anything runs; the file's setting is refused as the game reads it.
    [Theory]
    [InlineData(null, "no usable consent host is set")]
    [InlineData("http://consent.example.org", "is refused: the consent answer is taken over HTTPS only")]
    public void APlainHttpHostIsRefusedAndNoneMeansOffline(string? host, string expected)
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        if (host != null) File.WriteAllText(Path.Combine(data, "adverts.txt"), "consent-host=" + host + "\n");
        var (code, output) = AppProcess.Run(_dir, "--headless", "--frames", "5", "--country", "gb", "--data-dir", data);
        Assert.True(code == 0, output);
        Assert.Contains(expected, output);
        // Offline by design, or refused: neither is a network fault.
        Assert.DoesNotContain("Error. Check internet connection!", output);
    }
}
