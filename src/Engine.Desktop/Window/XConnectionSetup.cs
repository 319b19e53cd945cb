using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The first exchange of the X protocol, least significant byte first: the client names its
/// authorisation, the server answers with a refusal and its reason, or with its screens.
/// </summary>
internal static class XConnectionSetup
{
    public const byte Failed = 0, Success = 1, Authenticate = 2;

    /// <summary>The client's opening bytes, with the cookie when there is one.</summary>
    public static byte[] Request(byte[]? cookie)
    {
        var kind = cookie == null ? [] : Encoding.ASCII.GetBytes(XAuthority.CookieKind);
        var secret = cookie ?? [];
        var bytes = new byte[12 + Pad(kind.Length) + Pad(secret.Length)];
        bytes[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)kind.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), (ushort)secret.Length);
        kind.CopyTo(bytes, 12);
        secret.CopyTo(bytes, 12 + Pad(kind.Length));
        return bytes;
    }

    /// <summary>Bytes of the answer that follow its 8-byte head.</summary>
    public static int BodyLength(ReadOnlySpan<byte> head) => BinaryPrimitives.ReadUInt16LittleEndian(head[6..]) * 4;

    /// <summary>The server's reason for a refusal (its head and body).</summary>
    public static string Reason(ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        // A refusal gives the reason's length; asking for more authorisation does not.
        int length = head[0] == Failed ? Math.Min(head[1], body.Length) : body.Length;
        return Encoding.ASCII.GetString(body[..length]).TrimEnd('\0', '\n', ' ');
    }

    /// <summary>The pixel size of each screen the server offers, in order, from a successful answer's body.</summary>
    public static List<(int Width, int Height)> Screens(ReadOnlySpan<byte> body)
    {
        var screens = new List<(int, int)>();
        if (body.Length < 32) return screens;
        int vendor = BinaryPrimitives.ReadUInt16LittleEndian(body[16..]);
        int count = body[20], formats = body[21];
        int at = 32 + Pad(vendor) + 8 * formats;
        for (int i = 0; i < count && at + 40 <= body.Length; i++)
        {
            screens.Add((BinaryPrimitives.ReadUInt16LittleEndian(body[(at + 20)..]), BinaryPrimitives.ReadUInt16LittleEndian(body[(at + 22)..])));
            int depths = body[at + 39];
            at += 40;
            for (int d = 0; d < depths && at + 8 <= body.Length; d++)
                at += 8 + 24 * BinaryPrimitives.ReadUInt16LittleEndian(body[(at + 2)..]);
        }
        return screens;
    }

    static int Pad(int n) => (n + 3) & ~3;
}
