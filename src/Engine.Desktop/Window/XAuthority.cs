using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The cookie the X library sends for a display, read from the authority file (XAUTHORITY, or
/// .Xauthority in the home folder): entries of family, address, display number, kind and data.
/// </summary>
internal static class XAuthority
{
    public const ushort FamilyInternet = 0, FamilyInternet6 = 6, FamilyLocal = 256, FamilyWild = 65535;
    public const string CookieKind = "MIT-MAGIC-COOKIE-1";

    /// <summary>The authority file the X library reads, or null when there is none to name.</summary>
    public static string? FileName()
    {
        var file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(file)) return file;
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
    }

    /// <summary>
    /// The cookie for the display, or null. <paramref name="otherKind"/> is set when the library
    /// would send a kind of authorisation we cannot, so a refusal of ours says nothing of its own.
    /// </summary>
    public static byte[]? Find(string? file, ushort family, byte[] address, int display, out bool otherKind)
    {
        otherKind = false;
        byte[] data;
        try
        {
            if (file == null || !File.Exists(file)) return null;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var number = Encoding.ASCII.GetBytes(display.ToString(System.Globalization.CultureInfo.InvariantCulture));
        byte[]? cookie = null;
        int at = 0;
        while (at + 2 <= data.Length)
        {
            ushort entryFamily = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
            at += 2;
            if (!Field(data, ref at, out var entryAddress) || !Field(data, ref at, out var entryNumber)
                || !Field(data, ref at, out var kind) || !Field(data, ref at, out var secret)) break;
            bool forHost = entryFamily == FamilyWild || (entryFamily == family && entryAddress.SequenceEqual(address));
            bool forDisplay = entryNumber.Length == 0 || entryNumber.SequenceEqual(number);
            if (!forHost || !forDisplay) continue;
            if (kind.SequenceEqual(Encoding.ASCII.GetBytes(CookieKind))) cookie ??= secret.ToArray();
            else otherKind = true;
        }
        return cookie;
    }

    static bool Field(byte[] data, ref int at, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (at + 2 > data.Length) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
        at += 2;
        if (at + length > data.Length) return false;
        field = data.AsSpan(at, length);
        at += length;
        return true;
    }
}
