/*
 * Stores four float channels and combines them one by one without clamping, so sums and products
 * can leave [0, 1]; the range is enforced only on conversion to Colour32. Alpha is treated like
 * the other channels and is not premultiplied.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>An RGBA colour with float channels, normally in [0, 1].</summary>
public partial struct Colour : IEquatable<Colour>
{
    public float R, G, B, A;

    public Colour(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Colour White => new(1, 1, 1, 1);
    public static Colour Black => new(0, 0, 0, 1);
    public static Colour Clear => new(0, 0, 0, 0);
    public static Colour Red => new(1, 0, 0, 1);
    public static Colour Green => new(0, 1, 0, 1);
    public static Colour Blue => new(0, 0, 1, 1);
    public static Colour Yellow => new(1, 235f / 255f, 4f / 255f, 1);
    public static Colour Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Colour Cyan => new(0, 1, 1, 1);
    public static Colour Magenta => new(1, 0, 1, 1);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Scales alpha too: Red * 0.5 is (0.5, 0, 0, 0.5). Use WithAlpha afterwards to keep the
    /// opacity.
    /// </summary>
    public static Colour operator *(Colour c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Colour operator +(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Colour a, Colour b) => a.Equals(b);
    public static bool operator !=(Colour a, Colour b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison, so colours that differ only by rounding are unequal, and a NaN
    /// channel makes a colour unequal even to itself.
    /// </summary>
    public readonly bool Equals(Colour o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Colour c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
