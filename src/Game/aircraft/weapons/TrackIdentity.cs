using Engine.Mathematics;

namespace Vaspar.Weapons;

/// <summary>Track identities: three capital letters and two digits, drawn at random.</summary>
public static class TrackIdentity
{
    public const string HEADER_CONTAINER = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string QUALIFIER_CONTAINER = "1234567890";

    /// <summary>A new identity; <paramref name="header"/> and <paramref name="qualifier"/> get its two halves.</summary>
    public static string Generate(out string header, out string qualifier)
    {
        var r = RandomSource.Shared;
        Span<char> h = stackalloc char[3];
        for (int i = 0; i < 3; i++) h[i] = HEADER_CONTAINER[r.Range(0, HEADER_CONTAINER.Length)];
        Span<char> q = stackalloc char[2];
        for (int i = 0; i < 2; i++) q[i] = QUALIFIER_CONTAINER[r.Range(0, QUALIFIER_CONTAINER.Length)];
        header = new string(h);
        qualifier = new string(q);
        return header + qualifier;
    }

    /// <summary>True for three capital letters followed by two digits.</summary>
    public static bool IsValid(string? id) =>
        id is { Length: 5 } && char.IsAsciiLetterUpper(id[0]) && char.IsAsciiLetterUpper(id[1]) && char.IsAsciiLetterUpper(id[2])
        && char.IsAsciiDigit(id[3]) && char.IsAsciiDigit(id[4]);
}
