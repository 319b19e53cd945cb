/*
 * Blends colours and converts them to and from HTML hexadecimal text and hue, saturation and
 * value. Text passes through Colour32 both ways, and its implicit conversions do the scaling by
 * 255, so writing text clamps and rounds each channel. The HSV pair works on the floats directly:
 * ToHsv ignores alpha and FromHsv returns alpha 1.
 */
using System.Globalization;

namespace Engine.Mathematics;

public partial struct Colour
{
    public static Colour Lerp(Colour a, Colour b, float t) => LerpUnclamped(a, b, Scalar.Clamp01(t));

    public static Colour LerpUnclamped(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly Colour WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (also the short "#RGB" and "#RGBA"), hexadecimal in either
    /// case; alpha is 1 when not given. False, and <paramref name="colour"/> black-transparent, otherwise.
    /// </summary>
    public static bool TryParseHtml(string? text, out Colour colour)
    {
        colour = Clear;
        if (text == null) return false;
        var s = text.AsSpan().Trim();
        if (s.Length < 2 || s[0] != '#') return false;
        s = s[1..];
        Span<byte> c = stackalloc byte[4];
        // Alpha stays 255 unless the four-digit or eight-digit form overwrites it.
        c[3] = 255;
        switch (s.Length)
        {
            case 3 or 4:
                for (int i = 0; i < s.Length; i++)
                {
                    int d = HexDigit(s[i]);
                    if (d < 0) return false;
                    // Multiplying by 17 doubles the digit: "8" gives 136, which is 0x88, and "F"
                    // gives 255.
                    c[i] = (byte)(d * 17);
                }
                break;
            case 6 or 8:
                for (int i = 0; i < s.Length / 2; i++)
                {
                    int hi = HexDigit(s[2 * i]);
                    int lo = HexDigit(s[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    c[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        // Assigned only after every digit has parsed, so an early return leaves Clear in the out
        // parameter.
        colour = new Colour32(c[0], c[1], c[2], c[3]);
        return true;
    }

    static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    /// <summary>"#RRGGBB" in upper case.</summary>
    public readonly string ToHtmlRgb()
    {
        Colour32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>"#RRGGBBAA" in upper case.</summary>
    public readonly string ToHtmlRgba()
    {
        Colour32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    /// <summary>Hue, saturation and value, each in [0, 1]; hue 0 for greys.</summary>
    public readonly void ToHsv(out float hue, out float saturation, out float value)
    {
        float max = MathF.Max(R, MathF.Max(G, B));
        float min = MathF.Min(R, MathF.Min(G, B));
        float delta = max - min;
        value = max;
        saturation = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            hue = 0f;
            return;
        }
        float h;
        // h counts sixths of the wheel from the largest channel: red 0, green 2, blue 4. It is
        // negative when red leads and blue exceeds green: (1, 0, 0.5) gives -0.5, which Repeat
        // wraps to a hue of 11/12.
        if (max == R) h = (G - B) / delta;
        else if (max == G) h = 2f + (B - R) / delta;
        else h = 4f + (R - G) / delta;
        hue = Scalar.Repeat(h / 6f, 1f);
    }

    /// <summary>An opaque colour from hue (wrapping), saturation and value in [0, 1].</summary>
    public static Colour FromHsv(float hue, float saturation, float value)
    {
        float h = Scalar.Repeat(hue, 1f) * 6f;
        float s = Scalar.Clamp01(saturation);
        float v = Scalar.Clamp01(value);
        // The cap keeps an h rounded up to 6 in the last sector, where f = 1 still gives the red
        // of sector 0.
        int sector = Math.Min((int)h, 5);
        float f = h - sector;
        // p is the lowest channel, while q falls and t rises across a sector. Hue 0.25 at full
        // saturation and value gives sector 1, f = 0.5 and the colour (0.5, 1, 0).
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Colour(v, t, p),
            1 => new Colour(q, v, p),
            2 => new Colour(p, v, t),
            3 => new Colour(p, q, v),
            4 => new Colour(t, p, v),
            _ => new Colour(v, p, q),
        };
    }
}
