/*
 * Runs an HTTP server inside the test process. The constructor picks a port, starts the listener
 * and then the Serve loop, which notes each path and hands the request to the handler in a task of
 * its own. The handler has to complete the response, for which Answer is the short way. Dispose
 * stops the loop by closing the listener under it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 at a free port; each request is answered by the handler on a worker thread.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Func<HttpListenerContext, Task> _handler;
    readonly CancellationTokenSource _stop = new();
    readonly Task _serving;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The paths asked for, in order.</summary>
    public List<string> Paths { get; } = new();

    /// <summary>A port nothing listens on right now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose. The probe is stopped before the number is returned, so
        // the caller can bind the port or use it as one that refuses connections.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Answer(HttpListenerContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        // The length counts bytes, not characters: "é" is one character but two bytes in UTF-8. It
        // must be set before the body is written, since the headers go out first.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this wait throw, which is how the loop normally ends.
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Noted before the handler runs, so a client that has its answer can rely on the path
            // being listed. The lock is needed by anyone reading while requests still arrive.
            lock (Paths) Paths.Add(context.Request.Url!.AbsolutePath);
            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(context);
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
                {
                    // The client went away (a time-out test) or the server is stopping.
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        // Waits for the accept loop only, for at most five seconds; handlers still running are not
        // waited for.
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}
