/*
 * Checks Colour's hex parsing and formatting, its conversion to eight-bit channels, interpolation
 * and HSV conversion. Channels are floats with 1 as full intensity; values outside 0..1 are
 * allowed until a conversion clamps them.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ColourTests
{
    /// <summary>
    /// Three digits are each doubled, so 8 becomes 88 hex, 136. Without alpha digits the colour is
    /// opaque, and blanks around the text are ignored.
    /// </summary>
    public static TheoryData<string, Colour> Parsed => new()
    {
        { "#FF0000", new Colour(1f, 0f, 0f, 1f) },
        { "#00620DFF", new Colour(0f, 98f / 255f, 13f / 255f, 1f) },
        { "#1a1a1a80", new Colour(26f / 255f, 26f / 255f, 26f / 255f, 128f / 255f) },
        { "#F80", new Colour(1f, 136f / 255f, 0f, 1f) },
        { " #0000FF ", new Colour(0f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void ParsesHexColourTexts(string text, Colour expected)
    {
        Assert.True(Colour.TryParseHtml(text, out var c));
        Assert.Equal(expected, c);
    }

    [Theory]
    [InlineData("FF0000")]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("#123456789")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    public void RejectsMalformedTexts(string? text)
    {
        Assert.False(Colour.TryParseHtml(text, out var c));
        // A failed parse still sets the out value, to Clear.
        Assert.Equal(Colour.Clear, c);
    }

    [Fact]
    public void HexTextRoundTripsThroughEightBitChannels()
    {
        Assert.True(Colour.TryParseHtml("#968500FF", out var c));
        Assert.Equal("#968500FF", c.ToHtmlRgba());
        Assert.Equal("#968500", c.ToHtmlRgb());
        // Channels outside [0, 1] clamp; 127.5 rounds to even.
        Colour32 b = new Colour(1.2f, -0.1f, 0.5f, 1f);
        Assert.Equal(new Colour32(255, 0, 128, 255), b);
    }

    [Fact]
    public void LerpClampsAndLerpUnclampedExtrapolates()
    {
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f, 1f), Colour.Lerp(Colour.Black, Colour.White, 0.5f));
        Assert.Equal(Colour.White, Colour.Lerp(Colour.Black, Colour.White, 2f));
        // Both ends have alpha 1, so alpha stays 1 while the other channels reach 2.
        Assert.Equal(new Colour(2f, 2f, 2f, 1f), Colour.LerpUnclamped(Colour.Black, Colour.White, 2f));
        Assert.Equal(0.299f, Colour.Red.Grayscale, 5);
    }

    /// <summary>
    /// Hue is a fraction of a full turn. For (0.5, 0.25, 1) the spread is 0.75 and blue is largest,
    /// so hue is (4 + 0.25 / 0.75) / 6 = 0.7222. Grey has no spread, and its hue and saturation are
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 1f, 0.7222222f, 0.75f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f, 0f, 0.4f)]
    [InlineData(1f, 0f, 0.5f, 0.9166667f, 1f, 1f)]
    public void HsvConversionRoundTrips(float r, float g, float b, float h, float s, float v)
    {
        new Colour(r, g, b).ToHsv(out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        var back = Colour.FromHsv(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }
}
