using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// An X display name as the X library reads DISPLAY: [protocol/][host]:display[.screen]. No
/// host, or the host "unix", or the protocol "unix" means the server's socket on this machine;
/// any other host is reached over TCP on port 6000 + display.
/// </summary>
internal readonly record struct DisplayName(string Protocol, string Host, int Display, int Screen)
{
    /// <summary>Where a server on this machine listens.</summary>
    public string SocketPath => "/tmp/.X11-unix/X" + Display.ToString(CultureInfo.InvariantCulture);

    /// <summary>Over the server's socket on this machine rather than TCP.</summary>
    public bool IsLocal => Protocol == "unix" || (Protocol.Length == 0 && (Host.Length == 0 || Host == "unix"));

    /// <summary>No protocol and no host: the library tries TCP on this machine when the socket fails.</summary>
    public bool FallsBackToTcp => Protocol.Length == 0 && Host.Length == 0;

    /// <summary>The TCP port of the server.</summary>
    public int Port => 6000 + Display;

    /// <summary>The host to reach over TCP, without the brackets of an IPv6 address.</summary>
    public string TcpHost => Host.Length == 0 ? "localhost"
        : Host.StartsWith('[') && Host.EndsWith(']') ? Host[1..^1] : Host;

    /// <summary>Reads <paramref name="text"/>, or says in <paramref name="problem"/> why it is no display name.</summary>
    public static DisplayName? Parse(string text, out string? problem)
    {
        problem = null;
        int slash = text.LastIndexOf('/');
        string protocol = slash < 0 ? "" : text[..slash];
        string rest = text[(slash + 1)..];
        int colon = rest.LastIndexOf(':');
        if (colon < 0)
        {
            problem = "it is not of the form [host]:display[.screen], such as :0 or localhost:10.0";
            return null;
        }
        string host = rest[..colon];
        string numbers = rest[(colon + 1)..];
        int dot = numbers.IndexOf('.');
        string display = dot < 0 ? numbers : numbers[..dot];
        string screen = dot < 0 ? "0" : numbers[(dot + 1)..];
        if (!IsNumber(display, out int d) || !IsNumber(screen, out int s))
        {
            problem = "the display and screen after the colon must be numbers, as in :0 or :0.1";
            return null;
        }
        if (protocol is not ("" or "unix" or "tcp" or "inet" or "inet6"))
        {
            problem = $"the protocol \"{protocol}\" is none of tcp, inet, inet6 or unix";
            return null;
        }
        if (protocol is "tcp" or "inet" or "inet6" && host.Length == 0)
        {
            problem = $"the protocol {protocol} needs a host, as in {protocol}/localhost:{display}";
            return null;
        }
        var name = new DisplayName(protocol, host, d, s);
        if (!name.IsLocal && name.Port > ushort.MaxValue)
        {
            problem = $"display {d} is beyond the last TCP port a server can listen on";
            return null;
        }
        return name;
    }

    static bool IsNumber(string digits, out int value)
    {
        value = 0;
        if (digits.Length == 0) return false;
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
