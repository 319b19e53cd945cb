namespace Engine.Services;

/// <summary>
/// Carries web requests for <see cref="Web"/>. The desktop uses <see cref="HttpTransport"/>; tests may
/// use <see cref="CannedWebTransport"/>. Any thread may complete the task: the frame loop gets the reply
/// through its hand-off.
/// </summary>
public interface IWebTransport
{
    /// <summary>Whether the device has a network connection at all (not whether a host answers).</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Fetches the text at <paramref name="address"/>; failures come back as a reply with an error, never as an exception.</summary>
    Task<WebReply> GetAsync(Uri address, TimeSpan timeout, CancellationToken abort);
}
