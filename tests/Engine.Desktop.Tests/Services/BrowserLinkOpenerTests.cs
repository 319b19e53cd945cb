/*
 * Runs BrowserLinkOpener against small shell scripts written to a temporary directory, and judges
 * it by the file a script leaves behind and by the log lines gathered in _lines. The opener is
 * installed on the host's loop and reached through Links.Current. What a started program does
 * shows only later, so RunUntil keeps running frames until the expected sign appears.
 */
using System.Diagnostics;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Desktop.Tests.Services;

/// <summary>The desktop opener with a stand-in program in place of the browser, so no browser starts.</summary>
public sealed class BrowserLinkOpenerTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("owg-links-").FullName;
    readonly List<LogEntry> _lines = new();

    public BrowserLinkOpenerTests() => Log.AddSink(_lines.Add);

    public void Dispose()
    {
        // This method group makes a new delegate, but it equals the one given to AddSink because
        // both have the same list and method.
        Log.RemoveSink(_lines.Add);
        Directory.Delete(_dir, recursive: true);
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    string Script(string body)
    {
        var path = Path.Combine(_dir, "opener");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    static bool RunUntil(HeadlessHost host, Func<bool> done)
    {
        // Gives up after ten seconds; the last call to done() then decides the result.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 10)
        {
            host.Frame();
            Thread.Sleep(5);
        }
        return done();
    }

    [Fact]
    public void TheLinkReachesTheOpenerAsOneArgument()
    {
        // The script needs /bin/sh and Unix file modes, so the body runs on Linux alone.
        if (!OperatingSystem.IsLinux()) return;
        var seen = Path.Combine(_dir, "seen");
        var host = new HeadlessHost();
        // printf repeats its format for each argument, giving the argument count and then the
        // arguments, each followed by a bar. Writing to a .tmp name and renaming it means that
        // once "seen" exists its text is complete.
        Links.Of(host.Loop).Opener = new BrowserLinkOpener(host.Loop, Script($"printf '%s|' \"$#\" \"$@\" > '{seen}.tmp' && mv '{seen}.tmp' '{seen}'"));

        Assert.True(Links.Current.Open("https://example.com/a page?x=1&y='2';rm -rf ~"));
        Assert.True(RunUntil(host, () => File.Exists(seen)), "the opener did not run");
        // The leading 1 shows that no shell split the link at its quotes or semicolon; its spaces
        // arrive as %20.
        Assert.Equal("1|https://example.com/a%20page?x=1&y='2';rm%20-rf%20~|", File.ReadAllText(seen));
        Assert.DoesNotContain(_lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AnOpenerThatFailsOrIsMissingIsLogged()
    {
        if (!OperatingSystem.IsLinux()) return;
        var host = new HeadlessHost();
        Links.Of(host.Loop).Opener = new BrowserLinkOpener(host.Loop, Script("exit 3"));
        Links.Current.Open("https://example.com/");
        Assert.True(RunUntil(host, () => _lines.Exists(l => l.Level == LogLevel.Warning && l.Text.Contains("exited with 3"))));

        Links.Of(host.Loop).Opener = new BrowserLinkOpener(host.Loop, Path.Combine(_dir, "no such opener"));
        Links.Current.Open("https://example.com/");
        // No frames are run here: a program that cannot start must be logged by the time Open
        // returns.
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not start"));
    }
}
