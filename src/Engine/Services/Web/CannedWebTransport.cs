namespace Engine.Services;

/// <summary>
/// A web transport for tests without a network: replies set in advance, by address. Each reply
/// reaches the game in the frame after the request, the same frame on every run.
/// </summary>
public sealed class CannedWebTransport : IWebTransport
{
    readonly Dictionary<string, WebReply> _replies = new(StringComparer.Ordinal);
    readonly List<string> _requested = new();

    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Requested => _requested;

    public void Reply(string address, string text, int statusCode = 200) =>
        _replies[Key(address)] = new WebReply(statusCode, text, statusCode is >= 200 and < 300 ? null : $"HTTP {statusCode}");

    public void Fail(string address, string error) => _replies[Key(address)] = WebReply.Failure(error);

    public Task<WebReply> GetAsync(Uri address, TimeSpan timeout, CancellationToken abort)
    {
        var key = address.AbsoluteUri;
        _requested.Add(key);
        if (!IsNetworkReachable) return Task.FromResult(WebReply.Failure("the network is not reachable"));
        return Task.FromResult(_replies.TryGetValue(key, out var reply) ? reply : WebReply.Failure($"no reply is set for {key}"));
    }

    static string Key(string address) => new Uri(address, UriKind.Absolute).AbsoluteUri;
}
