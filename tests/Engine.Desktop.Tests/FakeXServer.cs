using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Desktop.Tests;

/// <summary>
/// Just the opening exchange of an X server, on a loopback TCP port: it reads one client's
/// greeting, keeps the cookie it was sent, gives the answer it was told to and then waits
/// until the client lets go.
/// </summary>
public sealed class FakeXServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Task _serving;
    readonly byte[]? _answer;

    /// <summary>Answers with <paramref name="answer"/>, or never when it is null.</summary>
    public FakeXServer(byte[]? answer)
    {
        _answer = answer;
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    /// <summary>The display number whose TCP port (6000 + number) this server listens on.</summary>
    public int Display => ((IPEndPoint)_listener.LocalEndpoint).Port - 6000;

    public byte[]? Cookie { get; private set; }

    /// <summary>Set once the client has closed its connection.</summary>
    public TaskCompletionSource ClientLeft { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    async Task Serve()
    {
        using var client = await _listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var head = new byte[12];
        await stream.ReadExactlyAsync(head);
        int kind = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)), secret = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8));
        var rest = new byte[Pad(kind) + Pad(secret)];
        await stream.ReadExactlyAsync(rest);
        if (secret > 0) Cookie = rest.AsSpan(Pad(kind), secret).ToArray();
        if (_answer != null) await stream.WriteAsync(_answer);
        try
        {
            while (await stream.ReadAsync(new byte[16]) > 0) { }
        }
        catch (IOException) { }
        ClientLeft.TrySetResult();
    }

    public void Dispose()
    {
        _listener.Stop();
        try { _serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }

    /// <summary>A successful answer offering screens of these pixel sizes, each with one depth of two visuals.</summary>
    public static byte[] Welcome(params (int Width, int Height)[] screens)
    {
        const string vendor = "Test";
        var body = new List<byte>();
        body.AddRange(new byte[16]);
        body.AddRange(BitConverter.GetBytes((ushort)vendor.Length));
        body.AddRange(BitConverter.GetBytes((ushort)65535));
        body.Add((byte)screens.Length);
        body.Add(1); // one pixmap format
        body.AddRange(new byte[10]);
        body.AddRange(Encoding.ASCII.GetBytes(vendor));
        body.AddRange(new byte[8]);
        foreach (var (w, h) in screens)
        {
            var screen = new byte[40];
            BinaryPrimitives.WriteUInt16LittleEndian(screen.AsSpan(20), (ushort)w);
            BinaryPrimitives.WriteUInt16LittleEndian(screen.AsSpan(22), (ushort)h);
            screen[39] = 1;
            body.AddRange(screen);
            body.AddRange([24, 0, 2, 0, 0, 0, 0, 0]);
            body.AddRange(new byte[2 * 24]);
        }
        return Answer(1, 0, body.ToArray());
    }

    /// <summary>A refusal with its reason.</summary>
    public static byte[] Refusal(string reason)
    {
        var text = Encoding.ASCII.GetBytes(reason);
        var body = new byte[Pad(text.Length)];
        text.CopyTo(body, 0);
        return Answer(0, (byte)text.Length, body);
    }

    static byte[] Answer(byte status, byte reasonLength, byte[] body)
    {
        var bytes = new byte[8 + body.Length];
        bytes[0] = status;
        bytes[1] = reasonLength;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)(body.Length / 4));
        body.CopyTo(bytes, 8);
        return bytes;
    }

    static int Pad(int n) => (n + 3) & ~3;
}
