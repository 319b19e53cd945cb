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
        var text = host.Trim();
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            Log.Warning($"Consent host \"{host}\" is not a host name or address; the consent question stays offline.");
            return null;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        if (!secure && !(uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            Log.Warning($"Consent host \"{host}\" is refused: the consent answer is taken over HTTPS only; the consent question stays offline.");
            return null;
        }
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, PATH).Uri;
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
