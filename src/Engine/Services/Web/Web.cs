using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Web requests of one frame loop: HTTP or HTTPS GETs of text with a time-out, and whether the
/// network is reachable. Replies come back on the loop's thread at the start of a frame.
/// </summary>
public sealed class Web
{
    public const float DefaultTimeoutSeconds = 30f;

    readonly FrameLoop _loop;

    Web(FrameLoop loop) => _loop = loop;

    public static Web Of(FrameLoop loop) => loop.GetService(static l => new Web(l));

    /// <summary>The current loop's web requests.</summary>
    public static Web Current => Of(FrameLoop.Current);

    /// <summary>What carries the requests; real HTTP unless a test puts a stand-in here.</summary>
    public IWebTransport Transport { get; set; } = new HttpTransport();

    /// <summary>Whether the device has a network connection; cheap enough to read every frame.</summary>
    public bool IsNetworkReachable => Transport.IsNetworkReachable;

    /// <summary>
    /// Starts a GET of <paramref name="url"/> (http or https only) that gives up after
    /// <paramref name="timeoutSeconds"/> real seconds, whatever the time scale. A bad address or
    /// time-out does not throw: the request finishes with an error, like any other failure. Call it
    /// on the loop's thread.
    /// </summary>
    public WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        var request = new WebRequest(_loop, url ?? "", timeoutSeconds);
        if (!(timeoutSeconds > 0f) || float.IsPositiveInfinity(timeoutSeconds))
            request.Refuse(FormattableString.Invariant($"the time-out must be a positive number of seconds, not {timeoutSeconds}"));
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            request.Refuse($"\"{url}\" is not an http or https address");
        else
            request.Start(Transport.GetAsync(address, TimeSpan.FromSeconds(timeoutSeconds), request.AbortToken));
        return request;
    }
}
