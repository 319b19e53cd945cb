using System.Net;
using System.Net.Sockets;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can open at all, asked of the X server before the window library does: the
/// library crashes the process on any display it cannot open. The check reads DISPLAY as the X
/// library does, reaches the server, and opens a connection of its own for the list of screens.
/// That connection stays open until the window has its own: an X server resets when its last
/// client leaves, and a reset under the library's connection makes that connection fail.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    Socket? _held;
    string _display = "";

    DisplayCheck(string? problem) => Problem = problem;

    /// <summary>Why no window can open, or null when one can (or when it cannot be told).</summary>
    public string? Problem { get; }

    /// <summary>The pixel size of the screen the window opens on; zero when it cannot be told.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The display DISPLAY names, with the user's authority file; nothing to check off Linux.</summary>
    public static DisplayCheck Run() => OperatingSystem.IsLinux()
        ? Check(Environment.GetEnvironmentVariable("DISPLAY"), XAuthority.FileName(), TimeSpan.FromSeconds(2))
        : new DisplayCheck(null);

    public static DisplayCheck Check(string? display, string? authorityFile, TimeSpan timeout)
    {
        if (string.IsNullOrEmpty(display))
            return new DisplayCheck("DISPLAY is not set (start one, e.g. Xvfb :99, and export DISPLAY=:99; or run with --headless)");
        var parsed = DisplayName.Parse(display, out var why);
        if (parsed is not { } name) return new DisplayCheck($"DISPLAY={display} is no X display name: {why}");

        // A server that has just lost its last client resets and drops new connections for a moment.
        for (int attempt = 0; ; attempt++)
        {
            var socket = Connect(name, timeout, out why);
            if (socket == null) return new DisplayCheck($"nothing answers at DISPLAY={display}: {why}");
            var check = Greet(socket, name, display, authorityFile, timeout, out bool dropped);
            if (!dropped || attempt == 2) return check;
            Thread.Sleep(200);
        }
    }

    /// <summary>Why a window of the size asked for cannot open on the screen, or null when it fits (or nothing is asked).</summary>
    public string? TooSmallFor(int? width, int? height)
    {
        if (ScreenWidth == 0 || ((width ?? 0) <= ScreenWidth && (height ?? 0) <= ScreenHeight)) return null;
        var asked = width != null && height != null ? $"--width {width} and --height {height} ask"
            : width != null ? $"--width {width} asks" : $"--height {height} asks";
        return $"{asked} for more than the screen of DISPLAY={_display} holds, {ScreenWidth}×{ScreenHeight} pixels";
    }

    /// <summary>A size no larger than the screen, when its size is known.</summary>
    public (int Width, int Height) Fit(int width, int height) =>
        ScreenWidth == 0 ? (width, height) : (Math.Min(width, ScreenWidth), Math.Min(height, ScreenHeight));

    /// <summary>Lets go of the server once the window holds a connection of its own.</summary>
    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }

    static Socket? Connect(DisplayName name, TimeSpan timeout, out string? why)
    {
        why = null;
        if (!name.IsLocal) return ConnectTcp(name, timeout, out why);
        var path = name.SocketPath;
        // The path first, then the same name in the abstract namespace, where Linux servers listen too.
        var socket = ConnectUnix(path) ?? ConnectUnix("\0" + path);
        if (socket != null) return socket;
        why = File.Exists(path) ? $"{path} is left over from a server that is gone" : $"{path} is missing";
        if (!name.FallsBackToTcp || name.Port > ushort.MaxValue) return null;
        socket = ConnectTcp(name, timeout, out var tcp);
        if (socket == null) why += $", and {tcp}";
        return socket;
    }

    static Socket? ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    static Socket? ConnectTcp(DisplayName name, TimeSpan timeout, out string? why)
    {
        var host = name.TcpHost;
        var where = $"{host} port {name.Port}";
        using var cancel = new CancellationTokenSource(timeout);
        IPAddress[] addresses;
        try
        {
            addresses = IPAddress.TryParse(host, out var ip) ? [ip] : Dns.GetHostAddressesAsync(host, cancel.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            why = e is SocketException ? $"the host {host} is not known" : $"the host {host} was not found within {timeout.TotalSeconds:0.#} s";
            return null;
        }
        why = $"no address of the host {host} suits the protocol {name.Protocol}";
        foreach (var address in addresses)
        {
            if (name.Protocol == "inet" && address.AddressFamily != AddressFamily.InterNetwork) continue;
            if (name.Protocol == "inet6" && address.AddressFamily != AddressFamily.InterNetworkV6) continue;
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.ConnectAsync(new IPEndPoint(address, name.Port), cancel.Token).AsTask().GetAwaiter().GetResult();
                socket.NoDelay = true;
                return socket;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                socket.Dispose();
                why = e is SocketException s && s.SocketErrorCode == SocketError.ConnectionRefused
                    ? $"{where} refuses connections"
                    : $"{where} does not answer within {timeout.TotalSeconds:0.#} s";
                if (e is OperationCanceledException) break;
            }
        }
        return null;
    }

    /// <summary>
    /// The protocol's opening exchange on a new connection. <paramref name="dropped"/> says the
    /// server closed it unanswered, as one does while it resets.
    /// </summary>
    static DisplayCheck Greet(Socket socket, DisplayName name, string display, string? authorityFile, TimeSpan timeout, out bool dropped)
    {
        dropped = false;
        bool keep = false;
        try
        {
            var cookie = FindCookie(socket, name, authorityFile, out bool otherKind);
            socket.ReceiveTimeout = socket.SendTimeout = (int)timeout.TotalMilliseconds;
            socket.Send(XConnectionSetup.Request(cookie));
            var head = new byte[8];
            if (!ReadExactly(socket, head))
            {
                dropped = true;
                return new DisplayCheck($"the X server at DISPLAY={display} closed the connection unanswered");
            }
            if (head[0] > XConnectionSetup.Authenticate)
                return new DisplayCheck($"what answers at DISPLAY={display} is no X server");
            var body = new byte[XConnectionSetup.BodyLength(head)];
            if (!ReadExactly(socket, body)) return new DisplayCheck($"the X server at DISPLAY={display} broke off its answer");
            if (head[0] != XConnectionSetup.Success)
            {
                // Another kind of authorisation, or more of it, may still let the window library in.
                if (otherKind || head[0] == XConnectionSetup.Authenticate) return new DisplayCheck(null);
                return new DisplayCheck($"the X server at DISPLAY={display} refuses the connection: {XConnectionSetup.Reason(head, body)}");
            }
            var screens = XConnectionSetup.Screens(body);
            if (name.Screen >= screens.Count)
            {
                var has = screens.Count == 1 ? "only screen 0" : $"screens 0 to {screens.Count - 1}";
                return new DisplayCheck($"DISPLAY={display} asks for screen {name.Screen}, but the X server there has {has}");
            }
            keep = true;
            return new DisplayCheck(null)
            {
                _held = socket,
                _display = display,
                ScreenWidth = screens[name.Screen].Width,
                ScreenHeight = screens[name.Screen].Height,
            };
        }
        catch (SocketException e)
        {
            dropped = e.SocketErrorCode == SocketError.ConnectionReset;
            return e.SocketErrorCode == SocketError.TimedOut
                ? new DisplayCheck($"the X server at DISPLAY={display} does not answer within {timeout.TotalSeconds:0.#} s")
                : new DisplayCheck($"the X server at DISPLAY={display} dropped the connection ({e.SocketErrorCode})");
        }
        finally
        {
            if (!keep) socket.Dispose();
        }
    }

    /// <summary>The cookie for this connection, looked up the way the X library does it.</summary>
    static byte[]? FindCookie(Socket socket, DisplayName name, string? authorityFile, out bool otherKind)
    {
        // A server on this machine goes by the machine's name, a remote one by its address.
        ushort family = XAuthority.FamilyLocal;
        byte[] address = System.Text.Encoding.ASCII.GetBytes(Dns.GetHostName());
        if (socket.RemoteEndPoint is IPEndPoint peer)
        {
            var ip = peer.Address.IsIPv4MappedToIPv6 ? peer.Address.MapToIPv4() : peer.Address;
            if (!IPAddress.IsLoopback(ip))
            {
                family = ip.AddressFamily == AddressFamily.InterNetwork ? XAuthority.FamilyInternet : XAuthority.FamilyInternet6;
                address = ip.GetAddressBytes();
            }
        }
        return XAuthority.Find(authorityFile, family, address, name.Display, out otherKind);
    }

    static bool ReadExactly(Socket socket, byte[] buffer)
    {
        for (int at = 0; at < buffer.Length;)
        {
            int n = socket.Receive(buffer, at, buffer.Length - at, SocketFlags.None);
            if (n == 0) return false;
            at += n;
        }
        return true;
    }
}
