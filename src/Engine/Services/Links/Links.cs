using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Opens web links in the user's browser, for one frame loop. Only absolute http and https links
/// go out; anything else (files, scripts, other programs' schemes) is refused and logged.
/// </summary>
public sealed class Links
{
    // Longer links are cut in the log line; the whole text says nothing more.
    const int ShownLength = 200;

    Links()
    {
    }

    public static Links Of(FrameLoop loop) => loop.GetService(static _ => new Links());

    /// <summary>The current loop's links.</summary>
    public static Links Current => Of(FrameLoop.Current);

    /// <summary>Who opens an accepted link: the desktop's browser, or a stand-in that only notes it.</summary>
    public ILinkOpener Opener { get; set; } = new StandInLinkOpener();

    /// <summary>Opens <paramref name="url"/>; false (and a warning in the log) when it is refused.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link)
            || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps)
            || link.Host.Length == 0)
        {
            Log.Warning($"Links: refused to open \"{Shown(url)}\": only http and https links open in the browser.");
            return false;
        }
        Opener.Open(link);
        return true;
    }

    static string Shown(string? url)
    {
        if (url == null) return "";
        var s = url.Length > ShownLength ? url[..ShownLength] + "…" : url;
        // A link must not start a fake line of its own in the log.
        return s.ReplaceLineEndings(" ");
    }
}
