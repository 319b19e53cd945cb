using System.Globalization;
using System.Net.NetworkInformation;

namespace Engine.Services;

/// <summary>Real HTTP and HTTPS through the system's proxy settings.</summary>
public sealed class HttpTransport : IWebTransport
{
    // Replies are short texts; a runaway reply must not fill the memory.
    const int MaxReplyBytes = 4 * 1024 * 1024;
    // The interface list is read at most this often, so per-frame reads cost nothing.
    const long ReachabilityMilliseconds = 1000;

    // One client for the process: it pools connections and is safe across threads; it keeps no game state.
    static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxReplyBytes };

    bool _reachable, _everRead;
    long _reachableReadAt;

    public bool IsNetworkReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (!_everRead || now - _reachableReadAt >= ReachabilityMilliseconds)
            {
                _everRead = true;
                _reachableReadAt = now;
                try
                {
                    _reachable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    _reachable = false;
                }
            }
            return _reachable;
        }
    }

    public async Task<WebReply> GetAsync(Uri address, TimeSpan timeout, CancellationToken abort)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new WebReply(code, text, null)
                : new WebReply(code, text, $"HTTP {code.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return WebReply.Failure("aborted");
        }
        catch (OperationCanceledException)
        {
            return WebReply.Failure(FormattableString.Invariant($"timed out after {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            // The outer message of a TLS or socket failure often only points at the inner one.
            var inner = ex.InnerException;
            return WebReply.Failure(inner != null && !ex.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{ex.Message} ({inner.Message})" : ex.Message);
        }
    }
}
