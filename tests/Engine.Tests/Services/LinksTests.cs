/*
 * Checks that Links passes on only complete http and https addresses, and in normalised form. Each
 * test creates a host before using Links.Current; a StandInLinkOpener records what gets through,
 * and the sandbox's log lines show what was refused.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class LinksTests : ServicesSandbox
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/game.zip")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("steam://run/1")]
    [InlineData("www.example.com")]
    [InlineData("/relative/page")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButHttpAndHttpsIsRefusedAndLogged(string? url)
    {
        new HeadlessHost();
        var opener = new StandInLinkOpener();
        Links.Current.Opener = opener;

        Assert.False(Links.Current.Open(url));
        Assert.Empty(opener.Opened);
        Assert.True(Logged(LogLevel.Warning, $"refused to open \"{url}\""));
    }

    /// <summary>
    /// The opener gets the normalised address: scheme and host in lower case, a "/" for an empty
    /// path, and a space as "%20".
    /// </summary>
    [Theory]
    [InlineData("https://example.com/game?from=menu", "https://example.com/game?from=menu")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    [InlineData("http://127.0.0.1:8080/a page", "http://127.0.0.1:8080/a%20page")]
    public void AnHttpOrHttpsLinkReachesTheOpenerWhole(string url, string opened)
    {
        new HeadlessHost();
        var opener = new StandInLinkOpener();
        Links.Current.Opener = opener;

        Assert.True(Links.Current.Open(url));
        Assert.Equal(new[] { opened }, opener.Opened);
        Assert.False(Logged(LogLevel.Warning, "refused"));
    }

    [Fact]
    public void ARefusedLinkCannotForgeALogLine()
    {
        new HeadlessHost();
        // The refusal quotes the address, so a raw line break in it would make one entry read as
        // two.
        Links.Current.Open("file:///x\n[error] forged");
        Assert.DoesNotContain(Lines, l => l.Text.Contains('\n'));
    }
}
