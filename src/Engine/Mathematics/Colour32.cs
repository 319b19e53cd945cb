namespace Engine.Mathematics;

/// <summary>An RGBA colour with 8-bit channels, as textures and colour texts store it.</summary>
public struct Colour32 : IEquatable<Colour32>
{
    public byte R, G, B, A;

    public Colour32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest step of 1/255.</summary>
    public static implicit operator Colour32(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Colour(Colour32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    static byte ToByte(float f) => (byte)MathF.Round(Scalar.Clamp01(f) * 255f);

    public readonly bool Equals(Colour32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Colour32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Colour32 a, Colour32 b) => a.Equals(b);
    public static bool operator !=(Colour32 a, Colour32 b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA32({R}, {G}, {B}, {A})");
}
