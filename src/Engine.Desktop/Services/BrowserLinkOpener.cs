using System.ComponentModel;
using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Desktop;

/// <summary>
/// Opens links with the desktop's own opener: xdg-open on Linux and the BSDs, open on macOS, the
/// shell on Windows. The link goes as one argument, never through a shell. A failed start is logged at
/// once; an opener that exits with an error is logged when it ends, back on the loop's thread.
/// </summary>
internal sealed class BrowserLinkOpener : ILinkOpener
{
    readonly FrameLoop _loop;
    readonly string? _command;

    /// <param name="command">The program to run with the link; null takes the platform's.</param>
    public BrowserLinkOpener(FrameLoop loop, string? command = null)
    {
        _loop = loop;
        _command = command;
    }

    public void Open(Uri link)
    {
        var url = link.AbsoluteUri;
        ProcessStartInfo start;
        if (_command == null && OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(_command ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Links: could not start {start.FileName} to open {url}: {ex.Message}");
            return;
        }
        if (process == null) return;
        var loop = _loop;
        var opener = start.FileName;
        process.WaitForExitAsync().ContinueWith(_ =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code != 0) loop.Post(() => Log.Warning($"Links: {opener} could not open {url} (it exited with {code})."));
        }, TaskScheduler.Default);
    }
}
