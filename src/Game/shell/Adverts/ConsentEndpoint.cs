using System.Net;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// The consent-status address on the configured host. The answer decides whether the player is asked
/// about personalised adverts, so it is taken over HTTPS only: a plain-HTTP host is refused (logged),
/// except on this machine's loopback, where nothing travels over a network.
/// </summary>
public static class ConsentEndpoint
{
    public const string PATH = "/getconfig/pubvendors";

    /// <summary>The address to ask, or null: no host (offline) or a host that is refused (logged).</summary>
    public static Uri? Address(string? host)
    {
        if (string.IsNullOrWhiteSpace(host)) return null;
        var address = Read(host, out var refused);
        if (refused != null) Log.Warning($"Consent host \"{host}\" {refused}; the consent question stays offline.");
        return address;
    }

    /// <summary>Whether <paramref name="host"/> names an address the game would ask (the command line refuses any other).</summary>
    public static bool Accepts(string host) => Read(host, out _) != null;

    static Uri? Read(string host, out string? refused)
    {
        refused = null;
        var text = host.Trim();
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            refused = "is not a host name or address";
            return null;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        if (!secure && !(uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            refused = "is refused: the consent answer is taken over HTTPS only";
            return null;
        }
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, PATH).Uri;
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
