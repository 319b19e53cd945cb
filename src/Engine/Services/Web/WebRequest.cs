using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Services;

/// <summary>
/// One HTTP GET of a text, made by <see cref="Web.Get"/>. A routine that yields it resumes once the
/// reply is in. The reply is handed to the frame loop, so <see cref="Text"/>, <see cref="Error"/> and
/// <see cref="AsyncOperation.IsDone"/> change only at the start of a frame, on the loop's thread.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    readonly FrameLoop _loop;
    readonly CancellationTokenSource _abort = new();
    WebReply _arrived;

    internal WebRequest(FrameLoop loop, string url, float timeoutSeconds)
    {
        _loop = loop;
        Url = url;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Url { get; }

    public float TimeoutSeconds { get; }

    /// <summary>The reply's text; empty until done and when nothing came back.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the request failed (no connection, a time-out, an HTTP error status), or null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Stops waiting; the request finishes with the error "aborted" at the start of a later frame.</summary>
    public void Abort()
    {
        if (IsDone) return;
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The reply is already on its way to the loop.
        }
    }

    internal CancellationToken AbortToken => _abort.Token;

    internal void Start(Task<WebReply> reply) =>
        // Synchronously when the task is already done, so a canned reply arrives in the very next frame.
        reply.ContinueWith(static (t, s) => ((WebRequest)s!).Arrive(t), this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Finishes with an error without asking any transport (a refused address).</summary>
    internal void Refuse(string error) => Arrive(Task.FromResult(WebReply.Failure(error)));

    // Any thread: keep the reply and hand it to the loop.
    void Arrive(Task<WebReply> t)
    {
        _arrived = t.IsCompletedSuccessfully ? t.Result : WebReply.Failure(t.Exception?.GetBaseException().Message ?? "aborted");
        _loop.Post(static s => ((WebRequest)s!).Deliver(), this);
    }

    void Deliver()
    {
        StatusCode = _arrived.StatusCode;
        Text = _arrived.Text ?? "";
        Error = _arrived.Error;
        _abort.Dispose();
        Complete();
    }
}
